using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Container;
using VEK.General.Settings;
using VEK.General;

namespace VEK.FadeScreen;

/// <summary>
/// The black overlay in front of the player's eyes: fades the view to black (out) and back to clear (in) over scaled
/// time. A fade asked for in the direction of the running one joins it; one in the other direction completes it at
/// once and starts from the alpha reached.
/// </summary>
public class FadeScreenUI : Behaviour
{
    /// <summary>The overlay's canvas group; its alpha is the fade (0 clear, 1 black).</summary>
    public CanvasGroup? blackScreen;

    private const float SettleSeconds = 0.1f;
    private Routine? currentRoutine;
    private Action? onFinish;
    private bool ignoreFadeOut;
    private State _fadeState = State.Inactive;

    /// <summary>Raised when a fade to black starts.</summary>
    public event Action? OnFadeOutStart;

    /// <summary>Raised when a fade to black completes (or is cut short).</summary>
    public event Action? OnFadeOutComplete;

    /// <summary>Raised when a fade to clear starts.</summary>
    public event Action? OnFadeInStart;

    /// <summary>Raised when a fade to clear completes (or is cut short).</summary>
    public event Action? OnFadeInComplete;

    /// <summary>What the overlay is doing.</summary>
    public enum State
    {
        /// <summary>Fading to black.</summary>
        FadingOut = 0,

        /// <summary>Fading to clear.</summary>
        FadingIn = 1,

        /// <summary>Between fades.</summary>
        Inactive = 2,
    }

    /// <summary>What the overlay is doing now.</summary>
    public State FadeState => _fadeState;

    /// <summary>True while any black shows.</summary>
    public bool IsVisible => Alpha > 0f;

    private float Alpha
    {
        get => IsAlive(blackScreen) ? blackScreen.Alpha : 0f;
        set
        {
            if (IsAlive(blackScreen))
                blackScreen.Alpha = value;
        }
    }

    /// <summary>While set, fades only run their callback, at once.</summary>
    public void IgnoreFadeOut(bool ignore) => ignoreFadeOut = ignore;

    /// <summary>Fades to clear over <paramref name="duration"/> seconds of scaled time, then runs <paramref name="callback"/>.</summary>
    public void FadeIn(float duration, Action? callback = null) => Fade(State.FadingIn, duration, callback);

    /// <summary>Fades to black over <paramref name="duration"/> seconds of scaled time, then runs <paramref name="callback"/>.</summary>
    public void FadeOut(float duration, Action? callback = null) => Fade(State.FadingOut, duration, callback);

    /// <summary>Makes every follower on this object and its ancestors follow <paramref name="target"/>.</summary>
    public void SetUIFollowerTarget(Transform? target)
    {
        for (var t = Transform; t is not null; t = t.Parent)
            foreach (var follower in t.GameObject.GetComponents<IFollower>())
                follower.Follow(target);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // A disable stopped the routine; whatever waited on it is not lost.
        currentRoutine = null;
        _fadeState = State.Inactive;
        RunPendingCompletion();
    }

    private void Fade(State direction, float duration, Action? callback)
    {
        if (ignoreFadeOut)
        {
            callback?.Invoke();
            return;
        }
        if (currentRoutine is { IsRunning: true } running)
        {
            if (_fadeState == direction)
            {
                if (callback is not null)
                    onFinish += callback;
                return;
            }
            RunPendingCompletion();
            StopRoutine(running);
            currentRoutine = null;
        }
        else
        {
            RunPendingCompletion();
        }
        var completed = direction == State.FadingIn ? (Action)RaiseFadeInComplete : RaiseFadeOutComplete;
        onFinish = () =>
        {
            onFinish = null;
            completed();
            callback?.Invoke();
        };
        (direction == State.FadingIn ? OnFadeInStart : OnFadeOutStart)?.Invoke();
        _fadeState = direction;
        var routine = StartRoutine(FadeRoutine(direction == State.FadingIn ? 0f : 1f, duration));
        // A fade that finished on its first step leaves no routine (and one its completion started stays current).
        if (routine.IsRunning)
            currentRoutine = routine;
    }

    private IEnumerator FadeRoutine(float target, float duration)
    {
        var fadingIn = target == 0f;
        var start = Alpha;
        if (!fadingIn && SettingsMenu.From(VEKContainer.ForIslandOf(this)) is { } settings)
            settings.CanOpen = false;
        if (duration <= 0f || start == target)
        {
            if (duration <= 0f)
                Alpha = target;
            Finish();
            yield break;
        }
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed = MathF.Min(elapsed + Time.DeltaTime, duration);
            Alpha = start + ((target - start) * Math.Clamp(elapsed / duration, 0f, 1f));
        }
        yield return new WaitForSeconds(SettleSeconds);
        if (fadingIn && SettingsMenu.From(VEKContainer.ForIslandOf(this)) is { } menu)
            menu.CanOpen = true;
        Finish();
    }

    // The state is settled before the completion runs, so that a callback may start the next fade.
    private void Finish()
    {
        currentRoutine = null;
        _fadeState = State.Inactive;
        RunPendingCompletion();
    }

    private void RunPendingCompletion() => onFinish?.Invoke();

    private void RaiseFadeInComplete() => OnFadeInComplete?.Invoke();

    private void RaiseFadeOutComplete() => OnFadeOutComplete?.Invoke();
}
