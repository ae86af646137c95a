using System.Globalization;
using System.Xml.Linq;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>
/// The stroke-scale sheet: each revealed item shows its score, and the total shows once every item is revealed.
/// </summary>
public class NihssScorecard : InpatientChart
{
    private const string TotalScore = "total-score";

    public NihssScorecard()
    {
        OutputType = "text/html";
    }

    /// <summary>One empty value per item ("item" + its index) and an empty total.</summary>
    public override void AddVariables()
    {
        foreach (var row in Rows() ?? [])
            Variables.TryAdd(ItemId(ScorecardRows.Integer(row, "Index")), ScorecardRows.Value(string.Empty));
        Variables.TryAdd(TotalScore, ScorecardRows.Value(string.Empty));
    }

    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        if (Rows() is not { } rows)
            return;
        var revealed = new bool[rows.Count];
        var sum = 0;
        foreach (var row in rows)
        {
            var answered = ScorecardRows.IsAnswered(row, anyDepth: true);
            var position = ScorecardRows.Integer(row, "Index");
            if (position < 1 || position > rows.Count)
                throw new InvalidOperationException("The item index " + position.ToString(CultureInfo.InvariantCulture) + " lies outside 1 to "
                    + rows.Count.ToString(CultureInfo.InvariantCulture) + ".");
            object value = string.Empty;
            if (answered)
            {
                var score = ScorecardRows.Integer(row, "Score");
                sum += score;
                value = score;
            }
            ScorecardRows.SetValue(Variables, ItemId(position), value);
            revealed[position - 1] = answered;
        }
        ScorecardRows.SetValue(Variables, TotalScore, revealed.All(flag => flag) ? sum : string.Empty);
    }

    public override string GenerateChart() => GenerateChart("XHTML", false, true);

    // The rows of the first ListItems anywhere in the chart data; nothing without one.
    private List<XElement>? Rows() =>
        InputData?.Root?.Descendants("ListItems").FirstOrDefault() is { } listItems ? [.. listItems.Elements("Item")] : null;

    private static string ItemId(int index) => string.Format(CultureInfo.InvariantCulture, "item{0}", index);
}
