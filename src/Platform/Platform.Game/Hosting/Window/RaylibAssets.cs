using System.Numerics;
using Platform.Game.Rendering;
using Raylib_cs;
using GameFont = Platform.Game.Rendering.Font;
using GameMesh = Platform.Game.Rendering.Mesh;
using GameRenderTexture = Platform.Game.Rendering.RenderTexture;
using GameTexture = Platform.Game.Rendering.Texture;
using GameTexture2D = Platform.Game.Rendering.Texture2D;
using RlFont = Raylib_cs.Font;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Platform.Game.Hosting.Window;

/// <summary>
/// The graphics-side copies of the game layer's textures, meshes and fonts, made from their handles when first
/// drawn and again after a change. A texture that cannot be decoded is logged once and drawn as plain white.
/// </summary>
internal sealed unsafe class RaylibAssets : IDisposable
{
    // Printable ASCII and Latin-1 (degrees, micro, pound, accented letters) and the typographic punctuation.
    private static readonly int[] FontCodepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 0x180 - 0xA0), .. Enumerable.Range(0x2010, 0x30), 0x2122, 0x2190, 0x2192, 0x2191, 0x2193];

    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private readonly Dictionary<int, (RlTexture Texture, int Version)> _textures = [];
    private readonly Dictionary<int, (RenderTexture2D Target, int Width, int Height)> _targets = [];
    private readonly Dictionary<int, int> _blitVersions = [];
    private readonly Dictionary<int, CanvasSurface> _canvases = [];
    private readonly Dictionary<int, (RlMesh Mesh, int Version, bool Valid)> _meshes = [];
    private readonly RaylibMeshRefresh _refresh = new();
    private readonly Dictionary<int, (RlFont Font, bool Owned)> _fonts = [];
    private readonly HashSet<int> _reported = [];
    private readonly RlMesh[] _primitives;
    private int _frame;

    public RaylibAssets()
    {
        _primitives = new RlMesh[Enum.GetValues<PrimitiveShape>().Length];
        _primitives[(int)PrimitiveShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _primitives[(int)PrimitiveShape.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 32);
        _primitives[(int)PrimitiveShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 32);
        _primitives[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        CapsuleBody = Raylib.GenMeshCylinder(0.25f, 0.5f, 24);
        _primitives[(int)PrimitiveShape.Capsule] = Raylib.GenMeshSphere(0.25f, 12, 24);
        Quad = Upload(GameMesh.CreateQuad());
    }

    /// <summary>The middle of a capsule (its ends are the capsule primitive's sphere).</summary>
    public RlMesh CapsuleBody { get; }

    /// <summary>A unit quad facing +Z, for canvases in the scene.</summary>
    public RlMesh Quad { get; }

    public static RlTexture WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void BeginFrame() => _frame++;

    public RlMesh? Mesh(GameMesh mesh)
    {
        if (mesh.Primitive is { } shape)
            return _primitives[(int)shape];
        if (_meshes.TryGetValue(mesh.Id, out var cached) && cached.Version == mesh.Version)
            return cached.Valid ? cached.Mesh : null;
        if (cached.Valid && _refresh.TryRefresh(cached.Mesh, mesh))
        {
            _meshes[mesh.Id] = (cached.Mesh, mesh.Version, true);
            return cached.Mesh;
        }
        if (cached.Valid)
            Raylib.UnloadMesh(cached.Mesh);
        var problem = mesh.Problem() ?? (mesh.Vertices.Length > ushort.MaxValue + 1
            ? $"The mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; the window draws meshes of up to 65536." : null);
        if (problem is not null)
        {
            Log.Error(problem);
            _meshes[mesh.Id] = (default, mesh.Version, false);
            return null;
        }
        var uploaded = Upload(mesh);
        _refresh.Uploaded(mesh);
        _meshes[mesh.Id] = (uploaded, mesh.Version, true);
        return uploaded;
    }

    /// <summary>The texture to sample and whether its rows run from the bottom (render textures).</summary>
    public (RlTexture Texture, bool BottomUp) Texture(GameTexture? texture)
    {
        switch (texture)
        {
            case null:
                return (WhiteTexture, false);
            case GameRenderTexture { IsReleased: true } released:
                Free(released);
                return (WhiteTexture, false);
            case GameRenderTexture target:
                return (Target(target).Texture, true);
            case GameTexture2D picture:
                return (Picture(picture), false);
            default:
                return (WhiteTexture, false);
        }
    }

    public RenderTexture2D Target(GameRenderTexture texture)
    {
        if (_targets.TryGetValue(texture.Id, out var cached) && cached.Width == texture.Width && cached.Height == texture.Height)
            return Blitted(texture, cached.Target);
        if (cached.Width > 0)
            Raylib.UnloadRenderTexture(cached.Target);
        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _targets[texture.Id] = (target, texture.Width, texture.Height);
        _blitVersions.Remove(texture.Id);
        return Blitted(texture, target);
    }

    // Pixels a blit on the processor wrote go up once after each blit, their rows turned over: a render texture's
    // rows run from the bottom.
    private RenderTexture2D Blitted(GameRenderTexture texture, RenderTexture2D target)
    {
        if (texture.Pixels is not { } pixels || (_blitVersions.TryGetValue(texture.Id, out var version) && version == texture.Version))
            return target;
        var row = texture.Width * 4;
        var flipped = new byte[pixels.Length];
        for (var y = 0; y < texture.Height; y++)
            Array.Copy(pixels, y * row, flipped, (texture.Height - 1 - y) * row, row);
        fixed (byte* data = flipped)
            Raylib.UpdateTexture(target.Texture, data);
        _blitVersions[texture.Id] = texture.Version;
        return target;
    }

    private void Free(GameRenderTexture texture)
    {
        _blitVersions.Remove(texture.Id);
        if (_targets.Remove(texture.Id, out var cached))
            Raylib.UnloadRenderTexture(cached.Target);
    }

    /// <summary>The surface of a canvas in the scene; surfaces not used for a while are freed.</summary>
    public RenderTexture2D Canvas(int id, int width, int height) => Surface(id, width, height).Target;

    /// <summary>The surface of a canvas with what was last drawn on it.</summary>
    public CanvasSurface Surface(int id, int width, int height)
    {
        if (_canvases.TryGetValue(id, out var cached) && cached.Width == width && cached.Height == height)
        {
            cached.LastFrame = _frame;
            return cached;
        }
        if (cached is not null)
            Raylib.UnloadRenderTexture(cached.Target);
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var surface = new CanvasSurface(target, width, height) { LastFrame = _frame };
        _canvases[id] = surface;
        return surface;
    }

    public RlFont Font(GameFont? font)
    {
        font ??= GameFont.Default;
        if (_fonts.TryGetValue(font.Id, out var cached))
            return cached.Font;
        var loaded = font.FilePath is { } path ? LoadFont(path) : null;
        if (loaded is null)
            foreach (var candidate in FontCandidates)
                if ((loaded = LoadFont(candidate)) is not null)
                    break;
        cached = loaded is { } f ? (f, true) : (Raylib.GetFontDefault(), false);
        _fonts[font.Id] = cached;
        return cached.Font;
    }

    /// <summary>Frees what was released by the game layer or has not been drawn for a while.</summary>
    public void EndFrame()
    {
        List<int>? stale = null;
        foreach (var (id, canvas) in _canvases)
            if (_frame - canvas.LastFrame > 120)
                (stale ??= []).Add(id);
        if (stale is null)
            return;
        foreach (var id in stale)
        {
            Raylib.UnloadRenderTexture(_canvases[id].Target);
            _canvases.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values)
            if (texture.Id != Rlgl.GetTextureIdDefault())
                Raylib.UnloadTexture(texture);
        foreach (var (target, _, _) in _targets.Values)
            Raylib.UnloadRenderTexture(target);
        foreach (var canvas in _canvases.Values)
            Raylib.UnloadRenderTexture(canvas.Target);
        foreach (var (mesh, _, valid) in _meshes.Values)
            if (valid)
                Raylib.UnloadMesh(mesh);
        foreach (var (font, owned) in _fonts.Values)
            if (owned)
                Raylib.UnloadFont(font);
        foreach (var mesh in _primitives)
            Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(CapsuleBody);
        Raylib.UnloadMesh(Quad);
        _textures.Clear();
        _targets.Clear();
        _blitVersions.Clear();
        _canvases.Clear();
        _meshes.Clear();
        _fonts.Clear();
    }

    private RlTexture Picture(GameTexture2D picture)
    {
        if (_textures.TryGetValue(picture.Id, out var cached) && cached.Version == picture.Version)
            return cached.Texture;
        if (cached.Texture.Id != 0 && cached.Texture.Id != Rlgl.GetTextureIdDefault())
            Raylib.UnloadTexture(cached.Texture);
        var texture = picture.IsReleased ? WhiteTexture : Decode(picture);
        if (texture.Id != WhiteTexture.Id)
            Raylib.SetTextureFilter(texture, picture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[picture.Id] = (texture, picture.Version);
        return texture;
    }

    private RlTexture Decode(GameTexture2D picture)
    {
        Image image;
        if (picture.Pixels is { } pixels)
        {
            fixed (byte* data = pixels)
            {
                var view = new Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                // Uploading copies the pixels, so the pinned array may move again afterwards.
                return Raylib.LoadTextureFromImage(view);
            }
        }
        if (picture.EncodedData is not { } encoded)
            return WhiteTexture;
        image = Raylib.LoadImageFromMemory(picture.Format == ImageFormat.Jpeg ? ".jpg" : ".png", encoded);
        if (image.Data is null)
        {
            if (_reported.Add(picture.Id))
                Log.Error($"The picture '{picture.Name}' could not be decoded; it is drawn plain white.");
            return WhiteTexture;
        }
        try
        {
            return Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static RlMesh Upload(GameMesh mesh)
    {
        var result = new RlMesh(mesh.Vertices.Length, mesh.Triangles.Length / 3);
        result.AllocVertices();
        result.AllocNormals();
        result.AllocTexCoords();
        result.AllocIndices();
        var vertices = result.VerticesAs<Vector3>();
        var normals = result.NormalsAs<Vector3>();
        var uv = result.TexCoordsAs<Vector2>();
        var indices = result.IndicesAs<ushort>();
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices[i] = mesh.Vertices[i];
            normals[i] = mesh.Normals[i];
            uv[i] = mesh.Uv[i];
        }
        for (var i = 0; i < mesh.Triangles.Length; i++)
            indices[i] = (ushort)mesh.Triangles[i];
        Raylib.UploadMesh(ref result, false);
        // The buffers drawn from are the GPU's now, and a refresh writes them from the mesh's own arrays: the copies
        // made for the upload are not kept beside them. The indices stay, as the draw asks for them to draw by index.
        Raylib.MemFree(result.Vertices);
        Raylib.MemFree(result.Normals);
        Raylib.MemFree(result.TexCoords);
        result.Vertices = null;
        result.Normals = null;
        result.TexCoords = null;
        return result;
    }

    private static RlFont? LoadFont(string path)
    {
        if (!File.Exists(path))
            return null;
        var font = Raylib.LoadFontEx(path, 64, FontCodepoints, FontCodepoints.Length);
        if (!Raylib.IsFontValid(font))
            return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Each glyph keeps a picture of its own beside the atlas (some 1.5 MB a font), read only to write text into a
        // picture on the processor, which nothing here does; the drawing reads the atlas and the glyphs' measures.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }
}
