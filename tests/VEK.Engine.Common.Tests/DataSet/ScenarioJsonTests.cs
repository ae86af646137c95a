/*
 * Reads the bundled demo scenario, writes it as JSON and checks both the text and the object graph
 * read back from it. One test sends the text through Json.Read and a second write, then looks at
 * titles, types, shared references and numbers; the other looks at the written text alone. Both
 * start from DemoScenario.Read and share no state.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Common.Tests.ScenarioModels;

namespace VEK.Engine.Common.Tests.DataSet;

/// <summary>The bundled scenario written as a JSON scenario file and read back.</summary>
[UseCulture("en-GB")]
public class ScenarioJsonTests
{
    [Fact]
    public void ScenarioRoundTripsWithItsSharedObjectsShared()
    {
        var json = DemoScenario.Read().SerializeJson();
        var read = Json.Read<ScenarioModel>(json);
        // Equal text after a second write covers the members that are written: one lost or changed
        // by the read would show here without an assertion of its own.
        Assert.Equal(json, read.SerializeJson());

        Assert.Equal("Margaret Hughes [RSP101UK]", read.Title);
        var island = Assert.Single(read.Islands);
        Assert.IsType<PatientModel>(Assert.Single(island.Patients));
        // Entries of one location keep one button; the category tree keeps its parents.
        Assert.Same(island.Menus[8].LocationButton, island.Menus[10].LocationButton);
        var treatment = read.ActionCategoryTree.GetSubCategory("Medication")!;
        Assert.Same(read.ActionCategoryTree.GetSubCategory("Treatment"), treatment.Parent);
        Assert.True(treatment.SubCategories[0].IsValidCategoryCommand(null, "Administer"));
        Assert.Equal(read.ActionCategoryTree.CreateDocument(), new ScenarioModel().ActionCategoryTree.CreateDocument());

        var oxygen = read.Actions.Single(a => a.Code == "ACDOX001");
        // Values are rounded to three decimals because they are floats, and only the first two
        // change items are compared, in their order.
        Assert.Equal([94f, 0.25f], oxygen.PhysiologyChange!.ChangeItems.Take(2).Select(i => MathF.Round(i.Value, 3)));
        // On her alone, or in place of the mask.
        Assert.Equal(["ACDOX001R1", "ACDOX001R2"], oxygen.Responses.Select(r => r.Code));
        Assert.All(oxygen.Responses, r => Assert.NotNull(r.Playlist));
    }

    [Fact]
    public void WrittenScenarioNamesItsRecordClassesAndPreservesIdentities()
    {
        var json = DemoScenario.Read().SerializeJson();
        // Line endings are normalised first, so the expected start holds on platforms that write a
        // bare line feed too.
        Assert.StartsWith("{\r\n  \"$id\": \"1\",\r\n  \"ScenarioCode\": \"RSP101UK\",\r\n  \"Culture\": \"en-GB\",\r\n  \"Title\": \"Margaret Hughes [RSP101UK]\"",
            json.ReplaceLineEndings("\r\n"));
        Assert.Contains("\"$type\": \"VEK.Engine.Common.ScenarioModels.IslandModel, VEK.Engine.Common\"", json);
        Assert.Contains("\"$ref\":", json);
    }
}
