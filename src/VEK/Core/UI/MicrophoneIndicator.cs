using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>A status icon of the player rig that flashes for a few seconds, or stays shown while its state holds.</summary>
public class MicrophoneIndicator : Behaviour
{
    public GameObject? activeIndicator;
    public CanvasGroup? canvasGroup;
    public bool stayVisible;

    private Routine? _routine;

    /// <summary>Shows the new state: a flash of about 5 s in timed mode, a fade in or out of 0.1 s in static mode.</summary>
    public void SetActive(bool isActive)
    {
        activeIndicator?.SetActive(isActive);
        StopRoutine(_routine);
        _routine = StartRoutine(stayVisible ? Static(isActive) : Timed());
    }

    private IEnumerator Timed()
    {
        yield return Fade(1f, 10f);
        yield return new WaitForSeconds(4f);
        yield return Fade(0f, 1f);
        _routine = null;
    }

    private IEnumerator Fade(float target, float rate)
    {
        var start = canvasGroup?.Alpha ?? 0f;
        var progress = 0f;
        while (progress < 1f)
        {
            yield return new WaitForEndOfFrame();
            progress = MathF.Min(1f, progress + (rate * Time.DeltaTime));
            if (canvasGroup is not null)
                canvasGroup.Alpha = start + ((target - start) * progress);
        }
    }

    private IEnumerator Static(bool isActive)
    {
        var progress = 0f;
        while (progress < 1f)
        {
            yield return new WaitForEndOfFrame();
            progress = MathF.Min(1f, progress + (10f * Time.DeltaTime));
            if (canvasGroup is not null)
                canvasGroup.Alpha = isActive ? progress : 1f - progress;
        }
        _routine = null;
    }
}
