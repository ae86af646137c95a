/*
 * Checks score card records as data: the XML and JSON they write, the sample rows they make and
 * the schema they generate. Most tests fill a record in memory, serialize it and parse the text
 * again, so that the assertions meet elements and tokens and not layout. The XML tests on rows
 * share one helper that returns the list of written rows and another that makes a trigger already
 * carried out. No state passes between the tests, as each makes its own record.
 */
using System.Xml.Linq;
using Newtonsoft.Json.Linq;
using VEK.Charts.Dto;
using VEK.Definitions.Types;

namespace VEK.Charts.Tests.Scorecards;

public class ScorecardRecordTests
{
    /// <summary>
    /// Wraps the items in a record and returns the ListItems element found under Patient in the
    /// written XML. A missing element shows up as a null reference error here or in the caller, not
    /// as a failed assertion.
    /// </summary>
    private static XElement Written(params ScorecardItem[] items)
    {
        var record = new ScorecardData();
        record.ChartItems!.AddRange(items);
        return XDocument.Parse(record.SerializeXml()).Root!.Element("Patient")!.Element("ListItems")!;
    }

    /// <summary>
    /// The 90 seconds are written as 00:01:30 and the 2.5f as 2.5, which the expected Given
    /// elements below repeat.
    /// </summary>
    private static ChartTrigger Executed(string code, string executor) =>
        new() { Code = code, Ordinal = 2, Executor = executor, ExecutionTime = TimeSpan.FromSeconds(90), Value = 2.5f };

    [Fact]
    public void ARowIsWrittenWithItsAttributesItsActionsAndOneGivenPerExecutedTrigger()
    {
        // An empty trigger list still writes an empty Actions element, while a null list writes
        // none. A null name becomes an empty attribute.
        var created = ScorecardItem.Create("Q1", 1);
        var bare = new ScorecardItem { Name = null, Index = 2, Score = 3, Triggers = null! };
        var given = ScorecardItem.Create("Q3", 3);
        // All four triggers yield an Action, but only two yield a Given: the second repeats the
        // first in every value and is folded into it, the third differs by its executor, and the
        // fourth has no executor.
        given.Triggers.AddRange([Executed("ABCDE001", "Ann"), Executed("ABCDE001", "Ann"), Executed("ABCDE001", "Bob"), new() { Code = "ABCDE002" }]);

        var rows = Written(created, bare, given).Elements("Item").Select(row => row.ToString(SaveOptions.DisableFormatting)).ToList();

        Assert.Equal("<Item Name=\"Q1\" Index=\"1\" Score=\"0\"><Actions /></Item>", rows[0]);
        Assert.Equal("<Item Name=\"\" Index=\"2\" Score=\"3\" />", rows[1]);
        Assert.Equal("<Item Name=\"Q3\" Index=\"3\" Score=\"0\"><Actions>"
            + "<Action Code=\"ABCDE001\" Ordinal=\"2\" /><Action Code=\"ABCDE001\" Ordinal=\"2\" /><Action Code=\"ABCDE001\" Ordinal=\"2\" /><Action Code=\"ABCDE002\" Ordinal=\"1\" />"
            + "</Actions>"
            + "<Given Code=\"ABCDE001\" Ordinal=\"2\" Time=\"00:01:30\" Value=\"2.5\" Giver=\"Ann\" />"
            + "<Given Code=\"ABCDE001\" Ordinal=\"2\" Time=\"00:01:30\" Value=\"2.5\" Giver=\"Bob\" />"
            + "</Item>", rows[2]);
    }

    [Fact]
    public void AGivenWhoseValueWasNeverSetSaysNaN()
    {
        var item = ScorecardItem.Create("Q1", 1);
        // An executor alone is enough for a Given, so whoever reads the Value attribute must
        // accept NaN as well as numbers.
        item.Triggers.Add(new ChartTrigger { Code = "ABCDE001", Executor = "Ann" });
        Assert.Equal("NaN", (string?)Written(item).Descendants("Given").Single().Attribute("Value"));
    }

    [Fact]
    public void TheStrokeScaleSampleHasFifteenItemsScoringFiveAndIsReplacedWhenMadeAgain()
    {
        var record = new NihssScorecardData();
        record.InitializeDefaultData();
        // The second call must replace the rows of the first, or the count below would be 30.
        record.InitializeDefaultData();
        Assert.Equal(15, record.ChartItems!.Count);
        Assert.Equal(5, record.ChartItems.Sum(item => item.Score));
        Assert.Equal(Enumerable.Range(1, 15), record.ChartItems.Select(item => item.Index));
        // Positions 0, 8 and 14 are flattened to name and code pairs. Single also demands exactly
        // one trigger on each of these rows.
        Assert.Equal(["1A", "ACSSH001", "6A", "ACMOX001", "11", "ACMOX001"],
            new[] { 0, 8, 14 }.SelectMany(i => new[] { record.ChartItems[i].Name, record.ChartItems[i].Triggers.Single().Code }));
    }

    [Fact]
    public void TheFacesSampleHoldsOnePainScoreAndItsPhysiologyNameFollowsItsParts()
    {
        var record = new FacesPainScoreData();
        // This earlier group must be gone after the sample is made, or Assert.Single below would
        // find two.
        record.Patient.PhysiologyGroups.Add(new ChartPhysiology { Association = "Monitor" });
        record.InitializeDefaultData();
        var group = Assert.Single(record.Patient.PhysiologyGroups);
        var item = (ChartPhysiologyItem)Assert.Single(group.Items);
        Assert.Equal(("Patient", "Pain score", 6f), (group.Association, item.Name, item.Value));
        Assert.Equal("Patient.Pain score", record.Physiology);
        // The name is joined from the current parts with a dot, so setting either part later
        // changes it.
        record.Association = "Ward";
        record.ItemName = "Pain";
        Assert.Equal("Ward.Pain", record.Physiology);
    }

    [Fact]
    public void TheFacesRecordWritesItsPhysiologyNameAsAPropertyButNotIntoJson()
    {
        var record = new FacesPainScoreData { IsInteractive = true };
        var properties = XDocument.Parse(record.SerializeXml()).Root!.Element("Properties")!.Elements()
            .Select(property => (string?)property.Attribute("Name") + "=" + (string?)property.Attribute("Value"));
        Assert.Equal(["IsInteractive=True", "Physiology=Patient.Pain score"], properties);
        var json = JObject.Parse(record.SerializeJson());
        // A C# null here means that the key is absent. A key written with a JSON null would give a
        // token and fail the assertion.
        Assert.Null(json["physiology"]);
        Assert.Equal("Patient", (string?)json["association"]);
    }

    [Fact]
    public void TheCurbRecordHasNoRowsAndNamesItsFourPhysiologyValues()
    {
        var record = new CurbScorecardData();
        Assert.Null(record.ChartItems);
        // Three pairs share the key Monitor, so the keys are not unique and the order of the pairs
        // is part of the check.
        Assert.Equal([("Monitor", "Respiratory Rate"), ("Monitor", "Systolic Pressure"), ("Monitor", "Diastolic Pressure"), ("Bloods", "Urea (BUN)")],
            record.PhysiologyItems.Select(pair => (pair.Key, pair.Value)));
        Assert.Null(new FacesPainScoreData().ChartItems);
        Assert.Null(new CentorScoreCardData().ChartItems);
    }

    [Fact]
    public void TheScorecardSchemaRequiresTheNameIndexAndScoreOfEachRow()
    {
        var schema = JObject.Parse(new ScorecardData().GenerateJsonSchema());
        var items = schema["properties"]!["chartItems"]!;
        Assert.Equal("Items used to populate score cards.", (string?)items["description"]);
        // The required list stands on the array node, beside its description, and the columns lie
        // directly under items with no properties level between.
        Assert.Equal(["name", "index", "score", "triggers"], items["required"]!.Values<string>());
        Assert.Equal("A one-based index used for displaying item order.", (string?)items["items"]!["index"]!["description"]);
        Assert.Equal("Data used to populate score cards, such as GAD-7, PSS-3, PHQ-9, etc.", (string?)schema["description"]);
    }
}
