/*
 * Checks the content copied beside the test binaries by loading it through the engine in a
 * headless host. The tests cover the catalog's locations, the ward bay's physics and camera, the
 * placement of screen texts, and the icon templates named by the startup scene. Each test starts
 * its own host before touching scenes or assets and disposes it at the end.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Scenes;

namespace VEK.Tests;

/// <summary>The bundled content as the client reads it, with the client's own components known.</summary>
public class BundledContentTests
{
    [Fact]
    public void TheBundledCatalogListsFilesThatLoad()
    {
        using var host = TestHosts.Headless();
        var catalog = ContentCatalog.Read(Path.Combine(AppContext.BaseDirectory, "content", ContentCatalog.FileName));
        // An empty catalog would let the loop below pass without checking anything.
        Assert.NotEmpty(catalog.Locations);
        foreach (var location in catalog.Locations)
        {
            using var handle = AssetCatalog.Current.LoadAssetAsync<object>(location);
            Assert.NotNull(handle.WaitForCompletion());
        }
    }

    [Fact]
    public void TheBundledWardBaysCameraLooksAtTheBedsCollider()
    {
        using var host = TestHosts.Headless();
        SceneManager.LoadScene("WardBay");
        host.RunFrame();

        // The viewport runs from 0 to 1, so this ray leaves through the centre of the picture.
        var ray = Camera.Main!.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        Assert.True(Physics.Raycast(ray, out var hit, 20f));
        Assert.Equal("Bed", hit.Collider.Name);
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, out var floor));
        Assert.Equal("Floor", floor.Collider.Name);
    }

    // The world's labels hang in the window's top strip and the subtitles' band ends 40 px above its bottom: a line
    // over the view stands in neither.
    [Theory]
    [InlineData("WardBay")]
    [InlineData("EmergencyBay")]
    [InlineData("WardTwoBays")]
    public void TheWardScenesScreenTextsStayClearOfTheLabelsStripAndTheSubtitlesBand(string scene)
    {
        using var host = TestHosts.Headless();
        SceneManager.LoadScene(scene);
        host.RunFrame();

        // Inactive texts count too, since they may be shown later.
        var texts = GameObject.FindObjectsByType<ScreenText>(includeInactive: true);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            // Position.Y is a fraction of the screen height and FontSize is in pixels, so the text
            // is taken as two font sizes high. At height 720, Y 0.5 and size 24 it spans 336 to
            // 384.
            var (top, bottom) = ((text.Position.Y * Screen.Height) - text.FontSize, (text.Position.Y * Screen.Height) + text.FontSize);
            Assert.True(top > Screen.Height * 0.15f, $"\"{text.Text}\" stands in the labels' strip at {text.Position}");
            // The band covers the 120 px above the bottom 40: at height 720 that is 560 to 680. A
            // text must begin below it or end above it.
            Assert.True(top > Screen.Height - 40 || bottom < Screen.Height - 40 - 120, $"\"{text.Text}\" overlaps the subtitles' band at {text.Position}");
        }
    }

    [Fact]
    public void TheStartupScenesFlowNamesBothSpeechIconTemplatesAndTheyLoad()
    {
        using var host = TestHosts.Headless();
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(content, ContentCatalog.FileName)));
        // The parser throws on comments by default, so they are skipped explicitly.
        using var scene = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "scenes", "Startup.json")),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        // Objects without components add nothing, and Single fails when there is no flow manager
        // or more than one.
        var flow = scene.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.TryGetProperty("components", out var c) ? c.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>())
            .Single(c => c.GetProperty("type").GetString() == "VEK.Core.FlowManagement.FlowManager").GetProperty("fields");
        foreach (var (field, name) in new[] { ("speechIconTemplate", "SpeechIcon"), ("speechIconSingleTemplate", "SpeechIconSingle") })
        {
            using var handle = AssetCatalog.Current.LoadAssetAsync<Template>(flow.GetProperty(field).GetString()!);
            var icon = handle.WaitForCompletion().Instantiate();
            // Comparing names catches the two templates being swapped, which loading alone would
            // not.
            Assert.Equal(name, icon.Name);
            Assert.NotNull(icon.GetComponent<VEK.Core.Actors.ActorIcon>());
        }
    }
}
