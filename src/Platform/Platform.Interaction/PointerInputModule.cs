using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Systems;
using Platform.Game.UI.Events;
using Platform.Game.XR;

namespace Platform.Interaction;

/// <summary>
/// Turns the local avatar's laser pointers into pointers of the user interface: each frame, after tracking and
/// before the interface's events, every switched-on laser casts its ray into the world canvases with its click
/// button as the press; after the events, <see cref="ProcessPointerEvent"/> is told what each pointer hovered and
/// pressed (a derived module adds haptics there).
/// </summary>
public class PointerInputModule : Behaviour
{
    private readonly Dictionary<LaserPointer, (RayPointer Pointer, bool HadTarget, bool Pressed)> _lasers = [];
    private readonly Dictionary<FingerTip, RayPointer> _tips = [];

    /// <summary>The first enabled module, or null.</summary>
    public static PointerInputModule? Current => Application.Systems.Find<PointerDriver>()?.Components.FirstOrDefault();

    /// <summary>Whether rigs should give world canvases an <see cref="InteractionCanvas"/> of their own.</summary>
    public bool AutoEnableOnWorldCanvases { get; set; } = true;

    /// <summary>Whether rigs should give those canvases the local avatar's camera.</summary>
    public bool AutoAssignEventCamera { get; set; } = true;

    /// <summary>How near a finger tip must come to a canvas to hover it, metres.</summary>
    public float FingerTipMinHoverDistance { get; set; } = 0.05f;

    /// <summary>The event data of <paramref name="laser"/>'s pointer, or null when it has none.</summary>
    public PointerEventData? GetPointerEventData(LaserPointer laser) =>
        _lasers.TryGetValue(laser, out var entry) ? entry.Pointer.EventData : null;

    /// <summary>
    /// The event data of <paramref name="tip"/>'s pointer while it hovers a canvas no farther than
    /// <see cref="FingerTipMinHoverDistance"/>, or null.
    /// </summary>
    public PointerEventData? GetPointerEventData(FingerTip tip) =>
        _tips.TryGetValue(tip, out var pointer) && pointer.CurrentHit is { } hit && hit.Distance <= FingerTipMinHoverDistance ? pointer.EventData : null;

    /// <summary>Whether <paramref name="obj"/> (or a parent) answers pointer events.</summary>
    public bool IsInteractive(GameObject? obj) =>
        obj is { IsDestroyed: false }
        && (obj.GetComponentInParent<IPointerClickHandler>() is not null || obj.GetComponentInParent<IPointerDownHandler>() is not null
            || obj.GetComponentInParent<IDragHandler>() is not null || obj.GetComponentInParent<IScrollHandler>() is not null);

    /// <summary>
    /// Called for each laser after the interface processed its pointer this frame: whether it had a target and
    /// whether it pressed something before the processing; the data tells what it presses now.
    /// </summary>
    protected virtual void ProcessPointerEvent(LaserPointer laser, PointerEventData data, bool hadTarget, bool pressedBefore)
    {
    }

    /// <inheritdoc />
    /// <remarks>A derived module that wakes too must call this first.</remarks>
    protected override void Awake()
    {
        Application.Systems.GetOrAdd(() => new PointerDriver());
        Application.Systems.GetOrAdd(() => new PointerReporter());
    }

    /// <inheritdoc />
    protected override void OnDisable() => DropAll();

    // Reused each frame so that driving the pointers allocates nothing.
    private readonly HashSet<LaserPointer> _liveLasers = [];
    private readonly List<LaserPointer> _goneLasers = [];
    private readonly HashSet<FingerTip> _liveTips = [];
    private readonly List<FingerTip> _goneTips = [];

    internal void Drive()
    {
        var events = EventSystem.Current;
        var avatar = Avatar.LocalAvatar;
        var live = _liveLasers;
        live.Clear();
        if (events is not null && avatar is not null)
        {
            foreach (var laser in avatar.GetComponentsInChildren<LaserPointer>())
            {
                if (!laser.IsLaserEnabled)
                    continue;
                live.Add(laser);
                // A pointer stays with the event system it was made on; once another is current (a scene kept
                // its own), it is made again on that one, or the laser would point for a system nobody runs.
                if (_lasers.TryGetValue(laser, out var entry) && entry.Pointer.Owner != events)
                    Drop(laser);
                if (!_lasers.TryGetValue(laser, out entry))
                    entry = (events.AddRayPointer(), false, false);
                entry.Pointer.Ray = laser.Ray;
                entry.Pointer.EventData.Hand = ToXR(laser.HandSide);
                entry.Pointer.Pressed = avatar.ControllerInput.IsPressed(laser.HandSide, laser.ClickButton);
                _lasers[laser] = (entry.Pointer, entry.Pointer.CurrentHit is not null, entry.Pointer.EventData.PointerPress is not null);
            }
        }
        _goneLasers.Clear();
        foreach (var laser in _lasers.Keys)
            if (!live.Contains(laser))
                _goneLasers.Add(laser);
        foreach (var gone in _goneLasers)
            Drop(gone);
        DriveTips(events, avatar);
    }

    private void DriveTips(EventSystem? events, Avatar? avatar)
    {
        var live = _liveTips;
        live.Clear();
        if (events is not null && avatar is not null)
        {
            foreach (var tip in avatar.GetComponentsInChildren<FingerTip>())
            {
                if (!tip.HoversCanvases)
                    continue;
                live.Add(tip);
                if (_tips.TryGetValue(tip, out var pointer) && pointer.Owner != events)
                {
                    Release(pointer);
                    _tips.Remove(tip);
                }
                if (!_tips.TryGetValue(tip, out pointer))
                    _tips[tip] = pointer = events.AddRayPointer();
                pointer.Ray = new Ray(tip.Transform.Position, tip.Transform.Forward);
                pointer.EventData.Hand = ToXR(tip.Side);
            }
        }
        _goneTips.Clear();
        foreach (var tip in _tips.Keys)
            if (!live.Contains(tip))
                _goneTips.Add(tip);
        foreach (var gone in _goneTips)
            if (_tips.Remove(gone, out var pointer))
                Release(pointer);
    }

    // A system gone with its scene took its pointers with it.
    private static void Release(RayPointer pointer)
    {
        if (!pointer.Owner.IsDestroyed)
            pointer.Owner.RemoveRayPointer(pointer);
    }

    private static Game.XR.HandSide ToXR(HandSide side) => side == HandSide.Left ? Game.XR.HandSide.Left : Game.XR.HandSide.Right;

    internal void Report()
    {
        foreach (var (laser, entry) in _lasers.ToArray())
            ProcessPointerEvent(laser, entry.Pointer.EventData, entry.HadTarget, entry.Pressed);
    }

    private void DropAll()
    {
        foreach (var laser in _lasers.Keys.ToArray())
            Drop(laser);
        foreach (var pointer in _tips.Values)
            Release(pointer);
        _tips.Clear();
    }

    private void Drop(LaserPointer laser)
    {
        if (_lasers.Remove(laser, out var entry))
            Release(entry.Pointer);
    }

    /// <summary>Casts the lasers after the avatars took their tracking and before the interface's events.</summary>
    private sealed class PointerDriver() : ComponentSystem<PointerInputModule>(FramePhase.Update)
    {
        public override int Order => -1500;

        protected override void Run(FramePhase phase)
        {
            foreach (var module in Components.ToArray())
                module.Drive();
        }
    }

    /// <summary>Tells the modules what the interface made of their pointers.</summary>
    private sealed class PointerReporter() : ComponentSystem<PointerInputModule>(FramePhase.Update)
    {
        public override int Order => -900;

        protected override void Run(FramePhase phase)
        {
            foreach (var module in Components.ToArray())
                module.Report();
        }
    }
}
