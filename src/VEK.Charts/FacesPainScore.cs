using System.Globalization;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>
/// The faces pain scale: hands its page the patient's current pain score and whether the trainee may choose a
/// face, as the "value" attributes of two elements.
/// </summary>
public class FacesPainScore : InpatientChart
{
    private const string ScoreValue = "score-value";
    private const string Interactive = "interactive";
    private const string ValueAttribute = "value";

    public FacesPainScore()
    {
        OutputType = "svg+xml";
        RequiresPhysiology = true;
        Width = 750;
        Height = 280;
    }

    /// <summary>The pain score's physiology value as association and item name (Patient.Pain score).</summary>
    [JsonProperty("PhysiologyItem")]
    public string? PhysiologyItem { get; set; }

    [JsonProperty("IsInteractive")]
    public bool IsInteractive { get; set; }

    public override void AddVariables()
    {
        InitializeProperties();
        InitializeChartVariables();
    }

    /// <summary>Reads <see cref="PhysiologyItem"/> and <see cref="IsInteractive"/> from the chart properties, once.</summary>
    public void InitializeProperties()
    {
        if (InputData?.Element("Chart")?.Descendants("Properties").FirstOrDefault() is not { } properties)
            return;
        foreach (var property in properties.Elements("Property"))
        {
            switch ((string?)property.Attribute("Name"))
            {
                case "Physiology":
                    PhysiologyItem = ScorecardRows.Text(property, "Value");
                    break;
                case "IsInteractive":
                    IsInteractive = string.Equals(ScorecardRows.Text(property, "Value"), "True", StringComparison.OrdinalIgnoreCase);
                    break;
            }
        }
    }

    public void InitializeChartVariables()
    {
        Variables.Add(ScoreValue, [ScorecardRows.Effect(ElementEffectType.SetAttribute, GetPatientPainScore(), ValueAttribute)]);
        Variables.Add(Interactive, [ScorecardRows.Effect(ElementEffectType.SetAttribute, IsInteractive, ValueAttribute)]);
    }

    /// <summary>The pain score that the chart data holds for <see cref="PhysiologyItem"/>; nothing when it holds none.</summary>
    public float? GetPatientPainScore()
    {
        if (InputData?.Element("Chart") is not { } chart)
            return null;
        if (PhysiologyItem is null)
            throw new InvalidOperationException("The property PhysiologyItem must have a value.");
        if (chart.Element("Patient") is not { } patient)
            return null;
        var parts = PhysiologyItem.Split('.');
        if (parts.Length != 2)
            throw new ArgumentException("The input must be of the format '<association>.<item>'. (" + PhysiologyItem + ")", nameof(PhysiologyItem));
        var association = parts[0].Trim('`');
        var itemName = parts[1].Trim('`');
        var group = patient.Elements("Physiology").SingleOrDefault(element => ScorecardRows.Text(element, "Association") == association);
        var item = group?.Elements("Item").SingleOrDefault(element => ScorecardRows.Text(element, "Name") == itemName);
        if (item is null)
            return null;
        // Chart data is written in the invariant culture.
        return float.Parse(ScorecardRows.Text(item, "Value"), NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Refreshes the score from the running "Patient"/"Pain score" item when a list is given, else from the chart
    /// data; a score that cannot be found leaves the last one.
    /// </summary>
    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        object? score = null;
        if (runtimePhysiologyItems is not null)
        {
            if (runtimePhysiologyItems.SingleOrDefault(item => item.Association == "Patient" && item.Name == "Pain score") is { } running)
                score = Convert.ToSingle(running.ActualValue ?? 0f, CultureInfo.InvariantCulture);
        }
        else
        {
            score = GetPatientPainScore();
        }
        // A chart shown before its data was generated has no variables yet.
        if (score is not null && Variables.TryGetValue(ScoreValue, out var scoreEffects))
            scoreEffects[0].Value = score;
        if (Variables.TryGetValue(Interactive, out var interactiveEffects))
            interactiveEffects[0].Value = IsInteractive;
    }

    public override string GenerateChart()
    {
        UpdateChart(null);
        return GenerateChart("SVG", false, true);
    }
}
