/*
 * Checks how one chart item row becomes a set of named values and a list of triggers, and how
 * label items are written. Plain columns and ChartItemProperties entries end up in the same map,
 * which Items flattens to "name=value" texts for comparison. Tests that capture printed lines need
 * the shared StandardOutput collection.
 */
using System.Xml;
using VEK.Definitions.Tests;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[Collection(StandardOutput.Name)]
public class InpatientChartItemModelTests
{
    private static string Items(InpatientChartItemModel item) => string.Join(", ", item.Items.Select(p => p.Key + "=" + p.Value));

    /// <summary>
    /// Key columns such as ID, Chart_ID and Section are not stored, and Route is upper-cased. A
    /// repeated column keeps its last value. A property needs both a name and a non-empty value:
    /// Batch with an empty Value leaves no entry, unlike a chart's own properties, which keep the
    /// name.
    /// </summary>
    public static TheoryData<string, string> Columns => new()
    {
        { "<ID>1</ID><Chart_ID>2</Chart_ID><Name>Paracetamol</Name><Quantity>1</Quantity><Unit>g</Unit><Value>1</Value><Route>iv</Route>"
          + "<Rate>100 ml/h</Rate><Frequency>QDS</Frequency><Additives>none</Additives><Pregiven>true</Pregiven>",
          "Name=Paracetamol, Quantity=1, Unit=g, Value=1, Route=IV, Rate=100 ml/h, Frequency=QDS, Additives=none, Pregiven=true" },
        { "<Name>A</Name><Name>B</Name>", "Name=B" },
        { "<ChartItemProperties><ID>1</ID><Section>1</Section><Name>Batch</Name><Value>X12</Value></ChartItemProperties>", "Batch=X12" },
        { "<ChartItemProperties><Name>Batch</Name><Value></Value></ChartItemProperties>", "" },
        { "<ChartItemProperties><Name>Batch</Name></ChartItemProperties>", "" },
        { "<ChartItemProperties><Value>X12</Value></ChartItemProperties>", "" },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void ColumnsAndNamedPropertiesAreStoredByName(string columns, string expected) =>
        Assert.Equal(expected, Items(Rows.Read<InpatientChartItemModel>("<ChartItems>" + columns + "</ChartItems>")));

    /// <summary>
    /// In Turkish the capital of i is the dotted İ, so "iv" becomes "İV". Changing to an invariant
    /// conversion would fail here.
    /// </summary>
    [Fact]
    [UseCulture("tr-TR")]
    public void RouteIsUpperCasedInTheCurrentCulture() =>
        Assert.Equal("Route=İV", Items(Rows.Read<InpatientChartItemModel>("<ChartItems><Route>iv</Route></ChartItems>")));

    /// <summary>
    /// The second action has no Ordinal and gets 1; it does not inherit the 2 of the action before
    /// it.
    /// </summary>
    [Fact]
    public void ActionsBecomeTriggersWithOrdinalOneByDefault()
    {
        var item = Rows.Read<InpatientChartItemModel>("<ChartItems>"
            + "<ChartItemActions><ID>1</ID><ChartItem_ID>1</ChartItem_ID><ActionCode>ABCDE001</ActionCode><Ordinal>2</Ordinal><Other/></ChartItemActions>"
            + "<ChartItemActions><ActionCode>ABCDE002</ActionCode></ChartItemActions></ChartItems>");
        Assert.Equal(["ABCDE001:2", "ABCDE002:1"], item.Triggers.Select(t => t.ToString()));
    }

    [Fact]
    public void MalformedTriggerOrdinalFailsTheRead() =>
        Assert.Throws<XmlException>(() => Rows.Read<InpatientChartItemModel>(
            "<ChartItems><ChartItemActions><ActionCode>A</ActionCode><Ordinal>x</Ordinal></ChartItemActions></ChartItems>"));

    /// <summary>
    /// Dose has a child, so the whole subtree must be skipped for the Name after it to be read as a
    /// column of the item.
    /// </summary>
    [Fact]
    public void UnknownColumnsAreNamedAndSkipped()
    {
        InpatientChartItemModel? item = null;
        var lines = StandardOutput.Capture(() => item = Rows.Read<InpatientChartItemModel>("<ChartItems><Dose><Amount>1</Amount></Dose><Name>A</Name></ChartItems>"));
        Assert.Equal(["\t\tChartItems: The node 'Dose' was not read."], lines);
        Assert.Equal("Name=A", Items(item!));
    }

    [Fact]
    public void LabelItemTextFormIsItsName() =>
        Assert.Equal("Saline", new LabelItemModel { Name = "Saline", Quantity = 2.5f }.ToString());

    /// <summary>
    /// German writes 2,5 with a comma, which would break the JSON, so the number must not follow
    /// the current culture.
    /// </summary>
    [Fact]
    [UseCulture("de-DE")]
    public void Json_LabelItemWritesNumbersInvariantly() =>
        Assert.Equal("{\"Name\":\"Saline\",\"Quantity\":2.5}", Json.Write(new LabelItemModel { Name = "Saline", Quantity = 2.5f }));
}
