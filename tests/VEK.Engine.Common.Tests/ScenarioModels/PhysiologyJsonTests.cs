/*
 * Fixes the JSON form of physiology groups, items and changes, and checks that it reads back into
 * the same classes. Monitor builds a sample group, Json.WriteScenario turns it into text and
 * Json.Read turns that text back. Exact strings guard the written form, so renaming a class or
 * reordering its members breaks tests here. Other tests read hand-written JSON, to cover whole
 * numbers without a point, absent type names and a refused one.
 */
using Newtonsoft.Json;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[UseCulture("en-US")]
public class PhysiologyJsonTests
{
    /// <summary>
    /// One item has numbers, an open range and a material appearance, the other a text as Starting
    /// and the plain AppearanceModel, so both kinds of value are covered. Each call builds a new
    /// group, which a test may change freely.
    /// </summary>
    private static PhysiologyGroupModel Monitor() => new()
    {
        Association = "Monitor",
        Items =
        [
            new PhysiologyItemModel
            {
                Name = "Oxygen Saturation",
                Unit = "%",
                Worst = 85f,
                Starting = 98f,
                Range = new Range<float>(float.NegativeInfinity, 100),
                Appearance = new AppearanceMaterialModel { Min = 0, Max = 100 },
                Precision = 1,
                PhysiologyOptions = PhysiologyValueAttributes.Percent,
                CancellingActions = ["ABCDE001"],
            },
            new PhysiologyItemModel { Name = "ECG Rhythm", Starting = "Normal sinus rhythm", Appearance = new AppearanceModel { Goal = 0, Worst = 1 } },
        ],
    };

    [Fact]
    public void GroupIsWrittenInTableOrderWithoutAbsentMembersOrIdentity()
    {
        var json = Json.WriteScenario(new List<IPhysiologyGroup> { Monitor() });
        // Null members such as Normal are left out, but Precision 0, PhysiologyOptions 0 and an
        // empty action list are written. Groups and items carry a $type and no $id, while ranges
        // and appearances are numbered 1 to 3 through the whole text. JSON has no number for
        // infinity, so the open lower end becomes the string '-Infinity'.
        Assert.Equal(
            "[{\"$type\":\"VEK.Engine.Common.ScenarioModels.PhysiologyGroupModel, VEK.Engine.Common\",\"Association\":\"Monitor\",\"Items\":["
            + "{\"$type\":\"VEK.Engine.Common.ScenarioModels.PhysiologyItemModel, VEK.Engine.Common\",\"Name\":\"Oxygen Saturation\",\"Unit\":\"%\",\"Worst\":85.0,\"Starting\":98.0,"
            + "\"Range\":{\"$id\":\"1\",\"Min\":\"-Infinity\",\"Max\":100.0},"
            + "\"Appearance\":{\"$id\":\"2\",\"$type\":\"VEK.Engine.Common.ScenarioModels.AppearanceMaterialModel, VEK.Engine.Common\",\"Min\":0.0,\"Max\":100.0},"
            + "\"Precision\":1,\"PhysiologyOptions\":64,\"CancellingActions\":[\"ABCDE001\"]},"
            + "{\"$type\":\"VEK.Engine.Common.ScenarioModels.PhysiologyItemModel, VEK.Engine.Common\",\"Name\":\"ECG Rhythm\",\"Starting\":\"Normal sinus rhythm\","
            + "\"Appearance\":{\"$id\":\"3\",\"$type\":\"VEK.Engine.Common.ScenarioModels.AppearanceModel, VEK.Engine.Common\",\"Goal\":0.0,\"Worst\":1.0},"
            + "\"Precision\":0,\"PhysiologyOptions\":0,\"CancellingActions\":[]}]}]",
            json);
    }

    /// <summary>
    /// By default Json.NET reads a whole number into an object member as a long, and a boxed long
    /// does not equal a boxed double. The 96 must therefore come out as the double 96.0, so that
    /// both spellings give the same value and type.
    /// </summary>
    [Theory]
    [InlineData("96", 96.0)]
    [InlineData("96.0", 96.0)]
    [InlineData("-3", -3.0)]
    public void AWholeNumberWithoutItsPointReadsAsTheSameNumber(string written, double read)
    {
        var json = "[{\"$type\":\"VEK.Engine.Common.ScenarioModels.PhysiologyGroupModel, VEK.Engine.Common\",\"Association\":\"Monitor\",\"Items\":["
            + "{\"$type\":\"VEK.Engine.Common.ScenarioModels.PhysiologyItemModel, VEK.Engine.Common\",\"Name\":\"Heart Rate\",\"Worst\":" + written
            + ",\"Starting\":" + written + ",\"Normal\":" + written + "}]}]";
        var item = Assert.Single(Assert.Single(Json.Read<List<IPhysiologyGroup>>(json)).Items);
        Assert.Equal(((object)read, (object)read, (object)read), (item.Worst, item.Starting, item.Normal));
    }

    [Fact]
    public void GroupReadsBack()
    {
        var json = Json.WriteScenario(new List<IPhysiologyGroup> { Monitor() });
        var group = Assert.Single(Json.Read<List<IPhysiologyGroup>>(json));

        Assert.Equal("Monitor", group.Association);
        var saturation = group.Items[0];
        Assert.Equal(new Range<float>(float.NegativeInfinity, 100), saturation.Range);
        // Numbers come back as the reader's own numbers; texts as texts.
        Assert.Equal(98.0, saturation.Starting);
        Assert.Equal("Normal sinus rhythm", group.Items[1].Starting);
        Assert.Equal((0f, 100f), (((AppearanceMaterialModel)saturation.Appearance!).Min, ((AppearanceMaterialModel)saturation.Appearance!).Max));
        // 89 lies halfway between 98 and 80, as (98 - 89) / (98 - 80) = 0.5, and so the result
        // lies halfway between Goal 0 and Worst 1.
        Assert.Equal(0.5f, group.Items[1].Appearance!.CalculateHealthStatus(89, 98, 80));
        Assert.Equal(["ABCDE001"], saturation.CancellingActions);
        Assert.Equal(PhysiologyValueAttributes.Percent, saturation.PhysiologyOptions);
    }

    [Fact]
    public void SharedGroupIsWrittenInFullEachTime()
    {
        var monitor = Monitor();
        var json = Json.WriteScenario(new List<IPhysiologyGroup> { monitor, monitor });
        // The records themselves are never references; values inside them may be.
        Assert.Equal(2, json.Split("PhysiologyGroupModel").Length - 1);
        // Two copies of the group with two items each make four. Splitting gives one piece more
        // than there are matches, hence the minus one.
        Assert.Equal(4, json.Split("PhysiologyItemModel").Length - 1);
        var groups = Json.Read<List<IPhysiologyGroup>>(json);
        Assert.Equal(2, groups.Count);
        Assert.NotSame(groups[0], groups[1]);
        Assert.Equal(2, groups[1].Items.Count);
    }

    [Fact]
    public void ChangeKeepsTheClassOfEachItem()
    {
        var change = new PhysiologyChangeModel
        {
            ID = 4,
            Duration = new TimeSpan(1, 2, 0, 3),
            ChangeItems =
            [
                new PhysiologyChangeItemModel { Association = "Monitor", Name = "Heart Rate", Value = 20, IsAbsolute = true },
                new PhysiologyChangeFluctuationModel { Association = "Monitor", Name = "Heart Rate", Value = 3 },
            ],
        };
        var json = Json.WriteScenario(change);
        // The duration is 1 day, 2 hours, 0 minutes and 3 seconds. Name was not set, yet it is
        // written as an empty text. Unlike the items of a group, change items do carry an $id.
        Assert.StartsWith("{\"ID\":4,\"Name\":\"\",\"Duration\":\"1.02:00:03\",\"ChangeItems\":[{\"$id\":\"1\",\"$type\":\"VEK.Engine.Common.ScenarioModels.PhysiologyChangeItemModel, VEK.Engine.Common\",\"Association\":\"Monitor\",\"Name\":\"Heart Rate\",\"Value\":20.0,\"IsAbsolute\":true}", json);

        var read = Json.Read<PhysiologyChangeModel>(json);
        Assert.Equal(new TimeSpan(1, 2, 0, 3), read.Duration);
        Assert.IsType<PhysiologyChangeItemModel>(read.ChangeItems[0]);
        Assert.True(read.ChangeItems[0].IsAbsolute);
        Assert.Equal(3f, Assert.IsType<PhysiologyChangeFluctuationModel>(read.ChangeItems[1]).Value);
    }

    [Fact]
    public void ItemWithoutTypeNamesReadsAsTheRecordClassesAndAppearanceAsMaterial()
    {
        // Without $type, the interface falls back to PhysiologyItemModel and the appearance to
        // AppearanceMaterialModel, so a plain AppearanceModel needs its type name to survive
        // reading. The 40 is Record and DriftDisabled together, and the absent action list comes
        // out empty, not null.
        var item = Json.Read<IPhysiologyItem>(
            "{\"Name\":\"Heart Rate\",\"Worst\":140,\"Range\":{\"Min\":30,\"Max\":\"Infinity\"},\"Appearance\":{\"Min\":40,\"Max\":180},\"PhysiologyOptions\":40}");
        Assert.IsType<PhysiologyItemModel>(item);
        Assert.Equal(new Range<float>(30, float.PositiveInfinity), item.Range);
        var appearance = Assert.IsType<AppearanceMaterialModel>(item.Appearance);
        Assert.Equal((40f, 180f), (appearance.Min, appearance.Max));
        Assert.Equal(PhysiologyValueAttributes.Record | PhysiologyValueAttributes.DriftDisabled, item.PhysiologyOptions);
        Assert.Empty(item.CancellingActions);
    }

    [Fact]
    public void RoundTripKeepsEveryMember()
    {
        var item = (PhysiologyItemModel)Monitor().Items[0];
        // Monitor leaves these four members null, and null members are not written, so they need
        // values to take part in the round trip.
        item.Normal = "High";
        item.Fluctuation = new Range<float>(-1, 2);
        item.Material = new Range<float>(0, 100);
        item.Expression = "[SBP] / 3";
        var read = Json.RoundTrip<IPhysiologyItem>(item);
        Assert.Equal("[SBP] / 3", read.Expression);
        Assert.Equal(new Range<float>(0, 100), read.Material);
    }

    [Fact]
    public void TypeNameOutsideTheAllowListIsRefused()
    {
        // Json.NET wraps the refusal in its own JsonSerializationException, so the message sits on
        // the inner exception. A new class that is written with $type has to be permitted too, or
        // its text cannot be read back.
        var error = Assert.Throws<JsonSerializationException>(() => Json.Read<IPhysiologyItem>(
            "{\"Name\":\"x\",\"Appearance\":{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\"}}"));
        Assert.Equal("Deserializing type 'System.IO.FileInfo' is not permitted.", error.InnerException?.Message);
    }
}
