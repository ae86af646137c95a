using System.Numerics;
using Platform.Game.XR;
using Platform.XR;

namespace Platform.Interaction;

/// <summary>
/// An avatar's controllers as the framework reads them: buttons held, pressed and released this frame, touched,
/// the trigger and grip axes and the sticks. An avatar updated from outside reads nothing.
/// </summary>
public sealed class ControllerInput
{
    private readonly Avatar _avatar;

    internal ControllerInput(Avatar avatar) => _avatar = avatar;

    /// <summary>Whether the user holds one controller or two.</summary>
    public ControllerSetupType SetupType { get; set; } = ControllerSetupType.Dual;

    /// <summary>Raised for every controller button that went down or came up this frame.</summary>
    public event EventHandler<ControllerButtonEventArgs>? ButtonStateChanged;

    private XRRuntime? Runtime => _avatar.Mode == AvatarMode.Local ? XRRuntime.Current : null;

    /// <summary>True while every button of <paramref name="buttons"/> is held.</summary>
    public bool IsPressed(HandSide side, ControllerButtons buttons) => Runtime?.GetButton(side, buttons) ?? false;

    /// <summary>True in the frame they all became held.</summary>
    public bool IsPressedDown(HandSide side, ControllerButtons buttons) => Runtime?.GetButtonDown(side, buttons) ?? false;

    /// <summary>True in the frame they stopped being all held.</summary>
    public bool IsPressedUp(HandSide side, ControllerButtons buttons) => Runtime?.GetButtonUp(side, buttons) ?? false;

    /// <summary>True while a finger rests on (or holds) every button of <paramref name="buttons"/>.</summary>
    public bool IsTouched(HandSide side, ControllerButtons buttons) => Runtime?.Controller(side).IsTouched(buttons) ?? false;

    /// <summary>The trigger axis, 0 to 1.</summary>
    public float GetTrigger(HandSide side) => Runtime?.Controller(side).Trigger ?? 0f;

    /// <summary>The grip axis, 0 to 1.</summary>
    public float GetGrip(HandSide side) => Runtime?.Controller(side).Grip ?? 0f;

    /// <summary>A stick: 0 the first (the thumbstick), 1 the second.</summary>
    public Vector2 GetJoystick(HandSide side, int stick = 0)
    {
        if (Runtime?.Controller(side) is not { } c)
            return Vector2.Zero;
        return stick == 0 ? c.Thumbstick : c.Thumbstick2;
    }

    /// <summary>How far a stick must be pushed along a direction to count as pressed that way.</summary>
    public const float StickPressThreshold = 0.7f;

    /// <summary>True in the frame the first stick of <paramref name="side"/> was pushed up past <see cref="StickPressThreshold"/>.</summary>
    public bool IsStickUpPressedDown(HandSide side)
    {
        if (Runtime is not { } runtime)
            return false;
        return runtime.Frame.Controller(side).Thumbstick.Y >= StickPressThreshold && runtime.PreviousFrame.Controller(side).Thumbstick.Y < StickPressThreshold;
    }

    internal void RaiseButtonChanges()
    {
        if (Runtime is not { } runtime || ButtonStateChanged is null)
            return;
        foreach (var side in (ReadOnlySpan<HandSide>)[HandSide.Left, HandSide.Right])
        {
            var now = runtime.Controller(side).Pressed;
            var before = runtime.PreviousFrame.Controller(side).Pressed;
            var changed = now ^ before;
            for (var bit = 1; changed != 0 && bit > 0; bit <<= 1)
            {
                var button = (ControllerButtons)bit;
                if ((changed & button) == 0)
                    continue;
                changed &= ~button;
                ButtonStateChanged?.Invoke(_avatar, new ControllerButtonEventArgs(side, button, (now & button) != 0));
            }
        }
    }
}
