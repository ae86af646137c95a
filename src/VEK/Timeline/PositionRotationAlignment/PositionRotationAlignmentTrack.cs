using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.PositionRotationAlignment;

/// <summary>Eases its bound transform onto a target along authored curves over each clip's ease and blend ranges.</summary>
public class PositionRotationAlignmentTrack : VekTimelineTrack<PositionRotationAlignmentMixerBehaviour>
{
    public PositionRotationAlignmentTrack()
        : base(typeof(Transform))
    {
    }

    /// <inheritdoc />
    protected override void SetUpMixer(PositionRotationAlignmentMixerBehaviour mixer, PlayableDirector owner)
    {
        foreach (var clip in Clips)
            if (clip.Asset is PositionRotationAlignmentClip asset)
            {
                asset.ClipStart = clip.Start;
                asset.ClipEnd = clip.End;
                asset.EaseInDuration = clip.EaseInDuration;
                asset.EaseOutDuration = clip.EaseOutDuration;
                asset.BlendInDuration = clip.BlendInDuration;
            }
    }
}
