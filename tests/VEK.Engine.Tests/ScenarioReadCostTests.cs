using Newtonsoft.Json.Linq;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;

namespace VEK.Engine.Tests;

/// <summary>What a read of a scenario file costs once the program has read one before.</summary>
public class ScenarioReadCostTests
{
    [Fact]
    public void ALaterReadOfTheBundledScenarioAllocatesFarLessThanADocumentTreeOfItsText()
    {
        var json = DemoScenario.Json();
        LocalScenarioInfo.LoadScenario(json, LocalScenarioInfo.JsonExtension);

        var before = GC.GetAllocatedBytesForCurrentThread();
        JToken.Parse(json);
        var tree = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        LocalScenarioInfo.LoadScenario(json, LocalScenarioInfo.JsonExtension);
        var read = GC.GetAllocatedBytesForCurrentThread() - before;

        // The records themselves are about a quarter of the tree; the record types' descriptions built again for the
        // read would take it past the tree's size.
        Assert.True(read < tree / 2, $"The second read allocated {read:N0} bytes against {tree:N0} for the document tree.");
    }

    [Fact]
    public void AReadMakesOneStringOfEachNameItMeetsHoweverOftenItComes()
    {
        var scenario = LocalScenarioInfo.LoadScenario(DemoScenario.Json(), LocalScenarioInfo.JsonExtension);

        var keys = scenario.Actions.SelectMany(action => action.Responses)
            .SelectMany(response => Nodes(response.Playlist))
            .OfType<PlaylistItem>()
            .SelectMany(item => item.Arguments.Keys)
            .ToList();
        Assert.True(keys.Count(key => key == "target") > 10, "The demo scenario's playlists name fewer targets than this test needs.");
        foreach (var name in keys.GroupBy(key => key))
            Assert.Single(name.Distinct(ReferenceEqualityComparer.Instance));
    }

    private static IEnumerable<IPlaylistNode> Nodes(IPlaylist? playlist) => playlist is null
        ? []
        : playlist.Items.SelectMany(node => node is IPlaylist nested ? Nodes(nested) : [node]);
}
