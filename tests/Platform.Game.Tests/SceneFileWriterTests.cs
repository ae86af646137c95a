/*
 * Proves the scene writer by round trip and by text: objects are loaded or built in a running test
 * host, turned into JSON by SceneFileWriter, and then loaded again or searched as a string. The
 * static entry points, such as SceneManager and GameObject, work on the host's world, so a host is
 * created before they are called. Tests that write files do so in a temporary copy of the fixture
 * content, which the host also reads, so a written file can be loaded by name.
 */
using System.Numerics;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

public class SceneFileWriterTests
{
    [Fact]
    public void AWrittenSceneReadsBackWithItsReferencesAssetsAndHookedValues()
    {
        // The test adds its own scene file, so it works on a copy and the shared fixtures stay as
        // they are for other tests.
        var folder = CopyOfFixtures();
        string written;
        using (var host = TestHost.Create(contentFolder: folder))
        {
            var scene = SceneManager.LoadScene("Wired");
            var twins = new GameObject("Twins");
            // Creation order matters: this twin becomes child 0 and the next one child 1, the
            // index by which the second is fetched after reloading.
            new GameObject("Twin").Transform.SetParent(twins.Transform);
            var second = new GameObject("Twin");
            second.Transform.SetParent(twins.Transform);
            // The offset and the inactive state mark the second twin, so a reference that came
            // back to the first, active and at X = 0, would show.
            second.Transform.LocalPosition = new Vector3(0.25f, 0, 0);
            second.SetActive(false);
            var chart = new GameObject("Chart").AddComponent<Chart>();
            chart.Notes["pulse"] = 72;
            chart.Notes["resp"] = 16;
            chart.Dose = new Dose { Amount = 2.5f, Unit = "ml" };
            chart.Twin = second;
            chart.Summary = "stable";
            written = SceneFileWriter.Serialize(scene);
            File.WriteAllText(Path.Combine(folder, "scenes", "Copy.json"), written);
        }

        // A new host starts without the first one's objects, so what is found below can only have
        // come from the written file.
        using (var host = TestHost.Create(contentFolder: folder))
        {
            var copy = SceneManager.LoadScene("Copy");

            Assert.Equal(["Console", "Room", "Twins", "Chart"], copy.RootObjects.Select(o => o.Name));
            var console = GameObject.Find("Console")!.GetComponent<Wired>()!;
            Assert.Same(GameObject.Find("Room/Lamp"), console.Target);
            Assert.Same(GameObject.Find("Room/Door")!.Transform, console.Anchor);
            Assert.Same(GameObject.Find("Room/Lamp")!.GetComponent<Rendering.ShapeRenderer>(), console.Shape);
            // The null at the end checks that an empty reference in a list keeps its place instead
            // of being dropped.
            Assert.Equal([GameObject.Find("Room")!.Transform, console.Anchor, null], console.Points);
            Assert.Equal("Lamp", console.Spawn!.Name);
            Assert.Equal("templates/bed", console.Later!.Key);
            Assert.StartsWith("Bay 3", console.Notes!.Text);
            Assert.Equal([GameObject.Find("Room/Lamp")!, GameObject.Find("Room/Lamp")!.GetComponent<Rendering.ShapeRenderer>()!], console.Registered);
            var lamp2 = GameObject.Find("Room/Lamp2")!;
            Assert.Equal(new Vector3(1, 0, 0), lamp2.Transform.LocalPosition);
            // The switch inside the second lamp must point at that lamp and not at the first,
            // though both hold a child of the same name.
            Assert.Same(lamp2, lamp2.Transform.Find("Switch")!.GameObject.GetComponent<Wired>()!.Target);

            var chart = GameObject.Find("Chart")!.GetComponent<Chart>()!;
            Assert.Equal(new Dictionary<string, int> { ["pulse"] = 72, ["resp"] = 16 }, chart.Notes);
            Assert.Equal((2.5f, "ml"), (chart.Dose!.Amount, chart.Dose.Unit));
            Assert.Equal("stable", chart.Summary);
            Assert.Equal(1, chart.Loads);
            // The second of two objects of one name cannot be found by its path, so it is written with an id.
            var twins = GameObject.Find("Twins")!.Transform;
            Assert.Same(twins.GetChild(1).GameObject, chart.Twin);
            Assert.False(chart.Twin!.ActiveSelf);
            Assert.Equal(0.25f, chart.Twin.Transform.LocalPosition.X);

            // Written again, the copy gives the same file.
            Assert.Equal(written, SceneFileWriter.Serialize(copy));
        }
    }

    [Fact]
    public void OnlyFieldsThatDifferFromANewComponentAreWritten()
    {
        using var host = TestHost.Create();
        var scene = SceneManager.CreateScene("Plain");
        var lamp = new GameObject("Lamp");
        var shape = lamp.AddComponent<Rendering.ShapeRenderer>();
        // Only the shape is changed; colour and position keep the values a new object has, which
        // is why they must be missing from the text.
        shape.Shape = Rendering.PrimitiveShape.Sphere;

        var text = SceneFileWriter.Serialize(SceneManager.ActiveScene);

        Assert.Contains("\"shape\": \"Sphere\"", text);
        Assert.DoesNotContain("\"color\"", text);
        Assert.DoesNotContain("\"position\"", text);
        Assert.Contains("\"type\": \"ShapeRenderer\"", text);
    }

    [Fact]
    public void AValueThatAFileCouldNotGiveBackIsLeftOutWithAWarning()
    {
        using var host = TestHost.Create();
        var warnings = new List<string>();
        LogMessageHandler collect = (message, _, type) =>
        {
            if (type == LogType.Warning)
                warnings.Add(message);
        };
        SceneManager.CreateScene("Odd");
        var odd = new GameObject("Odd").AddComponent<Odd>();
        // Rank holds a real value, so it is a value the writer has to deal with; Level, set beside
        // it, shows that the rest of the component is still written.
        odd.Rank = 3;
        odd.Level = 40;

        // The log event is static and would keep the handler after this test, so it is attached
        // for the write alone and removed in a finally block even if the write throws.
        Log.MessageLogged += collect;
        string text;
        try
        {
            text = SceneFileWriter.Serialize(SceneManager.ActiveScene);
        }
        finally
        {
            Log.MessageLogged -= collect;
        }

        Assert.Contains("\"level\": 40", text);
        // The search is case-sensitive: field names stand in the file with a small first letter,
        // as "level" does, while the warning quotes the field's own name, "Rank".
        Assert.DoesNotContain("rank", text);
        Assert.Contains(warnings, w => w.Contains("\"Rank\"", StringComparison.Ordinal));
    }

    /// <summary>A component with a field that no file can fill: an interface.</summary>
    public sealed class Odd : Behaviour
    {
        public IComparable? Rank;
        public int Level;
    }

    [Fact]
    public void AWrittenTemplateKeepsItsPathsBelowItsRoot()
    {
        var folder = CopyOfFixtures();
        using var host = TestHost.Create(contentFolder: folder);
        var lamp = Template.Load("Lamp").Instantiate();
        lamp.Name = "Lantern";
        SceneFileWriter.WriteTemplate(lamp, Path.Combine(folder, "templates", "Lantern.json"));

        var lantern = Template.Load("Lantern").Instantiate();

        Assert.Equal("Lantern", lantern.Name);
        var lanternSwitch = lantern.Transform.Find("Switch")!.GameObject.GetComponent<Wired>()!;
        // The first lamp is still alive in the same world, so identity is checked: the references
        // must lead to the new root and its own bulb.
        Assert.Same(lantern, lanternSwitch.Target);
        Assert.Same(lantern.Transform.Find("Bulb"), lanternSwitch.Anchor);
    }

    private static string CopyOfFixtures()
    {
        var folder = TestHost.NewTempFolder();
        foreach (var file in Directory.EnumerateFiles(TestHost.ContentFolder, "*", SearchOption.AllDirectories))
        {
            // Keeping the path relative to the content root preserves the subfolders, so scenes
            // and templates are found in the copy under the same names.
            var target = Path.Combine(folder, Path.GetRelativePath(TestHost.ContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy without an overwrite flag throws if the target exists, so the folder must
            // start empty.
            File.Copy(file, target);
        }
        return folder;
    }
}
