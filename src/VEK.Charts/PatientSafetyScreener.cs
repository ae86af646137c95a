using System.Globalization;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>
/// The safety screener: each answered question ticks the box of its answer option, and the answered scores
/// decide whether the positive or the negative outcome shows.
/// </summary>
public class PatientSafetyScreener : InpatientChart
{
    /// <summary>Answer options per question, 1 to 6.</summary>
    public const int MaxOptions = 6;

    private const string Invisible = "invisible";
    private const string PositiveOutcome = "positive-outcome";
    private const string NegativeOutcome = "negative-outcome";

    public PatientSafetyScreener()
    {
        OutputType = "svg+xml";
    }

    public override void AddVariables()
    {
        var patient = ScorecardRows.Patient(this);
        Variables.Add("patient-name", ScorecardRows.Value(ScorecardRows.PatientName(patient)));
        Variables.Add("patient-id", ScorecardRows.Value(ScorecardRows.Text(patient, "Id")));
        Variables.Add("patient-age", ScorecardRows.Value(ScorecardRows.Text(patient, "Age")));
        // The screener prints its date and time in the program's language, not the chart's.
        Variables.Add("chart-date", ScorecardRows.Value(Created.ToString("d", CultureInfo.CurrentCulture)));
        Variables.Add("chart-time", ScorecardRows.Value(Created.ToString("t", CultureInfo.CurrentCulture)));
        Variables.Add(PositiveOutcome, [ScorecardRows.Effect(ElementEffectType.SetClass, Invisible)]);
        Variables.Add(NegativeOutcome, [ScorecardRows.Effect(ElementEffectType.SetClass, Invisible)]);
        foreach (var property in patient.Element("Properties")?.Elements() ?? [])
            if ((string?)property.Attribute("Name") == "Administrator")
                Variables.Add("chart-signature", ScorecardRows.Value(ScorecardRows.Text(property, "Value")));
        foreach (var row in ScorecardRows.Of(this))
        {
            var name = ScorecardRows.Text(row, "Name");
            for (var option = 1; option <= MaxOptions; option++)
                Variables.Add(ScorecardRows.BoxId(name, option), ScorecardRows.Box());
        }
    }

    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        // Starting one below zero, a single answered point still counts as negative.
        var total = -1;
        foreach (var row in ScorecardRows.Of(this))
        {
            var option = ScorecardRows.Integer(row, "Index");
            if (option < 1)
                continue;
            var answered = ScorecardRows.IsAnswered(row);
            if (answered)
                total += ScorecardRows.Integer(row, "Score");
            ScorecardRows.Switch(Variables, ScorecardRows.BoxId(ScorecardRows.Text(row, "Name"), option), answered);
        }
        var positive = total >= 1;
        // The class hides its element: the outcome shown is the one whose class is taken off.
        ScorecardRows.Switch(Variables, PositiveOutcome, !positive);
        ScorecardRows.Switch(Variables, NegativeOutcome, positive);
    }

    public override string GenerateChart() => GenerateChart("SVG", false, true);
}
