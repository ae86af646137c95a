/*
 * Builds one box variable per question and option plus a total, then sets them from the chart
 * data's rows on each update. AddVariables must run before UpdateChart, which looks the variables
 * up by id, so an answered row must be named Q1 to Q5.
 */
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>The five-question eating-disorder screen; from two positive answers on, the total is marked.</summary>
public class ScoffScore : InpatientChart
{
    public const int QuestionCount = 5;

    /// <summary>Answer options per question, 0 and 1.</summary>
    public const int MaxScore = 2;

    public const int ScoreWarningLimit = 2;

    private const string TotalScore = "total-score";
    private const string ScoreWarning = "score-warning";

    public ScoffScore()
    {
        OutputType = "svg+xml";
    }

    public override void AddVariables()
    {
        for (var question = 1; question <= QuestionCount; question++)
            for (var option = 0; option < MaxScore; option++)
                Variables.Add(ScorecardRows.BoxId("Q" + question, option), ScorecardRows.Box());
        // UpdateChart addresses these two effects by position: the value first, the warning class
        // second.
        Variables.Add(TotalScore,
            [ScorecardRows.Effect(ElementEffectType.SetValue, string.Empty), ScorecardRows.Effect(ElementEffectType.ResetClass, ScoreWarning)]);
    }

    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        var rows = ScorecardRows.Of(this);
        var sum = 0;
        var positive = new bool[rows.Count];
        for (var position = 0; position < rows.Count; position++)
        {
            var row = rows[position];
            var name = ScorecardRows.Text(row, "Name");
            // Read before the answered check, so a missing or malformed score throws even for an
            // unanswered row.
            var score = ScorecardRows.Integer(row, "Score");
            // A row no longer answered keeps its tick; only the total follows.
            if (!ScorecardRows.IsAnswered(row))
                continue;
            for (var option = 0; option < MaxScore; option++)
            {
                var chosen = option == score;
                if (chosen)
                    sum += score;
                ScorecardRows.Switch(Variables, ScorecardRows.BoxId(name, option), chosen);
                // The last pass, option 1, decides: score 1 leaves true, score 0 or one out of
                // range leaves false.
                positive[position] = chosen;
            }
        }
        var total = Variables[TotalScore];
        total[0].Value = sum;
        // Answered scores 1, 0, 1 give sum 2 and two positives, so the class is set.
        total[1].EffectType = positive.Count(flag => flag) >= ScoreWarningLimit ? ElementEffectType.SetClass : ElementEffectType.ResetClass;
    }

    public override string GenerateChart() => GenerateChart("SVG", false, true);
}
