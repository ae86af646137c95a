/*
 * Keeps one list per kind of enabled drawing component and copies their current state into a frame
 * on request. The enable and disable callbacks both go through ListOf to find the right list, so
 * the lists stay in the order of enabling. Run is empty, so the phase itself gathers nothing; the
 * work happens when Capture is called, which replaces the frame's earlier lights, shapes and
 * texts.
 */
using System.Numerics;
using Platform.Game.Systems;

namespace Platform.Game.Rendering;

/// <summary>The enabled drawing components of one world, gathered into a <see cref="RenderFrame"/> when a frame is drawn.</summary>
internal sealed class RenderRegistry() : FrameSystem(FramePhase.RenderCollect)
{
    // Ambient light when the scene has lights but no ambient one, so unlit faces are not pitch black.
    private static readonly Color DefaultAmbient = new(0.2f, 0.2f, 0.2f);
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<ShapeRenderer> _shapes = [];
    private readonly List<ScreenText> _texts = [];

    /// <summary>
    /// The earliest enabled camera with the main tag wins, then the earliest enabled one of any
    /// tag; null when none is enabled.
    /// </summary>
    public Camera? MainCamera => _cameras.FirstOrDefault(c => c.CompareTag(Camera.MainCameraTag)) ?? _cameras.FirstOrDefault();

    public override IReadOnlyList<Type> ComponentKinds => [typeof(RenderComponent)];

    protected override void ComponentEnabled(Component component) => ListOf((RenderComponent)component).Add(component);

    protected override void ComponentDisabled(Component component) => ListOf((RenderComponent)component).Remove(component);

    protected override void Run(FramePhase phase)
    {
    }

    protected override void Shutdown()
    {
        _cameras.Clear();
        _lights.Clear();
        _shapes.Clear();
        _texts.Clear();
    }

    /// <summary>
    /// Untyped so that both callbacks can share one switch. A further kind of component needs a
    /// list, a case here and a line in Shutdown; without the case, enabling it throws.
    /// </summary>
    private System.Collections.IList ListOf(RenderComponent component) => component switch
    {
        Camera => _cameras,
        Light => _lights,
        ShapeRenderer => _shapes,
        ScreenText => _texts,
        _ => throw new ArgumentException($"No drawing list for {component.GetType().Name}.", nameof(component)),
    };

    /// <summary>Fills <paramref name="frame"/> (cleared first) for a surface of the given size.</summary>
    public void Capture(RenderFrame frame, int width, int height)
    {
        frame.Width = width;
        frame.Height = height;
        frame.Lights.Clear();
        frame.Shapes.Clear();
        frame.Texts.Clear();
        var camera = MainCamera;
        frame.Camera = camera?.View;
        frame.Background = camera?.Background ?? Color.Black;

        var ambient = Vector3.Zero;
        var anyAmbient = false;
        foreach (var light in _lights)
        {
            var colour = light.Color.Scaled(light.Intensity);
            if (light.Type == LightType.Ambient)
            {
                // Ambient lights are summed by channel and stay out of the frame's light list: two
                // that scale to 0.3 grey add up to 0.6.
                ambient += new Vector3(colour.R, colour.G, colour.B);
                anyAmbient = true;
                continue;
            }
            var t = light.Transform;
            frame.Lights.Add(new RenderLight(light.Type, t.Position, t.Forward, colour, light.Range));
        }
        // Three cases: the sum if there is an ambient light, white if there are no lights at all,
        // and the dim default if there are only other lights.
        frame.Ambient = anyAmbient ? new Color(ambient.X, ambient.Y, ambient.Z)
            : _lights.Count == 0 ? Color.White : DefaultAmbient;

        foreach (var shape in _shapes)
            frame.Shapes.Add(new RenderShape(shape.Shape, shape.Transform.LocalToWorldMatrix, shape.Color));
        foreach (var text in _texts)
            if (text.Text.Length > 0)
                frame.Texts.Add(new RenderText(text.Text, new Vector2(text.Position.X * width, text.Position.Y * height),
                    text.FontSize, text.Color, text.Alignment, text.Background));
    }
}
