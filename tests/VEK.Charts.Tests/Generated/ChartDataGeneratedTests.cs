/*
 * Feeds awkward JSON and XML to the chart data code and checks that it ends in chart XML or in a
 * refusal of an expected type. JSON goes through InpatientChartManager.GenerateChartData, which
 * leaves its result in ChartXmlData, or a record is serialised directly with SerializeXml. Fixed
 * cases pin down single rules, and a generated run mixes JSON fragments to look for other
 * exceptions.
 */
using System.Xml;
using System.Xml.Linq;
using CsCheck;
using Newtonsoft.Json;
using VEK.Charts.API;
using VEK.Charts.Dto;
using VEK.Testing.Generated;

namespace VEK.Charts.Tests.Generated;

/// <summary>Chart data from outside: written as chart XML or refused with a reader's error, never another failure.</summary>
public sealed class ChartDataGeneratedTests
{
    /// <summary>
    /// The fragments mix structure, known property names and troublesome values: control
    /// characters, a lone surrogate, a number beyond the range of double, and Newtonsoft's $type
    /// and $ref properties.
    /// </summary>
    private static readonly Gen<string> Records = GeneratedInput.Pieces(
        "{", "}", "[", "]", ",", ":", "\"title\"", "\"patient\"", "\"chartItems\"", "\"allergies\"", "\"name\"", "\"index\"", "\"score\"",
        "\"firstName\"", "\"physiologyGroups\"", "\"triggers\"", "null", "\"a\\u0000b\"", "\"\\u0001\\ud800\"", "\"x\"", "true", "1e400",
        "{\"$type\":null}", "{\"$ref\":\"\"}", "\"ordinal\"", "\"creationTime\"", "\"2024-01-01\"");

    [Fact]
    public void Characters_that_xml_cannot_hold_are_left_out_of_the_chart_data()
    {
        // XML 1.0 has no way to write U+0000, U+0001, U+0008, U+FFFE or a lone surrogate, not even
        // as a character reference, so they must be gone before the writer sees them.
        var record = new ScorecardData { Title = "Pain\0 score\u0001", TemplateName = "score\uFFFE" };
        record.Patient.Gender = "F\uD800";
        record.ChartItems!.Add(ScorecardItem.Create("Q\u00001\u0008", 1));

        var written = XDocument.Parse(record.SerializeXml()).Root!;

        Assert.Equal("Pain score", (string?)written.Attribute("Title"));
        Assert.Equal("score", (string?)written.Attribute("Type"));
        Assert.Equal("F", (string?)written.Element("Patient")!.Attribute("Gender"));
        Assert.Equal("Q1", (string?)written.Element("Patient")!.Element("ListItems")!.Element("Item")!.Attribute("Name"));
    }

    [Theory]
    [InlineData("{\"patient\":null,\"chartItems\":null}", null)]
    [InlineData("{\"title\":\"a\\u0000b\",\"chartItems\":[{\"name\":\"\\u0000\"}]}", null)]
    [InlineData("{\"chartItems\":[null]}", "empty entry")]
    [InlineData("{\"chartItems\":[{\"$ref\":\"\"}]}", "empty entry")]
    [InlineData("{\"patient\":{\"allergies\":[null]}}", "empty entry")]
    public void Chart_data_with_empty_values_is_written_with_defaults_or_refused(string json, string? refusal)
    {
        var api = new InpatientChartManager();
        if (refusal is null)
        {
            // A null patient must still give a Patient element, since the record's defaults stand
            // in for it.
            api.GenerateChartData(json, nameof(ScorecardData));
            Assert.NotNull(api.ChartXmlData!.Root!.Element("Patient"));
        }
        else
        {
            // An entry that is null, or a $ref that resolves to nothing, is refused while reading
            // the JSON instead of failing later when the XML is written.
            Assert.Contains(refusal, Assert.Throws<JsonSerializationException>(() => api.GenerateChartData(json, nameof(ScorecardData))).Message);
        }
    }

    [Fact]
    public void A_data_set_nested_sixty_thousand_levels_deep_is_refused_at_once()
    {
        // The text is well formed, so the XmlException cannot come from a syntax error. Depth
        // matters because a stack overflow in .NET ends the process and cannot be caught.
        var deep = string.Concat(Enumerable.Repeat("<a>", 60_000)) + string.Concat(Enumerable.Repeat("</a>", 60_000));
        var api = new InpatientChartManager();

        GeneratedInput.Within(() => Assert.Throws<XmlException>(() => api.GenerateChartData(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(deep)))));
        GeneratedInput.Within(() => Assert.Throws<XmlException>(() => ProcessedFeedback.GenerateProcessedFeedback("<hash>" + deep + "</hash>")));
    }

    [Fact]
    public void Generated_chart_data_is_written_or_refused_by_the_json_reader() =>
        GeneratedInput.Check(Records, json =>
        {
            // A new manager for each input keeps one result from influencing the next. The two
            // exception types at the end are the accepted refusals.
            var api = new InpatientChartManager();
            api.GenerateChartData(json, nameof(ScorecardData));
        }, typeof(JsonException), typeof(ArgumentNullException));
}
