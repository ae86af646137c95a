/*
 * Checks how chart rows of the data set become chart and label objects, and how these are written
 * to and read from JSON. Rows.Read feeds a row to the class under test, and StandardOutput.Capture
 * collects the lines that name columns the class does not know. Charts and labels share most
 * columns but differ in title, text form and JSON member order, so several tests treat the same
 * data as both. The class joins the StandardOutput collection, whose tests xUnit does not run in
 * parallel with one another, because the captured output is shared.
 */
using System.Xml;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[Collection(StandardOutput.Name)]
public class InpatientChartDataModelTests
{
    /// <summary>
    /// A property without a value is shown as "(none)", which keeps null apart from the empty text,
    /// shown as "Ward=".
    /// </summary>
    private static string Properties(IInpatientChartData chart) =>
        string.Join(", ", chart.Properties.Select(p => p.Key + "=" + (p.Value ?? "(none)")));

    /// <summary>
    /// The ordinal is 1 when the row has no Ordinal column, so a lone chart reads as
    /// "fluid_balance:1". An ordinal in the row takes its place, as in "fluid_balance:3".
    /// </summary>
    [Fact]
    public void ChartWithoutOrdinalIsTheFirstOfItsTemplate()
    {
        var chart = Rows.Read<InpatientChartDataModel>("<Charts><ID>4</ID><Patient_ID>1</Patient_ID><ChartName>fluid_balance</ChartName></Charts>");
        Assert.Equal(("fluid_balance", 1), (chart.TemplateName, chart.Ordinal));
        Assert.Equal("fluid_balance:1", chart.ToString());
        Assert.Equal("fluid_balance:3", Rows.Read<InpatientChartDataModel>("<Charts><ChartName>fluid_balance</ChartName><Ordinal>3</Ordinal></Charts>").ToString());
    }

    /// <summary>
    /// The Prescriber column and a ChartProperties entry of that name fill the same property, so
    /// document order decides: Dr A then Dr B leaves Dr B, and the swapped row leaves Dr A. A
    /// missing Value is stored as null and an empty one as empty text. Entries with a missing or
    /// empty Name are dropped.
    /// </summary>
    public static TheoryData<string, string> PropertyRows => new()
    {
        { "<Prescriber>Dr A</Prescriber><ChartProperties><ID>1</ID><Section>2</Section><Name>Prescriber</Name><Value>Dr B</Value></ChartProperties>", "Prescriber=Dr B" },
        { "<ChartProperties><Name>Prescriber</Name><Value>Dr B</Value></ChartProperties><Prescriber>Dr A</Prescriber>", "Prescriber=Dr A" },
        { "<Administrator>Nurse C</Administrator><Cosigner>Nurse D</Cosigner>", "Administrator=Nurse C, Cosigner=Nurse D" },
        { "<ChartProperties><Name>Ward</Name></ChartProperties>", "Ward=(none)" },
        { "<ChartProperties><Name>Ward</Name><Value></Value></ChartProperties>", "Ward=" },
        { "<ChartProperties><Value>5</Value></ChartProperties><ChartProperties><Name></Name><Value>6</Value></ChartProperties>", "" },
    };

    [Theory]
    [MemberData(nameof(PropertyRows))]
    public void PropertiesKeepTheLastValueOfEachName(string columns, string expected) =>
        Assert.Equal(expected, Properties(Rows.Read<InpatientChartDataModel>("<Charts>" + columns + "</Charts>")));

    [Fact]
    public void ResponsesItemsAndInstructionsAreReadInOrder()
    {
        // Responses and items are interleaved on purpose: each kind is gathered into its own list
        // in document order, whatever stands between. The unknown Other element inside a response
        // must not disturb the response after it.
        var chart = Rows.Read<InpatientChartDataModel>(
            "<Charts><ChartName>drug_chart</ChartName>"
            + "<ChartResponses><ID>1</ID><Chart_ID>1</Chart_ID><ResponseCode>ACMED001R1</ResponseCode><Other>x</Other></ChartResponses>"
            + "<ChartItems><Name>Paracetamol</Name></ChartItems>"
            + "<ChartResponses><ResponseCode>ACMED002R1</ResponseCode></ChartResponses>"
            + "<ChartInstructions><Summary>Twice daily</Summary><ChartInstructionItems><ID>1</ID><ChartInstruction_ID>1</ChartInstruction_ID>"
            + "<Instruction>With food</Instruction></ChartInstructionItems><ChartInstructionItems><Instruction>Not at night</Instruction></ChartInstructionItems>"
            + "</ChartInstructions>"
            + "<ChartItems><Name>Ibuprofen</Name></ChartItems></Charts>");
        Assert.Equal(["ACMED001R1", "ACMED002R1"], chart.CreationTriggers);
        Assert.Equal(["Paracetamol", "Ibuprofen"], chart.ChartItems.Select(i => i.Items["Name"]));
        Assert.Equal("Twice daily", chart.LabelInstruction!.Summary);
        Assert.Equal(["With food", "Not at night"], chart.LabelInstruction.Instructions);
    }

    /// <summary>
    /// One row is read as both classes. The chart knows neither ChartTitle nor Title, so it names
    /// both and its Title stays null. The label takes its Title from ChartTitle and names only the
    /// Title column as unread.
    /// </summary>
    [Fact]
    public void ChartTitleIsReadOnlyForLabels()
    {
        const string row = "<Charts><ChartTitle>Infusion</ChartTitle><Title>T</Title><ChartName>label_iv</ChartName></Charts>";
        InpatientChartDataModel? chart = null;
        InpatientLabelDataModel? label = null;
        var chartLines = StandardOutput.Capture(() => chart = Rows.Read<InpatientChartDataModel>(row));
        var labelLines = StandardOutput.Capture(() => label = Rows.Read<InpatientLabelDataModel>(row));
        Assert.Equal(["\t\tInpatientChartDataModel: The node 'ChartTitle' was not read.", "\t\tInpatientChartDataModel: The node 'Title' was not read."], chartLines);
        Assert.Null(chart!.Title);
        Assert.Equal(["\t\tInpatientLabelDataModel: The node 'Title' was not read."], labelLines);
        Assert.Equal("Infusion", label!.Title);
        Assert.Equal("label_iv", label.TemplateName);
    }

    [Fact]
    public void UnknownInstructionElementsAreNamed()
    {
        var lines = StandardOutput.Capture(() => Rows.Read<LabelInstructionModel>(
            "<ChartInstructions><Colour>red</Colour><ChartInstructionItems><Instruction>A</Instruction><Step>1</Step></ChartInstructionItems></ChartInstructions>"));
        // An unknown element inside an instruction item is reported with the path to that item, so
        // it can be told from one directly under ChartInstructions. Reading goes on after each.
        Assert.Equal(["\t\tLabelInstructionModel: The node 'Colour' was not read.",
            "\t\tLabelInstructionModel/ChartInstructionItems: The node 'Step' was not read."], lines);
    }

    /// <summary>
    /// A number that cannot be parsed stops the read with an XmlException; it does not fall back to
    /// the default ordinal of 1.
    /// </summary>
    [Fact]
    public void MalformedOrdinalFailsTheRead() =>
        Assert.Throws<XmlException>(() => Rows.Read<InpatientChartDataModel>("<Charts><Ordinal>first</Ordinal></Charts>"));

    /// <summary>
    /// Name and TemplateName are both set and differ in case, which shows the choice: a chart
    /// prints its template name, a label its own name.
    /// </summary>
    [Fact]
    public void TextFormsNameTemplateOrLabel()
    {
        Assert.Equal("obs:2", new InpatientChartDataModel { Name = "Obs", TemplateName = "obs", Ordinal = 2 }.ToString());
        Assert.Equal("Obs:2", new InpatientLabelDataModel { Name = "Obs", TemplateName = "obs", Ordinal = 2 }.ToString());
    }

    [Fact]
    public void Json_LabelDataWritesInstructionsBeforeTriggers()
    {
        var label = new InpatientLabelDataModel { Name = "IV", CreationTriggers = ["R1"], LabelInstruction = new LabelInstructionModel { Summary = "S" } };
        // The empty collections are written, while members that are null, such as Title, are left
        // out. LabelInstruction carries a type name because its declared type differs from its
        // class; the label has none because it is written as its own class.
        Assert.Equal("{\"Name\":\"IV\",\"Ordinal\":1,\"Allergies\":[],\"Properties\":{},\"ChartItems\":[],"
            + "\"LabelInstruction\":{\"$type\":\"VEK.Engine.Common.ScenarioModels.LabelInstructionModel, VEK.Engine.Common\",\"Summary\":\"S\",\"Instructions\":[]},"
            + "\"CreationTriggers\":[\"R1\"]}", Json.Write(label));
        var chart = new InpatientChartDataModel { Name = "IV", CreationTriggers = ["R1"], LabelInstruction = new LabelInstructionModel { Summary = "S" } };
        // A chart writes its triggers before its instruction, the reverse of a label, so the end
        // of the text is enough to show the order.
        Assert.EndsWith("\"CreationTriggers\":[\"R1\"],\"LabelInstruction\":{\"$type\":\"VEK.Engine.Common.ScenarioModels.LabelInstructionModel, VEK.Engine.Common\",\"Summary\":\"S\",\"Instructions\":[]}}",
            Json.Write(chart));
    }

    [Fact]
    public void Json_RoundTripsAChartRead()
    {
        // The variable is declared as the interface so that Json.RoundTrip infers that type,
        // writes the chart's type name and reads it back through the interface.
        IInpatientChartData chart = Rows.Read<InpatientChartDataModel>(
            "<Charts><ChartName>drug_chart</ChartName><Ordinal>2</Ordinal><Description>Regular</Description><Prescriber>Dr A</Prescriber>"
            + "<ChartProperties><Name>Ward</Name></ChartProperties><ChartResponses><ResponseCode>R1</ResponseCode></ChartResponses>"
            + "<ChartItems><Name>Paracetamol</Name><Route>po</Route><ChartItemActions><ActionCode>ACMED001</ActionCode><Ordinal>2</Ordinal></ChartItemActions></ChartItems>"
            + "<ChartInstructions><Summary>S</Summary></ChartInstructions></Charts>");
        chart.Allergies.Add(new AllergyModel { Ordinal = 1, Type = "Drug", Allergen = "Penicillin" });
        var read = Json.RoundTrip(chart);
        Assert.Equal("drug_chart:2", read.ToString());
        Assert.Equal("ACMED001:2", read.ChartItems[0].Triggers.Single().ToString());
        // Leaving out nulls applies to members and not to dictionary entries, so the key Ward
        // survives with its null value.
        Assert.Null(read.Properties["Ward"]);
    }

    /// <summary>
    /// Neither the chart nor its parts name a type here, so every interface must be resolved by the
    /// reading settings. The trigger's text "ACOBS001:2" shows that nested parts are filled too.
    /// </summary>
    [Fact]
    public void Json_MembersWithoutTypeNamesReadAsTheirRecordClasses()
    {
        var chart = Json.Read<IInpatientChartData>("{\"TemplateName\":\"obs\",\"Allergies\":[{\"Allergen\":\"Latex\"}],"
            + "\"ChartItems\":[{\"Items\":{\"Name\":\"Pulse\"},\"Triggers\":[{\"Code\":\"ACOBS001\",\"Ordinal\":2}]}],\"LabelInstruction\":{\"Summary\":\"S\"}}");
        Assert.IsType<InpatientChartDataModel>(chart);
        Assert.IsType<AllergyModel>(chart.Allergies.Single());
        Assert.Equal("ACOBS001:2", Assert.IsType<InpatientChartItemModel>(chart.ChartItems.Single()).Triggers.Single().ToString());
        Assert.IsType<LabelInstructionModel>(chart.LabelInstruction);
    }
}
