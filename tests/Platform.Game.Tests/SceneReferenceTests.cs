/*
 * Checks how references written in scene and template files become live objects, components and
 * assets, and how bad ones are refused. The good cases load fixture content into a test host and
 * compare by identity, since a template placed twice yields objects of the same names. The bad
 * cases go through LoadBroken, which writes a small scene around the given JSON, expects the load
 * to throw, and returns the exception so that the caller can check its message.
 */
using Platform.Game.Assets;
using Platform.Game.Rendering;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

public class SceneReferenceTests
{
    [Fact]
    public void FieldsReachObjectsComponentsAndAssetsOfTheFileBeforeAnythingWakes()
    {
        using var host = TestHost.Create();
        SceneManager.LoadScene("Wired");

        var console = GameObject.Find("Console")!.GetComponent<Wired>()!;
        var lamp = GameObject.Find("Room/Lamp")!;
        Assert.Same(lamp, console.Target);
        // The component noted its target's name during Awake, so a target set only afterwards
        // would leave this value wrong even though the field itself is right by now.
        Assert.Equal("Lamp", console.TargetSeenInAwake);
        Assert.Same(GameObject.Find("Room/Door")!.Transform, console.Anchor);
        Assert.Same(lamp.GetComponent<ShapeRenderer>(), console.Shape);
        Assert.Equal([GameObject.Find("Room")!.Transform, console.Anchor, null], console.Points);
        Assert.Equal("Lamp", console.Spawn!.Name);
        Assert.Equal("Bay 3: two beds, one window.\n", console.Notes!.Text);
        Assert.Equal("templates/bed", console.Later!.Key);
        // This field carries the key alone: the asset is not loaded with the scene, which agrees
        // with the count of 0 for "templates/bed" below.
        Assert.Null(console.Later.Asset);
        Assert.Equal([lamp, lamp.GetComponent<ShapeRenderer>()!], console.Registered);

        // Each placed template resolves its own references inside itself.
        foreach (var name in new[] { "Room/Lamp", "Room/Lamp2" })
        {
            var placed = GameObject.Find(name)!;
            var lampSwitch = placed.Transform.Find("Switch")!.GameObject.GetComponent<Wired>()!;
            Assert.Same(placed, lampSwitch.Target);
            Assert.Same(placed.Transform.Find("Bulb"), lampSwitch.Anchor);
            Assert.Same(placed.GetComponent<ShapeRenderer>(), lampSwitch.Shape);
        }

        // The assets the fields name are held while their objects live.
        var catalog = AssetCatalog.Current;
        Assert.Equal(1, catalog.ReferenceCount("templates/lamp"));
        Assert.Equal(1, catalog.ReferenceCount("notes/ward"));
        Assert.Equal(0, catalog.ReferenceCount("templates/bed"));
        // A plain load replaces the loaded scenes, which destroys the objects holding the assets,
        // so both counts fall from 1 to 0.
        SceneManager.LoadScene("Side");
        Assert.Equal(0, catalog.ReferenceCount("templates/lamp"));
        Assert.Equal(0, catalog.ReferenceCount("notes/ward"));
    }

    [Fact]
    public void ATemplateMadeInCodeWiresItsReferencesToTheNewObject()
    {
        using var host = TestHost.Create();
        // Two copies are made so that a reference bound to the first copy, or to something shared
        // by the template, would fail the identity check on the second.
        var first = Template.Load("Lamp").Instantiate();
        var second = Template.Load("Lamp").Instantiate();

        foreach (var made in new[] { first, second })
        {
            var lampSwitch = made.Transform.Find("Switch")!.GameObject.GetComponent<Wired>()!;
            Assert.Same(made, lampSwitch.Target);
            Assert.Equal("Lamp", lampSwitch.TargetSeenInAwake);
        }
    }

    [Fact]
    public void ATemplateMadeUnderAnActiveParentWakesOnlyOnceItsReferencesAreSet()
    {
        using var host = TestHost.Create();
        // The holder is already active, so objects placed under it can wake at once; the name seen
        // in Awake shows that the references were filled before that happened.
        var holder = new GameObject("Holder");
        var made = Template.Load("Lamp").Instantiate(holder.Transform);

        var lampSwitch = made.Transform.Find("Switch")!.GameObject.GetComponent<Wired>()!;
        Assert.Same(holder.Transform, made.Transform.Parent);
        Assert.Equal("Lamp", lampSwitch.TargetSeenInAwake);
    }

    [Fact]
    public void ASceneFilePlacesATemplateThatOnlyTheCatalogListsByItsKey()
    {
        using var host = TestHost.Create();
        SceneManager.LoadScene("ByKey");

        var lamp = GameObject.Find("Lamp")!;
        // Placing by key must wire the inner references as well, so the switch is checked against
        // the placed lamp and not merely for being there.
        Assert.Same(lamp, lamp.Transform.Find("Switch")!.GameObject.GetComponent<Wired>()!.Target);
    }

    // A bad reference refuses the whole file with its file, object and field named, and builds nothing.
    [Theory]
    [InlineData("{ \"ref\": \"Room/Nope\" }", "object \"A\", component 1 (Wired), field \"target\": no object \"Room/Nope\" in this file")]
    [InlineData("{ \"ref\": \"#nobody\" }", "field \"target\": no object \"#nobody\" in this file")]
    [InlineData("{ \"ref\": \"\" }", "field \"target\": an object reference needs a path or \"#id\"")]
    [InlineData("{ \"path\": \"Room\" }", "field \"target\": an object reference is written { \"ref\": \"path\" }")]
    [InlineData("\"Room\"", "field \"target\": an object reference is written")]
    public void ABadObjectReferenceNamesFileObjectAndField(string target, string expected)
    {
        // With two dollar signs the single braces are plain JSON and only double braces insert a
        // value. The target goes in unquoted, so a case can supply an object or a string.
        var error = LoadBroken($$"""{ "name": "A", "components": [ { "type": "Wired", "fields": { "target": {{target}} } } ] }""");
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// These cases separate the steps of resolving a component: without a "component" entry the
    /// field's own type is looked for, a known type that does not fit the field is refused, an
    /// unknown type name is refused, and so is a fitting type which the object lacks. The list case
    /// has a good first entry, so a fault further along must still be found.
    /// </summary>
    [Theory]
    [InlineData("\"shape\": { \"ref\": \"Room\" }", "field \"shape\": the object \"Room\" has no ShapeRenderer")]
    [InlineData("\"points\": [ { \"ref\": \"Room\" }, { \"ref\": \"Room/Gone\" } ]", "field \"points\": no object \"Room/Gone\" in this file")]
    [InlineData("\"shape\": { \"ref\": \"Room\", \"component\": \"Recorder\" }", "field \"shape\": a Recorder does not go in a field of ShapeRenderer")]
    [InlineData("\"registered\": [ { \"ref\": \"Room\", \"component\": \"Nope\" } ]", "field \"registered\": unknown component type \"Nope\"")]
    [InlineData("\"registered\": [ { \"ref\": \"Room\", \"component\": \"ShapeRenderer\" } ]", "field \"registered\": the object \"Room\" has no ShapeRenderer")]
    [InlineData("\"spawn\": \"templates/none\"", "field \"spawn\": no asset \"templates/none\" of type Template in the catalog")]
    [InlineData("\"spawn\": 3", "field \"spawn\": an asset is written as its catalog key")]
    public void ABadReferenceOrAssetKeyInAnyFieldIsRefused(string field, string expected)
    {
        var error = LoadBroken($$"""{ "name": "A", "components": [ { "type": "Wired", "fields": { {{field}} } } ] }""");
        // Components are numbered from 1 in messages, so the first and only one here is "component
        // 1".
        Assert.Contains("object \"A\", component 1 (Wired), " + expected, error.Message);
    }

    [Fact]
    public void AnIdGivenTwiceIsRefused()
    {
        // LoadBroken adds a Room whose id is also "room". It comes second, and the message names
        // that later object, not A.
        var error = LoadBroken("""{ "name": "A", "id": "room" }""");
        Assert.Contains("object \"Room\": the id \"room\" is given to two objects", error.Message);
    }

    [Fact]
    public void ATemplatePathStartsBelowItsRootAndCannotReachTheSceneAroundIt()
    {
        var folder = TestHost.NewTempFolder();
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(folder, "templates"));
        // The scene around this template does have a Room, so only a search confined to the
        // template's own file can fail here. The template gives no name, and the message calls it
        // by its file name, Reach.
        File.WriteAllText(Path.Combine(folder, "templates", "Reach.json"),
            """{ "components": [ { "type": "Wired", "fields": { "target": { "ref": "Room" } } } ] }""");
        File.WriteAllText(Path.Combine(folder, "scenes", "S.json"), """{ "objects": [ { "name": "Room" }, { "template": "Reach" } ] }""");
        using var host = TestHost.Create(contentFolder: folder);

        var error = Assert.Throws<SceneFileException>(() => SceneManager.LoadScene("S"));

        // The scene S was asked for, but the error carries the path of the template, where the
        // faulty reference stands.
        Assert.Equal(Path.Combine(folder, "templates", "Reach.json"), error.FilePath);
        Assert.Contains("object \"Reach\", component 1 (Wired), field \"target\": no object \"Room\" in this file", error.Message);
    }

    /// <summary>Loads a scene of a room and <paramref name="objectJson"/> from a fresh content folder, expecting it refused.</summary>
    private static SceneFileException LoadBroken(string objectJson)
    {
        var folder = TestHost.NewTempFolder();
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        var path = Path.Combine(folder, "scenes", "Bad.json");
        // Room comes after the object under test, so a reference to it points forward in the file.
        // Its name and id give the cases a target that exists, which keeps the fault to the one
        // thing each case gets wrong.
        File.WriteAllText(path, $$"""{ "objects": [ {{objectJson}}, { "name": "Room", "id": "room" } ] }""");
        using var host = TestHost.Create(contentFolder: folder);

        var error = Assert.Throws<SceneFileException>(() => SceneManager.LoadScene("Bad"));

        Assert.Equal(path, error.FilePath);
        // Room is sound by itself, yet it must not exist either: one fault refuses the whole scene
        // and leaves neither a loaded scene nor stray objects.
        Assert.Empty(SceneManager.LoadedScenes);
        Assert.Null(GameObject.Find("Room"));
        return error;
    }
}
