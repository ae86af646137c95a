using Platform.Game.Animation;

namespace VEK.Timeline.HandAlignIK;

/// <summary>Drives the solver from the clips' weighted sums, or from the dominant clip along its runway.</summary>
public class HandAlignLimbIKMixerBehaviour : PlayableBehaviour
{
    public TimelineClip[] clips = [];

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData) =>
        HandAlignment.Apply<HandAlignLimbIKBehaviour>(playable, playerData, clips, withElbow: false);
}
