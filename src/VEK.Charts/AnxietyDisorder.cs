/*
 * Shows an anxiety questionnaire as SVG: patient name, date, a grid of answer boxes, the total and
 * its maximum. AddVariables registers the boxes and an empty total under fixed ids. UpdateChart
 * then reads the chart's rows, switches the boxes under the same ids and writes the sum; the
 * physiology passed in plays no part.
 */
using System.Globalization;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>
/// The seven-question anxiety scale with its total out of 21; the further question "QC" is ticked but not counted.
/// </summary>
public class AnxietyDisorder : InpatientChart
{
    /// <summary>Answer options per question, 1 to 4 (answers 0 to 3).</summary>
    public const int SubQuestionCount = 4;

    /// <summary>
    /// Seven counted questions times the top answer of 3. It is a fixed number, so a change to the
    /// questions or options must be carried over here.
    /// </summary>
    public const int MaxTotalScore = 21;

    private const string UncountedQuestion = "QC";

    private static readonly string[] questions = ["Q1", "Q2", "Q3", "Q4", "Q5", "Q6", "Q7", UncountedQuestion];

    public AnxietyDisorder()
    {
        OutputType = "svg+xml";
    }

    public override void AddVariables()
    {
        var patient = ScorecardRows.Patient(this);
        Variables.Add("patient-name", ScorecardRows.Value(ScorecardRows.PatientName(patient)));
        // Shown to the trainee, so in the chart's language.
        Variables.Add("chart-date", ScorecardRows.Value(Created.ToString("d", DisplayCulture)));
        for (var option = 1; option <= SubQuestionCount; option++)
            foreach (var question in questions)
                Variables.Add(ScorecardRows.BoxId(question, option), ScorecardRows.Box());
        Variables.Add("total-score", ScorecardRows.Value(string.Empty));
        Variables.Add("total-max", ScorecardRows.Value(MaxTotalScore));
    }

    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        // Summed afresh from the rows on each update, so repeated updates do not accumulate.
        var total = 0;
        foreach (var row in ScorecardRows.Of(this))
        {
            var name = ScorecardRows.Text(row, "Name");
            var score = ScorecardRows.Integer(row, "Score");
            var answered = ScorecardRows.IsAnswered(row);
            if (answered && name != UncountedQuestion)
                total += score;
            // Scores count from 0 but boxes from 1, hence the shift: score 2 ticks box 3 and
            // clears boxes 1, 2 and 4. An unanswered row clears all four.
            for (var option = 1; option <= SubQuestionCount; option++)
                ScorecardRows.Switch(Variables, ScorecardRows.BoxId(name, option), answered && option == score + 1);
        }
        ScorecardRows.SetValue(Variables, "total-score", total);
    }

    public override string GenerateChart() => GenerateChart("SVG", false, true);
}
