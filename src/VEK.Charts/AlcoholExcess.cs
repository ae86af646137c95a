/*
 * Keeps a yes and a no box for each of four questions in step with the chart's data rows and draws
 * them as SVG. AddVariables registers the boxes under ids built from question and option, and
 * UpdateChart rebuilds the same ids from each row's name to switch them.
 */
using System.Globalization;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>The four-question alcohol screen: each answered question ticks its yes or no box.</summary>
public class AlcoholExcess : InpatientChart
{
    /// <summary>Answer options per question, 0 and 1.</summary>
    public const int SubQuestionCount = 2;

    private const int QuestionCount = 4;

    public AlcoholExcess()
    {
        OutputType = "svg+xml";
    }

    public override void AddVariables()
    {
        for (var option = 0; option < SubQuestionCount; option++)
            for (var question = 1; question <= QuestionCount; question++)
                Variables.Add(ScorecardRows.BoxId("Q" + question.ToString(CultureInfo.InvariantCulture), option), ScorecardRows.Box());
    }

    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        foreach (var row in ScorecardRows.Of(this))
        {
            var name = ScorecardRows.Text(row, "Name");
            var score = ScorecardRows.Integer(row, "Score");
            var answered = ScorecardRows.IsAnswered(row);
            // Both boxes are set each time, so a changed answer clears the old tick: score 1 turns
            // option 0 off and option 1 on. An unanswered row, or a score other than 0 or 1,
            // leaves both off.
            for (var option = 0; option < SubQuestionCount; option++)
                ScorecardRows.Switch(Variables, ScorecardRows.BoxId(name, option), answered && option == score);
        }
    }

    public override string GenerateChart() => GenerateChart("SVG", false, true);
}
