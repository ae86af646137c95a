using System.Collections;
using System.Globalization;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.UI;
using VEK.Core.Logger;

namespace VEK.Core.UI;

/// <summary>A bar with a title, animated dots after it and a value text, read as a percentage or as a count.</summary>
public class ProgressBarDisplay : Behaviour
{
    /// <summary>The format of the value text as a percentage.</summary>
    public const string PercentFormat = "{0}%";

    /// <summary>The format of the value text as a count.</summary>
    public const string TotalFormat = "{0} / {1}";

    /// <summary>The bar, 0 to 1.</summary>
    public Slider? m_slider;

    /// <summary>The value text behind the fill.</summary>
    public Text? m_backgroundText;

    /// <summary>The value text over the fill, always the same as the background one.</summary>
    public Text? m_fillText;

    /// <summary>The title.</summary>
    public Text? m_titleText;

    /// <summary>The dots after the title.</summary>
    public List<Text> m_ellipsisText = [];

    /// <summary>The layout of the dots.</summary>
    public HorizontalLayoutGroup? m_ellipsisalLayoutGroup;

    /// <summary>The animator of the dots.</summary>
    public Animator? elipsisAnimation;

    /// <summary>Whether the dots animate.</summary>
    public bool animationOnStart;

    /// <summary>Fills the bar to <paramref name="value"/> (0..1, clamped) and shows it as a whole percentage.</summary>
    public void SetProgressPercent(float value)
    {
        if (!(value >= 0f && value <= 1f))
        {
            VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "ProgressBar received invalid percentage {0}. Value must be between 0 and 1", value), this);
            value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        }
        SetSlider(value);
        SetTextValue(string.Format(CultureInfo.InvariantCulture, PercentFormat, MathF.Round(value * 100f)));
    }

    /// <summary>Fills the bar to <paramref name="current"/> of <paramref name="total"/> (current clamped to 0..total) and shows the count.</summary>
    public void SetProgress(int current, int total)
    {
        if (current < 0 || current > total)
        {
            VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "ProgressBar received invalid inputs {0}/{1}.", current, total), this);
            current = Math.Max(0, Math.Min(current, total));
        }
        // Nothing of nothing reads as an empty bar rather than an undefined fraction.
        SetSlider(total > 0 ? (float)current / total : 0f);
        SetTextValue(string.Format(CultureInfo.InvariantCulture, TotalFormat, current, total));
    }

    /// <summary>Empties the bar and its value text.</summary>
    public void ClearProgress()
    {
        SetSlider(0f);
        SetTextValue("");
    }

    /// <summary>Writes both value texts.</summary>
    public void SetTextValue(string text)
    {
        if (IsAlive(m_backgroundText))
            m_backgroundText.text = text;
        if (IsAlive(m_fillText))
            m_fillText.text = text;
    }

    /// <summary>Writes the title.</summary>
    public void SetTitle(string text)
    {
        if (IsAlive(m_titleText))
            m_titleText.text = text;
    }

    /// <summary>Writes the title and aligns it.</summary>
    public void SetTitleAndAlignment(string text, TextAnchor alignment)
    {
        SetTitle(text);
        if (IsAlive(m_titleText))
            m_titleText.Alignment = alignment;
    }

    /// <summary>Writes the title and colours it and the dots.</summary>
    public void SetTitleAndColour(string text, Color colour)
    {
        SetTitle(text);
        SetColour(colour);
    }

    /// <summary>Writes the title and styles it and the dots.</summary>
    public void SetTitleAndStyle(string text, FontStyle style, int size, Color colour)
    {
        SetTitle(text);
        SetStyle(style, size, colour);
    }

    /// <summary>Colours the title and every dot.</summary>
    public void SetColour(Color colour)
    {
        foreach (var text in TitleAndDots())
            text.Color = colour;
    }

    /// <summary>Gives the title and every dot the font size.</summary>
    public void SetSize(int size)
    {
        foreach (var text in TitleAndDots())
            text.FontSize = size;
    }

    /// <summary>Colour, then size, then the title's font style.</summary>
    public void SetStyle(FontStyle style, int size, Color colour)
    {
        SetColour(colour);
        SetSize(size);
        if (IsAlive(m_titleText))
            m_titleText.FontStyle = style;
    }

    /// <summary>Turns the dots' animation on or off.</summary>
    public void SetElipsisAnimation(bool state)
    {
        animationOnStart = state;
        if (IsAlive(elipsisAnimation))
            elipsisAnimation.Enabled = state;
    }

    /// <summary>Sets the dots' right padding and spacing.</summary>
    public void UpdateEllispsisSpacing(int offset, float spacing)
    {
        if (!IsAlive(m_ellipsisalLayoutGroup))
            return;
        m_ellipsisalLayoutGroup.Padding = m_ellipsisalLayoutGroup.Padding with { Right = offset };
        m_ellipsisalLayoutGroup.Spacing = spacing;
    }

    /// <summary>After a frame, puts the title at local height <paramref name="spacer"/>.</summary>
    public void SetTitleSpacer(int spacer) => StartRoutine(TitleSpacerAfterFrame(spacer));

    protected override void Start()
    {
        if (IsAlive(elipsisAnimation))
            elipsisAnimation.Enabled = animationOnStart;
        ShowOneValueText();
        StartRoutine(SizeTextsAfterFrame());
    }

    // Nothing clips the fill's own copy of the value to the fill, so it stood beside the other copy, centred on the fill
    // alone: the value shows once, the background text drawn over the fill.
    private void ShowOneValueText()
    {
        if (!IsAlive(m_backgroundText) || !IsAlive(m_fillText) || ReferenceEquals(m_backgroundText, m_fillText))
            return;
        m_fillText.GameObject.SetActive(false);
        var back = m_backgroundText.Transform;
        if (back.Parent is { } parent)
            back.SetSiblingIndex(parent.ChildCount - 1);
    }

    private void SetSlider(float value)
    {
        if (IsAlive(m_slider))
            m_slider.Value = value;
    }

    private IEnumerable<Text> TitleAndDots()
    {
        if (IsAlive(m_titleText))
            yield return m_titleText;
        foreach (var dot in m_ellipsisText)
            if (IsAlive(dot))
                yield return dot;
    }

    // The bar's rectangle is only laid out after the first frame.
    private IEnumerator SizeTextsAfterFrame()
    {
        yield return null;
        if (GameObject.RectTransform is not { } own)
            yield break;
        foreach (var text in new[] { m_backgroundText, m_fillText })
            if (IsAlive(text) && text.GameObject.RectTransform is { } rect)
                rect.SizeDelta = own.Size;
    }

    private IEnumerator TitleSpacerAfterFrame(int spacer)
    {
        yield return null;
        if (IsAlive(m_titleText))
        {
            var p = m_titleText.Transform.LocalPosition;
            m_titleText.Transform.LocalPosition = p with { Y = spacer };
        }
    }
}
