/*
 * Asks TimelineSearch for the dominant input and copies that clip's value to the bool its
 * parameter names, so values are not mixed; a negative index or a missing behaviour leaves the
 * animator untouched.
 */
using Platform.Game.Animation;

namespace VEK.Timeline.AnimatorParamBool;

/// <summary>Writes the dominant clip's value; nothing while no clip is active.</summary>
public class AnimatorParamBoolMixerBehaviour : PlayableBehaviour
{
    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (playable.InputCount == 0 || !AnimatorParameters.TryGet(playerData, out var parameters))
            return;
        var dominant = TimelineSearch.Dominant(playable, out _);
        if (dominant >= 0 && TimelineSearch.InputBehaviour<AnimatorParamBoolBehaviour>(playable, dominant) is { } b)
            parameters.SetBool(b.parameter, b.value);
    }
}
