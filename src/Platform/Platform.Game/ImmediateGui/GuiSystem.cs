using System.Numerics;
using Platform.Game.Devices;
using Platform.Game.Rendering;
using Platform.Game.Systems;

namespace Platform.Game.ImmediateGui;

/// <summary>
/// Runs the immediate-mode GUI pass after the drawing components were collected: each <see cref="IOnGui"/> draws
/// its controls, which answer this frame's mouse, and the result goes over everything else on the screen.
/// </summary>
internal sealed class GuiSystem() : ComponentSystem<IOnGui>(FramePhase.RenderCollect)
{
    private readonly List<DrawItem> _items = [];
    private int _nextControl;

    public override int Order => 100;

    /// <summary>The control being pressed or dragged (by its place in the frame's calls), or -1.</summary>
    public int ActiveControl { get; set; } = -1;

    public bool InPass { get; private set; }

    public Color Tint { get; set; } = Color.White;

    public IReadOnlyList<DrawItem> Items => _items;

    public InputSystem Input => WorldOrThrow.Input;

    public int NextControlId() => _nextControl++;

    public void Add(DrawItem item) => _items.Add(item);

    protected override void Run(FramePhase phase)
    {
        _items.Clear();
        _nextControl = 0;
        Tint = Color.White;
        InPass = true;
        try
        {
            var count = Components.Count;
            for (var i = 0; i < count && i < Components.Count; i++)
            {
                var drawer = Components[i];
                try
                {
                    drawer.OnGui();
                }
                catch (Exception ex)
                {
                    WorldOrThrow.ReportException(ex, drawer as EngineObject);
                }
            }
        }
        finally
        {
            InPass = false;
        }
        // A press that ended (or a control that was not drawn again) lets go.
        if (!Input.Current[MouseButton.Left] || ActiveControl >= _nextControl)
            ActiveControl = -1;
        if (WorldOrThrow.Rendering.Target is { } frame)
            frame.Overlay.AddRange(_items);
    }

    public bool IsInside(RectangleF rect, out Vector2 mouse)
    {
        mouse = Input.Current.MousePosition;
        return rect.Contains(mouse);
    }
}
