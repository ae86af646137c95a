using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>
/// A sheet of four-option questions drawn by its stylesheet (withdrawal and depression scales): each cell's text
/// says "checked" or "unchecked", and the page shows it.
/// </summary>
public class WithdrawalScorecard : InpatientChart
{
    /// <summary>Answer options per question, 0 to 3.</summary>
    public const int MaxScore = 4;

    private const string Unchecked = "unchecked";

    public WithdrawalScorecard()
    {
        OutputType = "svg+xml";
        Cacheable = false;
    }

    public override void AddVariables()
    {
        foreach (var row in ScorecardRows.Of(this))
        {
            var name = ScorecardRows.Text(row, "Name");
            for (var option = 0; option < MaxScore; option++)
                Variables.Add(ScorecardRows.BoxId(name, option), ScorecardRows.Value(Unchecked));
        }
    }

    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        foreach (var row in ScorecardRows.Of(this))
        {
            var name = ScorecardRows.Text(row, "Name");
            var score = ScorecardRows.Integer(row, "Score");
            var answered = ScorecardRows.IsAnswered(row);
            for (var option = 0; option < MaxScore; option++)
                ScorecardRows.SetValue(Variables, ScorecardRows.BoxId(name, option), answered && option == score ? ScorecardRows.Checked : Unchecked);
        }
    }

    public override string GenerateChart() => GenerateChart("XSLT", true, true);
}
