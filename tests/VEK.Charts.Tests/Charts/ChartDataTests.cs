/*
 * Checks how GenerateChartData turns a patient and an optional chart record into the chart's XML
 * in InputData, and which chart properties it sets on the way: name, ordinal, title,
 * auto-population, cosigning and variables. Most tests build a chart with a fixed clock and
 * scenario, adjust one input, generate, and then read the XML or the properties. The last two
 * cover what happens around generation: adding physiology values to the patient element, and
 * raising the update event through the chart's interface.
 */
using System.Globalization;
using System.Xml.Linq;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Charts.Tests.Charts;

public class ChartDataTests
{
    /// <summary>
    /// The clock and the scenario are fixed because both end up in the output: the creation time,
    /// the scenario version and the given times would otherwise differ from run to run.
    /// </summary>
    private static RecordingChart NewChart() => new() { Clock = ChartFixtures.Clock(), Scenario = ChartFixtures.Scenario() };

    [Fact]
    [UseCulture("de-DE")]
    public void APatientAndAChartRecordGiveTheChartDataWithMergedAllergiesPreGivenRowsAndTriggers()
    {
        // The test runs under a German culture but passes en-GB, so a number or date formatted
        // with the thread's culture would show up as a difference from the stored XML.
        var chart = NewChart();
        var patient = ChartFixtures.Patient();

        chart.GenerateChartData(new CultureInfo("en-GB"), ScenarioTypes.SinglePlayer, patient, ChartFixtures.DrugChart());

        // Line endings are made equal on both sides, and the file's outer white space is trimmed,
        // so that only the XML itself is compared, whatever the platform or checkout settings.
        var expected = File.ReadAllText(Path.Combine("Fixtures", "DrugChartData.xml"));
        Assert.Equal(expected.ReplaceLineEndings().Trim(), chart.InputData!.ToString().ReplaceLineEndings());
        Assert.Equal(("drug_prescription_chart", 2, "drug_prescription_chart"), (chart.ChartName, chart.Ordinal, chart.ChartTitle));
        // A single-player scenario does not auto-populate by default, and this record has no
        // property to say otherwise.
        Assert.False(chart.AutoPopulate);
        Assert.Equal("Mrs Ada Moss", chart.ChartVariables["patient-name"].Single().Value);
    }

    [Fact]
    public void TheMergeChangesThePatientsAllergiesInPlaceAndHappensOncePerRecord()
    {
        // The record's entry for ordinal 1 changes the reaction, the one for ordinal 2 has an
        // empty allergen and so drops codeine, and ordinal -1 adds latex. Peanut is left out of
        // the result because its type is Food. What remains is numbered afresh: aspirin goes from
        // 4 to 2 and latex becomes 3.
        var patient = ChartFixtures.Patient();
        var penicillin = patient.Allergies[0];
        var aspirin = patient.Allergies[3];
        var record = ChartFixtures.DrugChart();

        NewChart().GenerateChartData(null, ScenarioTypes.SinglePlayer, patient, record);
        var merged = record.Allergies;
        // A second run with a fresh patient must leave the record's merged list alone; merging
        // again could replace the list or add latex twice.
        NewChart().GenerateChartData(null, ScenarioTypes.SinglePlayer, ChartFixtures.Patient(), record);

        Assert.Same(merged, record.Allergies);
        // The two objects were taken from the patient before the merge, so finding them here with
        // new ordinals shows that the patient's own entries are changed, not copies.
        Assert.Equal([penicillin, aspirin], merged.Take(2));
        Assert.Equal([(1, "Drug", "Penicillin", "Anaphylaxis"), (2, "Drug", "Aspirin", null), (3, "Drug", "Latex", null)],
            merged.Select(a => (a.Ordinal, a.Type, a.Allergen, a.Reaction)));
        // Codeine and peanut are missing only from the merged list; the patient's own list keeps
        // its four entries.
        Assert.Equal(4, patient.Allergies.Count);
    }

    /// <summary>
    /// The order of precedence is the Title property, the record's title, the title already set on
    /// the chart, and last the template name. The third row shows the property winning over the
    /// record.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Fluid Balance Chart", "Fluid Balance Chart")]
    [InlineData("Record title", null, "Fluid Balance Chart", "Record title")]
    [InlineData("Record title", "Property title", null, "Property title")]
    [InlineData(null, null, null, "fluid_balance_chart")]
    public void TheTitleComesFromTheRecordItsPropertiesTheFactoryOrTheTemplateName(string? recordTitle, string? propertyTitle, string? factoryTitle, string title)
    {
        var record = new InpatientChartDataModel { TemplateName = "fluid_balance_chart", Title = recordTitle };
        // The key is added only when there is a value, so the null rows test a missing property
        // and not one holding null.
        if (propertyTitle != null)
            record.Properties["Title"] = propertyTitle;
        var chart = NewChart();
        chart.ChartTitle = factoryTitle;

        chart.GenerateChartData(null, ScenarioTypes.SinglePlayer, ChartFixtures.Patient(), record);

        Assert.Equal(title, chart.ChartTitle);
        Assert.Equal(title, (string?)chart.InputData!.Root!.Attribute("Title"));
    }

    [Fact]
    public void WithoutAChartRecordOnlyTheHeaderAndThePatientAreWritten()
    {
        // Name and ordinal are set beforehand because no record supplies them; they must survive
        // generation. An object of another type, here a string, counts as no record and raises no
        // error.
        var chart = NewChart();
        chart.ChartName = "roi_card";
        chart.Ordinal = 3;

        chart.GenerateChartData(new CultureInfo("fr-FR"), ScenarioTypes.MultiPlayer, ChartFixtures.Patient(), "not a chart record");

        var root = chart.InputData!.Root!;
        Assert.Equal(["Language", "CreationTime", "ScenarioType", "ScenarioVersion"], root.Attributes().Select(a => a.Name.LocalName));
        Assert.Equal("fr-FR", (string?)root.Attribute("Language"));
        // The one child of the root is the patient, which has no child elements itself: without a
        // record no allergies are written, although this patient has four.
        Assert.Empty(Assert.Single(root.Elements()).Elements());
        Assert.Equal(("roi_card", 3), (chart.ChartName, chart.Ordinal));
        Assert.True(chart.AutoPopulate);
        Assert.Single(chart.ChartVariables);
    }

    [Fact]
    public void TheChartDataCanBeGeneratedAgainWithItsVariablesMadeAfresh()
    {
        var chart = NewChart();
        chart.GenerateChartData(null, ScenarioTypes.SinglePlayer, ChartFixtures.Patient(), null);
        var patient = ChartFixtures.Patient();
        patient.PatientName.FirstName = "Eve";

        chart.GenerateChartData(null, ScenarioTypes.SinglePlayer, patient, null);

        // Single fails if the second run adds its name to the variables of the first instead of
        // starting afresh.
        Assert.Equal("Mrs Eve Moss", Assert.Single(chart.ChartVariables["patient-name"]).Value);
    }

    /// <summary>
    /// The scenario type gives the default, on for multi-player and off for single-player, and the
    /// property overrides it both ways. The comparison is case-sensitive: "True" does not switch it
    /// on.
    /// </summary>
    [Theory]
    [InlineData(ScenarioTypes.MultiPlayer, null, true)]
    [InlineData(ScenarioTypes.MultiPlayer, "false", false)]
    [InlineData(ScenarioTypes.SinglePlayer, "true", true)]
    [InlineData(ScenarioTypes.SinglePlayer, "True", false)]
    public void AutoPopulationFollowsTheScenarioTypeUnlessTheRecordSaysOtherwise(ScenarioTypes scenarioType, string? property, bool autoPopulate)
    {
        var record = new InpatientChartDataModel { TemplateName = "chart" };
        if (property != null)
            record.Properties["AutoPopulate"] = property;
        var chart = NewChart();

        chart.GenerateChartData(null, scenarioType, ChartFixtures.Patient(), record);

        Assert.Equal(autoPopulate, chart.AutoPopulate);
    }

    /// <summary>
    /// The property must have the name Cosigner and a value that is not empty; a cosigner left
    /// blank does not make the chart cosigned.
    /// </summary>
    [Theory]
    [InlineData("Cosigner", "Dr Black", true)]
    [InlineData("Cosigner", "", false)]
    [InlineData("Other", "Dr Black", false)]
    public void AChartWhosePropertiesNameACosignerIsCosigned(string name, string value, bool cosigned)
    {
        var record = new InpatientChartDataModel { TemplateName = "chart", Properties = new() { [name] = value } };
        var chart = NewChart();

        chart.GenerateChartData(null, ScenarioTypes.SinglePlayer, ChartFixtures.Patient(), record);

        Assert.Equal(cosigned, chart.IsCosignedChart);
        // The cast to bool throws when the attribute is missing, so this also requires Cosigned to
        // be written when it is false.
        Assert.Equal(cosigned, (bool)chart.InputData!.Root!.Attribute("Cosigned")!);
    }

    [Fact]
    public void APreGivenRowWithoutAGivenTimeIsGivenLaterByTheLocalOffset()
    {
        var record = new InpatientChartDataModel
        {
            TemplateName = "chart",
            ChartItems = [ChartFixtures.Row(new() { ["Name"] = "Heparin", ["Pregiver"] = "Nurse Joy" })],
        };
        var chart = NewChart();
        // With no Pregiven value the clock's time is used and its offset added: 10:20:45 plus one
        // hour gives 11:20, with the seconds dropped.
        chart.Clock = new FixedClock(new DateTime(2025, 3, 4, 10, 20, 45), TimeSpan.FromHours(1));

        chart.GenerateChartData(null, ScenarioTypes.SinglePlayer, ChartFixtures.Patient(), record);

        var item = chart.ListItems.Element("Item")!;
        Assert.Equal("<Given Ordinal=\"1\" Time=\"PT11H20M\" Giver=\"Nurse Joy\" />", item.Element("Given")!.ToString());
        Assert.Null(item.Attribute("Prescribed"));
    }

    /// <summary>
    /// With an offset of zero or more, the time of day is the prescription and the offset is the
    /// delay until giving: 14:00 with the clock's +1 hour is given at 15:00, with Z at 14:00. A
    /// negative offset counts back from the clock instead: 10:00 less 1:00 is given at 9:00, and
    /// the 0:45 before that makes the prescription 8:15. The date plays no part.
    /// </summary>
    [Theory]
    [InlineData("14:00", "PT14H", "PT15H")]
    [InlineData("2025-03-01T14:00:00Z", "PT14H", "PT14H")]
    [InlineData("2025-03-01T00:45:00-01:00", "PT8H15M", "PT9H")]
    public void AGivenTimeWithoutAnOffsetTakesTheChartClocksOffset(string pregiven, string prescribed, string given)
    {
        var record = new InpatientChartDataModel
        {
            TemplateName = "chart",
            Properties = new() { ["Prescriber"] = "Dr Green" },
            ChartItems = [ChartFixtures.Row(new() { ["Name"] = "Heparin", ["Pregiver"] = "Nurse Joy", ["Pregiven"] = pregiven })],
        };
        var chart = NewChart();

        chart.GenerateChartData(null, ScenarioTypes.SinglePlayer, ChartFixtures.Patient(), record);

        var item = chart.ListItems.Element("Item")!;
        Assert.Equal((prescribed, given), ((string?)item.Attribute("Prescribed"), (string?)item.Element("Given")!.Attribute("Time")));
    }

    [Fact]
    public void BrokenRecordValuesFail()
    {
        // The patient is required even though the record may be null. A given time that cannot be
        // read stops the generation instead of being skipped.
        Assert.Throws<ArgumentNullException>(() => NewChart().GenerateChartData(null, ScenarioTypes.None, null, null));
        var unreadable = new InpatientChartDataModel
        {
            TemplateName = "chart",
            ChartItems = [ChartFixtures.Row(new() { ["Pregiver"] = "Nurse Joy", ["Pregiven"] = "half past one" })],
        };
        Assert.Throws<FormatException>(() => NewChart().GenerateChartData(null, ScenarioTypes.None, ChartFixtures.Patient(), unreadable));
    }

    [Fact]
    public void APhysiologyValueIsAddedOnlyWhenTheListHasIt()
    {
        var chart = NewChart();
        // Generation comes first because the physiology is added to the patient element it
        // creates.
        chart.GenerateChartData(null, ScenarioTypes.SinglePlayer, ChartFixtures.Patient(), null);
        var heartRate = new RuntimeValue("Monitor", "HeartRate", 72.5f);

        chart.AddPhysiology("Monitor", "HeartRate", [heartRate]);
        // The list holds no SpO2 value, so this call must add neither an item nor a second, empty
        // Monitor group.
        chart.AddPhysiology("Monitor", "SpO2", [heartRate]);

        Assert.Equal("<Physiology Association=\"Monitor\"><Item Name=\"HeartRate\" Value=\"72.5\" /></Physiology>",
            Assert.Single(chart.Patient.Elements("Physiology")).ToString(SaveOptions.DisableFormatting));
    }

    [Fact]
    public void TheUpdateEventCarriesTheChartsNameOrdinalAndMediaType()
    {
        var chart = NewChart();
        chart.ChartName = "news_chart";
        chart.Ordinal = 2;
        chart.OutputType = "svg+xml";
        ChartUpdatedEventArgs? raised = null;
        IInpatientChart contract = chart;
        // The event is kept only if the chart itself is the sender; with another sender raised
        // stays null and the final assertion fails.
        contract.OnInpatientChartUpdated += (sender, e) => raised = sender == chart ? e : null;

        contract.InvokeUpdateEvent();

        Assert.Equal(("news_chart", 2, "svg+xml", (string?)null), (raised!.ChartName, raised.Ordinal, raised.MediaType, raised.ChartContent));
    }
}
