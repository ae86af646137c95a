/*
 * Checks at three levels that floor spots show readable names while their codes stay in use: on
 * the live island of a headless run, in the pixels of a window's screenshot, and in the bundled
 * JSON templates. The first two tests let FirstRoad drive the host's frames and wait for a
 * condition before they look. The third runs no host: it walks each template's tree with Find and
 * holds the labels it gathers against JoinedWords.
 */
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
        // While the button list is null its count is null too, which does not equal 3, so the wait
        // goes on.
        road.StepUntil(() => road.Island!.locationButtons?.Count(b => b.isPlayerLocation) == 3, "the floor spots");
        // ToDictionary throws on a repeated key, so two player spots sharing a code fail the test
        // here.
        var spots = road.Island!.locationButtons!.Where(b => b.isPlayerLocation).ToDictionary(b => b.locationName, b => b.LabelText);
        Assert.Equal("Left of the bed", spots["BedLeft"]);
        Assert.Equal("Bay entrance", spots["Greeting"]);
        Assert.Equal("Foot", spots["Foot"]);
        // Moves still find the spot by its code.
        Assert.NotNull(road.Island.GetPlayerLocation("bedleft"));
    }

    [WindowFact]
    public void TheBedsLeftIsLabelledInWordsInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "spot-names.png");
        (int L, int T, int R, int B) label;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new System.Numerics.Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            road.PointAt(input, () => road.Island!.Transform.Find("Location/ActorLocations/Bed")!.Position);
            host.RunFrames(3);
            host.SaveScreenshot(shot);
            var spot = road.Island!.locationButtons!.Single(b => b.locationName == "BedLeft");
            // Measured while the host still lives; the screenshot is searched only after it is
            // disposed.
            label = BayDetailsRoadWindowTests.Bounds(spot.locationNameLabel!);
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-spot-names.png"), true);

        FirstRoadWindowTests.WithImage(shot, image =>
        {
            // "Left of the bed" runs across most of its plate, where "BedLeft" filled barely a third of it.
            int left = int.MaxValue, right = int.MinValue;
            // Clamped to the image, so a label partly off screen is scanned only where there are
            // pixels.
            for (var y = Math.Max(0, label.T); y <= Math.Min(image.Height - 1, label.B); y++)
                for (var x = Math.Max(0, label.L); x <= Math.Min(image.Width - 1, label.R); x++)
                    if (Raylib_cs.Raylib.GetImageColor(image, x, y) is { R: > 200, G: > 200, B: > 200 })
                        (left, right) = (Math.Min(left, x), Math.Max(right, x));
            // With no bright pixel at all the subtraction wraps round and width comes to 2, which
            // still fails the check for any plate 5 px wide or more.
            var width = right - left + 1;
            Assert.True(width > (label.R - label.L) * 0.4, $"the bed's left's label is drawn {width} px wide in {label}");
        });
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
            // A template without a PlayerLocations node adds nothing to the list.
            foreach (var spot in Find(island.RootElement, "PlayerLocations")?.GetProperty("children").EnumerateArray() ?? [])
            {
                // The display name stays null when the spot has no components or none of this
                // type; the spot's own name, its code, is then what gets checked.
                var display = spot.TryGetProperty("components", out var components)
                    ? components.EnumerateArray().Where(c => c.GetProperty("type").GetString() == "VEK.Core.Locators.LocationDisplayName")
                        .Select(c => c.GetProperty("fields").GetProperty("displayName").GetString()).FirstOrDefault()
                    : null;
                shown.Add($"{Path.GetFileNameWithoutExtension(file)}: {display ?? spot.GetProperty("name").GetString()}");
            }
        }
        // Guards against an empty pass: with no labels gathered, the check below would hold for
        // nothing.
        Assert.True(shown.Count >= 10, string.Join(", ", shown));
        // Skips the file name, the colon and the space, so joined words in a file name do not
        // count. A label "BedLeft" would match at "dL"; "Left of the bed" does not.
        Assert.DoesNotContain(shown, s => JoinedWords.IsMatch(s[(s.IndexOf(':') + 2)..]));
    }

    /// <summary>
    /// Depth first, the node itself before its children, so the first match in document order wins.
    /// The result belongs to the caller's JsonDocument and must be used before that is disposed.
    /// </summary>
    private static JsonElement? Find(JsonElement node, string name)
    {
        // TryGetProperty throws on anything but an object, so other kinds of node are turned away
        // first.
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
