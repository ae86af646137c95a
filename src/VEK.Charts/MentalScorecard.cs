using System.Globalization;

namespace VEK.Charts;

/// <summary>
/// A questionnaire whose answers are fixed in the chart data (the "FixedScore" of its properties) rather than
/// revealed by actions; its score is coloured by severity.
/// </summary>
public class MentalScorecard : InpatientChart
{
    private const string White = "#FFFFFF";
    private const string Orange = "#FF6A00";
    private const string Red = "#FF0000";

    public MentalScorecard()
    {
        OutputType = "svg+xml";
    }

    /// <summary>The rendering route, "SVG" or "XSLT".</summary>
    public string? ChartType { get; set; }

    /// <summary>
    /// Ticks "Q{question}{answer}" for every answer of every FixedScore list (comma-separated, the first is
    /// question 1) and sums them; parts that are not numbers still take their question's place.
    /// </summary>
    public override void AddVariables()
    {
        var score = 0;
        foreach (var property in InputData?.Root?.Element("Patient")?.Element("Properties")?.Elements() ?? [])
        {
            if ((string?)property.Attribute("FixedScore") is not { } fixedScore)
                continue;
            var answers = fixedScore.Split(',');
            for (var position = 0; position < answers.Length; position++)
            {
                if (!int.TryParse(answers[position].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var answer))
                    continue;
                score += answer;
                Variables.Add(string.Format(CultureInfo.InvariantCulture, "Q{0}{1}", position + 1, answer),
                    [ScorecardRows.Effect(ElementEffectType.SetClass, ScorecardRows.Checked)]);
            }
        }
        Variables.Add("score-value", ScorecardRows.Value(score));
        Variables.Add("score-color", [ScorecardRows.Effect(ElementEffectType.SetStyle, ScoreColor(score), "fill")]);
    }

    // An unset route renders as an unsupported one: an error page, not an error.
    public override string GenerateChart() => GenerateChart(ChartType ?? string.Empty, false, true);

    private static string ScoreColor(int score) => score >= 3 ? Red : score == 2 ? Orange : White;
}
