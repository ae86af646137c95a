/*
 * Checks which elements of a PhysiologyItems row the reader passes over, by comparing the lines it
 * writes to standard output, in full and in order. ReadRow wraps child elements in a row, reads it
 * while output is captured, and returns both the group and the lines. The tests then look at the
 * group as well, to show that a skipped element does not stop later ones from being read.
 */
using VEK.Definitions.Tests;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

/// <summary>
/// Standard output belongs to the whole process, so tests of this collection must not run side by
/// side, or one would capture another's lines.
/// </summary>
[Collection(StandardOutput.Name)]
[UseCulture("en-US")]
public class PhysiologyGroupReaderOutputTests
{
    private static (PhysiologyGroupModel Group, string[] Lines) ReadRow(string children)
    {
        PhysiologyGroupModel? group = null;
        var lines = StandardOutput.Capture(() => group = Rows.Read<PhysiologyGroupModel>("<PhysiologyItems>" + children + "</PhysiologyItems>"));
        return (group!, lines);
    }

    [Fact]
    public void UnknownElementsAreSkippedWithTheirLine()
    {
        var (group, lines) = ReadRow("<ItemName>HR</ItemName><Colour><Deep>red</Deep></Colour>"
            + "<PhysiologyItemAttributes><Weight>1</Weight><Attribute>RECORD</Attribute></PhysiologyItemAttributes>"
            + "<CancellationActions><Reason>x</Reason><ActionCode>ABCDE001</ActionCode></CancellationActions><Unit>bpm</Unit>");
        // Colour gives one line although it holds Deep, because the subtree is skipped as a whole.
        // Reason, inside CancellationActions, is reported without a path.
        Assert.Equal(
            [
                "PhysiologyItems: The node 'Colour' was not read.",
                "PhysiologyItems/PhysiologyItemAttributes: The node 'Weight' was not read.",
                "The node 'Reason' was not read.",
            ],
            lines);
        var item = Assert.Single(group.Items);
        Assert.Equal(VEK.Definitions.Enumerations.PhysiologyValueAttributes.Record, item.PhysiologyOptions);
        Assert.Equal(["ABCDE001"], item.CancellingActions);
        Assert.Equal("bpm", item.Unit);
    }

    [Fact]
    public void ValuesWithoutAnItemAreNotReadAndTheRowGoesOn()
    {
        // Before any item name, and after a sample type, the values have no item to go to.
        var (group, lines) = ReadRow("<Association>Blood Gas</Association><Unit>kPa</Unit><Worst>1</Worst><Starting>2</Starting>"
            + "<Normal>3</Normal><Range>oops</Range><Fluctuation>oops</Fluctuation><MaterialMin>0</MaterialMin>"
            + "<PhysiologyItemAttributes><Attribute>oops</Attribute><Value>[a]</Value></PhysiologyItemAttributes>"
            + "<Attributes>4</Attributes><CancellationActions><ActionCode>ABCDE001</ActionCode></CancellationActions>"
            + "<ItemName>Sample type</ItemName><Starting>Capillary</Starting><Unit>kPa</Unit>");
        // Seven values and two item attributes before the name, plus the Unit after the sample
        // type, make ten lines. The 'oops' texts raise no error because they are skipped unparsed.
        // Attributes and ActionCode are dropped without a line.
        Assert.Equal(
            [
                "PhysiologyItems: The node 'Unit' was not read.",
                "PhysiologyItems: The node 'Worst' was not read.",
                "PhysiologyItems: The node 'Starting' was not read.",
                "PhysiologyItems: The node 'Normal' was not read.",
                "PhysiologyItems: The node 'Range' was not read.",
                "PhysiologyItems: The node 'Fluctuation' was not read.",
                "PhysiologyItems: The node 'MaterialMin' was not read.",
                "PhysiologyItems/PhysiologyItemAttributes: The node 'Attribute' was not read.",
                "PhysiologyItems/PhysiologyItemAttributes: The node 'Value' was not read.",
                "PhysiologyItems: The node 'Unit' was not read.",
            ],
            lines);
        Assert.Equal("Capillary", group.SampleType);
        Assert.Empty(group.Items);
    }
}
