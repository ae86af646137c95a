using System.Collections;
using System.Globalization;
using Platform.Game;
using Platform.Game.Routines;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Pointer;

namespace VEK.Core.Player;

/// <summary>The fades of the view: at start, around a move, and the playlist command "black".</summary>
public partial class PlayerRig
{
    /// <summary>The command word of the fade command.</summary>
    public const string BlackCommand = "black";

    /// <summary>How long a "black" task waits for its fade at most, seconds.</summary>
    public const float BlackTaskDuration = 2f;

    /// <summary>The fade of a "black" whose seconds do not read as a number.</summary>
    public const float DefaultBlackSeconds = 0.2f;

    private IEnumerator FadeAtStart()
    {
        if (GlobalUI.From(this.ServicesOr(_services))?.fadeScreenUI is not { } fade)
        {
            VEKLogger.LogWarning("PlayerRig does not contain fadeScreenUI reference!", this);
            yield break;
        }
        fade.FadeOut(0f);
        yield return new WaitForSeconds(2f);
        fade.FadeIn(2f);
    }

    /// <summary>Fades to black, moves the player onto the target (no island change), fades back and calls back.</summary>
    public Routine MoveToWithFade(Transform targetTransform, float fadeDuration, Action? onComplete) =>
        StartRoutine(MoveWithFade(targetTransform, fadeDuration, onComplete));

    private IEnumerator MoveWithFade(Transform target, float duration, Action? onComplete)
    {
        var fade = GlobalUI.From(this.ServicesOr(_services))?.fadeScreenUI;
        fade?.FadeOut(duration);
        yield return new WaitForSeconds(duration);
        MatchTransform(target, null);
        fade?.FadeIn(duration);
        yield return new WaitForSeconds(duration);
        onComplete?.Invoke();
    }

    /// <summary>
    /// The task of "black|state|seconds": fades to black (true, hiding the loading bar) or clear (anything else) over the
    /// seconds, and finishes when the fade completes or after 2 s. None for any other command.
    /// </summary>
    public virtual DynamicTask? GetCommandDynamicTask(string[] args)
    {
        if (args is not { Length: > 0 } || args[0] != BlackCommand)
            return null;
        var name = string.Join("|", args).Trim('|');
        var state = TaskState.RUNNING;
        var toBlack = ReadState(args.Length > 1 ? args[1] : string.Empty);
        var seconds = ReadSeconds(args.Length > 2 ? args[2] : string.Empty);
        return DynamicTask.Create(
            name,
            init: _ =>
            {
                var fade = GlobalUI.From(this.ServicesOr(_services))?.fadeScreenUI;
                if (fade is null)
                {
                    state = TaskState.FINISHED;
                    return;
                }
                if (toBlack)
                {
                    fade.FadeOut(seconds, () => state = TaskState.FINISHED);
                    GlobalUI.From(this.ServicesOr(_services))?.UiLoadingBar?.HideBar();
                }
                else
                {
                    fade.FadeIn(seconds, () => state = TaskState.FINISHED);
                }
            },
            run: _ => state,
            duration: BlackTaskDuration);
    }

    // A missing state word is read like an unreadable one: warned about, and the view fades in.
    private bool ReadState(string word)
    {
        if (bool.TryParse(word, out var value))
            return value;
        VEKLogger.LogWarning(string.Format(CultureInfo.InvariantCulture, "Failed to convert {0} to bool.", word), this);
        return false;
    }

    private float ReadSeconds(string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
            return value;
        VEKLogger.LogWarning(string.Format(CultureInfo.InvariantCulture, "Failed to convert {0} to float.", text), this);
        return DefaultBlackSeconds;
    }
}
