using Platform.Game.Animation;
using Platform.Game.Animation.IK;

namespace VEK.Timeline.HandAlignIK;

/// <summary>Aligns a hand or foot effector of its bound full-body solver (or limb rig) with each clip's target.</summary>
public class HandAlignIKTrack : VekTimelineTrack<HandAlignIKMixerBehaviour>
{
    public HandAlignIKTrack()
        : base(typeof(BipedIK))
    {
    }

    /// <inheritdoc />
    protected override void SetUpMixer(HandAlignIKMixerBehaviour mixer, PlayableDirector owner) => mixer.clips = [.. Clips];
}
