using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.LimbIkWeightDriver;

/// <summary>Drives the weights of the limb and full-body solvers under its bound object by each clip's curve.</summary>
public class LimbIkWeightDriverTrack : VekTimelineTrack<LimbIkWeightDriverMixerBehaviour>
{
    public LimbIkWeightDriverTrack()
        : base(typeof(GameObject))
    {
    }

    /// <inheritdoc />
    protected override void SetUpMixer(LimbIkWeightDriverMixerBehaviour mixer, PlayableDirector owner)
    {
        mixer.TrackBinding = owner.GetGenericBinding(this) as GameObject;
        foreach (var clip in Clips)
            if (clip.Asset is LimbIkWeightDriverClip asset)
            {
                asset.ClipStart = clip.Start;
                asset.ClipEnd = clip.End;
            }
    }
}
