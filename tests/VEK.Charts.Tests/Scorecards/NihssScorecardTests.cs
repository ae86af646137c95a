/*
 * Checks the stroke scale sheet, whose elements "item1" to "item15" show the score of an item once
 * it has been examined. AddVariables makes the empty values and UpdateChart fills in those whose
 * row is marked as carried out. The row's Index, not its name, picks the element. The total stays
 * empty until the last row is revealed, so an unfinished sheet can't be read as a low score.
 */
using System.Xml.Linq;
using VEK.Charts.Dto;
using static VEK.Charts.Tests.Scorecards.ScorecardFixture;

namespace VEK.Charts.Tests.Scorecards;

public class NihssScorecardTests
{
    /// <summary>The sample sheet with the items of the given positions examined.</summary>
    private static XDocument SampleData(IEnumerable<int> examined)
    {
        var record = new NihssScorecardData();
        record.InitializeDefaultData();
        // Positions count from 1 and the list from 0. Naming an executor on an item's single
        // trigger is what makes the item examined in the serialized data.
        foreach (var position in examined)
            record.ChartItems![position - 1].Triggers.Single().Executor = "Dr Jones";
        return XDocument.Parse(record.SerializeXml());
    }

    /// <summary>
    /// An item not yet shown is empty text, so fifteen hidden items join to fourteen blanks.
    /// </summary>
    private static string Items(InpatientChart chart) =>
        string.Join(' ', Enumerable.Range(1, 15).Select(index => Value(chart, "item" + index)));

    /// <summary>
    /// The full sheet adds up to 1 + 2 + 1 + 1 = 5. With fourteen examined the missing item would
    /// add only 0, but the total still stays empty.
    /// </summary>
    [Theory]
    [InlineData(15, "0 0 0 0 1 2 1 0 0 0 1 0 0 0 0", 5)]
    [InlineData(14, "0 0 0 0 1 2 1 0 0 0 1 0 0 0 ", "")]
    [InlineData(0, "              ", "")]
    public void RevealedItemsShowTheirScoresAndTheTotalShowsOnceAllAreRevealed(int examined, string items, object total)
    {
        var chart = Scorecard<NihssScorecard>(SampleData(Enumerable.Range(1, examined)), "nihss_scorecard");
        Assert.Equal(items, Items(chart));
        Assert.Equal(total, Value(chart, "total-score"));
    }

    [Fact]
    public void TheSheetMakesItsOwnEmptyValuesAndReportsHtml()
    {
        var chart = Scorecard<NihssScorecard>(SampleData([]), "nihss_scorecard", update: false);
        // Fifteen items and the total make sixteen variables.
        Assert.Equal(16, Variables(chart).Count);
        Assert.All(Variables(chart).Values, effects => Assert.Equal((ElementEffectType.SetValue, (object)string.Empty), (effects.Single().EffectType, effects.Single().Value!)));
        Assert.Equal("text/html", chart.OutputType);
    }

    [Fact]
    public void TheRowsAreFoundAnywhereAndARowWithoutActionsIsNotRevealed()
    {
        var data = new XDocument(new XElement("Chart", new XElement("ListItems",
            Row("1A=0@1*"), new XElement("Item", new XAttribute("Index", 2), new XAttribute("Score", 3), new XElement("Given", new XAttribute("Code", "X"))))));
        var chart = Scorecard<NihssScorecard>(data, "nihss_scorecard");
        Assert.Equal((0, (object)string.Empty, (object)string.Empty), (Value(chart, "item1"), Value(chart, "item2")!, Value(chart, "total-score")!));
    }

    /// <summary>
    /// Each sheet here has one row, so 1 is the only index that fits; 0 and 2 lie just outside.
    /// </summary>
    [Theory]
    [InlineData("1A=0@0*", typeof(InvalidOperationException))]
    [InlineData("1A=0@2*", typeof(InvalidOperationException))]
    [InlineData("1A=x@1*", typeof(FormatException))]
    public void AnIndexOutsideTheSheetOrARevealedScoreThatIsNoNumberFails(string row, Type error)
    {
        var chart = new NihssScorecard { InputData = Data(row) };
        // Both calls stand inside the lambda, so the test accepts the failure from either of them.
        Assert.Throws(error, () => { chart.AddVariables(); chart.UpdateChart(null); });
    }

    [Fact]
    public void ChartDataWithoutRowsIsLeftAsItIs()
    {
        var chart = Scorecard<NihssScorecard>(WithoutRows(), "nihss_scorecard");
        Assert.Equal(string.Empty, Value(chart, "total-score"));
    }
}
