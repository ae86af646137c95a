/*
 * Draws score cards through their charts and inspects the page or drawing that comes out. The SVG
 * theory takes each chart through its steps by hand: name and data first, then variables, update
 * and generation. The other tests let the fixture's Scorecard helper prepare the chart, apart from
 * the Centor test, which sets the chart's properties itself. SvgOf then gives the drawing from the
 * page, and the assertions look up elements by id for their class, text or style.
 */
using System.Xml.Linq;
using VEK.Charts.Dto;
using VEK.Engine.Helpers;
using static VEK.Charts.Tests.ChartTypes.Pages;
using static VEK.Charts.Tests.Scorecards.ScorecardFixture;

namespace VEK.Charts.Tests.Scorecards;

/// <summary>Each scorecard drawn from its packaged template: every variable finds its element, and the answers show.</summary>
public class ScorecardRenderingTests
{
    /// <summary>
    /// The answers are one number per question in order. In 1,2,0,3 the fourth answer is 3, which
    /// ticks Q43, and the sum 6 is the score shown.
    /// </summary>
    private static XElement FixedScore(string answers) => new("Property", new XAttribute("Name", "Answers"), new XAttribute("FixedScore", answers));

    // The screener's first two questions have four answers; the card offers no more.
    public static TheoryData<InpatientChart, XDocument, string, string, string> SvgCards => new()
    {
        { new AlcoholExcess(), Data("Q1=1* Q2=0* Q3=1 Q4=0"), "Q2.0", "box checked", "Q3.1:box" },
        { new AnxietyDisorder(), Data("Q1=2* Q2=3* Q3=0 Q4=0 Q5=0 Q6=0 Q7=0 QC=1*"), "Q1.3", "box checked", "total-score=5" },
        { new PatientSafetyScreener(), Data(Split("Q1=1@1* Q2=1@2* Q3=0@5*"), Property("Administrator", "Dr Jones")), "Q3.5", "box checked", "positive-outcome:" },
        { new ScoffScore(), Data("Q1=1* Q2=1* Q3=0* Q4=0 Q5=0"), "total-score", "score score-warning", "total-score=2" },
        { new MentalScorecard { ChartType = "SVG" }, WithoutRows(FixedScore("1,2,0,3")), "Q43", "box checked", "score-value=6" },
        { new MentalStateExam(), Data("Q1.1=11011* Q1.2=11111* Q5.3=101*"), "Q1.1-4", "box checked", "Q1-score=9" },
    };

    /// <summary>
    /// Expected values follow from the answers. For the anxiety card Q1=2 and Q2=3 make 5, and the
    /// 1 of QC is not counted; its answer 2 ticks Q1.3, whereas the alcohol card ticks Q2.0 for an
    /// answer of 0. In the mental state row, 11011 and 11111 hold nine ones, hence Q1-score=9, and
    /// the fourth digit ticks Q1.1-4.
    /// </summary>
    [Theory]
    [MemberData(nameof(SvgCards))]
    public void ASvgScorecardShowsItsAnswersOnItsTemplate(InpatientChart chart, XDocument data, string tickedId, string tickedClass, string shown)
    {
        // The lookup goes by exact type, so a new chart type in SvgCards needs its entry in
        // ChartNames or this line throws KeyNotFoundException.
        chart.ChartName = ChartNames[chart.GetType()];
        chart.InputData = data;
        chart.AddVariables();
        chart.UpdateChart(null);
        var svg = SvgOf(chart.GenerateChart());
        // The listed ids are variables that may lack an element on this one card. Other charts get
        // an empty list, so each variable of theirs must match.
        AssertEveryVariableHasItsElement(chart, svg, chart is PatientSafetyScreener ? ["Q1.5", "Q1.6", "Q2.5", "Q2.6"] : []);
        Assert.Equal(tickedClass, ClassOf(svg, tickedId));
        // "id=text" names a text shown, "id:class" the classes of an element.
        if (shown.Split('=') is [var id, var text])
            Assert.Equal(text, svg.GetElementById(id)!.Value);
        else if (shown.Split(':') is [var classId, var classes])
            Assert.Equal(classes, ClassOf(svg, classId) ?? string.Empty);
    }

    private static readonly Dictionary<Type, string> ChartNames = new()
    {
        [typeof(AlcoholExcess)] = "cage_scorecard",
        [typeof(AnxietyDisorder)] = "gad7_scorecard",
        [typeof(PatientSafetyScreener)] = "pss3_scorecard",
        [typeof(ScoffScore)] = "scoff_scorecard",
        [typeof(MentalScorecard)] = "gad_scorecard",
        [typeof(MentalStateExam)] = "mmse_scorecard",
    };

    [Fact]
    public void TheFixedAnswerAssessmentIsDrawnByItsStylesheet()
    {
        // The ten answers add up to 7. Ids join question and answer: Q11 is answer 1 of question
        // 1, Q104 is answer 4 of question 10, and Q14 stays unticked because question 1 was
        // answered 1.
        var chart = Scorecard<MentalScorecard>(WithoutRows(FixedScore("1,0,2,0,0,0,0,0,0,4")), "ciwa_scorecard", update: false);
        chart.ChartType = "XSLT";
        var svg = SvgOf(chart.GenerateChart());
        AssertEveryVariableHasItsElement(chart, svg);
        Assert.Equal(["box checked", "box checked", "box"], new[] { "Q11", "Q104", "Q14" }.Select(id => ClassOf(svg, id)));
        Assert.Equal("7", svg.GetElementById("score-value")!.Value);
        Assert.Equal("fill:#FF0000;", (string?)svg.GetElementById("score-color")!.Attribute("style"));
    }

    [Theory]
    [InlineData("cows_scorecard")]
    [InlineData("phq9_scorecard")]
    public void TheFourAnswerSheetIsOnePageSizedFromItsDrawing(string chartName)
    {
        // Only starred answers are ticked and counted: A gives 2 and C gives 3, total 5, while B.0
        // stays unchecked although its value is 0.
        var chart = Scorecard<WithdrawalScorecard>(Data("A=2* B=0 C=3*"), chartName);
        var page = chart.GenerateChart();
        // Assert.Single fails on none as well as on two, so a page nested inside another page
        // would be caught here.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(page, "<!DOCTYPE", System.Text.RegularExpressions.RegexOptions.IgnoreCase));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(page, "<html"));
        var svg = SvgOf(page);
        AssertEveryVariableHasItsElement(chart, svg);
        Assert.Equal(["checked", "unchecked", "checked"], new[] { "A.2", "B.0", "C.3" }.Select(id => svg.GetElementById(id)!.Value));
        // The drawing ticks the answers itself, for viewers that run no script.
        Assert.Equal(["option checked", "option", "option checked"], new[] { "A.2", "B.0", "C.3" }.Select(id => (string?)svg.GetElementById(id)!.Parent!.Attribute("class")));
        Assert.Equal("5", svg.GetElementById("sheet-total")!.Value.Trim());
        // 130 above the rows, 36 per row and 70 below: a viewBox of 565 by 308.
        Assert.Equal((800f, 800f * 308 / 565), (chart.Width, chart.Height));
    }

    [Fact]
    public void TheStrokeScaleShowsItsItemsOnItsPage()
    {
        var record = new NihssScorecardData();
        record.InitializeDefaultData();
        // Index 5 is the sixth item, so the name turns up as a score of 2 in item6. Items without
        // an executor stay blank, as item5 does, and with one item of fifteen carried out the
        // total is blank too.
        record.ChartItems![5].Triggers.Single().Executor = "Dr Jones";
        var chart = Scorecard<NihssScorecard>(XDocument.Parse(record.SerializeXml()), "nihss_scorecard");
        var page = chart.GenerateChart();
        Assert.StartsWith("<!DOCTYPE html", page);
        Assert.Contains("id=\"item6\">2</td>", page);
        Assert.Contains("id=\"item5\"></td>", page);
        Assert.Contains("id=\"total-score\"></td>", page);
        Assert.Equal((565f, 800f), (chart.Width, chart.Height));
    }

    [Fact]
    public void TheCentorCardFillsTheInputsOfItsPage()
    {
        // The record is handed over directly as ChartData, and the page is generated without
        // AddVariables or UpdateChart. The temperature of 38.3 is not set here, so it has to come
        // from a default.
        var chart = new CentorScoreCard
        {
            ChartName = "centor_score",
            ChartData = new CentorScoreCardData { ActionCode = "ACTHR001", SwollenNodes = true, Patient = new ChartPatient { Age = 12 } },
        };
        var page = chart.GenerateChart();
        Assert.Contains("<input id=\"action-code\" type=\"hidden\" value=\"ACTHR001\" />", page);
        Assert.Contains("<input id=\"swollen-nodes\" type=\"hidden\" value=\"true\" />", page);
        Assert.Contains("<input id=\"patient-temp\" type=\"hidden\" value=\"38.3\" />", page);
        // The age rule is only looked for as text; no script runs, so the patient's age of 12 is
        // not scored here.
        Assert.Contains("if (age < 15) return 1;", page);
    }
}
