/*
 * Turns clip weights into trigger calls on the animator. Each clip behaviour carries a flag that
 * is set when its weight rises above 0 and cleared when the weight is back at 0, which limits the
 * trigger to one call per activation. Sets and resets are first offered to the interceptor
 * service, if the container has one.
 */
using Platform.Game.Animation;
using VEK.Core.SceneManagement;

namespace VEK.Timeline.AnimatorParamTrigger;

/// <summary>Sets each clip's trigger once per activation (and with first-frame-only resets it afterwards), unless the interceptor claims it.</summary>
public class AnimatorParamTriggerMixerBehaviour : PlayableBehaviour
{
    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (!AnimatorParameters.TryGet(playerData, out var parameters))
            return;
        ITimelineInterceptorService? interceptor = null;
        var looked = false;
        for (var i = 0; i < playable.InputCount; i++)
        {
            if (TimelineSearch.InputBehaviour<AnimatorParamTriggerBehaviour>(playable, i) is not { } b)
                continue;
            var w = playable.GetInputWeight(i);
            if (w > 0f && !b.triggeredBefore)
            {
                // Marked before the interceptor is asked, so a claimed trigger also counts as
                // sent.
                b.triggeredBefore = true;
                if (!(Interceptor(ref interceptor, ref looked, parameters)?.TriggerSetIntercepted(b.parameter) ?? false))
                    parameters.SetTrigger(b.parameter);
                // Skips the reset below, which would otherwise withdraw the trigger in the frame
                // that set it.
                continue;
            }
            if (b.FirstFrameOnly)
            {
                if (!(Interceptor(ref interceptor, ref looked, parameters)?.TriggerResetIntercepted(b.parameter) ?? false))
                    parameters.ResetTrigger(b.parameter);
            }
            if (w <= 0f)
                b.triggeredBefore = false;
        }
    }

    // Looked up once a frame, and only when a trigger is to go out.
    private static ITimelineInterceptorService? Interceptor(ref ITimelineInterceptorService? found, ref bool looked, AnimatorParameters parameters)
    {
        // A separate flag, because a null result can also mean that the lookup found nothing; it
        // is then not repeated.
        if (!looked)
        {
            looked = true;
            found = Container.VEKContainer.For(parameters.Animator).TryGet<ITimelineInterceptorService>(out var service) ? service : null;
        }
        return found;
    }
}
