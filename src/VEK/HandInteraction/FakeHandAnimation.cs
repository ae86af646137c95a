/*
 * Drives an animator by name: PlayAnimation sets a bool parameter true, raises the override layer
 * to full weight and starts a routine that waits out the clip before calling back. StopAnimation
 * reverses these steps and drops a pending callback. Awake has to run first, as it finds the
 * animator and the layer and then hides the object. The frame-by-frame methods do nothing here.
 */
using System.Collections;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Routines;
using VEK.Core.Logger;

namespace VEK.HandInteraction;

/// <summary>A dummy hand that plays animations on its override layer as an object the hands act on.</summary>
public class FakeHandAnimation : Behaviour, IHandInteraction
{
    public const string OverrideLayerName = "Override Layer";

    public Animator? m_animator;
    public int overrideLayerIndex;
    private Routine? _waitRoutine;

    protected override void Awake()
    {
        m_animator = GetComponent<Animator>();
        // Without an animator the index is -1, and each use of it checks for that before touching
        // the layer.
        overrideLayerIndex = m_animator?.GetLayerIndex(OverrideLayerName) ?? -1;
        GameObject.SetActive(false);
    }

    public void Activate(bool show)
    {
        Enabled = true;
        if (show)
            GameObject.SetActive(true);
    }

    public void Deactivate(bool hide)
    {
        Enabled = false;
        if (hide)
            GameObject.SetActive(false);
    }

    public void PlayAnimation(string triggerName, Action? onFinish)
    {
        if (m_animator is null)
            return;
        m_animator.Enabled = true;
        if (overrideLayerIndex >= 0)
            m_animator.SetLayerWeight(overrideLayerIndex, 1f);
        m_animator.SetBool(triggerName, true);
        // Cancels the earlier wait, whose callback is then not called; on an inactive object no
        // new wait starts, so onFinish is not called either.
        StopRoutine(_waitRoutine);
        _waitRoutine = GameObject.ActiveInHierarchy ? StartRoutine(WaitClip(onFinish)) : null;
    }

    private IEnumerator WaitClip(Action? onFinish)
    {
        // Lets the animator act on the new bool before its current clip is read.
        yield return new WaitForEndOfFrame();
        var clips = overrideLayerIndex >= 0 ? m_animator!.GetCurrentAnimatorClipInfo(overrideLayerIndex) : [];
        yield return new WaitForSeconds(clips.Length > 0 ? clips[0].clip.Length : 0f);
        // Cleared first, because onFinish may call PlayAnimation, whose new handle must not be
        // overwritten.
        _waitRoutine = null;
        onFinish?.Invoke();
    }

    public void StopAnimation(string triggerName)
    {
        VEKLogger.Log("Hand Stop animation", this);
        if (m_animator is not null)
        {
            if (overrideLayerIndex >= 0)
                m_animator.SetLayerWeight(overrideLayerIndex, 0f);
            m_animator.SetBool(triggerName, false);
            m_animator.Enabled = false;
        }
        StopRoutine(_waitRoutine);
        _waitRoutine = null;
    }

    public void PlayAnimationFrameByFrame(string animName, Action? onFinish, float speedModifier) { }

    public void SetAnimationFrame(string animName, float frame) { }

    public void StopAnimationFrameByFrame() { }
}
