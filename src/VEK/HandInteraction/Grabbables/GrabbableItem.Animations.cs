using System.Collections;
using Platform.Game.Routines;
using VEK.Core.Logger;

namespace VEK.HandInteraction.Grabbables;

/// <summary>The item's own animations on its animator: played by a boolean parameter, or stepped frame by frame.</summary>
public partial class GrabbableItem
{
    private Platform.Game.Routines.Routine? _animationEndRoutine;
    private Platform.Game.Routines.Routine? _frameByFrameRoutine;

    /// <summary>Sets the boolean parameter and calls <paramref name="onFinish"/> once the state it starts has played.</summary>
    public virtual void PlayAnimation(string triggerName, Action? onFinish)
    {
        if (animator is null)
            return;
        animator.Speed = 1f;
        animator.SetBool(triggerName, true);
        // One end-wait at a time: a new one replaces the running one, as a routine started by its name does.
        StopRoutine(_animationEndRoutine);
        _animationEndRoutine = StartRoutine(WaitAnimationEnd(onFinish));
    }

    private IEnumerator WaitAnimationEnd(Action? onFinish)
    {
        yield return new WaitForEndOfFrame();
        var state = animator!.GetCurrentAnimatorStateInfo(0);
        yield return new WaitForSeconds(state.Length + state.NormalizedTime);
        _animationEndRoutine = null;
        onFinish?.Invoke();
    }

    /// <summary>Clears the boolean parameter and drops the pending end callback.</summary>
    public virtual void StopAnimation(string triggerName)
    {
        if (animator is null)
            return;
        animator.SetBool(triggerName, false);
        StopRoutine(_animationEndRoutine);
        _animationEndRoutine = null;
    }

    /// <summary>Freezes <paramref name="animName"/> at a normalised time on the layer that holds it.</summary>
    public virtual void SetAnimationFrame(string animName, float frame)
    {
        var a = animator ?? throw new InvalidOperationException("The grabbable item " + Name + " has no animator.");
        normalizedTime = frame;
        var layer = 0;
        for (var i = 0; i < a.LayerCount; i++)
        {
            if (a.HasState(i, animName))
            {
                layer = i;
                break;
            }
        }
        a.Play(animName, layer, frame);
        a.Speed = 0f;
    }

    /// <summary>Steps <paramref name="animName"/> on layer 0 from <see cref="normalizedTime"/> to its end, a sixtieth of its first clip per frame.</summary>
    public void PlayAnimationFrameByFrame(string animName, Action? onFinish, float speedModifier)
    {
        var a = animator ?? throw new InvalidOperationException("The grabbable item " + Name + " has no animator.");
        if (normalizedTime >= 1f)
            return;
        playAnim = true;
        a.Play(animName, 0, normalizedTime);
        a.Evaluate(0f);
        var clips = a.GetCurrentAnimatorClipInfo(0);
        if (clips.Length == 0)
        {
            VEKLogger.LogError("No animation clips in the array.", this);
            return;
        }
        var step = 1f / (clips[0].clip.Length * 60f) * speedModifier;
        StopRoutine(_frameByFrameRoutine);
        _frameByFrameRoutine = StartRoutine(StepFrames(animName, step, onFinish));
    }

    private IEnumerator StepFrames(string animName, float step, Action? onFinish)
    {
        while (playAnim && normalizedTime <= 1f)
        {
            SetAnimationFrame(animName, normalizedTime);
            normalizedTime += step;
            yield return null;
        }
        if (normalizedTime >= 1f)
            onFinish?.Invoke();
    }

    public void StopAnimationFrameByFrame() => playAnim = false;
}
