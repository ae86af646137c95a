using Platform.Game.Animation;
using VEK.Core.Actors;

namespace VEK.Timeline.MaterialProfileTrack;

/// <summary>Applies each clip's profile once when its weight rises above 0, and re-arms it when its weight is back at exactly 0.</summary>
public class MaterialProfileMixerBehaviour : PlayableBehaviour
{
    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (TimelineSearch.Bound<MaterialProfile>(playerData) is not { } profile)
            return;
        for (var i = 0; i < playable.InputCount; i++)
        {
            if (TimelineSearch.InputBehaviour<MaterialProfileBehaviour>(playable, i) is not { } b)
                continue;
            var w = playable.GetInputWeight(i);
            if (w > 0f && b.FirstFrame)
            {
                profile.SetProfile(b.MaterialProfile);
                b.FirstFrame = false;
            }
            else if (w == 0f)
            {
                b.FirstFrame = true;
            }
        }
    }
}
