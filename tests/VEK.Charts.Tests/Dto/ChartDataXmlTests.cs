/*
 * Checks the XML that chart records write: header attributes, the property list, the patient and
 * the rows. Each writing test serialises a record and compares either the whole text or the parsed
 * elements. The last test fixes that records are write-only, since reading them from XML throws.
 */
using System.Xml;
using System.Xml.Linq;
using VEK.Charts.Dto;

namespace VEK.Charts.Tests.Dto;

public class ChartDataXmlTests
{
    private static readonly DateTime Created = new(2025, 2, 3, 14, 5, 9);

    [Fact]
    public void ANewGenericRecordWritesTheHeaderAnEmptyPropertyListAndAnEmptyRowList()
    {
        var record = new GenericChartData { CreationTime = Created };

        // An unset birth date has no real year, so age 0 gives 1 January of the current year.
        // FullName is a single space because the empty first and last names are still joined by
        // one.
        var expected = $"""
            <?xml version="1.0" encoding="utf-8"?>
            <Chart Type="" Ordinal="0" Title="" Language="en-GB" ScenarioType="None" CreationTime="2025-02-03T14:05:09">
              <Properties />
              <Patient Id="" FirstName="" LastName="" FullName=" " DOB="{DateTime.Now.Year}-01-01" Age="0" Height="0.0" Weight="0.0" Gender="" Race="">
                <Allergies />
                <ListItems />
              </Patient>
            </Chart>
            """;
        Assert.Equal(expected.ReplaceLineEndings(), record.SerializeXml().ReplaceLineEndings());
    }

    [Fact]
    public void RowsLeftAsNothingStillGiveTheRowListAndAFlagCombinationIsWrittenAsItsNumber()
    {
        // The value 3 matches no single enumeration name, so its number is written instead of a
        // name.
        var record = new GenericChartData { ChartItems = null, ScenarioType = (VEK.Definitions.Enumerations.ScenarioTypes)3 };

        var chart = XDocument.Parse(record.SerializeXml()).Root!;

        Assert.Equal("3", (string?)chart.Attribute("ScenarioType"));
        // Even a null row list must leave an empty ListItems as the patient's last child.
        Assert.Equal("ListItems", chart.Element("Patient")!.Elements().Last().Name.LocalName);
        Assert.Empty(chart.Element("Patient")!.Element("ListItems")!.Elements());
    }

    /// <summary>
    /// German culture writes 2.5 as "2,5", so a value formatted with the thread culture would fail
    /// here.
    /// </summary>
    [Fact]
    [UseCulture("de-DE")]
    public void DeclaredFieldsBecomeChartPropertiesInTheInvariantCultureAndStayTheSameOnEveryWriting()
    {
        var record = new ContactChartData { TemplateName = "contacts", Ordinal = 2, Title = "Contacts", CreationTime = Created };
        record.ChartProperties["Prescriber"] = "Dr Who";
        record.Relatives.Add(new PatientRelative { FirstName = "Ann", LastName = "Lee", Relationship = "Sister" });
        record.Relatives.Add(new PatientRelative { FirstName = "Bob", LastName = "Lee", Relationship = "Brother" });
        record.ChartItems!.Add(new NamedItem { Name = "row", Triggers = [new() { Code = "ABCDE123", Ordinal = 2 }] });

        // The first result is dropped on purpose: if writing left the declared fields behind in
        // the record, the second text would differ from the list expected below.
        record.SerializeXml();
        var chart = XDocument.Parse(record.SerializeXml()).Root!;

        var properties = chart.Element("Properties")!.Elements("Property")
            .Select(p => ((string?)p.Attribute("Name"), (string?)p.Attribute("Value")));
        // The property set by hand comes first, then the declared fields in order. Each relative
        // gets a numbered entry, the null Ward becomes an empty text, and Hidden is missing
        // because it is marked XmlIgnore.
        Assert.Equal(
            [("Prescriber", "Dr Who"), ("Contact1", "Ann Lee,Sister"), ("Contact2", "Bob Lee,Brother"), ("Ward", ""), ("BedNumber", "2.5")],
            properties);
        var row = Assert.Single(chart.Element("Patient")!.Element("ListItems")!.Elements());
        // A trigger without executor or value writes only its code and ordinal.
        Assert.Equal("<Item Name=\"row\"><Actions><Action Code=\"ABCDE123\" Ordinal=\"2\" /></Actions></Item>",
            row.ToString(SaveOptions.DisableFormatting));
    }

    [Fact]
    public void ARecordClassWithoutARootNameIsWrittenUnderItsClassNameAndPlainRowsCannotBeWritten()
    {
        Assert.Equal("PlainChartData", XDocument.Parse(new PlainChartData().SerializeXml()).Root!.Name.LocalName);

        var record = new GenericChartData();
        // ChartItem itself cannot write XML; a row class has to override WriteXml, as NamedItem
        // does.
        record.ChartItems!.Add(new ChartItem());
        Assert.Throws<NotImplementedException>(() => record.SerializeXml());
    }

    [Fact]
    public void RecordsAreNeverReadBackFromXml()
    {
        using var reader = XmlReader.Create(new StringReader("<Chart />"));
        Assert.Throws<NotImplementedException>(() => new GenericChartData().ReadXml(reader));
        Assert.Throws<NotImplementedException>(() => GenericChartData.DeserializeXml("<Chart />"));
        Assert.Throws<NotImplementedException>(() => new ChartPatient().ReadXml(reader));
        // Returning null is what IXmlSerializable expects of GetSchema.
        Assert.Null(new GenericChartData().GetSchema());
    }
}
