namespace Platform.Game.Rendering;

/// <summary>
/// Everything one frame draws, gathered from the enabled drawing components into passes: the render-texture
/// cameras first, then the 3D scene with the world-space canvases, then the screen overlay. A backend turns it
/// into pixels; textures, meshes, fonts and materials stay handles until then.
/// </summary>
public sealed class RenderFrame
{
    private readonly List<CanvasDraw> _canvasPool = [];

    /// <summary>Width of the surface in pixels.</summary>
    public int Width { get; internal set; }

    /// <summary>Height of the surface in pixels.</summary>
    public int Height { get; internal set; }

    /// <summary>The main camera's view, or null when no camera draws to the screen (only the overlay is drawn then).</summary>
    public CameraView? Camera { get; internal set; }

    /// <summary>The resolution the camera's view is drawn at, relative to the frame's (1: full).</summary>
    public float RenderScale { get; internal set; } = 1f;

    /// <summary>The colour behind everything.</summary>
    public Color Background { get; internal set; } = Color.Black;

    /// <summary>The sum of the ambient lights; white when the frame has no lights at all (surfaces drawn unlit).</summary>
    public Color Ambient { get; internal set; } = Color.White;

    /// <summary>The directional and point lights.</summary>
    public List<RenderLight> Lights { get; } = [];

    /// <summary>The 3D pass: meshes in the order their components were enabled.</summary>
    public List<MeshDraw> Meshes { get; } = [];

    /// <summary>Line segments of the 3D pass, drawn after the meshes.</summary>
    public List<LineDraw> Lines { get; } = [];

    /// <summary>The world-space canvas pass, drawn into the 3D scene.</summary>
    public List<CanvasDraw> WorldCanvases { get; } = [];

    /// <summary>The screen overlay pass, drawn last, in order.</summary>
    public List<DrawItem> Overlay { get; } = [];

    /// <summary>The render-to-texture pass: cameras that draw the scene into textures, before the screen.</summary>
    public List<TexturePass> TexturePasses { get; } = [];

    /// <summary>What the frame's cameras see: the main camera's and each texture pass's; empty when nothing is culled.</summary>
    internal List<Frustum> Views { get; } = [];

    /// <summary>
    /// True when a world-space box may be seen by the main camera or a texture pass, so that what lies outside every
    /// view is neither drawn nor prepared; always true for a frame without cameras.
    /// </summary>
    public bool InView(Physics.Bounds world)
    {
        if (Views.Count == 0)
            return true;
        foreach (var view in Views)
            if (view.Intersects(world))
                return true;
        return false;
    }

    /// <summary>True when a world canvas of <paramref name="width"/> x <paramref name="height"/> pixels placed by <paramref name="world"/> may be seen.</summary>
    public bool CanvasInView(System.Numerics.Matrix4x4 world, int width, int height) =>
        Views.Count == 0 || InView(Frustum.Transform(new Physics.Bounds(new System.Numerics.Vector3(width / 2f, -height / 2f, 0), new System.Numerics.Vector3(width, height, 0)), world));

    /// <summary>Adds a world-space canvas of <paramref name="width"/> x <paramref name="height"/> pixels and returns it to fill.</summary>
    public CanvasDraw AddWorldCanvas(int id, System.Numerics.Matrix4x4 world, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var index = WorldCanvases.Count;
        if (index == _canvasPool.Count)
            _canvasPool.Add(new CanvasDraw());
        var canvas = _canvasPool[index];
        canvas.Id = id;
        canvas.World = world;
        canvas.Width = width;
        canvas.Height = height;
        canvas.Background = Color.Clear;
        canvas.OverScene = false;
        canvas.Items.Clear();
        WorldCanvases.Add(canvas);
        return canvas;
    }

    internal void Clear(int width, int height)
    {
        Width = width;
        Height = height;
        RenderScale = 1f;
        Camera = null;
        Background = Color.Black;
        Ambient = Color.White;
        Lights.Clear();
        Meshes.Clear();
        Lines.Clear();
        WorldCanvases.Clear();
        Overlay.Clear();
        TexturePasses.Clear();
        Views.Clear();
    }
}
