/*
 * Ties the glow of a mini-game to two signals from its grabbable item: hover events, which set a
 * flag, and the grab event, which switches the glow off. Initialize with the root must come before
 * SetProximityGlow, because the item is read from that root when the listeners are attached. The
 * owner then calls UpdateProximityGlow repeatedly to turn the glow on, and CleanUp to detach the
 * same listeners.
 */
using Platform.Game;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameControllers;

namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

/// <summary>Shows the mini-game's glow only while a hand hovers near its first item and does not hold it.</summary>
public class ProximityGlowMiniGameCommand : MiniGameCommand
{
    private MiniGameRoot? _miniGameRoot;
    private bool _useProximityGlow;
    private Func<bool> _statePredicate = () => true;
    private bool _isHovering;
    private GrabbableItem? _item;

    public bool IsHovering => _isHovering;

    public override void Initialize(MiniGameRoot root)
    {
        _miniGameRoot = root;
        Initialize();
    }

    public void SetProximityGlow(bool on, float? distance = null, Func<bool>? condition = null)
    {
        if (!on)
            return;
        _useProximityGlow = true;
        _statePredicate = condition ?? (() => true);
        if (distance is { } d)
            SetProximityGlowDistance(d);
        _item = _miniGameRoot?.GrabbableItem;
        // Without a live item no listener is attached, so the hover flag is not raised by events
        // and UpdateProximityGlow leaves the glow alone.
        if (!EngineObject.IsAlive(_item))
            return;
        _item.onGrabbing.AddListener(DeactivateGlow);
        if (_item.GetGrabbableHover() is { } hover)
        {
            hover.onHighlight.AddListener(OnGrabbableHoverStart);
            hover.onUnhighlight.AddListener(OnGrabbableHoverStop);
        }
    }

    /// <summary>Writes the distance to every grab point of the first item.</summary>
    public void SetProximityGlowDistance(float distance)
    {
        if (_miniGameRoot?.GrabbableItem?.GetGrabbable() is { } grabbable)
            foreach (var point in grabbable.GrabPoints)
                point.MaxDistance = distance;
    }

    public void UpdateProximityGlow()
    {
        // The held check is needed although grabbing already turns the glow off: a hand can still
        // count as hovering after the grab, and the next call would light the glow again. A false
        // predicate actively switches the glow off rather than skipping the call.
        if (_useProximityGlow && _isHovering && EngineObject.IsAlive(_item) && !GrabbableItem.IsHeld(_item))
            _miniGameRoot?.SetGlowActive(_statePredicate(), 0);
    }

    public void CleanUp()
    {
        if (!_useProximityGlow || !EngineObject.IsAlive(_item))
            return;
        _item.onGrabbing.RemoveListener(DeactivateGlow);
        if (_item.GetGrabbableHover() is { } hover)
        {
            hover.onHighlight.RemoveListener(OnGrabbableHoverStart);
            hover.onUnhighlight.RemoveListener(OnGrabbableHoverStop);
        }
    }

    public void OnGrabbableHoverStart() => _isHovering = true;

    public void OnGrabbableHoverStop()
    {
        _isHovering = false;
        DeactivateGlow();
    }

    public void DeactivateGlow() => _miniGameRoot?.SetGlowActive(false, 0);
}
