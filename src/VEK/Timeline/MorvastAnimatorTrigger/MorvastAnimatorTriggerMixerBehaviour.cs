/*
 * Detects the rise of each input's weight above 0: the triggeredBefore flag, held on the clip's
 * behaviour, blocks repeats until the weight is back at 0 or below. SetTrigger then finds the
 * character through the container for the bound animator and hands it the request. Without a bound
 * animator the frame is skipped and the flags stay as they were.
 */
using Platform.Game.Animation;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Core.Logger;

namespace VEK.Timeline.MorvastAnimatorTrigger;

/// <summary>Sends each clip's request once each time its weight rises above 0.</summary>
public class MorvastAnimatorTriggerMixerBehaviour : PlayableBehaviour
{
    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (TimelineSearch.Bound<Animator>(playerData) is not { } animator)
            return;
        for (var i = 0; i < playable.InputCount; i++)
        {
            if (TimelineSearch.InputBehaviour<MorvastAnimatorTriggerBehaviour>(playable, i) is not { } b)
                continue;
            if (playable.GetInputWeight(i) <= 0f)
            {
                b.triggeredBefore = false;
                continue;
            }
            if (b.triggeredBefore)
                continue;
            SetTrigger(animator, b.AnimRequest);
            // Set even when SetTrigger found no character, so a failed lookup is logged once per
            // activation instead of on each frame.
            b.triggeredBefore = true;
        }
    }

    // A missing character is logged and the request skipped: a lookup never throws out of a track.
    private static void SetTrigger(Animator animator, AnimationRequest request)
    {
        ICharacterController? controller;
        try
        {
            Container.VEKContainer.For(animator).TryGet(out controller);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            VEKLogger.LogException(e);
            return;
        }
        if (controller is null)
        {
            VEKLogger.LogWarning("No character controller near \"" + animator.GameObject.Name + "\" for the animation request \"" + request.animationName + "\"", animator);
            return;
        }
        // Called outside the try, so an exception from the request itself passes on to the caller.
        controller.RequestAnimation(request);
    }
}
