using System.Numerics;
using Platform.Game.Systems;

namespace Platform.Game.Rendering;

/// <summary>
/// Keeps the enabled cameras, lights and drawing contributors of one world and, in the render-collect phase of a
/// drawn frame, fills the frame's passes from them.
/// </summary>
internal sealed class RenderSystem() : FrameSystem(FramePhase.RenderCollect)
{
    // Ambient light when the scene has lights but no ambient one, so unlit faces are not pitch black.
    private static readonly Color DefaultAmbient = new(0.2f, 0.2f, 0.2f);
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<IRenderContributor> _contributors = [];

    public override IReadOnlyList<Type> ComponentKinds => Kinds;

    private static readonly IReadOnlyList<Type> Kinds = [typeof(Camera), typeof(Light), typeof(IRenderContributor)];

    /// <summary>The frame the render-collect phase fills, or null when the frame is not drawn.</summary>
    public RenderFrame? Target { get; set; }

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.TargetTexture is not null)
                    continue;
                if (c.CompareTag(Camera.MainCameraTag))
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    protected override void ComponentEnabled(Component component)
    {
        if (component is Camera camera) _cameras.Add(camera);
        if (component is Light light) _lights.Add(light);
        if (component is IRenderContributor contributor) _contributors.Add(contributor);
    }

    protected override void ComponentDisabled(Component component)
    {
        if (component is Camera camera) _cameras.Remove(camera);
        if (component is Light light) _lights.Remove(light);
        if (component is IRenderContributor contributor) _contributors.Remove(contributor);
    }

    protected override void Run(FramePhase phase)
    {
        if (Target is { } frame)
            Capture(frame, WorldOrThrow.ScreenWidth, WorldOrThrow.ScreenHeight);
    }

    protected override void Shutdown()
    {
        _cameras.Clear();
        _lights.Clear();
        _contributors.Clear();
        Target = null;
    }

    /// <summary>Fills <paramref name="frame"/> (cleared first) for a surface of the given size.</summary>
    public void Capture(RenderFrame frame, int width, int height)
    {
        frame.Clear(width, height);
        if (World.Current.Services.TryGet<RenderSettings>(out var settings))
            frame.RenderScale = settings.RenderScale;
        var camera = MainCamera;
        frame.Camera = camera?.View;
        frame.Background = camera?.Background ?? Color.Black;
        // A view without a surface size sees nothing certain, so then nothing is culled.
        var cull = frame.Camera is null || width > 0 && height > 0;
        if (frame.Camera is { } main && cull)
            frame.Views.Add(new Frustum(main, width / (float)height));
        foreach (var c in _cameras)
            if (c.TargetTexture is { IsReleased: false } target)
            {
                var view = c.View;
                frame.TexturePasses.Add(new TexturePass(view, target));
                cull &= target.Width > 0 && target.Height > 0;
                if (cull)
                    frame.Views.Add(new Frustum(view, target.Width / (float)target.Height));
            }
        if (!cull)
            frame.Views.Clear();

        var ambient = Vector3.Zero;
        var anyAmbient = false;
        foreach (var light in _lights)
        {
            var colour = light.Color.Scaled(light.Intensity);
            if (light.Type == LightType.Ambient)
            {
                ambient += new Vector3(colour.R, colour.G, colour.B);
                anyAmbient = true;
                continue;
            }
            var t = light.Transform;
            frame.Lights.Add(new RenderLight(light.Type, t.Position, t.Forward, colour, light.Range));
        }
        frame.Ambient = anyAmbient ? new Color(ambient.X, ambient.Y, ambient.Z)
            : _lights.Count == 0 ? Color.White : DefaultAmbient;

        // A contributor may disable another while it contributes.
        var count = _contributors.Count;
        for (var i = 0; i < count && i < _contributors.Count; i++)
        {
            try
            {
                _contributors[i].Contribute(frame);
            }
            catch (Exception ex)
            {
                WorldOrThrow.ReportException(ex, _contributors[i] as EngineObject);
            }
        }
    }
}
