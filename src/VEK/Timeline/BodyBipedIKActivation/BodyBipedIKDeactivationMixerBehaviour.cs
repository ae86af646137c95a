using Platform.Game.Animation;
using Platform.Game.Animation.IK;

namespace VEK.Timeline.BodyBipedIKActivation;

/// <summary>The solver is enabled exactly when no input's weight is above 0.</summary>
public class BodyBipedIKDeactivationMixerBehaviour : PlayableBehaviour
{
    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (TimelineSearch.Bound<BipedIK>(playerData) is { } body)
            body.Enabled = !TimelineSearch.AnyActive(playable);
    }
}
