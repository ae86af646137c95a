/*
 * Turns changes in a pointer's event data into haptic pulses. Each processed event reaches
 * ProcessHaptics, which works out the hand and the present press state, then runs the scroll check
 * before the button check. Both find a press or release by comparing the state before the event
 * with the state after it. The fields that remember a press, a queued release and the hovered
 * control are one set for the module, not one per hand.
 */
using System.Numerics;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using Platform.Game.XR;
using Platform.Interaction;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.UI;
using VEK.General.Haptics;

namespace VEK.Core.Player;

/// <summary>The VR rig's pointer input module: the framework's one with haptic pulses for scrolling, pressing, releasing and hovering.</summary>
public class VEKPointerInputModule : PointerInputModule
{
    public float _minimumHapticScroll = 1f;
    public bool hapticsOnScroll = true;
    public bool hapticsOnButtonHover = true;
    public bool hapticsOutsideOfScenario;
    public bool playingButtonUpHaptics = true;

    private bool _buttonUpHapticQueued;
    private Vector2 _lastClickLocation;
    private bool _canScroll;
    private Selectable? _currentRaycastedSelectable;

    /// <summary>The service the pulses go to (the global one at start).</summary>
    public IHapticService? HapticService { get; set; }

    /// <summary>Whether a release pulse waits for the button to come up.</summary>
    public bool ButtonUpHapticQueued => _buttonUpHapticQueued;

    protected override void Start()
    {
        // When no service is registered, one assigned earlier through the property stays in place.
        if (VEKContainer.Global.TryGet<IHapticService>(out var haptics))
            HapticService = haptics;
    }

    protected override void ProcessPointerEvent(LaserPointer laser, PointerEventData data, bool hadTarget, bool pressedBefore) =>
        ProcessHaptics(data, hadTarget, pressedBefore);

    /// <summary>The pulses of one pointer's processed event data: scroll, then buttons, when it had a target before.</summary>
    public void ProcessHaptics(PointerEventData data, bool hadTarget, bool pressedBefore)
    {
        if (!hadTarget)
            return;
        // Any hand other than the left counts as the right.
        var side = data.Hand == HandSide.Left ? ELaserPointer.Left : ELaserPointer.Right;
        var pressedNow = data.PointerPress is not null;
        ScrollHaptics(data, side, pressedBefore, pressedNow);
        ButtonHaptics(data, side, pressedBefore, pressedNow);
    }

    private void ScrollHaptics(PointerEventData data, ELaserPointer side, bool pressedBefore, bool pressedNow)
    {
        if (!hapticsOnScroll)
            return;
        var target = data.PointerCurrentRaycast?.GameObject;
        // A press arms the scroll pulse when the hit object or one of its parents is scrollable; a
        // release disarms it.
        if (target?.GetComponentInParent<ScrollableElement>() is not null && pressedNow && !pressedBefore)
        {
            _canScroll = true;
            _lastClickLocation = data.Position;
        }
        else if (pressedBefore && !pressedNow)
            _canScroll = false;
        else if (_canScroll && Vector2.Distance(data.Position, _lastClickLocation) > _minimumHapticScroll)
        {
            // Disarming here limits each press to one scroll pulse. With the threshold at 1, a
            // press at (10, 10) dragged to (10, 11) gives none, as the distance must exceed 1;
            // (10, 12) gives one.
            _canScroll = false;
            Pulse(side, HapticSettings.Frequency.Medium, HapticSettings.Amplitude.Medium);
        }
    }

    private void ButtonHaptics(PointerEventData data, ELaserPointer side, bool pressedBefore, bool pressedNow)
    {
        // No flow manager counts as outside a scenario. Returning here also leaves the queued
        // release and the hovered control as they were.
        if (!(FlowManager.From(VEKContainer.ForIslandOf(this)) is { InScenario: true } || hapticsOutsideOfScenario))
            return;
        if (pressedNow && !pressedBefore)
        {
            Pulse(side, HapticSettings.Frequency.High, HapticSettings.Amplitude.Medium);
            _buttonUpHapticQueued = true;
        }
        else if (!pressedNow && _buttonUpHapticQueued && playingButtonUpHaptics)
        {
            Pulse(side, HapticSettings.Frequency.High, HapticSettings.Amplitude.Medium);
            // Cleared only together with its pulse, so one press yields at most one release pulse.
            _buttonUpHapticQueued = false;
        }
        if (!hapticsOnButtonHover)
            return;
        // Looks only on the hit object itself, not its parents.
        var selectable = data.PointerCurrentRaycast?.GameObject?.GetComponent<Selectable>();
        if (!ReferenceEquals(selectable, _currentRaycastedSelectable))
        {
            // Stored even when null, so leaving a control is silent and coming back to it pulses
            // again.
            _currentRaycastedSelectable = selectable;
            if (selectable is not null)
                Pulse(side, HapticSettings.Frequency.Medium, HapticSettings.Amplitude.Low);
        }
    }

    private void Pulse(ELaserPointer side, HapticSettings.Frequency frequency, HapticSettings.Amplitude amplitude) =>
        HapticService?.SendHapticFeedback(side, frequency, amplitude, HapticSettings.Duration.Short, HapticMode.Mix);
}
