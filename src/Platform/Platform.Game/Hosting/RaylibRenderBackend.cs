/*
 * Keeps one shader, one material and a handful of unit meshes on the graphics card and reuses them
 * for each frame, so a shape costs only a colour, a matrix and a draw call. The constructor loads
 * them and looks up the shader's uniforms, which needs an open window; Dispose releases them and
 * needs that window still open. Render expects its caller to have begun drawing, and goes from
 * background through lights and shapes to texts. The material and the light arrays are shared
 * scratch state, overwritten as drawing proceeds, so calls must not overlap.
 */
using System.Numerics;
using Platform.Game.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Game.Hosting;

/// <summary>Draws gathered frames into the open Raylib window: lit primitive meshes, then the screen texts.</summary>
internal sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    // Raylib's cylinder runs from y = 0 up; the game layer's shapes are centred on their object.
    private static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    /// <summary>
    /// The capsule's cylinder is 0.5 high and rises from y = 0, so this shift makes it span -0.25
    /// to 0.25.
    /// </summary>
    private static readonly Matrix4x4 CapsuleBody = Matrix4x4.CreateTranslation(0, -0.25f, 0);
    /// <summary>
    /// The end spheres have radius 0.25 and sit on the cylinder's rims at 0.25 and -0.25, so the
    /// whole capsule reaches from -0.5 to 0.5: one unit high and half a unit wide.
    /// </summary>
    private static readonly Matrix4x4 CapsuleTop = Matrix4x4.CreateTranslation(0, 0.25f, 0);
    private static readonly Matrix4x4 CapsuleBottom = Matrix4x4.CreateTranslation(0, -0.25f, 0);

    private readonly Shader _shader;
    private readonly Material _material;
    private readonly Mesh _box;
    private readonly Mesh _sphere;
    private readonly Mesh _cylinder;
    private readonly Mesh _plane;
    private readonly Mesh _capsuleBody;
    private readonly Mesh _capsuleEnd;
    private readonly Font _font;
    /// <summary>
    /// False when the font is Raylib's built-in one, which Raylib itself frees.
    /// </summary>
    private readonly bool _ownsFont;
    private readonly int _ambientLoc, _countLoc, _typeLoc, _positionLoc, _directionLoc, _colorLoc, _rangeLoc;
    /// <summary>
    /// Light data laid out as the shader's arrays, allocated once and refilled for each frame with
    /// a camera; vectors take three floats per light.
    /// </summary>
    private readonly int[] _types = new int[LightingShader.MaxLights];
    private readonly float[] _positions = new float[LightingShader.MaxLights * 3];
    private readonly float[] _directions = new float[LightingShader.MaxLights * 3];
    private readonly float[] _colours = new float[LightingShader.MaxLights * 3];
    private readonly float[] _ranges = new float[LightingShader.MaxLights];

    public RaylibRenderBackend()
    {
        _shader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, LightingShader.Fragment);
        // A name the shader lacks, or that its compiler dropped as unused, gives -1, and setting a
        // value there does nothing.
        _ambientLoc = Raylib.GetShaderLocation(_shader, "ambient");
        _countLoc = Raylib.GetShaderLocation(_shader, "lightCount");
        _typeLoc = Raylib.GetShaderLocation(_shader, "lightType");
        _positionLoc = Raylib.GetShaderLocation(_shader, "lightPosition");
        _directionLoc = Raylib.GetShaderLocation(_shader, "lightDirection");
        _colorLoc = Raylib.GetShaderLocation(_shader, "lightColor");
        _rangeLoc = Raylib.GetShaderLocation(_shader, "lightRange");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // The meshes are unit sized, so a shape's world matrix alone gives its size: the sphere
        // and the cylinder have radius 0.5, hence a diameter of 1.
        _box = Raylib.GenMeshCube(1f, 1f, 1f);
        _sphere = Raylib.GenMeshSphere(0.5f, 16, 32);
        _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 32);
        _plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _capsuleBody = Raylib.GenMeshCylinder(0.25f, 0.5f, 24);
        _capsuleEnd = Raylib.GenMeshSphere(0.25f, 12, 24);
        (_font, _ownsFont) = LoadFont();
    }

    public void Render(RenderFrame frame)
    {
        Raylib.ClearBackground(ToRaylib(frame.Background));
        // Without a camera the shapes and lights are skipped, but the background and the texts are
        // still drawn.
        if (frame.Camera is { } view)
        {
            // Uniforms must be set before the shapes, since each mesh is drawn with the values in
            // force at its call.
            SetLights(frame);
            var camera = new Camera3D(view.Position, view.Target, view.Up, view.FieldOfView, CameraProjection.Perspective);
            Raylib.BeginMode3D(camera);
            foreach (var shape in frame.Shapes)
                DrawShape(shape);
            Raylib.EndMode3D();
        }
        // Texts come after the 3D mode ends, so their positions are in pixels and they lie over
        // the scene.
        foreach (var text in frame.Texts)
            DrawText(text);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_plane);
        Raylib.UnloadMesh(_capsuleBody);
        Raylib.UnloadMesh(_capsuleEnd);
        // The material's shader is ours and unloaded with the material.
        Raylib.UnloadMaterial(_material);
        if (_ownsFont)
            Raylib.UnloadFont(_font);
    }

    private void DrawShape(RenderShape shape)
    {
        // Maps is a pointer, so this writes into the one material all shapes share, even though
        // its field is readonly; it has to happen before the draw that uses the colour.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(shape.Color);
        var world = shape.World;
        switch (shape.Shape)
        {
            case PrimitiveShape.Box: Draw(_box, world); break;
            case PrimitiveShape.Sphere: Draw(_sphere, world); break;
            case PrimitiveShape.Cylinder: Draw(_cylinder, CylinderOffset * world); break;
            case PrimitiveShape.Plane: Draw(_plane, world); break;
            case PrimitiveShape.Capsule:
                // With row vectors the left matrix applies first: the part is moved within the
                // capsule, then scaled, turned and placed with it as one piece.
                Draw(_capsuleBody, CapsuleBody * world);
                Draw(_capsuleEnd, CapsuleTop * world);
                Draw(_capsuleEnd, CapsuleBottom * world);
                break;
        }
    }

    // Raylib keeps matrices for column vectors; System.Numerics composes for row vectors.
    private void Draw(Mesh mesh, Matrix4x4 world) => Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));

    private void SetLights(RenderFrame frame)
    {
        // Lights past the shader's limit are dropped in list order, so with 10 lights and a limit
        // of 8 the last two have no effect.
        var count = Math.Min(frame.Lights.Count, LightingShader.MaxLights);
        for (var i = 0; i < count; i++)
        {
            var light = frame.Lights[i];
            _types[i] = light.Type == LightType.Directional ? 0 : 1;
            Put(_positions, i, light.Position);
            Put(_directions, i, Vector3.Normalize(light.Direction));
            // Colours go over as plain floats, not through ToRaylib's bytes; alpha is left out.
            Put(_colours, i, new Vector3(light.Color.R, light.Color.G, light.Color.B));
            _ranges[i] = light.Range;
        }
        var ambient = new Vector3(frame.Ambient.R, frame.Ambient.G, frame.Ambient.B);
        Raylib.SetShaderValue(_shader, _ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _countLoc, count, ShaderUniformDataType.Int);
        // The arrays are sent at full length, and slots from count on may hold an earlier frame's
        // lights; only the count sent above tells which are current.
        Raylib.SetShaderValueV(_shader, _typeLoc, _types, ShaderUniformDataType.Int, LightingShader.MaxLights);
        Raylib.SetShaderValueV(_shader, _positionLoc, _positions, ShaderUniformDataType.Vec3, LightingShader.MaxLights);
        Raylib.SetShaderValueV(_shader, _directionLoc, _directions, ShaderUniformDataType.Vec3, LightingShader.MaxLights);
        Raylib.SetShaderValueV(_shader, _colorLoc, _colours, ShaderUniformDataType.Vec3, LightingShader.MaxLights);
        Raylib.SetShaderValueV(_shader, _rangeLoc, _ranges, ShaderUniformDataType.Float, LightingShader.MaxLights);
    }

    private void DrawText(RenderText text)
    {
        // Measuring and drawing must use the same spacing, or centred and right-aligned texts
        // would be off; size 20 gives 1 pixel between letters.
        var spacing = text.FontSize / 20f;
        var size = Raylib.MeasureTextEx(_font, text.Text, text.FontSize, spacing);
        var x = text.Alignment switch
        {
            TextAlignment.Center => text.Position.X - size.X / 2f,
            TextAlignment.Right => text.Position.X - size.X,
            _ => text.Position.X,
        };
        // Whole pixels keep the glyphs from being blurred by the bilinear filter: a centred text
        // 101 wide at x = 400 starts at 349.5, which becomes 350.
        var position = new Vector2(MathF.Round(x), MathF.Round(text.Position.Y));
        if (text.Background.A > 0f)
        {
            // The box goes first so the text lies over it. At size 20 the pad is 8: 8 pixels extra
            // on the left and right, 4 above and below.
            var pad = text.FontSize * 0.4f;
            Raylib.DrawRectangleRec(new Rectangle(position.X - pad, position.Y - pad / 2f, size.X + 2 * pad, size.Y + pad), ToRaylib(text.Background));
        }
        Raylib.DrawTextEx(_font, text.Text, position, text.FontSize, spacing, ToRaylib(text.Color));
    }

    /// <summary>
    /// Takes the first candidate that exists and loads, otherwise the built-in font, and reports
    /// whether Dispose has to unload it.
    /// </summary>
    private static (Font Font, bool Owned) LoadFont()
    {
        foreach (var path in FontCandidates)
        {
            if (!File.Exists(path))
                continue;
            // Glyphs are rasterised at 64 pixels and scaled to each text's size, hence the
            // bilinear filter below. A null list with count 0 asks for Raylib's default
            // characters, the printable ASCII ones.
            var font = Raylib.LoadFontEx(path, 64, null!, 0);
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>
    /// Packs a vector into a flat array at three floats per entry: index 2 fills elements 6, 7 and
    /// 8.
    /// </summary>
    private static void Put(float[] target, int index, Vector3 v)
    {
        target[index * 3] = v.X;
        target[index * 3 + 1] = v.Y;
        target[index * 3 + 2] = v.Z;
    }

    private static RlColor ToRaylib(Game.Color c) =>
        new(Game.Color.ToByte(c.R), Game.Color.ToByte(c.G), Game.Color.ToByte(c.B), Game.Color.ToByte(c.A));
}
