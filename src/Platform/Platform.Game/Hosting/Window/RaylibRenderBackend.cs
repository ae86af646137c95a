using System.Numerics;
using Platform.Game.Rendering;
using Raylib_cs;
using Shader = Raylib_cs.Shader;
using GameColor = Platform.Game.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Game.Hosting.Window;

/// <summary>
/// Draws gathered frames into the open Raylib window, pass by pass: the render-texture cameras, the world-space
/// canvases onto their surfaces, then the screen: the lit 3D scene with the canvases in it, then the overlay.
/// </summary>
internal sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // Raylib's cylinder runs from y = 0 up; the game layer's shapes are centred on their object.
    /// <summary>The layer whose meshes are drawn with an outline.</summary>
    public const string OutlineLayerName = "Outline";

    private const float OutlineScale = 1.12f;
    private static readonly GameColor OutlineColor = new(1f, 0.85f, 0.1f);
    private static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    private static readonly Matrix4x4 CapsuleBody = Matrix4x4.CreateTranslation(0, -0.25f, 0);
    private static readonly Matrix4x4 CapsuleTop = Matrix4x4.CreateTranslation(0, 0.25f, 0);
    private static readonly Matrix4x4 CapsuleBottom = Matrix4x4.CreateTranslation(0, -0.25f, 0);

    private readonly RaylibAssets _assets = new();
    private readonly SurfaceProgram _lit, _unlit;
    private RlMaterial _material;

    /// <summary>A material vector whose y is a world height: a mesh drawn with it shows only below that height (a liquid's level).</summary>
    public const string LevelProperty = "_FluidPos";
    private readonly int[] _types = new int[LightingShader.MaxLights];
    private readonly float[] _positions = new float[LightingShader.MaxLights * 3];
    private readonly float[] _directions = new float[LightingShader.MaxLights * 3];
    private readonly float[] _colours = new float[LightingShader.MaxLights * 3];
    private readonly float[] _ranges = new float[LightingShader.MaxLights];

    public RaylibRenderBackend()
    {
        _lit = new SurfaceProgram(LightingShader.LitFragment);
        _unlit = new SurfaceProgram(LightingShader.UnlitFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
    }

    /// <summary>One of the window's shader programs with the places of its settings (-1 for those it does not have).</summary>
    private sealed class SurfaceProgram
    {
        public readonly Shader Shader;
        public readonly int Ambient, Count, Type, Position, Direction, Colour, Range, Emission, Offset, Flip, Cut, CutHeight;

        public SurfaceProgram(string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(LightingShader.Vertex, fragment);
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            Count = Raylib.GetShaderLocation(Shader, "lightCount");
            Type = Raylib.GetShaderLocation(Shader, "lightType");
            Position = Raylib.GetShaderLocation(Shader, "lightPosition");
            Direction = Raylib.GetShaderLocation(Shader, "lightDirection");
            Colour = Raylib.GetShaderLocation(Shader, "lightColor");
            Range = Raylib.GetShaderLocation(Shader, "lightRange");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            Offset = Raylib.GetShaderLocation(Shader, "offsetV");
            Flip = Raylib.GetShaderLocation(Shader, "flipV");
            Cut = Raylib.GetShaderLocation(Shader, "cutAbove");
            CutHeight = Raylib.GetShaderLocation(Shader, "cutHeight");
        }
    }

    /// <summary>How many meshes the last frame drew, over all its passes.</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>The ids of the canvases the last frame drew anew (those unchanged keep their pixels and are not in it).</summary>
    public List<int> CanvasesRedrawn { get; } = [];

    public void Render(RenderFrame frame)
    {
        MeshesDrawn = 0;
        CanvasesRedrawn.Clear();
        _assets.BeginFrame();
        MakeSurfaces(frame);
        SetLights(frame);
        foreach (var pass in frame.TexturePasses)
        {
            var target = _assets.Target(pass.Target);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRaylib(pass.View.Background));
            DrawScene(frame, pass.View);
            Raylib.EndTextureMode();
        }
        foreach (var canvas in frame.WorldCanvases)
        {
            // A canvas whose content has not changed keeps its pixels: each surface drawn costs the rasteriser a pass.
            var surface = _assets.Surface(canvas.Id, canvas.Width, canvas.Height);
            if (surface.Shows(canvas))
                continue;
            Raylib.BeginTextureMode(surface.Target);
            Raylib.ClearBackground(ToRaylib(canvas.Background));
            // Colours blend as usual, but coverage only adds up: a translucent mark on an opaque face keeps it opaque,
            // where plain alpha blending would write the mark's own alpha and let the world show through the canvas.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            foreach (var item in canvas.Items)
                DrawItem(item);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            surface.Drew(canvas);
            CanvasesRedrawn.Add(canvas.Id);
        }
        Raylib.ClearBackground(ToRaylib(frame.Background));
        if (frame.Camera is { } view)
        {
            if (SceneSurfaceSize(frame) is { } size)
                DrawSceneScaled(frame, view, size);
            else
                DrawScene(frame, view);
        }
        foreach (var item in frame.Overlay)
            DrawItem(item);
        _assets.EndFrame();
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // Making a framebuffer unbinds the bound one, so every surface is made before any pass draws into one.
    private void MakeSurfaces(RenderFrame frame)
    {
        foreach (var pass in frame.TexturePasses)
            _assets.Target(pass.Target);
        foreach (var canvas in frame.WorldCanvases)
            _assets.Canvas(canvas.Id, canvas.Width, canvas.Height);
        if (SceneSurfaceSize(frame) is { } size)
            _assets.Canvas(SceneSurfaceId, size.Width, size.Height);
        foreach (var draw in frame.Meshes)
            if (draw.Material?.MainTexture is Rendering.RenderTexture { IsReleased: false } target)
                _assets.Target(target);
    }

    // The scene at a render scale other than 1 is drawn into a surface of its own (canvas ids count up from 1).
    private const int SceneSurfaceId = int.MinValue;

    private static (int Width, int Height)? SceneSurfaceSize(RenderFrame frame) =>
        frame.Camera is null || MathF.Abs(frame.RenderScale - 1f) < 0.001f
            ? null
            : (Math.Max(1, (int)MathF.Round(frame.Width * frame.RenderScale)), Math.Max(1, (int)MathF.Round(frame.Height * frame.RenderScale)));

    private void DrawSceneScaled(RenderFrame frame, CameraView view, (int Width, int Height) size)
    {
        var surface = _assets.Canvas(SceneSurfaceId, size.Width, size.Height);
        Raylib.BeginTextureMode(surface);
        Raylib.ClearBackground(ToRaylib(frame.Background));
        DrawScene(frame, view);
        Raylib.EndTextureMode();
        // Render textures are stored bottom-up: a negative source height turns them the right way up.
        Raylib.DrawTexturePro(surface.Texture, new Rectangle(0, 0, size.Width, -size.Height), new Rectangle(0, 0, frame.Width, frame.Height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        _assets.Dispose();
        // The material's shader is unloaded with the material; the other one here.
        _material.Shader = _lit.Shader;
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_unlit.Shader);
    }

    private void DrawScene(RenderFrame frame, CameraView view)
    {
        var camera = new Camera3D(view.Position, view.Target, view.Up, view.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        var outlineLayer = Platform.Game.Physics.LayerMask.NameToLayer(OutlineLayerName);
        foreach (var draw in frame.Meshes)
        {
            if (outlineLayer >= 0 && draw.Layer == outlineLayer)
                DrawOutline(draw);
            DrawMesh(draw);
        }
        foreach (var line in frame.Lines)
        {
            if (!line.DepthTested)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
            }
            Raylib.DrawLine3D(line.Start, line.End, ToRaylib(line.Color));
            if (!line.DepthTested)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
            }
        }
        foreach (var canvas in frame.WorldCanvases)
            if (!canvas.OverScene)
                DrawWorldCanvas(canvas);
        // Boxes to be read come last and ignore the depth of what was drawn, so furniture nearer the eye hides none.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (var canvas in frame.WorldCanvases)
            if (canvas.OverScene)
                DrawWorldCanvas(canvas);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }

    private void DrawWorldCanvas(CanvasDraw canvas)
    {
        // The unit quad is centred; the canvas hangs down and to the right from its matrix's origin.
        var placement = Matrix4x4.CreateScale(canvas.Width, canvas.Height, 1) * Matrix4x4.CreateTranslation(canvas.Width / 2f, -canvas.Height / 2f, 0) * canvas.World;
        // Canvases show their pixels as they are, whatever the lights.
        SetSurface(_unlit, GameColor.White, GameColor.Black, _assets.Canvas(canvas.Id, canvas.Width, canvas.Height).Texture, bottomUp: true);
        Draw(_assets.Quad, placement);
    }

    // A slightly larger unlit shell drawn first without writing depth: the mesh then covers it but for a rim.
    private void DrawOutline(MeshDraw draw)
    {
        if (_assets.Mesh(draw.Mesh) is null)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var shell = Matrix4x4.CreateScale(OutlineScale) * draw.World;
        var (texture, bottomUp) = _assets.Texture(null);
        SetSurface(_unlit, OutlineColor, GameColor.Black, texture, bottomUp);
        DrawShape(draw, shell);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawMesh(MeshDraw draw)
    {
        if (_assets.Mesh(draw.Mesh) is null)
            return;
        var (texture, bottomUp) = _assets.Texture(draw.Material?.MainTexture);
        var cut = draw.Material is { } material && material.HasProperty(LevelProperty);
        SetSurface(_lit, draw.Color, draw.Material?.EmissionColor ?? GameColor.Black, texture, bottomUp,
            offsetV: draw.Material?.GetFloat(Rendering.Material.MainTextureOffsetYProperty) ?? 0f);
        if (cut)
        {
            Raylib.SetShaderValue(_lit.Shader, _lit.Cut, 1, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(_lit.Shader, _lit.CutHeight, draw.Material!.GetVector(LevelProperty).Y, ShaderUniformDataType.Float);
        }
        DrawShape(draw, draw.World);
        MeshesDrawn++;
        if (cut)
            Raylib.SetShaderValue(_lit.Shader, _lit.Cut, 0, ShaderUniformDataType.Int);
    }

    private void DrawShape(MeshDraw draw, Matrix4x4 world)
    {
        if (_assets.Mesh(draw.Mesh) is not { } mesh)
            return;
        switch (draw.Mesh.Primitive)
        {
            case PrimitiveShape.Cylinder: Draw(mesh, CylinderOffset * world); break;
            case PrimitiveShape.Capsule:
                Draw(_assets.CapsuleBody, CapsuleBody * world);
                Draw(mesh, CapsuleTop * world);
                Draw(mesh, CapsuleBottom * world);
                break;
            default: Draw(mesh, world); break;
        }
    }

    private void SetSurface(SurfaceProgram program, GameColor colour, GameColor emission, Raylib_cs.Texture2D texture, bool bottomUp, float offsetV = 0f)
    {
        _material.Shader = program.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(colour);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        if (program.Emission >= 0)
            Raylib.SetShaderValue(program.Shader, program.Emission, new Vector4(emission.R, emission.G, emission.B, emission.A), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(program.Shader, program.Offset, offsetV, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(program.Shader, program.Flip, bottomUp ? 0 : 1, ShaderUniformDataType.Int);
    }

    // Raylib keeps matrices for column vectors; System.Numerics composes for row vectors.
    private void Draw(RlMesh mesh, Matrix4x4 world) => Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));

    private void SetLights(RenderFrame frame)
    {
        var count = Math.Min(frame.Lights.Count, LightingShader.MaxLights);
        for (var i = 0; i < count; i++)
        {
            var light = frame.Lights[i];
            _types[i] = light.Type == LightType.Directional ? 0 : 1;
            Put(_positions, i, light.Position);
            Put(_directions, i, Vector3.Normalize(light.Direction));
            Put(_colours, i, new Vector3(light.Color.R, light.Color.G, light.Color.B));
            _ranges[i] = light.Range;
        }
        var ambient = new Vector3(frame.Ambient.R, frame.Ambient.G, frame.Ambient.B);
        var shader = _lit.Shader;
        Raylib.SetShaderValue(shader, _lit.Ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lit.Count, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(shader, _lit.Type, _types, ShaderUniformDataType.Int, LightingShader.MaxLights);
        Raylib.SetShaderValueV(shader, _lit.Position, _positions, ShaderUniformDataType.Vec3, LightingShader.MaxLights);
        Raylib.SetShaderValueV(shader, _lit.Direction, _directions, ShaderUniformDataType.Vec3, LightingShader.MaxLights);
        Raylib.SetShaderValueV(shader, _lit.Colour, _colours, ShaderUniformDataType.Vec3, LightingShader.MaxLights);
        Raylib.SetShaderValueV(shader, _lit.Range, _ranges, ShaderUniformDataType.Float, LightingShader.MaxLights);
    }

    private void DrawItem(DrawItem item)
    {
        if (item.Clip is { } clip)
        {
            if (clip.Width <= 0 || clip.Height <= 0)
                return;
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            DrawUnclipped(item);
            Raylib.EndScissorMode();
        }
        else
            DrawUnclipped(item);
    }

    private void DrawUnclipped(DrawItem item)
    {
        var r = item.Rect;
        switch (item.Kind)
        {
            case DrawItemKind.Rectangle:
                Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToRaylib(item.Color));
                break;
            case DrawItemKind.Image:
            {
                var (texture, bottomUp) = _assets.Texture(item.Texture);
                var uv = item.Uv;
                // V runs up; a picture's rows run down from its top, a render texture's up from its bottom.
                // A negative height flips the rows.
                var source = bottomUp
                    ? new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, -uv.Height * texture.Height)
                    : new Rectangle(uv.X * texture.Width, (1 - uv.Bottom) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
                Raylib.DrawTexturePro(texture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, ToRaylib(item.Color));
                break;
            }
            case DrawItemKind.Text:
                DrawText(item);
                break;
            case DrawItemKind.Line:
                Raylib.DrawLineEx(new Vector2(r.X, r.Y), item.End, Math.Max(1f, item.Thickness), ToRaylib(item.Color));
                break;
        }
    }

    private void DrawText(DrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text))
            return;
        var font = _assets.Font(item.Font);
        var spacing = item.LetterSpacing ?? item.FontSize / 20f;
        var size = Raylib.MeasureTextEx(font, item.Text, item.FontSize, spacing);
        var x = item.Alignment switch
        {
            TextAlignment.Center => item.Rect.X - size.X / 2f,
            TextAlignment.Right => item.Rect.X - size.X,
            _ => item.Rect.X,
        };
        var position = new Vector2(MathF.Round(x), MathF.Round(item.Rect.Y));
        if (item.Background.A > 0f)
        {
            var pad = item.FontSize * 0.4f;
            Raylib.DrawRectangleRec(new Rectangle(position.X - pad, position.Y - pad / 2f, size.X + 2 * pad, size.Y + pad), ToRaylib(item.Background));
        }
        Raylib.DrawTextEx(font, item.Text, position, item.FontSize, spacing, ToRaylib(item.Color));
    }

    private static void Put(float[] target, int index, Vector3 v)
    {
        target[index * 3] = v.X;
        target[index * 3 + 1] = v.Y;
        target[index * 3 + 2] = v.Z;
    }

    private static RlColor ToRaylib(GameColor c) =>
        new(GameColor.ToByte(c.R), GameColor.ToByte(c.G), GameColor.ToByte(c.B), GameColor.ToByte(c.A));
}
