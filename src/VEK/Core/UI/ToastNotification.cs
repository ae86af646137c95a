using System.Collections;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Core.Logger;

namespace VEK.Core.UI;

/// <summary>One pooled toast: shows a text, stays four seconds and hides by itself.</summary>
public class ToastNotification : Behaviour
{
    /// <summary>How long a toast stays before it hides, in milliseconds.</summary>
    public const int ShowMilliseconds = 4000;

    /// <summary>The hash of the "Show" trigger.</summary>
    public static readonly int ShowParam = Animator.StringToHash("Show");

    /// <summary>The hash of the "Hide" trigger.</summary>
    public static readonly int HideParam = Animator.StringToHash("Hide");

    /// <summary>A callback taking the toast that has finished hiding.</summary>
    public delegate void OnHiddenDelegate(ToastNotification toast);

    /// <summary>Plays the "Show" and "Hide" triggers.</summary>
    public Animator? m_animator;

    /// <summary>The message.</summary>
    public Text? m_text;

    /// <summary>The hide animation; its end calls <see cref="OnHideComplete"/>.</summary>
    public AnimationClip? m_hideAnimation;

    /// <summary>Called when the toast has finished hiding.</summary>
    public OnHiddenDelegate? OnHidden { get; set; }

    /// <summary>The hide animation's length in whole milliseconds.</summary>
    public int m_hideDuration;

    private Routine? _lifetime;
    private bool _showing;

    /// <summary>Whether the toast shows a text that has not finished hiding.</summary>
    public bool IsShowing => _showing;

    protected override void Start() => m_hideDuration = HideMilliseconds();

    /// <summary>Shows <paramref name="text"/> and hides it after four seconds.</summary>
    public void Initialise(string text)
    {
        // A toast without show and hide animations is seen only while it shows a text.
        if (HidesByItself && !GameObject.ActiveSelf)
            GameObject.SetActive(true);
        if (IsAlive(m_text))
            m_text.text = text;
        if (IsAlive(m_animator))
            m_animator.SetTrigger("Show");
        _showing = true;
        StopRoutine(_lifetime);
        _lifetime = StartRoutine(HideLater());
    }

    /// <summary>The end of the hide animation: hands the toast back through <see cref="OnHidden"/>, once per text shown.</summary>
    public void OnHideComplete()
    {
        // Both the clip's end and the hide timer may call this; only the first counts.
        if (!_showing)
            return;
        _showing = false;
        StopRoutine(_lifetime);
        _lifetime = null;
        if (HidesByItself)
            GameObject.SetActive(false);
        OnHidden?.Invoke(this);
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(ShowMilliseconds / 1000f);
        try
        {
            if (IsAlive(m_animator))
                m_animator.SetTrigger("Hide");
        }
        catch (Exception ex)
        {
            VEKLogger.LogError($"[ToastNotification] The toast could not start hiding: {ex}", this);
        }
        // Ends the hide even without an animator or an event at the clip's end, so the toast always returns to its pool.
        var hide = m_hideDuration > 0 ? m_hideDuration : HideMilliseconds();
        if (hide > 0)
            yield return new WaitForSecondsRealtime(hide / 1000f);
        _lifetime = null;
        OnHideComplete();
    }

    /// <summary>Whether the toast hides its own object when idle: it has no animator to show and hide it.</summary>
    public bool HidesByItself => !IsAlive(m_animator);

    private int HideMilliseconds() => m_hideAnimation is null ? 0 : (int)(m_hideAnimation.Length * 1000f);
}
