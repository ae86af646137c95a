/*
 * Goes through the inputs once in order, keeping a running value and the heaviest weight so far,
 * and writes a single parameter at the end. Simple clips add to the running value, while the other
 * two kinds count only when heavier than the heaviest so far, so input order matters.
 */
using Platform.Game.Animation;
using static VEK.Timeline.AnimatorParamFloat.AnimatorParamFloatBehaviour;

namespace VEK.Timeline.AnimatorParamFloat;

/// <summary>Mixes the clips' values by weight and writes the result to the heaviest clip's parameter.</summary>
public class AnimatorParamFloatMixerBehaviour : PlayableBehaviour
{
    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (playable.InputCount == 0 || !AnimatorParameters.TryGet(playerData, out var parameters))
            return;
        var v = 0f;
        var d = 0f;
        AnimatorParamFloatBehaviour? best = null;
        for (var i = 0; i < playable.InputCount; i++)
        {
            if (TimelineSearch.InputBehaviour<AnimatorParamFloatBehaviour>(playable, i) is not { } b)
                continue;
            var w = playable.GetInputWeight(i);
            switch (b.blendType)
            {
                case blendTypeOptions.simple:
                    // The weights are not normalised: values 0 and 4 at 0.25 and 0.75 give 3, but
                    // 4 alone at 0.5 gives 2.
                    v += w * b.value;
                    if (w > d)
                    {
                        best = b;
                        d = w;
                    }
                    break;
                case blendTypeOptions.lerpFromCurrent when w > d:
                {
                    var c = parameters.GetFloat(b.parameter);
                    // Replaces what earlier inputs added up.
                    v = c + Math.Clamp(w, 0f, 1f) * (b.value - c);
                    best = b;
                    d = w;
                    break;
                }
                case blendTypeOptions.addativeClampFromCurrent when w > d:
                {
                    var c = parameters.GetFloat(b.parameter);
                    // With nothing added before, a current value of 0.5 and value 2 at weight 0.5
                    // make 1.5, which the default limits cut to 1.
                    v = Math.Clamp(v + c + w * b.value, b.clampValueMin, b.clampValueMax);
                    best = b;
                    d = w;
                    break;
                }
            }
        }
        if (best is not null)
            parameters.SetFloat(best.parameter, v);
    }
}
