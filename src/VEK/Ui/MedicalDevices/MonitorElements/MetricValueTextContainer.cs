/*
 * Shows one reading as up to two texts, either of which may be missing. Awake paints the
 * configured colours once; afterwards callers such as MonitorValue push new strings or characters
 * in, with the units going to the metric text. Text and colour writes pass through one usability
 * check, so a write to a missing, dead or disabled text is dropped silently and is not replayed
 * when that text comes back.
 */
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;

namespace VEK.Ui.MedicalDevices.MonitorElements;

/// <summary>One labelled reading of a device screen: a metric text (label or units) and a value text, each optional.</summary>
public class MetricValueTextContainer : Behaviour
{
    public const string MonitorElementSuffix = "TextContainer";
    public const string MonitorMetricSuffix = "MetricText";
    public const string MonitorValueSuffix = "ValueText";

    public string monitorElementName = string.Empty;
    public Text? metricText;
    public string metricTextPlaceholder = "NaN";
    public Color metricTextColor = Color.Black;
    public float metricTextSize = 10f;
    public TextAnchor metricTextAlignment = TextAnchor.MiddleCenter;
    public float[] metricTextMargins = new float[4];
    public Text? valueText;
    public string valueTextPlaceholder = "000";
    public Color valueTextColor = Color.Black;
    public float valueTextSize = 10f;
    public TextAnchor valueTextAlignment = TextAnchor.MiddleCenter;
    public float[] valueTextMargins = new float[4];

    protected override void Awake()
    {
        if (valueText is not null)
            valueText.Color = valueTextColor;
        if (metricText is not null)
            metricText.Color = metricTextColor;
    }

    public void SetMetricText(string metric)
    {
        // A dropped metric does not hold back the value: each text is checked by itself, so a
        // container with only one of them still works.
        if (IsUsable(metricText))
            metricText!.text = metric;
    }

    public void SetValueText(string value)
    {
        if (IsUsable(valueText))
            valueText!.text = value;
    }

    /// <summary>Writes the value's characters into its text without making a string of them.</summary>
    public void SetValueText(ReadOnlySpan<char> value)
    {
        if (IsUsable(valueText))
            valueText!.SetText(value);
    }

    public void SetText(string metric, string value)
    {
        SetMetricText(metric);
        SetValueText(value);
    }

    public void SetMetricTextColor(Color color)
    {
        if (!IsUsable(metricText))
            return;
        // Stored only after the check passes, so the field keeps the last colour really applied; a
        // colour refused while the text is disabled is lost.
        metricTextColor = color;
        metricText!.Color = color;
    }

    public void SetValueTextColor(Color color)
    {
        if (!IsUsable(valueText))
            return;
        valueTextColor = color;
        valueText!.Color = color;
    }

    public void SetTextColor(Color color)
    {
        SetMetricTextColor(color);
        SetValueTextColor(color);
    }

    /// <summary>
    /// Switches the whole game object of the value text, not the component's Enabled flag that
    /// IsUsable reads, and leaves the metric text showing.
    /// </summary>
    public void SetValueActive(bool active) => valueText?.GameObject.SetActive(active);

    public void SetFontMaterial(Font fontMaterial)
    {
        if (metricText is not null)
            metricText.Font = fontMaterial;
        if (valueText is not null)
            valueText.Font = fontMaterial;
    }

    public void ResetToPlaceholder() => SetValueText(valueTextPlaceholder);

    /// <summary>
    /// The null test comes first because the later two need an object to look at.
    /// </summary>
    private static bool IsUsable(Text? text) => text is not null && IsAlive(text) && text.Enabled;
}
