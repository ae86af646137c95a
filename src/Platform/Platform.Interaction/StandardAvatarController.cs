using Platform.Game;
using Platform.Game.XR;
using Platform.XR;

namespace Platform.Interaction;

/// <summary>
/// Animates an avatar's hands from its controllers: a free hand curls its index finger with the trigger, its
/// other fingers with the grip and its thumb when a thumb button is touched; a holding hand takes the grip pose
/// of the point it holds (or the avatar's grip pose). The pose keys go to <see cref="Avatar.SetCurrentHandPose"/>,
/// the finger curls to the hands' <see cref="HandRig"/>s.
/// </summary>
public sealed class StandardAvatarController : Behaviour
{
    private readonly string?[] _defaultPoseOverrides = new string?[2];
    private readonly string?[] _requested = new string?[2];

    /// <summary>The pose key a holding hand takes when its grab point names none.</summary>
    public string GripPoseName { get; set; } = "";

    /// <summary>The pose a free hand shows in place of the avatar's default pose, or null for none.</summary>
    public string? GetDefaultPoseNameOverride(HandSide side) => _defaultPoseOverrides[(int)side];

    /// <summary>Sets (or, with null, clears) the pose a free hand shows in place of the avatar's default pose.</summary>
    public void SetDefaultPoseNameOverride(HandSide side, string? poseName) => _defaultPoseOverrides[(int)side] = poseName;

    /// <inheritdoc />
    protected override void Update()
    {
        if (GetComponent<Avatar>() is not { } avatar)
            return;
        foreach (var side in (ReadOnlySpan<HandSide>)[HandSide.Left, HandSide.Right])
        {
            if (avatar.GetHand(side) is not { } hand)
                continue;
            var grabber = hand.Grabber;
            var held = grabber is null ? null : GrabManager.Current.GetGrabbedObject(grabber);
            string pose;
            if (held is not null)
            {
                var point = GrabManager.Current.GetGrabbedPoint(grabber!);
                var named = point >= 0 ? held.GrabPoints[point].GripPose.HandPoseName : "";
                pose = named.Length > 0 ? named : GripPoseName;
            }
            else
                pose = _defaultPoseOverrides[(int)side] ?? avatar.DefaultHandPoseName;
            if (_requested[(int)side] != pose && avatar.SetCurrentHandPose(side, pose, 1f, propagateEvents: true))
                _requested[(int)side] = pose;
            Curl(avatar, hand, side, held is not null, pose);
        }
    }

    private static void Curl(Avatar avatar, HandRig hand, HandSide side, bool holding, string pose)
    {
        var input = avatar.ControllerInput;
        if (avatar.HandPoses.TryGetValue(pose, out var shape) && (holding || pose.Length > 0))
        {
            foreach (var finger in Enum.GetValues<Finger>())
                hand.SetCurl(finger, shape.Curl(finger));
            return;
        }
        var grip = holding ? 1f : input.GetGrip(side);
        hand.SetCurl(Finger.Index, Math.Max(input.GetTrigger(side), holding ? 0.8f : 0f));
        hand.SetCurl(Finger.Middle, grip);
        hand.SetCurl(Finger.Ring, grip);
        hand.SetCurl(Finger.Little, grip);
        hand.SetCurl(Finger.Thumb, Math.Max(grip * 0.6f, AnyTouched(input, side) ? 0.5f : 0f));
    }

    private static bool AnyTouched(ControllerInput input, HandSide side)
    {
        foreach (var button in (ReadOnlySpan<ControllerButtons>)[ControllerButtons.Button1, ControllerButtons.Button2, ControllerButtons.ThumbRest, ControllerButtons.ThumbstickClick])
            if (input.IsTouched(side, button))
                return true;
        return false;
    }
}
