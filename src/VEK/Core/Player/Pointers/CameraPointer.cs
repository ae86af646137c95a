using Platform.Game.XR;
using VEK.Core.Input;

namespace VEK.Core.Player;

/// <summary>The gaze pointer that follows the headset camera; either controller's click button clicks with it.</summary>
public class CameraPointer : VekLaserPointer
{
    public override bool IsLaserEnabled => GameObject.ActiveInHierarchy && Enabled;

    public override ELaserPointer LaserPointerType => ELaserPointer.Gaze;

    /// <summary>True when the click button went down this frame on the left controller, else the right; the pointer takes that hand.</summary>
    public override bool IsClickedThisFrame()
    {
        if (Avatar?.ControllerInput is not { } input)
            return false;
        foreach (var side in (ReadOnlySpan<HandSide>)[HandSide.Left, HandSide.Right])
            if (input.IsPressedDown(side, ClickButton))
            {
                HandSide = side;
                return true;
            }
        return false;
    }

    /// <summary>True when the click button came up this frame on either controller.</summary>
    public bool IsReleasedThisFrame() =>
        Avatar?.ControllerInput is { } input && (input.IsPressedUp(HandSide.Left, ClickButton) || input.IsPressedUp(HandSide.Right, ClickButton));
}
