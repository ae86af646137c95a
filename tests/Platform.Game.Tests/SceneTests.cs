/*
 * Covers the loading of scene files from name to live objects: building and waking, single,
 * additive and asynchronous loads, unloading, and the refusal of broken files. Tests of good
 * content use the shared fixtures, while those of faults, encodings and raw field syntax write
 * their own files into a temporary content folder before the host is created on it. What woke, and
 * in which order, is read from the static list Recorder.Calls, and what was found comes from
 * GameObject.Find, which passes over inactive objects. Refusals are checked through
 * SceneFileException, whose message starts with the path of the faulty file.
 */
using System.Numerics;
using Platform.Game.Rendering;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

public class SceneTests
{
    [Fact]
    public void ASceneFileBuildsItsObjectsWithTemplatesTransformsAndFieldValues()
    {
        using var host = TestHost.Create();
        var scene = SceneManager.LoadScene("Ward");

        // Root objects keep the order of the file, which the index 3 used for Hidden below relies
        // on.
        Assert.Equal(["Floor", "Bed1", "Bed2", "Hidden"], scene.RootObjects.Select(o => o.Name));
        var bed1 = GameObject.Find("Bed1")!;
        Assert.Equal("Furniture", bed1.Tag);
        Assert.Equal(new Vector3(1, 0.5f, 2), bed1.Transform.LocalScale);
        Assert.Equal(90f, bed1.Transform.EulerAngles.Y, 3);
        Assert.Equal(3, GameObject.Find("Bed2")!.Layer);
        Assert.Equal(new Color(1, 1, 1), bed1.GetComponent<ShapeRenderer>()!.Color);
        Assert.Equal(PrimitiveShape.Plane, GameObject.Find("Floor")!.GetComponent<ShapeRenderer>()!.Shape);
        Assert.NotNull(GameObject.Find("Bed1/Pillow"));
        // Hidden is among the roots above yet cannot be found by name because it is inactive, so
        // it is reached through the root list instead.
        Assert.Null(GameObject.Find("Hidden"));
        // Each bed's pillow gets Awake and then OnEnable before the next pillow's turn. Hidden has
        // a Recorder too but adds no call, since an inactive object does not wake; its Label is
        // filled all the same.
        Assert.Equal(["Pillow.Awake", "Pillow.OnEnable", "Pillow.Awake", "Pillow.OnEnable"], Recorder.Calls);
        Assert.Equal("Hidden", scene.RootObjects[3].GetComponent<Recorder>()!.Label);
        // Scale, rotation and position of the parent all take part. A pillow at local (0, 0.6,
        // -0.4), as read from Bed2 below, becomes (0, 0.3, -0.8) under the scale (1, 0.5, 2), and
        // (-0.8, 0.3, 0) after the quarter turn about Y; a bed at X = 1 then gives 0.2. The result
        // carries rounding, hence the tolerant comparer.
        Assert.Equal(new Vector3(0.2f, 0.3f, 0f), GameObject.Find("Bed1/Pillow")!.Transform.Position, new Vector3Comparer());

        // Two objects from one template do not share anything.
        var pillowOfBed1 = bed1.Transform.Find("Pillow")!;
        pillowOfBed1.LocalPosition = Vector3.Zero;
        Assert.Equal(new Vector3(0, 0.6f, -0.4f), GameObject.Find("Bed2/Pillow")!.Transform.LocalPosition);
    }

    [Fact]
    public void AdditiveScenesLoadBesideEachOtherAndUnloadAlone()
    {
        using var host = TestHost.Create();
        // Both handlers append to one list, so the final comparison checks the order between loads
        // and unloads as well as their number.
        var events = new List<string>();
        SceneManager.SceneLoaded += (s, mode) => events.Add($"loaded {s.Name} {mode}");
        SceneManager.SceneUnloaded += s => events.Add($"unloaded {s.Name}");

        var ward = SceneManager.LoadScene("Ward");
        var side = SceneManager.LoadScene("Side", LoadSceneMode.Additive);
        var kept = new GameObject("Kept");
        // Marked objects outlive the scene they were made in; the single load further down is what
        // puts this to the test.
        EngineObject.KeepAcrossLoads(kept);
        Assert.Equal([ward, side], SceneManager.LoadedScenes);
        // An additive load leaves the active scene alone, so Ward stays active although Side came
        // later.
        Assert.Same(ward, SceneManager.ActiveScene);
        host.RunFrame();

        // Cleared so that the list holds only what the unload causes, without the calls made while
        // the scenes were loaded.
        Recorder.Calls.Clear();
        SceneManager.UnloadScene(side);
        Assert.Equal(["SideRoom.OnDisable", "SideRoom.OnDestroy"], Recorder.Calls);
        Assert.Equal([ward], SceneManager.LoadedScenes);
        Assert.False(side.IsLoaded);
        Assert.NotNull(GameObject.Find("Bed1"));

        // Without a mode the load is single, so Ward goes and only the kept object survives it.
        SceneManager.LoadScene("Side");
        Assert.False(ward.IsLoaded);
        Assert.Null(GameObject.Find("Bed1"));
        Assert.Same(kept, GameObject.Find("Kept"));
        Assert.False(kept.IsDestroyed);
        // In a single load the old scene is reported unloaded before the new one is reported
        // loaded.
        Assert.Equal(["loaded Ward Single", "loaded Side Additive", "unloaded Side", "unloaded Ward", "loaded Side Single"], events);
    }

    [Fact]
    public async Task AnAsynchronousLoadRunsAtTheNextFrame()
    {
        using var host = TestHost.Create();
        // The call only queues the load. Nothing happens until a frame runs, so the test drives
        // the frame itself and can look at the operation before and after.
        var operation = SceneManager.LoadSceneAsync("Side");
        Assert.False(operation.IsDone);
        host.RunFrame();
        Assert.True(operation.IsDone);
        Assert.Equal("Side", (await operation).Name);

        var failed = SceneManager.LoadSceneAsync("NoSuchScene");
        host.RunFrame();
        // The failure is held by the operation's task: the frame itself runs through without
        // throwing, and the exception appears only when the task is awaited.
        await Assert.ThrowsAsync<SceneFileException>(() => failed.Task);
        // The failed load was a single one too, yet the scene that was active before it is still
        // there.
        Assert.Equal("Side", SceneManager.ActiveScene.Name);
    }

    // A broken file names itself and its fault, and leaves the loaded scenes as they were.
    [Theory]
    [InlineData(null, "the file does not exist")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\" ", "line 1:")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"postion\": [0, 0, 0] } ] }", "unknown property \"postion\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"position\": [0, 0] } ] }", "a 3-vector needs 3 numbers, not 2")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Nope\" } ] } ] }", "object \"A\", component 1: unknown component type \"Nope\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"ShapeRenderer\", \"fields\": { \"colour\": \"#fff\" } } ] } ] }", "no field \"colour\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"ShapeRenderer\", \"fields\": { \"color\": \"red\" } } ] } ] }", "field \"color\": \"red\" is not a colour")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"ShapeRenderer\", \"fields\": { \"shape\": \"Cone\" } } ] } ] }", "field \"shape\": \"Cone\" is not valid here; expected one of Box, Sphere")]
    // A null where the component reads a text as it stands; an object reference may be left empty.
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Text\", \"fields\": { \"text\": null } } ] } ] }", "field \"text\": may not be null")]
    [InlineData("{ \"objects\": [ { \"template\": \"Missing\" } ] }", "Missing.json: the file does not exist")]
    [InlineData("{ \"objects\": [ { \"template\": \"Loop\" } ] }", "the template \"Loop\" uses itself")]
    [InlineData("{ \"objects\": [ { \"position\": [0, 0, 0] } ] }", "objects[0] has no name")]
    [InlineData("{\"objects\":[{\"name\":\"A\",\"template\":\"../x\"}]}", "objects[0]: \"../x\" is not a template name")]
    [InlineData("{\"objects\":[{\"name\":\"A\",\"template\":\"x\\u0000y\"}]}", "is not a template name")]
    [InlineData("{\"objects\":[{\"name\":\"A\",\"template\":\"Outside/Secret\"}]}", "\"Outside/Secret\" is not a template name")]
    [InlineData("{ \"things\": [] }", "unknown property \"things\"")]
    [InlineData("{ \"objects\": [ { \"name\": 5 } ] }", "line 1: The JSON value could not be converted to System.String.")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": [] } ] } ] }", "line 1: The JSON value could not be converted to System.String.")]
    // A lone surrogate, which no text can hold, in a text field, an enumeration field, a name, and a template's field.
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Text\", \"fields\": { \"text\": \"a\\ud800\" } } ] } ] }", "object \"A\", component 1 (Text), field \"text\": ")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"ShapeRenderer\", \"fields\": { \"shape\": \"\\ud800\" } } ] } ] }", "field \"shape\": ")]
    [InlineData("{ \"objects\": [ { \"name\": \"\\ud800\" } ] }", "Bad.json: ")]
    [InlineData("{ \"objects\": [ { \"template\": \"Surrogate\" } ] }", "Surrogate.json: object \"S\", component 1 (Text), field \"text\": ")]
    public void ABrokenSceneFileIsRefusedWithAMessageNamingTheFile(string? content, string expectedProblem)
    {
        // The folder is filled before the host is created. Besides the broken scene it holds the
        // templates which some cases refer to: one that contains itself and one with an unreadable
        // text.
        var contentFolder = TestHost.NewTempFolder();
        Directory.CreateDirectory(Path.Combine(contentFolder, "scenes"));
        Directory.CreateDirectory(Path.Combine(contentFolder, "templates"));
        // A sound scene is loaded first, so that the end of the test can show that a refused
        // single load has not unloaded it.
        File.WriteAllText(Path.Combine(contentFolder, "scenes", "Good.json"), "{ \"objects\": [ { \"name\": \"Good\" } ] }");
        File.WriteAllText(Path.Combine(contentFolder, "templates", "Loop.json"), "{ \"name\": \"L\", \"children\": [ { \"template\": \"Loop\" } ] }");
        File.WriteAllText(Path.Combine(contentFolder, "templates", "Surrogate.json"), "{ \"name\": \"S\", \"components\": [ { \"type\": \"Text\", \"fields\": { \"text\": \"\\ud800\" } } ] }");
        // A link planted in the templates folder that leads out of the content.
        var outside = Directory.CreateDirectory(TestHost.NewTempFolder()).FullName;
        // The file behind the link really exists and is well formed, so the case cannot pass
        // merely because nothing was found there.
        File.WriteAllText(Path.Combine(outside, "Secret.json"), "{ \"name\": \"Secret\" }");
        Directory.CreateSymbolicLink(Path.Combine(contentFolder, "templates", "Outside"), outside);
        var path = Path.Combine(contentFolder, "scenes", "Bad.json");
        // A null content leaves the file unwritten, which is the case of a scene that does not
        // exist.
        if (content is not null)
            File.WriteAllText(path, content);
        using var host = TestHost.Create(contentFolder: contentFolder);
        SceneManager.LoadScene("Good");

        var error = Assert.Throws<SceneFileException>(() => SceneManager.LoadScene("Bad"));

        Assert.Contains(expectedProblem, error.Message);
        // Only the folder is compared, because the faulty file may be a template: the cases for
        // Missing.json and Surrogate.json name that file and not Bad.json.
        Assert.StartsWith(contentFolder, error.FilePath);
        Assert.StartsWith(error.FilePath + ": ", error.Message);
        // The problem text is meant for whoever edits the file, so the engine's own type names
        // must not show through from the JSON reader's messages.
        Assert.DoesNotContain("Platform.Game", error.Problem);
        Assert.Equal(["Good"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(GameObject.Find("Good"));
    }

    // A scene file reads alike in every encoding a text read knows by its mark; bytes that are no UTF-8 read as
    // replacement characters, and a broken file names its line, whatever the encoding.
    [Theory]
    [InlineData("utf-8", "Mrs Jones – bay 2", "Mrs Jones – bay 2")]
    [InlineData("utf-8 with its mark", "Mrs Jones – bay 2", "Mrs Jones – bay 2")]
    [InlineData("utf-16", "Mrs Jones – bay 2", "Mrs Jones – bay 2")]
    [InlineData("utf-16 big-endian", "Mrs Jones – bay 2", "Mrs Jones – bay 2")]
    [InlineData("latin-1", "Mrs Jonés", "Mrs Jon\uFFFDs")]
    [InlineData("utf-8", "\"broken", null)]
    [InlineData("utf-16", "\"broken", null)]
    [InlineData("latin-1", "\"broken é", null)]
    public void ASceneFileReadsAlikeInEachEncoding(string encoding, string text, string? expected)
    {
        var contentFolder = TestHost.NewTempFolder();
        Directory.CreateDirectory(Path.Combine(contentFolder, "scenes"));
        var json = "{\n  \"objects\": [ { \"name\": \"Sign\", \"components\": [\n    { \"type\": \"Text\", \"fields\": { \"text\": \"" + text + "\" } } ] } ]\n}";
        // GetBytes never adds a byte order mark, so the marked encodings get theirs by hand. The
        // last arm serves "latin-1", which has no mark: there é is a single byte that is not valid
        // UTF-8 before the s, and so it reads as U+FFFD.
        var bytes = encoding switch
        {
            "utf-8" => System.Text.Encoding.UTF8.GetBytes(json),
            "utf-8 with its mark" => [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(json)],
            "utf-16" => [0xFF, 0xFE, .. System.Text.Encoding.Unicode.GetBytes(json)],
            "utf-16 big-endian" => [0xFE, 0xFF, .. System.Text.Encoding.BigEndianUnicode.GetBytes(json)],
            _ => System.Text.Encoding.Latin1.GetBytes(json),
        };
        File.WriteAllBytes(Path.Combine(contentFolder, "scenes", "Sign.json"), bytes);
        using var host = TestHost.Create(contentFolder: contentFolder);

        // A null expectation marks the texts that break the JSON, where the load must be refused.
        if (expected is null)
        {
            var error = Assert.Throws<SceneFileException>(() => SceneManager.LoadScene("Sign"));
            Assert.Contains("Sign.json: line 3:", error.Message);
            return;
        }
        SceneManager.LoadScene("Sign");
        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(expected), GameObject.Find("Sign")!.GetComponent<Platform.Game.UI.Text>()!.text);
    }

    // A component's "fields" read as written: a name given twice keeps its last value where it first stood, names
    // differing in case are each set in turn, escapes and comments read as anywhere in the file.
    [Theory]
    [InlineData("{ \"text\": 5, \"text\": \"last\" }", "last")]
    [InlineData("{ \"text\": \"first\", \"text\": \"last\", \"fontSize\": 3 }", "last")]
    [InlineData("{ \"Text\": \"upper\", \"text\": \"lower\" }", "lower")]
    [InlineData("{ \"text\": \"lower\", \"TEXT\": \"upper\" }", "upper")]
    [InlineData("{ \"t\\u0065xt\": \"escaped name\" }", "escaped name")]
    [InlineData("{ /* a note */ \"text\": \"commented\", }", "commented")]
    [InlineData("{ \"text\": \"tab\\there \\u00e9\" }", "tab\there \u00e9")]
    [InlineData("{ }", "")]
    [InlineData("null", "")]
    [InlineData(null, "")]
    [InlineData("5", "The JSON value could not be converted to System.Collections.Generic.Dictionary`2[System.String,System.Text.Json.JsonElement].")]
    [InlineData("[ \"text\" ]", "The JSON value could not be converted to System.Collections.Generic.Dictionary`2[System.String,System.Text.Json.JsonElement].")]
    [InlineData("{ \"text\": }", "line 3: '}' is an invalid start of a value.")]
    [InlineData("{ \"text\": \"a\", \"nope\": 1 }", "object \"Sign\", component 1 (Text): no field \"nope\"")]
    public void AComponentSFieldsReadAsWritten(string? fields, string expected)
    {
        var contentFolder = TestHost.NewTempFolder();
        Directory.CreateDirectory(Path.Combine(contentFolder, "scenes"));
        var component = fields is null ? "{ \"type\": \"Text\" }" : "{ \"type\": \"Text\",\n \"fields\": " + fields + " }";
        File.WriteAllText(Path.Combine(contentFolder, "scenes", "Sign.json"), "{ \"objects\": [ { \"name\": \"Sign\", \"components\": [\n" + component + " ] } ] }");
        using var host = TestHost.Create(contentFolder: contentFolder);

        // The expected text itself decides which outcome is tested: one that contains "JSON" or
        // "field", or starts with "line", is taken as an error message. A new case whose proper
        // value has such words would therefore run into the wrong branch.
        if (expected.Contains("JSON") || expected.Contains("field") || expected.StartsWith("line"))
        {
            var error = Assert.Throws<SceneFileException>(() => SceneManager.LoadScene("Sign"));
            // Only the end is compared, so a case need not spell out whatever the problem text
            // says before it.
            Assert.EndsWith(expected, error.Problem);
            return;
        }
        SceneManager.LoadScene("Sign");
        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(expected), GameObject.Find("Sign")!.GetComponent<Platform.Game.UI.Text>()!.text);
    }

    /// <summary>
    /// A bad name is an argument error raised for the name itself, not a SceneFileException about a
    /// file. The last case never climbs out of the folder, but a "." segment is refused as well.
    /// </summary>
    [Theory]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("a/./b")]
    public void SceneNamesCannotLeaveTheScenesFolder(string name)
    {
        using var host = TestHost.Create();
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(name));
    }

    [Fact]
    public void ATemplateInstantiatedInCodeWakesUnderItsParent()
    {
        using var host = TestHost.Create();
        var ward = new GameObject("Ward");
        // The parent is moved away from the origin first, so that the bed's world position of (0,
        // 0, 5) shows it was placed relative to the parent.
        ward.Transform.Position = new Vector3(0, 0, 5);
        var bed = Template.Load("Bed").Instantiate(ward.Transform);
        Assert.Same(ward.Transform, bed.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, 5), bed.Transform.Position);
        // One pair of calls means the pillow woke once, with nothing repeated when it was attached
        // to its parent.
        Assert.Equal(["Pillow.Awake", "Pillow.OnEnable"], Recorder.Calls);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Vectors less than 0.0001 apart count as equal, which absorbs rounding from scaling and
        /// rotating.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that are nearly equal must share a hash code, and a constant is the simple way
        /// to ensure that under a tolerance.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
