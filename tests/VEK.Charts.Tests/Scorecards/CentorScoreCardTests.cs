/*
 * Renders Centor score cards from small page templates and checks the text that comes out. Card
 * builds a card around a record, GenerateChart fills the template with it, and Inputs boils the
 * page down to one line of id=value pairs that a test can compare. Html stands between the two
 * because the page can't be parsed as XML until its script elements are cut out. The tests share
 * no state; each makes its own cards.
 */
using System.Xml.Linq;
using VEK.Charts.Dto;
using VEK.Definitions.Interfaces;
using VEK.Engine.Helpers;

namespace VEK.Charts.Tests.Scorecards;

public class CentorScoreCardTests
{
    private static CentorScoreCard Card(string template, params IPhysiologyGroup[] physiology) => new()
    {
        ChartName = template,
        ChartData = new CentorScoreCardData
        {
            Interactive = true,
            SwollenTonsils = true,
            Patient = new ChartPatient { Age = 30, PhysiologyGroups = [.. physiology] },
        },
    };

    private static ChartPhysiology Monitor(params ChartPhysiologyItem[] items) => new() { Association = "Monitor", Items = [.. items] };

    // The page is HTML, not XML, once its scripts stand as plain text.
    private static XElement Html(string page) =>
        XDocument.Parse(System.Text.RegularExpressions.Regex.Replace(page, "<script>.*?</script>", string.Empty)).Root!;

    /// <summary>
    /// Lists the inputs directly under the element "variables" in page order. A missing attribute
    /// becomes empty text, so an input with the value "no id" but no id reads "=no id".
    /// </summary>
    private static string Inputs(string page)
    {
        var variables = Html(page).GetElementById("variables")!;
        return string.Join(' ', variables.Elements("input").Select(input => (string?)input.Attribute("id") + "=" + (string?)input.Attribute("value")));
    }

    [Fact]
    [UseCulture("de-DE")]
    public void TheInputsTakeTheRecordInTheirXmlFormsAndAPatientWithoutMonitorValuesHas383()
    {
        // German culture would write 38,3 with a comma, so the expected 38.3 shows that the inputs
        // don't follow the current culture.
        var page = Card("test_centor").GenerateChart();
        Assert.Equal("interactive=true action-code= patient-age=30 swollen-tonsils=true swollen-nodes=false patient-temp=38.3 cough=false notes= =no id",
            Inputs(page));
        var root = Html(page);
        Assert.Equal(("kept", "nested"), (root.GetElementById("label")!.Value, (string?)root.GetElementById("nested")!.Attribute("value")));
    }

    [Fact]
    public void TheTemperatureIsTheMonitorsAndWithoutOneTheTemplatesValueStands()
    {
        Assert.Contains("patient-temp=39.2 ", Inputs(Card("test_centor", Monitor(new ChartPhysiologyItem("Temperature", 39.2f))).GenerateChart()));
        // A monitor group without a temperature is not the same as no group at all: here the
        // template's own text "template" stays, while a patient without groups gets 38.3.
        Assert.Contains("patient-temp=template ", Inputs(Card("test_centor", Monitor(new ChartPhysiologyItem("Pulse", 80))).GenerateChart()));
    }

    [Fact]
    public void ScriptsStandAsPlainTextAndTheIndentedPageHasNoDeclaration()
    {
        var page = Card("test_centor").GenerateChart();
        Assert.DoesNotContain("<![CDATA[", page);
        Assert.DoesNotContain("]]>", page);
        Assert.Contains("<script> if (1 < 2 && true) { } </script>", page);
        Assert.StartsWith("<html>\n  <head>", page.ReplaceLineEndings("\n"));
        // A second card must give the same page, which would fail if filling the first one changed
        // a template that is used again.
        Assert.Equal(page, Card("test_centor").GenerateChart());
    }

    [Fact]
    public void APageInTheXhtmlNamespaceOrACardWithoutARecordComesOutUnfilled()
    {
        Assert.Contains("value=\"x\"", Card("test_centor_namespaced").GenerateChart());
        // This card has no ChartData; the page still comes out, with the "x" of the template left
        // in place.
        Assert.Contains("id=\"patient-age\" value=\"x\"", new CentorScoreCard { ChartName = "test_centor" }.GenerateChart());
    }

    [Fact]
    public void AMissingTemplateReachesTheCaller()
    {
        var error = Assert.ThrowsAny<Exception>(() => Card("no_such_centor").GenerateChart());
        Assert.StartsWith("The template 'no_such_centor.xhtml' doesn't exist", error.Message);
    }
}
