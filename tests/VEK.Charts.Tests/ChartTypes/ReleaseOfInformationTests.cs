/*
 * Builds a patient's XML by hand, runs it through ReleaseOfInfomation and reads the resulting SVG
 * to see which option boxes are ticked and which texts are filled in. Each chart takes the same
 * path: InputData is set, AddVariables runs, then UpdateChart, then GenerateChart. A row counts as
 * answered when its Given code is one of its own action codes, and its score then names the option
 * to tick. The last test starts from RoiCardData instead, to show that the record's XML fits the
 * same path.
 */
using System.Xml.Linq;
using VEK.Charts.Dto;
using static VEK.Charts.Tests.ChartTypes.Pages;

namespace VEK.Charts.Tests.ChartTypes;

public class ReleaseOfInformationTests
{
    /// <summary>
    /// A value holds a name and, after a comma, an optional relationship. The lower-case contact2
    /// must still be found, and the third contact is one more than the card has places for, so it
    /// appears in no expected text.
    /// </summary>
    private const string Contacts = "<Properties><Property Name=\"Contact1\" Value=\"Ann Hill,Daughter\" /><Property Name=\"contact2\" Value=\"Bob Hill\" />"
        + "<Property Name=\"Contact3\" Value=\"Cy Hill,Son\" /></Properties>";

    /// <summary>
    /// An id is the question's name, a dot and the option, so Q2 with score 1 ticks Q2.1. The order
    /// here is also the order of ids in the text that Ticked returns.
    /// </summary>
    private static readonly string[] Boxes = ["Q1.0", "Q1.1", "Q2.0", "Q2.1"];

    /// <summary>
    /// The expected arrays follow this order, and Skip(2) further down relies on the contact fields
    /// starting at the third place.
    /// </summary>
    private static readonly string[] Texts = ["patient_name", "chart_date", "contact_name1", "contact_rel1", "contact_name2", "contact_rel2"];

    /// <summary>A question answered (given one of its actions) or not, with its score.</summary>
    private static string Row(string name, int score, bool answered) =>
        $"<Item Name=\"{name}\" Score=\"{score}\"><Actions><Action Code=\"ACCPS012R1\" /><Action Code=\"ACCPS012R2\" /></Actions>"
        + (answered ? "<Given Code=\"ACCPS012R2\" />" : "<Given Code=\"OTHER001\" />") + "</Item>";

    /// <summary>
    /// The language argument is raw attribute text placed directly after the element name, so it
    /// needs its own leading space. Created supplies the date that the card shows.
    /// </summary>
    private static XElement Card(string rows, string language = "", string properties = Contacts)
    {
        var chart = new ReleaseOfInfomation
        {
            ChartName = "roi_card",
            Created = new DateTime(2025, 3, 4, 10, 0, 0),
            InputData = XDocument.Parse($"<Chart{language}><Patient Id=\"P-1\" FirstName=\"Ada\" LastName=\"Moss\">{properties}<ListItems>{rows}</ListItems></Patient></Chart>"),
        };
        chart.AddVariables();
        chart.UpdateChart(null);
        return SvgOf(chart.GenerateChart());
    }

    /// <summary>
    /// The class is split into words, so "checked" counts beside other classes. A missing element
    /// or class counts as not ticked.
    /// </summary>
    private static string Ticked(XElement svg) =>
        string.Join(' ', Boxes.Where(id => (ClassOf(svg, id) ?? string.Empty).Split(' ').Contains("checked")));

    /// <summary>The rows, the options ticked and the texts of the card.</summary>
    public static TheoryData<string, string, string[]> Answers => new()
    {
        // Nothing answered: nothing ticked, nothing written.
        { Row("Q1", 0, false) + Row("Q2", 1, false), "", ["", "", "", "", "", ""] },
        // Q1 with option 0 completes the card.
        { Row("Q1", 0, true) + Row("Q2", 1, false), "Q1.0", ["Ada Moss", "04/03/2025", "", "", "", ""] },
        // Q2 with option 1 fills the two contact places; a contact without a relationship leaves it empty.
        { Row("Q1", 5, false) + Row("Q2", 1, true), "Q2.1", ["Ada Moss", "04/03/2025", "Ann Hill", "Daughter", "Bob Hill", ""] },
        // Q2 with option 0 fills no contacts.
        { Row("Q1", 1, false) + Row("Q2", 0, true), "Q2.0", ["Ada Moss", "04/03/2025", "", "", "", ""] },
        // The completion flags follow the last answered question: its score of -1 leaves the name and date off.
        { Row("Q1", 1, true) + Row("Q2", -1, true), "Q1.1", ["", "", "", "", "", ""] },
        // A score of another option than 0 or 1 ticks nothing but still completes the card.
        { Row("Q1", 3, true), "", ["Ada Moss", "04/03/2025", "", "", "", ""] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EachAnsweredQuestionTicksTheOptionOfItsScore(string rows, string ticked, string[] texts)
    {
        var svg = Card(rows);
        Assert.Equal(ticked, Ticked(svg));
        // TextOf returns null for a missing element, which does not equal the expected empty
        // string, so every field must exist even when it is blank.
        Assert.Equal(texts, Texts.Select(id => TextOf(svg, id)));
    }

    /// <summary>
    /// 4 March 2025 has a different day and month, so the British and American orders cannot be
    /// confused.
    /// </summary>
    [Theory]
    [InlineData("", "04/03/2025")]
    [InlineData(" Language=\"en-US\"", "3/4/2025")]
    [InlineData(" Language=\"de-DE\"", "04.03.2025")]
    public void TheDateIsAShortDateOfTheChartsLanguageOrElseBritish(string language, string date) =>
        Assert.Equal(date, TextOf(Card(Row("Q1", 0, true), language), "chart_date"));

    [Fact]
    public void AnUpdateStartsFromACleanCard()
    {
        var chart = new ReleaseOfInfomation
        {
            ChartName = "roi_card",
            InputData = XDocument.Parse($"<Chart><Patient FirstName=\"Ada\" LastName=\"Moss\">{Contacts}<ListItems>{Row("Q2", 1, true)}</ListItems></Patient></Chart>"),
        };
        chart.AddVariables();
        chart.UpdateChart(null);
        // Removing Given turns the question back to unanswered. The second update then has to
        // clear the tick, name and contacts that the first one wrote, not merely add nothing new.
        chart.InputData.Root!.Element("Patient")!.Element("ListItems")!.Element("Item")!.Element("Given")!.Remove();
        chart.UpdateChart(null);
        var svg = SvgOf(chart.GenerateChart());
        Assert.Equal(string.Empty, Ticked(svg));
        Assert.All(Texts, id => Assert.Equal(string.Empty, TextOf(svg, id)));
    }

    [Fact]
    public void TheCardsRecordWritesItsRelativesAsContacts()
    {
        var data = new RoiCardData { TemplateName = "roi_card" };
        data.InitializeDefaultData();
        // The executor is set before serialising, so that it is part of the XML the chart reads.
        data.ChartItems![1].Triggers[0].Executor = "Nurse Ray";
        var chart = new ReleaseOfInfomation { ChartName = "roi_card", InputData = XDocument.Parse(data.SerializeXml()) };
        chart.AddVariables();
        chart.UpdateChart(null);
        var svg = SvgOf(chart.GenerateChart());
        Assert.Equal("Q2.1", Ticked(svg));
        Assert.Equal(["Mary Sample", "Wife", "Tom Sample", "Son"], Texts.Skip(2).Select(id => TextOf(svg, id)));
    }
}
