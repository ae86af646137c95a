/*
 * Checks how MedicalRecord turns a patient and a record into XML and then into an SVG page.
 * Generate fills InputData, merging the patient's allergies with those of the record, and
 * GenerateChart renders that XML and keeps a successful page. The data step also writes to its
 * arguments: the record gets its title and merged allergy list, and the patient's allergy objects
 * are changed in place. Tests that compare merges therefore take a new patient from ChartFixtures.
 */
using System.Xml.Linq;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;
using VEK.Charts.Tests.Charts;
using static VEK.Charts.Tests.ChartTypes.Pages;

namespace VEK.Charts.Tests.ChartTypes;

public class MedicalRecordTests
{
    /// <summary>
    /// Details are cleared first, so that the record holds just the sections passed in, whatever a
    /// new model starts with.
    /// </summary>
    private static MedicalRecordDataModel Record(MedicalRecordFlags type, string? title = null, params (string Section, IMedicalRecordDetail[] Entries)[] sections)
    {
        var record = new MedicalRecordDataModel { RecordType = type, Title = title };
        record.MedicalRecordDetails.Clear();
        foreach (var (section, entries) in sections)
            record.MedicalRecordDetails[section] = [.. entries];
        return record;
    }

    private static MedicalRecordDetailModel Line(int ordinal, string text) => new() { Ordinal = ordinal, Designation = text };

    /// <summary>
    /// The record gives only Conditions; the Allergies section is added from the patient.
    /// </summary>
    [Fact]
    public void AHistoryRecordRendersItsSectionsInAPageSizedByTheViewBox()
    {
        var record = Record(MedicalRecordFlags.History, "Past history",
            ("Conditions", [.. Enumerable.Range(1, 8).Select(n => Line(n, "Condition " + n))]));
        var chart = Generate(new MedicalRecord(), record);

        var xeRecord = chart.InputData!.Root!.Element("Patient")!.Element("Record")!;
        Assert.Equal(("1", "Past history"), ((string?)xeRecord.Attribute("type"), (string?)xeRecord.Attribute("name")));
        Assert.Equal(["Conditions", "Allergies"], xeRecord.Elements("RecordDetails").Select(x => (string?)x.Attribute("name")));
        Assert.Equal(MedicalRecordFlags.History, chart.SelectedRecord);

        var page = chart.GenerateChart();
        var svg = SvgOf(page);
        Assert.Equal("Past history", TextOf(svg, "record-name"));
        // Headings are lines too: index 0 is Conditions and 1 to 8 are its entries, so skipping 8
        // keeps the last condition and the whole allergy section. The height follows as 130 + 2 ×
        // 52 + 12 × 22 = 498.
        var lines = svg.GetElementById("record-details")!.Elements(Svg + "tspan").Select(t => t.Value).ToList();
        Assert.Equal(["Condition 8", "Allergies", "Penicillin - Rash", "Codeine", "Peanut", "Aspirin"], lines.Skip(8));
        // 130 + 52 per section + 22 per line is more than the 450 the picture has at the least.
        Assert.Equal((600f, 498f), (chart.Width, chart.Height));
        Assert.Contains("html { width: 600px; height: 498px;", page);
        // The same string object shows that the page was kept and not rendered again.
        Assert.Same(page, chart.GenerateChart());
    }

    /// <summary>
    /// Null and empty titles are treated alike, and a given title wins over the type. General has
    /// no default, so both titles become null while the XML attribute is written as an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData(MedicalRecordFlags.Prescription, "", "Prescription Info")]
    [InlineData(MedicalRecordFlags.History, null, "Medical History")]
    [InlineData(MedicalRecordFlags.History, "Notes", "Notes")]
    [InlineData(MedicalRecordFlags.General, "", null)]
    public void AnEmptyTitleFollowsTheRecordTypeAndIsWrittenBackToTheRecord(MedicalRecordFlags type, string? title, string? chartTitle)
    {
        var record = Record(type, title);
        var chart = Generate(new MedicalRecord(), record);
        Assert.Equal(chartTitle, chart.ChartTitle);
        Assert.Equal(chartTitle, record.Title);
        Assert.Equal(chartTitle ?? string.Empty, (string?)chart.InputData!.Root!.Element("Patient")!.Element("Record")!.Attribute("name"));
    }

    /// <summary>
    /// Entries are matched to the patient's allergies by ordinal. Ordinal 1 amends Penicillin,
    /// ordinal 2 with an empty allergen removes Codeine, and -1 matches nothing and so is appended
    /// as a new allergy.
    /// </summary>
    [Fact]
    public void TheRecordsAllergiesAmendThePatientsOnceAndTheirOrdinalsRunWithoutGaps()
    {
        var patient = ChartFixtures.Patient();
        var (penicillin, codeine, peanut) = (patient.Allergies[0], patient.Allergies[1], patient.Allergies[2]);
        var record = Record(MedicalRecordFlags.History, "History", (MedicalRecord.AllergiesSection,
        [
            new MedicalRecordAllergyModel { Ordinal = 1, Allergen = "Penicillin V", Reaction = "Hives" },
            new MedicalRecordAllergyModel { Ordinal = 2, Allergen = "" },
            new MedicalRecordAllergyModel { Ordinal = -1, Type = "Other", Allergen = "Latex", Reaction = "Itch" },
        ]));

        new MedicalRecord().GenerateChartData(null, ScenarioTypes.SinglePlayer, patient, record);

        Assert.Equal(["Penicillin V - Hives", "Peanut", "Aspirin", "Latex - Itch"], record.MedicalRecordDetails["Allergies"].Select(e => e.ToString()));
        Assert.Equal([1, 2, 3, 4], record.MedicalRecordDetails["Allergies"].Select(e => e.Ordinal));
        // These variables still point at the patient's own objects, which shows the amendment was
        // made in place. Peanut moved up to 2, while Codeine keeps its old 2 because it has left
        // the list.
        Assert.Equal((1, "Drug", "Penicillin V", "Hives"), (penicillin.Ordinal, penicillin.Type, penicillin.Allergen, penicillin.Reaction));
        Assert.Equal((2, 2), (codeine.Ordinal, peanut.Ordinal));

        // The same record object is merged once; an equal record of its own is merged again.
        var merged = record.MedicalRecordDetails["Allergies"];
        // A fresh patient is passed, so a second merge would have built a new list; the unchanged
        // reference shows that the record is what is remembered.
        new MedicalRecord().GenerateChartData(null, ScenarioTypes.SinglePlayer, ChartFixtures.Patient(), record);
        Assert.Same(merged, record.MedicalRecordDetails["Allergies"]);
        var bare = Record(MedicalRecordFlags.History, "History");
        new MedicalRecord().GenerateChartData(null, ScenarioTypes.SinglePlayer, ChartFixtures.Patient(), bare);
        Assert.Equal(["Penicillin - Rash", "Codeine", "Peanut", "Aspirin"], bare.MedicalRecordDetails["Allergies"].Select(e => e.ToString()));
    }

    /// <summary>
    /// With two entries for ordinal 1 there is no single match, so the data step throws. The count
    /// of 2 shows that the record's list was not replaced by a partly merged one.
    /// </summary>
    [Fact]
    public void TwoRecordEntriesForOneAllergyFailAndLeaveTheRecordUnmerged()
    {
        var record = Record(MedicalRecordFlags.History, "History", (MedicalRecord.AllergiesSection,
            [new MedicalRecordAllergyModel { Ordinal = 1, Allergen = "A" }, new MedicalRecordAllergyModel { Ordinal = 1, Allergen = "B" }]));
        Assert.Throws<InvalidOperationException>(() => Generate(new MedicalRecord(), record));
        Assert.Equal(2, record.MedicalRecordDetails["Allergies"].Count);
    }

    /// <summary>
    /// Rendering before any data exists gives the error page at the minimum size. Since a
    /// successful page is kept, an error kept the same way would hide the real page after data
    /// arrives.
    /// </summary>
    [Fact]
    public void AFailedRenderingGivesItsErrorPageWithoutKeepingIt()
    {
        var chart = new MedicalRecord();
        var error = chart.GenerateChart();
        Assert.StartsWith("<html><body><h1>InpatientChart.GenerateChart</h1>", error);
        Assert.Equal((600f, 450f), (chart.Width, chart.Height));

        Generate(chart, Record(MedicalRecordFlags.Prescription));
        var page = chart.GenerateChart();
        Assert.Equal("Prescription Info", TextOf(SvgOf(page), "record-name"));
    }

    /// <summary>
    /// A data model of another kind is accepted: the patient is written without a Record element,
    /// and the page falls back to its own heading.
    /// </summary>
    [Fact]
    public void OtherChartDataGivesThePatientWithoutARecord()
    {
        var chart = Generate(new MedicalRecord(), new InpatientChartDataModel { TemplateName = "drug_prescription_chart" });
        Assert.Equal(MedicalRecordFlags.None, chart.SelectedRecord);
        Assert.Equal(["Id", "FullName"], chart.InputData!.Root!.Element("Patient")!.Attributes().Take(2).Select(a => a.Name.LocalName));
        Assert.Empty(chart.InputData.Root.Element("Patient")!.Elements());
        Assert.Equal("Medical Record", TextOf(SvgOf(chart.GenerateChart()), "record-name"));
    }
}
