using System.Text.Json;
using System.Text.RegularExpressions;
using Platform.Game.Hosting;
using VEK.Core.Islands;

namespace VEK.Tests.Road;

/// <summary>The spots on the floor of the bay are labelled with names a trainee reads, not the codes moves go by.</summary>
public class SpotNameRoadTests
{
    // A code such as "BedLeft": words run together.
    private static readonly Regex JoinedWords = new("[a-z][A-Z]");

    [Fact]
    public void TheWardsFloorSpotsReadLeftOfTheBedAndBayEntranceWhileTheirCodesStay()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        road.StepUntil(() => road.Island!.locationButtons?.Count(b => b.isPlayerLocation) == 3, "the floor spots");
        var spots = road.Island!.locationButtons!.Where(b => b.isPlayerLocation).ToDictionary(b => b.locationName, b => b.LabelText);
        Assert.Equal("Left of the bed", spots["BedLeft"]);
        Assert.Equal("Bay entrance", spots["Greeting"]);
        Assert.Equal("Foot", spots["Foot"]);
        // Moves still find the spot by its code.
        Assert.NotNull(road.Island.GetPlayerLocation("bedleft"));
    }

    [Fact]
    public void EveryBundledIslandNamesItsPlayerSpotsInWords()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "templates", "Islands");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var shown = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            using var island = JsonDocument.Parse(File.ReadAllText(file), options);
            foreach (var spot in Find(island.RootElement, "PlayerLocations")?.GetProperty("children").EnumerateArray() ?? [])
            {
                var display = spot.TryGetProperty("components", out var components)
                    ? components.EnumerateArray().Where(c => c.GetProperty("type").GetString() == "VEK.Core.Locators.LocationDisplayName")
                        .Select(c => c.GetProperty("fields").GetProperty("displayName").GetString()).FirstOrDefault()
                    : null;
                shown.Add($"{Path.GetFileNameWithoutExtension(file)}: {display ?? spot.GetProperty("name").GetString()}");
            }
        }
        Assert.True(shown.Count >= 10, string.Join(", ", shown));
        Assert.DoesNotContain(shown, s => JoinedWords.IsMatch(s[(s.IndexOf(':') + 2)..]));
    }

    private static JsonElement? Find(JsonElement node, string name)
    {
        if (node.ValueKind != JsonValueKind.Object)
            return null;
        if (node.TryGetProperty("name", out var own) && own.GetString() == name)
            return node;
        if (!node.TryGetProperty("children", out var children))
            return null;
        foreach (var child in children.EnumerateArray())
            if (Find(child, name) is { } found)
                return found;
        return null;
    }
}
