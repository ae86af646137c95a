using Platform.Game.Animation;
using Platform.Game.Animation.IK;
using VEK.General.GizmosTools;

namespace VEK.Timeline.HandAlignIK;

/// <summary>Aligns a hand of its bound two-hand limb rig (or full-body solver) with each clip's target.</summary>
public class HandAlignLimbIKTrack : VekTimelineTrack<HandAlignLimbIKMixerBehaviour>
{
    public HandAlignLimbIKTrack()
        : base(typeof(LimbIKRoot))
    {
    }

    /// <inheritdoc />
    protected override void SetUpMixer(HandAlignLimbIKMixerBehaviour mixer, PlayableDirector owner) => mixer.clips = [.. Clips];
}
