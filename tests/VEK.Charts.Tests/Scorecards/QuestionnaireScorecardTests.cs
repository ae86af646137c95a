/*
 * Checks six questionnaire cards that turn answered rows into ticked boxes, totals or outcomes,
 * each by rules of its own. Most tests build chart data from row texts, let the fixture call
 * AddVariables and then UpdateChart, and read the variables back; the page itself isn't rendered.
 * AddVariables makes the boxes, headers and starting values, and an update sets them from the rows
 * in the chart data. The cards differ in how a box id is formed, in which rows count and in what a
 * bad row does, so a rule seen in one card can't be assumed for another.
 */
using System.Xml.Linq;
using static VEK.Charts.Tests.Scorecards.ScorecardFixture;

namespace VEK.Charts.Tests.Scorecards;

public class QuestionnaireScorecardTests
{
    /// <summary>
    /// The box id is the question and its score, "Q2=1*" giving Q2.1. An answered score without a
    /// box, such as 2, ticks nothing and doesn't fail. When a question comes twice the later row
    /// decides, so an unanswered second row clears the tick of the first.
    /// </summary>
    [Theory]
    [InlineData("Q1=0 Q2=1* Q3=0* Q4=1", "Q2.1 Q3.0")]
    [InlineData("Q2=2*", "")]
    [InlineData("Q1=1* Q1=0", "")]
    public void TheAlcoholScreenTicksTheAnswerOfEachAnsweredQuestion(string rows, string ticked)
    {
        var chart = Scorecard<AlcoholExcess>(Data(rows), "cage_scorecard");
        Assert.Equal(ticked, Ticked(chart));
    }

    /// <summary>
    /// Boxes count from 1 and scores from 0, so a score of 3 ticks box 4, and seven threes make 21.
    /// QC is ticked but never added. A score of 4 has no box to tick, yet it still goes into the
    /// total.
    /// </summary>
    [Theory]
    [InlineData("Q1=3* Q2=3* Q3=3* Q4=3* Q5=3* Q6=3* Q7=3*", "Q1.4 Q2.4 Q3.4 Q4.4 Q5.4 Q6.4 Q7.4", 21)]
    [InlineData("QC=3* Q1=0*", "Q1.1 QC.4", 0)]
    [InlineData("Q1=4* Q2=1", "", 4)]
    [InlineData("Q1=2", "", 0)]
    public void TheAnxietyScaleTicksAnswersAndCountsAllButTheLastQuestion(string rows, string ticked, int total)
    {
        var chart = Scorecard<AnxietyDisorder>(Data(rows), "gad7_scorecard");
        Assert.Equal(ticked, Ticked(chart));
        Assert.Equal(total, Value(chart, "total-score"));
    }

    [Fact]
    public void TheAnxietyScaleHeaderIsInTheChartsLanguageAndItsTotalIsEmptyUntilTheFirstUpdate()
    {
        var chart = Scorecard<AnxietyDisorder>(Data("Q1=1*"), "gad7_scorecard", update: false);
        Assert.Equal("Ann Smith", Value(chart, "patient-name"));
        // Day before month comes from the language en-GB in the chart data. The safety screener
        // writes the same date by the current culture instead.
        Assert.Equal("17/12/2026", Value(chart, "chart-date"));
        Assert.Equal(21, Value(chart, "total-max"));
        Assert.Equal(string.Empty, Value(chart, "total-score"));
    }

    // The total starts at -1: one answered point is still negative.
    [Theory]
    [InlineData("Q1=1@1", "", false)]
    [InlineData("Q1=1@1*", "Q1.1", false)]
    [InlineData("Q1=1@1* Q2=1@2*", "Q1.1 Q2.2", true)]
    [InlineData("Q1=2@3*", "Q1.3", true)]
    [InlineData("Q1=1@0* Q2=1@2*", "Q2.2", false)]
    [InlineData("Q1=x@1 Q2=1@6*", "Q2.6", false)]
    public void TheSafetyScreenerTicksTheAnsweredOptionAndShowsOneOutcome(string rows, string ticked, bool positive)
    {
        // The box comes from the index and the points from the score: "Q1=2@3*" ticks Q1.3 and
        // gives -1 + 2 = 1, which is positive. A total of 0 is negative. An answered row with
        // index 0 has no box and isn't counted either, or the fifth case would reach 1. The score
        // of an unanswered row isn't read, so "x" does no harm there.
        var chart = Scorecard<PatientSafetyScreener>(Data(rows), "pss3_scorecard");
        Assert.Equal(ticked, Ticked(chart));
        // The class "invisible" hides an outcome.
        Assert.Equal(positive ? ElementEffectType.ResetClass : ElementEffectType.SetClass, Variables(chart)["positive-outcome"][0].EffectType);
        Assert.Equal(positive ? ElementEffectType.SetClass : ElementEffectType.ResetClass, Variables(chart)["negative-outcome"][0].EffectType);
    }

    [Fact]
    [UseCulture("en-US")]
    public void TheSafetyScreenerHeaderDatesTheChartInTheProgramsLanguageAndIsSignedByTheAdministrator()
    {
        // The chart data says en-GB, but the expected date has the month first, as in the test's
        // own culture en-US.
        var data = Data(Split("Q1=1@1"), Property("Administrator", "Dr Jones"));
        var chart = Scorecard<PatientSafetyScreener>(data, "pss3_scorecard");
        // The time's blank before PM differs between culture data versions.
        var time = new DateTime(2026, 12, 17, 14, 5, 0).ToString("t", new System.Globalization.CultureInfo("en-US"));
        Assert.StartsWith("2:05", time);
        Assert.Equal(["Ann Smith", "P1", "42", "12/17/2026", time, "Dr Jones"],
            new[] { "patient-name", "patient-id", "patient-age", "chart-date", "chart-time", "chart-signature" }.Select(id => Value(chart, id)));
    }

    [Fact]
    public void TheSafetyScreenerRefusesASecondAdministratorAndChartDataWithoutRows()
    {
        // Both refusals come up while the fixture prepares and updates the card, so the whole call
        // stands in the lambda. Other cards here leave chart data without rows as it is.
        var twice = Data(Split("Q1=1@1"), Property("Administrator", "A"), Property("Administrator", "B"));
        Assert.Throws<ArgumentException>(() => Scorecard<PatientSafetyScreener>(twice, "pss3_scorecard"));
        var error = Assert.Throws<InvalidOperationException>(() => Scorecard<PatientSafetyScreener>(WithoutRows(), "pss3_scorecard"));
        Assert.Equal("No Chart Items specified for chart 'pss3_scorecard'", error.Message);
    }

    /// <summary>
    /// Only answered rows with a score of 1 raise the total: in the last case three rows have it,
    /// but just one was answered. The warning class goes on at 2.
    /// </summary>
    [Theory]
    [InlineData("Q1=1* Q2=1*", "Q1.1 Q2.1", 2, true)]
    [InlineData("Q1=1* Q2=0*", "Q1.1 Q2.0", 1, false)]
    [InlineData("Q3=0*", "Q3.0", 0, false)]
    [InlineData("Q1=1 Q2=1 Q5=1*", "Q5.1", 1, false)]
    public void TheEatingScreenTicksAnswersAndMarksTheTotalFromTwoPositiveAnswers(string rows, string ticked, int total, bool warning)
    {
        var chart = Scorecard<ScoffScore>(Data(rows), "scoff_scorecard");
        Assert.Equal(ticked, Ticked(chart));
        // The order of the effects matters: the first holds the total, the second puts the class
        // "score-warning" on or takes it off.
        var effects = Variables(chart)["total-score"];
        Assert.Equal(total, effects[0].Value);
        Assert.Equal(("score-warning", warning ? ElementEffectType.SetClass : ElementEffectType.ResetClass), ((string?)effects[1].Value, effects[1].EffectType));
    }

    // Every update starts from the chart data; the eating screen alone keeps a tick whose answer was taken back.
    [Theory]
    [InlineData(typeof(AlcoholExcess), "Q1=1", "")]
    [InlineData(typeof(AnxietyDisorder), "Q1=1", "")]
    [InlineData(typeof(PatientSafetyScreener), "Q1=1@1", "")]
    [InlineData(typeof(ScoffScore), "Q1=1", "Q1.1")]
    public void AGivenEntryTakenBackUnticksItsBoxAtTheNextUpdate(Type chartType, string row, string ticked)
    {
        // The chart keeps this same document, so removing the Given entries below changes what its
        // next update reads.
        var data = Data(row + "*");
        var chart = (InpatientChart)Activator.CreateInstance(chartType)!;
        chart.InputData = data;
        chart.AddVariables();
        chart.UpdateChart(null);
        // Makes sure the box was ticked at all; without this the empty result after the second
        // update would prove nothing.
        Assert.NotEqual(string.Empty, Ticked(chart));
        data.Descendants("Given").Remove();
        chart.UpdateChart(null);
        Assert.Equal(ticked, Ticked(chart));
    }

    /// <summary>
    /// The anxiety scale fails on an unknown question even when it wasn't answered. AddVariables
    /// passes, since only the update looks up the boxes of a row.
    /// </summary>
    [Theory]
    [InlineData(typeof(AlcoholExcess), "Q5=1*")]
    [InlineData(typeof(AnxietyDisorder), "Q8=1")]
    [InlineData(typeof(ScoffScore), "Q6=1*")]
    public void ARowWithoutBoxesFailsTheUpdate(Type chartType, string row)
    {
        var chart = (InpatientChart)Activator.CreateInstance(chartType)!;
        chart.InputData = Data(row);
        chart.AddVariables();
        Assert.Throws<KeyNotFoundException>(() => chart.UpdateChart(null));
    }

    [Fact]
    public void ARowWithoutANumberScoreFailsTheUpdateEvenWhenNotAnswered()
    {
        var chart = Scorecard<AlcoholExcess>(Data("Q1=1"), "cage_scorecard", update: false);
        // The alcohol screen parses the score before it asks whether the row was answered, unlike
        // the safety screener, which accepts such a row.
        chart.InputData!.Descendants("Item").Single().SetAttributeValue("Score", "one");
        Assert.Throws<FormatException>(() => chart.UpdateChart(null));
    }

    [Theory]
    [InlineData("A=2* B=0 C=3*", "A.2 C.3")]
    [InlineData("A=5* B=0*", "B.0")]
    public void TheWithdrawalSheetWritesCheckedIntoTheAnsweredCell(string rows, string checkedCells)
    {
        var chart = Scorecard<WithdrawalScorecard>(Data(rows), "cows_scorecard");
        // This sheet marks a cell by setting its value to "checked" and not by a class, so Ticked
        // would find nothing here. A score without a cell, such as 5, writes nothing and doesn't
        // fail.
        var cells = Variables(chart).Where(entry => Equals(entry.Value.Single().Value, "checked")).Select(entry => entry.Key);
        Assert.Equal(checkedCells, string.Join(' ', cells));
        Assert.All(Variables(chart).Values, effects => Assert.Equal(ElementEffectType.SetValue, effects.Single().EffectType));
        Assert.False(chart.Cacheable);
    }

    [Fact]
    public void TheWithdrawalSheetNeedsARowListButNotAnyRows()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Scorecard<WithdrawalScorecard>(WithoutRows(), "cows_scorecard"));
        Assert.Equal("No Chart Items specified for chart 'cows_scorecard'", error.Message);
        // An empty row text still makes a ListItems element. That passes, and as the cells are
        // made from the rows there are no variables.
        Assert.Empty(Variables(Scorecard<WithdrawalScorecard>(Data(""), "cows_scorecard")));
    }

    /// <summary>
    /// The place in the list is the question and the number its answer: "1,2" ticks Q11 and Q22 and
    /// scores 3. An entry that is no number is skipped but keeps its place, so "x,2" still ticks
    /// Q22. Blanks around a number are ignored, and a property without the attribute adds nothing.
    /// </summary>
    [Theory]
    [InlineData("1,2", "Q11 Q22", 3, "#FF0000")]
    [InlineData("x,2", "Q22", 2, "#FF6A00")]
    [InlineData(" 1 , 0", "Q11 Q20", 1, "#FFFFFF")]
    [InlineData(null, "", 0, "#FFFFFF")]
    public void TheFixedAnswerFormTicksItsFixedAnswersAndColoursTheScore(string? fixedScore, string ticked, int score, string color)
    {
        var property = new XElement("Property", new XAttribute("Name", "Answers"));
        if (fixedScore is not null)
            property.SetAttributeValue("FixedScore", fixedScore);
        // No update is needed, because this form takes its answers from the properties while
        // AddVariables runs.
        var chart = Scorecard<MentalScorecard>(WithoutRows(property), "gad_scorecard", update: false);
        Assert.Equal(ticked, Ticked(chart));
        Assert.Equal(score, Value(chart, "score-value"));
        var colour = Variables(chart)["score-color"].Single();
        Assert.Equal((ElementEffectType.SetStyle, "fill", color), (colour.EffectType, colour.Name, colour.Value));
    }

    [Fact]
    public void TheFixedAnswerFormRefusesOneAnswerGivenTwice()
    {
        // Both properties give answer 1 to question 1, so the box Q11 would be made twice, and the
        // second one is refused.
        var data = WithoutRows(new XElement("Property", new XAttribute("FixedScore", "1")), new XElement("Property", new XAttribute("FixedScore", "1")));
        Assert.Throws<ArgumentException>(() => Scorecard<MentalScorecard>(data, "gad_scorecard", update: false));
    }
}
