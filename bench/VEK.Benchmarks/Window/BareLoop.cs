/*
 * Replays a recorded frame with direct Raylib calls. The constructor opens the window first,
 * because the shader, meshes, textures and render targets it then uploads need the graphics
 * context, and it sets the lights once since the recording does not change. Frame then draws the
 * texture passes, the canvases that are due, the scene and the overlay, in that order. Draws and
 * items refer to meshes and textures by their index in the recording, so the arrays here keep the
 * recording's order. Dispose closes the window.
 */
using System.Numerics;
using Platform.Game.Rendering;
using Raylib_cs;
using GameColor = Platform.Game.Color;
using RlColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace VEK.Benchmarks.Window;

/// <summary>
/// A plain Raylib loop that makes a recorded ward frame's draw calls every frame, as a small program written straight
/// on the library would: the texture passes, each canvas into its render texture as often as the program drew it anew,
/// the lit scene with the canvases in it, then the overlay. It runs nothing else, so it is the floor the program's frame is measured against.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// Passes position and normal on in world space, where the lights are given too. The attribute
    /// and matrix names are those Raylib looks up by itself when it loads a shader; under other
    /// names they would not be fed.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Diffuse lighting per pixel. Type 0 is a directional light, while any other type fades with
    /// distance, squared: at half its range the fade is 0.5 and the light counts for 0.25. Emission
    /// is scaled by its own alpha and by the texture's colour, and is added without regard to the
    /// lights. MAX_LIGHTS must agree with the array sizes in SetLights.
    /// </summary>
    private const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform int lightType[MAX_LIGHTS];
        uniform vec3 lightPosition[MAX_LIGHTS];
        uniform vec3 lightDirection[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform int cutAbove;
        out vec4 finalColor;
        void main()
        {
            // Never taken (cutAbove stays 0), as in the program's shader: the software rasteriser shades a multisampled
            // frame for about a third less with a discard in the program than without, and the loop is to be the floor.
            if (cutAbove == 1 && fragPosition.y > 1000.0) discard;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                if (lightType[i] == 0)
                    light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
                else
                {
                    vec3 toLight = lightPosition[i] - fragPosition;
                    float distance = length(toLight);
                    float fade = clamp(1.0 - distance / lightRange[i], 0.0, 1.0);
                    light += lightColor[i] * max(dot(n, toLight / distance), 0.0) * fade * fade;
                }
            }
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(texel.rgb * light + emission.rgb * emission.a * texel.rgb, texel.a);
        }
        """;

    /// <summary>
    /// Glyphs to load: 95 from the space to the tilde, 224 from U+00A0 to U+017F and 48 from U+2010
    /// to U+203F, 367 in all. Text with characters outside these ranges has no glyph of its own in
    /// the loaded fonts.
    /// </summary>
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 0x180 - 0xA0), .. Enumerable.Range(0x2010, 0x30)];

    private readonly FrameRecording _frame;
    private readonly Raylib_cs.Shader _lit;
    private readonly Raylib_cs.Material _litMaterial, _plainMaterial;
    /// <summary>
    /// Looked up once, as the emission is set again for every mesh draw.
    /// </summary>
    private readonly int _emissionLoc;
    private readonly Raylib_cs.Mesh[] _meshes;
    private readonly Raylib_cs.Mesh _capsuleBody, _quad;
    private readonly Texture2D[] _textures;
    /// <summary>
    /// Render targets by their index in the recording's textures, filled by Load and used by Frame
    /// to find a pass's target.
    /// </summary>
    private readonly Dictionary<int, RenderTexture2D> _targets = [];
    private readonly RenderTexture2D[] _canvases;
    private readonly Dictionary<string, Raylib_cs.Font> _fonts = [];
    /// <summary>
    /// Raylib's built-in 1x1 white texture, used where there is no picture so that the tint alone
    /// shows. It is read on demand because its id exists only once the window is open.
    /// </summary>
    private static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public BareLoop(FrameRecording frame)
    {
        _frame = frame;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Window flags have an effect only when set before InitWindow; set later, the window would
        // have no multisampling.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(frame.Width, frame.Height, "bare loop");
        // EndDrawing waits out what is left of 1/60 s, so the duration of a whole Frame call can
        // include idle time.
        Raylib.SetTargetFPS(60);
        _lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _plainMaterial = Raylib.LoadMaterialDefault();
        _emissionLoc = Raylib.GetShaderLocation(_lit, "emission");
        // Uniforms stay with the shader, so setting the lights once serves every later frame.
        SetLights();
        _meshes = frame.Meshes.Select(Upload).ToArray();
        // The straight middle of a capsule; DrawShape puts a sphere at either end of it.
        _capsuleBody = Raylib.GenMeshCylinder(0.25f, 0.5f, 24);
        // A unit quad facing +Z whose V runs down, as a render texture's rows run up.
        _quad = Upload(new FrameRecording.RecordedMesh
        {
            Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Triangles = [0, 1, 2, 0, 2, 3],
        });
        // ToArray runs Load at once for every texture, with its index, so _targets is complete
        // before the first pass looks something up.
        _textures = frame.Textures.Select(Load).ToArray();
        _canvases = frame.Canvases.Select(c => Raylib.LoadRenderTexture(c.Width, c.Height)).ToArray();
        // Gathers the font paths of canvases and overlay, with null turned into the empty string.
        // DrawItem builds its key in the same way, so its lookup finds an entry.
        foreach (var font in frame.Canvases.SelectMany(c => c.Items).Concat(frame.Overlay).Select(i => i.FontPath ?? "").Distinct())
        {
            // A font that is not on this machine is replaced by DejaVu Sans, and if that is absent
            // as well by Raylib's built-in font, so a recording can be played on another machine.
            var path = font.Length > 0 && File.Exists(font) ? font : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            // Glyphs are rasterised once at 64 pixels and scaled to each item's size, which is why
            // the texture is filtered bilinearly.
            _fonts[font] = File.Exists(path) ? Raylib.LoadFontEx(path, 64, Codepoints, Codepoints.Length) : Raylib.GetFontDefault();
            Raylib.SetTextureFilter(_fonts[font].Texture, TextureFilter.Bilinear);
        }
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>
    /// Counts the calls of Frame, including the one Screenshot makes, and decides which canvases
    /// are due.
    /// </summary>
    private int _frameCount;

    /// <summary>The mesh draws of the screen's scene a frame (a capsule counts once, as the program counts it).</summary>
    public int MeshDraws => _frame.Camera is null ? 0 : _frame.Draws.Count;

    /// <summary>
    /// The texture passes come before the main scene, which may show their targets. Canvases
    /// likewise have to be filled before the main scene places them; a pass shows them as the
    /// previous frame left them.
    /// </summary>
    public void Frame()
    {
        Raylib.BeginDrawing();
        var frame = _frameCount++;
        foreach (var (view, target) in _frame.Passes)
        {
            Raylib.BeginTextureMode(_targets[target]);
            Raylib.ClearBackground(ToRaylib(view.Background));
            DrawScene(view);
            Raylib.EndTextureMode();
        }
        for (var i = 0; i < _canvases.Length; i++)
        {
            // With RedrawEvery at 3 a canvas is drawn in frames 0, 3 and 6; with 0 only in frame
            // 0. Testing for 0 first also keeps the remainder from dividing by zero.
            var canvas = _frame.Canvases[i];
            // As often as the program drew it anew: an unchanged canvas keeps its pixels there too.
            if (frame > 0 && (canvas.RedrawEvery == 0 || frame % canvas.RedrawEvery != 0))
                continue;
            Raylib.BeginTextureMode(_canvases[i]);
            Raylib.ClearBackground(ToRaylib(canvas.Background));
            foreach (var item in canvas.Items)
                DrawItem(item);
            Raylib.EndTextureMode();
        }
        // By now the texture modes have ended, so this clears the window and not a render target.
        Raylib.ClearBackground(ToRaylib(_frame.Background));
        if (_frame.Camera is { } camera)
            DrawScene(camera);
        foreach (var item in _frame.Overlay)
            DrawItem(item);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws the whole recorded scene from one view, for the screen and for texture passes alike:
    /// meshes first, then lines, then the canvases. The view's clip distances are not used here.
    /// </summary>
    private void DrawScene(CameraView view)
    {
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Target, view.Up, view.FieldOfView, CameraProjection.Perspective));
        foreach (var draw in _frame.Draws)
        {
            var mesh = _frame.Meshes[draw.Mesh];
            if (draw.Outlined)
            {
                // Geometry still waiting in Raylib's batch would be drawn under whatever depth
                // mask is set at that time, so the batch is flushed before each change of the
                // mask.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                // The outline is the same shape in plain yellow, 12% larger. It writes no depth,
                // so the mesh drawn next covers its middle and leaves a rim. The scale stands
                // before World and thus works around the mesh's own origin.
                DrawShape(draw.Mesh, mesh.Primitive, Matrix4x4.CreateScale(1.12f) * draw.World, _plainMaterial, new GameColor(1f, 0.85f, 0.1f), White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
            }
            // The uniform keeps its value between draws, so it is set even for a black emission;
            // otherwise a mesh would glow like the one before it.
            Raylib.SetShaderValue(_lit, _emissionLoc, new Vector4(draw.Emission.R, draw.Emission.G, draw.Emission.B, draw.Emission.A), ShaderUniformDataType.Vec4);
            DrawShape(draw.Mesh, mesh.Primitive, draw.World, _litMaterial, draw.Color, draw.Texture < 0 ? White : _textures[draw.Texture]);
        }
        foreach (var line in _frame.Lines)
            Raylib.DrawLine3D(line.Start, line.End, ToRaylib(line.Color));
        for (var i = 0; i < _canvases.Length; i++)
        {
            var canvas = _frame.Canvases[i];
            // Turns the unit quad into the canvas's rectangle with its top left corner at the
            // origin: for 200x100 it spans x from 0 to 200 and y from -100 to 0. World then places
            // it in the scene.
            var placement = Matrix4x4.CreateScale(canvas.Width, canvas.Height, 1)
                * Matrix4x4.CreateTranslation(canvas.Width / 2f, -canvas.Height / 2f, 0) * canvas.World;
            Draw(_quad, placement, _plainMaterial, GameColor.White, _canvases[i].Texture);
        }
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Raylib's cylinders stand on y = 0, so they are lowered by half their height to be centred. A
    /// capsule takes three draws: the body from -0.25 to 0.25 and spheres of radius 0.25 at both
    /// ends, which makes it 1 high.
    /// </summary>
    private void DrawShape(int index, PrimitiveShape? shape, Matrix4x4 world, Raylib_cs.Material material, GameColor colour, Texture2D texture)
    {
        var mesh = _meshes[index];
        switch (shape)
        {
            case PrimitiveShape.Cylinder:
                Draw(mesh, Matrix4x4.CreateTranslation(0, -0.5f, 0) * world, material, colour, texture);
                break;
            case PrimitiveShape.Capsule:
                Draw(_capsuleBody, Matrix4x4.CreateTranslation(0, -0.25f, 0) * world, material, colour, texture);
                Draw(mesh, Matrix4x4.CreateTranslation(0, 0.25f, 0) * world, material, colour, texture);
                Draw(mesh, Matrix4x4.CreateTranslation(0, -0.25f, 0) * world, material, colour, texture);
                break;
            default:
                Draw(mesh, world, material, colour, texture);
                break;
        }
    }

    /// <summary>
    /// Maps is a pointer, so these writes reach the shared material although the struct is passed
    /// by value. Colour and texture are both set on every call, so nothing is carried over from the
    /// previous draw.
    /// </summary>
    private static void Draw(Raylib_cs.Mesh mesh, Matrix4x4 world, Raylib_cs.Material material, GameColor colour, Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(colour);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        // System.Numerics keeps the translation in the last row and Raylib expects it in the last
        // column, hence the transpose.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
    }

    /// <summary>
    /// Draws one 2D item into whatever target is current, the window or a canvas, in that target's
    /// pixels.
    /// </summary>
    private void DrawItem(FrameRecording.RecordedItem recorded)
    {
        var item = recorded.Item;
        if (item.Clip is { } clip)
        {
            // An empty clip hides the item altogether. Returning before the scissor mode begins
            // means there is none to end.
            if (clip.Width <= 0 || clip.Height <= 0)
                return;
            // The corner is cut down to whole pixels and the size rounded up: x 10.6 with width
            // 20.2 becomes 10 and 21.
            Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
        var r = item.Rect;
        switch (item.Kind)
        {
            case DrawItemKind.Rectangle:
                Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToRaylib(item.Color));
                break;
            case DrawItemKind.Image:
                var texture = recorded.Texture < 0 ? White : _textures[recorded.Texture];
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, ToRaylib(item.Color));
                break;
            // Empty text falls through the switch and draws nothing, not even its background.
            case DrawItemKind.Text when !string.IsNullOrEmpty(item.Text):
                var font = _fonts[recorded.FontPath ?? ""];
                // Without a spacing of its own, text gets a twentieth of its size: 1 pixel at size
                // 20.
                var spacing = item.LetterSpacing ?? item.FontSize / 20f;
                var size = Raylib.MeasureTextEx(font, item.Text, item.FontSize, spacing);
                // The rectangle's X is an anchor and its width plays no part. Text 80 wide at X =
                // 100 starts at 60 when centred, at 20 when right-aligned and otherwise at 100.
                var x = item.Alignment switch
                {
                    TextAlignment.Center => r.X - size.X / 2f,
                    TextAlignment.Right => r.X - size.X,
                    _ => r.X,
                };
                // The background reaches past the text by 0.4 of the font size at the sides and
                // 0.2 above and below: 8 and 4 pixels at size 20.
                if (item.Background.A > 0f)
                    Raylib.DrawRectangleRec(new Rectangle(x - item.FontSize * 0.4f, r.Y - item.FontSize * 0.2f, size.X + item.FontSize * 0.8f, size.Y + item.FontSize * 0.4f), ToRaylib(item.Background));
                // Starting on whole pixels keeps the glyphs from being blurred by the bilinear
                // filter more than scaling already does.
                Raylib.DrawTextEx(font, item.Text, new Vector2(MathF.Round(x), MathF.Round(r.Y)), item.FontSize, spacing, ToRaylib(item.Color));
                break;
            case DrawItemKind.Line:
                Raylib.DrawLineEx(new Vector2(r.X, r.Y), item.End, Math.Max(1f, item.Thickness), ToRaylib(item.Color));
                break;
        }
        // Scissoring is global state; left on, it would cut the items that follow.
        if (item.Clip is not null)
            Raylib.EndScissorMode();
    }

    /// <summary>
    /// Packs up to eight lights into flat arrays, three floats to a vector, so light 2 has its
    /// position at indices 6 to 8. Further lights are left out, as the shader's arrays hold eight.
    /// </summary>
    private void SetLights()
    {
        var count = Math.Min(_frame.Lights.Count, 8);
        var types = new int[8];
        var positions = new float[24];
        var directions = new float[24];
        var colours = new float[24];
        var ranges = new float[8];
        for (var i = 0; i < count; i++)
        {
            var light = _frame.Lights[i];
            types[i] = light.Type == LightType.Directional ? 0 : 1;
            // Normalising a zero vector gives NaN. The shader reads the direction of type 0 lights
            // only, so a directional light needs a real one.
            var direction = Vector3.Normalize(light.Direction);
            (positions[i * 3], positions[i * 3 + 1], positions[i * 3 + 2]) = (light.Position.X, light.Position.Y, light.Position.Z);
            (directions[i * 3], directions[i * 3 + 1], directions[i * 3 + 2]) = (direction.X, direction.Y, direction.Z);
            (colours[i * 3], colours[i * 3 + 1], colours[i * 3 + 2]) = (light.Color.R, light.Color.G, light.Color.B);
            ranges[i] = light.Range;
        }
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "ambient"), new Vector3(_frame.Ambient.R, _frame.Ambient.G, _frame.Ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "lightCount"), count, ShaderUniformDataType.Int);
        // The arrays go over at full length whatever the count; lightCount keeps the shader from
        // reading the unused entries.
        Raylib.SetShaderValueV(_lit, Raylib.GetShaderLocation(_lit, "lightType"), types, ShaderUniformDataType.Int, 8);
        Raylib.SetShaderValueV(_lit, Raylib.GetShaderLocation(_lit, "lightPosition"), positions, ShaderUniformDataType.Vec3, 8);
        Raylib.SetShaderValueV(_lit, Raylib.GetShaderLocation(_lit, "lightDirection"), directions, ShaderUniformDataType.Vec3, 8);
        Raylib.SetShaderValueV(_lit, Raylib.GetShaderLocation(_lit, "lightColor"), colours, ShaderUniformDataType.Vec3, 8);
        Raylib.SetShaderValueV(_lit, Raylib.GetShaderLocation(_lit, "lightRange"), ranges, ShaderUniformDataType.Float, 8);
    }

    /// <summary>
    /// Makes the GPU mesh for a recorded one. Primitives are generated by Raylib, which uploads
    /// them itself, and anything else is copied vertex by vertex. DrawShape corrects the placement
    /// of cylinders and capsules, so the sizes here and the offsets there belong together.
    /// </summary>
    private Raylib_cs.Mesh Upload(FrameRecording.RecordedMesh recorded)
    {
        switch (recorded.Primitive)
        {
            case PrimitiveShape.Box: return Raylib.GenMeshCube(1f, 1f, 1f);
            case PrimitiveShape.Sphere: return Raylib.GenMeshSphere(0.5f, 16, 32);
            case PrimitiveShape.Cylinder: return Raylib.GenMeshCylinder(0.5f, 1f, 32);
            case PrimitiveShape.Plane: return Raylib.GenMeshPlane(1f, 1f, 1, 1);
            // One sphere serves for both ends of a capsule; the body between them is _capsuleBody.
            case PrimitiveShape.Capsule: return Raylib.GenMeshSphere(0.25f, 12, 24);
        }
        var mesh = new Raylib_cs.Mesh(recorded.Vertices.Length, recorded.Triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        // The buffers are sized by the number of vertices, and CopyTo throws if there are more
        // normals or texture coordinates than that. FrameRecording.Read returns the three arrays
        // at equal length.
        recorded.Vertices.CopyTo(mesh.VerticesAs<Vector3>());
        recorded.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        recorded.Uv.CopyTo(mesh.TexCoordsAs<Vector2>());
        var indices = mesh.IndicesAs<ushort>();
        // Raylib's indices have 16 bits, so a mesh can have at most 65536 vertices; index 65536
        // would wrap round to 0.
        for (var i = 0; i < recorded.Triangles.Length; i++)
            indices[i] = (ushort)recorded.Triangles[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Returns the texture for one recorded entry. Render targets are tried first, then raw pixels,
    /// then encoded bytes, and an entry with none of them becomes White.
    /// </summary>
    private Texture2D Load(FrameRecording.RecordedTexture recorded, int index)
    {
        if (recorded.IsTarget)
        {
            // The target goes into _targets for the passes to draw into, and its colour texture
            // into _textures, so a mesh shows it like any picture.
            var target = Raylib.LoadRenderTexture(recorded.Width, recorded.Height);
            _targets[index] = target;
            return target.Texture;
        }
        Texture2D texture;
        // The array is pinned while Raylib reads it through a pointer. The image borrows managed
        // memory and must not be unloaded, unlike the decoded one below.
        if (recorded.Rgba is { } rgba)
            fixed (byte* data = rgba)
                texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = recorded.Width, Height = recorded.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        else if (recorded.Encoded is { } encoded)
        {
            var image = Raylib.LoadImageFromMemory(recorded.Extension, encoded);
            // Bytes that cannot be decoded leave Data null, and the picture is then drawn as plain
            // white.
            texture = image.Data is null ? White : Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else
            return White;
        Raylib.SetTextureFilter(texture, recorded.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return texture;
    }

    /// <summary>Draws a frame and writes it to <paramref name="path"/> as PNG.</summary>
    public void Screenshot(string path)
    {
        Frame();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Closing the window ends the graphics context that the meshes, textures and shader live in.
    /// </summary>
    public void Dispose() => Raylib.CloseWindow();

    private static RlColor ToRaylib(GameColor c) =>
        new(GameColor.ToByte(c.R), GameColor.ToByte(c.G), GameColor.ToByte(c.B), GameColor.ToByte(c.A));
}
