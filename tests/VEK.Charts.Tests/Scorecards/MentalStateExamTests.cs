/*
 * Checks the scoring of the mental state form, where a row such as "Q1.1=0b11010*" holds its score
 * as binary digits, one for each mark. An update walks the rows whose action was carried out,
 * ticks the box "row-position" for each digit 1, and adds the ones to the score of the question
 * before the full stop and to the total. GetQuestionScores does the reading of the digits and is
 * also tested alone. Each update works from the chart data as it is then, so answers can be taken
 * back.
 */
using System.Xml.Linq;
using static VEK.Charts.Tests.Scorecards.ScorecardFixture;

namespace VEK.Charts.Tests.Scorecards;

public class MentalStateExamTests
{
    /// <summary>
    /// The digits of 0b11010 after the prefix number the marks from the left: 1, 2 and 4 are set,
    /// which makes 3 points. A row that wasn't carried out ticks nothing, yet its question still
    /// gets a score of 0. In the split case the total remains right, 1 + 3 + 2 = 6, though Q1 shows
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("Q1.1=0b11010*", "Q1.1-1 Q1.1-2 Q1.1-4", "Q1=3", 3)]
    [InlineData("Q1.1=11111* Q1.2=10000*", "Q1.1-1 Q1.1-2 Q1.1-3 Q1.1-4 Q1.1-5 Q1.2-1", "Q1=6", 6)]
    // A question's rows must come together: a split question shows the sum of its last run.
    [InlineData("Q1.1=1* Q2.1=111* Q1.2=11*", "Q1.1-1 Q1.2-1 Q1.2-2 Q2.1-1 Q2.1-2 Q2.1-3", "Q1=2 Q2=3", 6)]
    [InlineData("Q1.1=11* Q1.2=11", "Q1.1-1 Q1.1-2", "Q1=2", 2)]
    [InlineData("Q1.2=11 Q2.1=011*", "Q2.1-2 Q2.1-3", "Q1=0 Q2=2", 2)]
    [InlineData("Q2.1=0B101*", "Q2.1-1 Q2.1-3", "Q2=2", 2)]
    [InlineData("Q4.1=0b*", "", "Q4=0", 0)]
    [InlineData("Q5.3=101xyz*", "Q5.3-1 Q5.3-3", "Q5=2", 2)]
    public void RevealedRowsTickTheirMarksAndAddThemToTheirQuestionAndTheTotal(string rows, string ticked, string questionScores, int total)
    {
        var chart = Scorecard<MentalStateExam>(Data(rows), "mmse_scorecard");
        Assert.Equal(ticked, Ticked(chart));
        foreach (var entry in Split(questionScores))
        {
            var (question, score) = (entry[..entry.IndexOf('=')], int.Parse(entry[(entry.IndexOf('=') + 1)..]));
            Assert.Equal(score, Value(chart, question + "-score"));
        }
        Assert.Equal(total, Value(chart, "total-score"));
    }

    [Fact]
    public void TheFormStartsAtZeroOutOfItsMaximums()
    {
        var chart = Scorecard<MentalStateExam>(Data("Q1.1=1*"), "mmse_scorecard", update: false);
        // Before the first update the question scores are the text "0"; an update replaces them
        // with integers, which is why the other tests compare with numbers.
        Assert.Equal(["0", "0", "0", "0", "0"], new[] { "Q1", "Q2", "Q3", "Q4", "Q5" }.Select(q => Value(chart, q + "-score")));
        Assert.Equal([10, 3, 6, 3, 10, 32], new[] { "Q1", "Q2", "Q3", "Q4", "Q5", "total" }.Select(q => Value(chart, q + "-max")));
        // Only the mark boxes have a full stop in their id. There are 32 of them, as many as the
        // maximum total 10 + 3 + 6 + 3 + 10.
        Assert.Equal(32, Variables(chart).Count(entry => entry.Key.Contains('.')));
    }

    [Fact]
    public void ATakenBackAnswerUnticksItsMarksAtTheNextUpdate()
    {
        var chart = Scorecard<MentalStateExam>(Data("Q3.1=111111*"), "mmse_scorecard");
        Assert.Equal(6, Value(chart, "total-score"));
        // Edits the document the chart already holds, so the second update sees the rows as not
        // answered.
        chart.InputData!.Descendants("Given").Remove();
        chart.UpdateChart(null);
        Assert.Equal((string.Empty, 0, 0), (Ticked(chart), Value(chart, "Q3-score"), Value(chart, "total-score")));
    }

    /// <summary>
    /// Reading stops at the first character that is no binary digit. The score is the number of
    /// ones and the maximum the number of digits, so "0B0110" gives 2 of 4. A prefix with nothing
    /// after it reads as the single digit 0.
    /// </summary>
    [Theory]
    [InlineData("101abc", "101", 2, 3)]
    [InlineData("0b", "0", 0, 1)]
    [InlineData("0B0110", "0110", 2, 4)]
    public void AScoreIsReadAsItsRunOfBinaryDigits(string input, string marks, int score, int maximum)
    {
        MentalStateExam.GetQuestionScores(input, out var scoreString, out var got, out var maxScore);
        Assert.Equal((marks, score, maximum), (scoreString, got, maxScore));
    }

    [Theory]
    [InlineData("X1.1=1", typeof(FormatException), "The question name X1.1, could not be parsed.")]
    [InlineData("Q1.1=", typeof(FormatException), "'' is not a valid score value.")]
    [InlineData("Q1.1=a01", typeof(FormatException), "'a01' is not a valid score value.")]
    [InlineData("Q1.3=1*", typeof(KeyNotFoundException), null)]
    [InlineData("Q2.1=1111*", typeof(KeyNotFoundException), null)]
    public void ABadRowFailsTheUpdate(string row, Type error, string? message)
    {
        // Made without an update, outside Assert.Throws, so a failure in AddVariables would fail
        // the test. The last two rows are well formed but reach for boxes the form lacks: a third
        // part of Q1, and a fourth mark in Q2.1, where the question has three.
        var chart = Scorecard<MentalStateExam>(Data(row), "mmse_scorecard", update: false);
        var thrown = Assert.Throws(error, () => chart.UpdateChart(null));
        if (message is not null)
            Assert.Equal(message, thrown.Message);
    }

    [Fact]
    public void ChartDataWithoutRowsIsLeftAsItIs()
    {
        var chart = Scorecard<MentalStateExam>(WithoutRows(), "mmse_scorecard");
        Assert.Equal(0, Value(chart, "total-score"));
    }
}
