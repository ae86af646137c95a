using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>The count-up timer of the mini-games: a radial fill, a minutes-and-seconds text and a linear fill, with an optional icon.</summary>
public class TimerComponent : Behaviour
{
    /// <summary>The styles a timer shows, combinable.</summary>
    [Flags]
    public enum TimerType
    {
        None = 0,
        Radial = 1,
        Numeric = 2,
        Linear = 4,
    }

    /// <summary>The icon beside a timer.</summary>
    public enum TimerIcon
    {
        None = 0,
        Observe = 1,
        Hold = 2,
    }

    /// <summary>An icon and the image that shows it.</summary>
    public sealed class TimerIconsDictionary
    {
        /// <summary>The icon.</summary>
        public TimerIcon timerIcon;

        /// <summary>The image that shows it.</summary>
        public Image? image;
    }

    /// <summary>The format of the numeric text: minutes and seconds, two digits each.</summary>
    public const string NumericStringFormat = @"mm\:ss";

    /// <summary>The parent of the icons.</summary>
    public GameObject? iconsParent;

    /// <summary>The whole timer display.</summary>
    public Canvas? Display;

    /// <summary>The icons and their images.</summary>
    public List<TimerIconsDictionary> timerIcons = [];

    /// <summary>The parent of the radial and numeric styles.</summary>
    public GameObject? radialTimerParent;

    /// <summary>The radial style.</summary>
    public GameObject? radialTimerGo;

    /// <summary>The numeric style.</summary>
    public GameObject? numericTimerGo;

    /// <summary>The linear style.</summary>
    public GameObject? linearTimerGo;

    /// <summary>The radial fill.</summary>
    public Image? radialTimerImage;

    /// <summary>The numeric text.</summary>
    public Text? numericalTimerText;

    /// <summary>The linear fill.</summary>
    public RectTransform? linearFillImage;

    /// <summary>The linear fill's width when full, in canvas units.</summary>
    public float linearImageMaxWidth = 100f;

    /// <summary>Raised on each tick with the elapsed seconds.</summary>
    public UIEvent<float> onTick = new();

    /// <summary>Raised when the timer reaches its maximum.</summary>
    public UIEvent onComplete = new();

    /// <summary>Raised when the timer is reset without completing.</summary>
    public UIEvent onReset = new();

    /// <summary>The seconds elapsed.</summary>
    public float Duration { get; set; }

    /// <summary>The seconds at which the timer completes.</summary>
    public float MaxTime { get; set; } = 5f;

    /// <summary>Whether the timer is counting.</summary>
    public bool IsStarted { get; set; }

    /// <summary>Whether the timer has reached its maximum.</summary>
    public bool IsDone => Duration >= MaxTime;

    /// <summary>Resets the timer, then shows the styles of <paramref name="type"/>, the icon and the offset.</summary>
    public void Init(TimerType type, TimerIcon icon, float offset)
    {
        ResetTimer(false);
        SetTimerType(type);
        SetTimerIcon(icon);
        SetTimerOffset(offset);
    }

    /// <summary>Back to 0; raises <see cref="onReset"/> unless the reset follows a completion.</summary>
    public void ResetTimer(bool completed)
    {
        Duration = 0f;
        SetValue(0f);
        if (!completed)
            onReset.Invoke();
    }

    /// <summary>Starts counting.</summary>
    public void StartTimer() => IsStarted = true;

    /// <summary>Stops counting, keeping the elapsed time.</summary>
    public void PauseTimer() => IsStarted = false;

    /// <summary>Adds <paramref name="seconds"/>, completing at the maximum, and shows the new value.</summary>
    public void Tick(float seconds)
    {
        Duration += seconds;
        if (Duration > MaxTime)
        {
            Duration = MaxTime;
            Complete();
        }
        onTick.Invoke(Duration);
        SetValue(Duration);
    }

    /// <summary>Stops the timer and raises <see cref="onComplete"/>.</summary>
    public virtual void Complete()
    {
        IsStarted = false;
        onComplete.Invoke();
    }

    /// <summary>Shows <paramref name="v"/> seconds in every style.</summary>
    public void SetValue(float v)
    {
        if (IsAlive(radialTimerImage))
            radialTimerImage.FillAmount = v / MaxTime;
        if (IsAlive(numericalTimerText))
            numericalTimerText.text = TimeSpan.FromSeconds(Math.Max(0f, v)).ToString(NumericStringFormat, CultureInfo.InvariantCulture);
        if (IsAlive(linearFillImage))
        {
            // With a centred pivot, moving by half the width change keeps the left edge in place.
            var widthOffset = -linearImageMaxWidth * (MaxTime - v) / MaxTime;
            linearFillImage.SizeDelta = linearFillImage.SizeDelta with { X = widthOffset };
            linearFillImage.AnchoredPosition = linearFillImage.AnchoredPosition with { X = widthOffset / 2f };
        }
    }

    /// <summary>Enables or disables the whole display.</summary>
    public void DisplayVisible(bool state)
    {
        if (IsAlive(Display))
            Display.Enabled = state;
    }

    /// <summary>Shows the styles of <paramref name="type"/>; None shows the radial and the numeric ones.</summary>
    public void SetTimerType(TimerType type)
    {
        if (type == TimerType.None)
            type = TimerType.Radial | TimerType.Numeric;
        var radial = type.HasFlag(TimerType.Radial);
        var numeric = type.HasFlag(TimerType.Numeric);
        if (IsAlive(radialTimerGo))
            radialTimerGo.SetActive(radial);
        if (IsAlive(numericTimerGo))
            numericTimerGo.SetActive(numeric);
        if (IsAlive(linearTimerGo))
            linearTimerGo.SetActive(type.HasFlag(TimerType.Linear));
        if (IsAlive(radialTimerParent))
            radialTimerParent.SetActive(radial || numeric);
    }

    /// <summary>Shows the image of <paramref name="icon"/> only, or no icons for None.</summary>
    public void SetTimerIcon(TimerIcon icon)
    {
        if (IsAlive(iconsParent))
            iconsParent.SetActive(icon != TimerIcon.None);
        foreach (var entry in timerIcons)
            if (IsAlive(entry.image))
                entry.image.GameObject.SetActive(entry.timerIcon == icon);
    }

    /// <summary>Moves the radial parent and the linear style up by <paramref name="offset"/> × 100, added to where they are.</summary>
    public void SetTimerOffset(float offset)
    {
        var up = new Vector3(0f, offset * 100f, 0f);
        if (IsAlive(radialTimerParent))
            radialTimerParent.Transform.LocalPosition += up;
        if (IsAlive(linearTimerGo))
            linearTimerGo.Transform.LocalPosition += up;
    }

    /// <summary>Reads a timer type's name, ignoring case.</summary>
    public static bool TryParseTimerType(string? text, out TimerType type) =>
        Enum.TryParse(text, ignoreCase: true, out type) && (type & ~(TimerType.Radial | TimerType.Numeric | TimerType.Linear)) == 0;

    protected override void Update()
    {
        if (IsStarted)
            Tick(Time.DeltaTime);
    }
}
