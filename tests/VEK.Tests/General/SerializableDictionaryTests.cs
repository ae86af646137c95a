/*
 * Checks that the serializable maps keep their entries, order and key rules when a scene is
 * written to JSON and read again. Each file test starts a headless host on its own temporary
 * content folder, puts a scene there with the scene writer or as hand-written JSON, and loads it
 * by name to get a fresh PoseTable. The maps hold their live entries apart from the lists that are
 * stored: saving fills the lists, loading rebuilds the entries from them. The last test calls
 * those two steps directly, without a scene.
 */
using System.Text.Json.Nodes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.Core.Utils;

namespace VEK.Tests.General;

public enum Posture
{
    /// <summary>
    /// The values are neither consecutive nor in order, so storing numbers or positions in place of
    /// names would show up in the tests.
    /// </summary>
    Walk = 7,
    Idle = 3,
    Sit = 1,
}

/// <summary>A component whose fields are stored maps.</summary>
public sealed class PoseTable : Behaviour
{
    public SerializableDictionary<string, int> byName = new();

    public SerializableEnumIndexedDictionary<Posture, string> byPosture = new();

    public CaseFreeLookup lookup = new();
}

/// <summary>
/// The comparer is fixed by the type and not stored, so a loaded instance gets it from its
/// constructor.
/// </summary>
public sealed class CaseFreeLookup() : SerializableDictionary<string, int>(StringComparer.OrdinalIgnoreCase);

public class SerializableDictionaryTests
{
    private static HeadlessHost Host(out string content)
    {
        // Scene files name components by type, so PoseTable must be registered before a scene that
        // uses it is loaded.
        ComponentTypes.Register<PoseTable>();
        Log.ConsoleEnabled = false;
        // A new folder for each call keeps scene files of different tests apart.
        content = Path.Combine(Path.GetTempPath(), "vek-dictionary-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        return new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Tests",
            ContentFolder = content,
            DataFolder = Path.Combine(content, "data"),
            FailFrameOnException = true,
        });
    }

    /// <summary>
    /// In a raw string with two dollar signs only the doubled braces insert a value; single braces
    /// stay JSON.
    /// </summary>
    private static void WriteScene(string content, string name, string fields) =>
        File.WriteAllText(Path.Combine(content, "scenes", name + ".json"),
            $$"""{ "objects": [ { "name": "Table", "components": [ { "type": "PoseTable", "fields": { {{fields}} } } ] } ] }""");

    private static PoseTable Loaded(string name)
    {
        SceneManager.LoadScene(name);
        return GameObject.FindFirstObjectByType<PoseTable>()!;
    }

    [Fact]
    public void Maps_survive_a_save_and_load_through_a_scene_file_in_enumeration_order()
    {
        using var host = Host(out var content);
        var table = new GameObject("Table").AddComponent<PoseTable>();
        table.byName.Add("c", 3);
        table.byName.Add("a", 1);
        table.byName.Add("b", 2);
        table.byPosture.Add(Posture.Sit, "chair");
        table.byPosture.Add(Posture.Walk, "floor");
        // Keys reads the stored list, which stays empty until a save fills it, although three
        // entries were added.
        Assert.Empty(table.byName.Keys);

        var path = SceneManager.ScenePath("Saved");
        SceneFileWriter.Write(SceneManager.ActiveScene, path);
        Assert.Equal(["c", "a", "b"], table.byName.Keys);

        var fields = JsonNode.Parse(File.ReadAllText(path))!["objects"]![0]!["components"]![0]!["fields"]!;
        // Each value shares its key's index, and the order is that of adding, not of sorting: c,
        // a, b gives 3, 1, 2.
        Assert.Equal("""{"keys":["c","a","b"],"values":[3,1,2]}""", fields["byName"]!.ToJsonString());
        Assert.Equal("""{"stringKeys":["Sit","Walk"],"values":["chair","floor"]}""", fields["byPosture"]!.ToJsonString());

        var loaded = Loaded("Saved");
        // A different instance proves that the values below come from the file and not from the
        // component still in memory.
        Assert.NotSame(table, loaded);
        Assert.Equal([("c", 3), ("a", 1), ("b", 2)], loaded.byName.Select(e => (e.Key, e.Value)));
        Assert.Equal(["c", "a", "b"], loaded.byName.Keys);
        Assert.Equal("chair", loaded.byPosture[Posture.Sit]);
        Assert.Equal([Posture.Sit, Posture.Walk], loaded.byPosture.Keys);

        // Run-time additions show in Keys only after the next save.
        loaded.byName["d"] = 4;
        Assert.DoesNotContain("d", loaded.byName.Keys);
    }

    [Fact]
    public void Unknown_enumeration_names_are_dropped_and_gone_at_the_next_save()
    {
        using var host = Host(out var content);
        WriteScene(content, "Old", """ "byPosture": { "stringKeys": ["Idle", "Removed", "sit"], "values": ["bed", "gone", "chair"] } """);
        var loaded = Loaded("Old");
        // "Removed" takes its value "gone" with it, so "chair" stays paired with its own name.
        // "sit" matches Sit because names are read without regard to case.
        Assert.Equal([(Posture.Idle, "bed"), (Posture.Sit, "chair")], loaded.byPosture.Select(e => (e.Key, e.Value)));
        Assert.Equal([Posture.Idle, Posture.Sit], loaded.byPosture.Keys);
        Assert.Equal((int)Posture.Idle, 3);

        var path = SceneManager.ScenePath("Resaved");
        SceneFileWriter.Write(SceneManager.ActiveScene, path);
        var fields = JsonNode.Parse(File.ReadAllText(path))!["objects"]![0]!["components"]![0]!["fields"]!;
        // The save writes the names anew from the surviving members, which drops the unknown one
        // and turns "sit" into "Sit".
        Assert.Equal("""{"stringKeys":["Idle","Sit"],"values":["bed","chair"]}""", fields["byPosture"]!.ToJsonString());
    }

    /// <summary>
    /// Each case has a label for the failure message, the stored fields and a part of the expected
    /// error. "idle" and "IDLE" both become Idle, and "Door" and "door" are equal under the
    /// lookup's comparer, so in both cases the second entry collides with the first.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "2 keys, 1 value", """ "byName": { "keys": ["a", "b"], "values": [1] } """, "there are 2 keys and 1 values after deserialization." },
        { "names of one member", """ "byPosture": { "stringKeys": ["idle", "IDLE"], "values": ["x", "y"] } """, "same key" },
        { "a name list longer than its values", """ "byPosture": { "stringKeys": ["Idle", "Sit"], "values": [] } """, "there are 2 keys and 0 values" },
        { "keys equal to the comparer", """ "lookup": { "keys": ["Door", "door"], "values": [1, 2] } """, "same key" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_stored_map_fails_the_load_with_its_error(string because, string fields, string message)
    {
        using var host = Host(out var content);
        WriteScene(content, "Broken", fields);
        // The loader may wrap the map's error, so any exception type is accepted and the messages
        // of the whole chain are searched.
        var error = Assert.ThrowsAny<Exception>(() => SceneManager.LoadScene("Broken"));
        var all = string.Join(" | ", Chain(error).Select(e => e.Message));
        Assert.True(all.Contains(message, StringComparison.Ordinal), $"{because}: {all}");
    }

    [Fact]
    public void A_load_rebuilds_the_map_from_the_stored_lists_dropping_later_additions()
    {
        var map = new SerializableEnumIndexedDictionary<Posture, int> { [Posture.Idle] = 1, [Posture.Sit] = 2 };
        map.OnBeforeSerialize();
        // Walk is added after the lists were filled, so it exists only in the live map. Rebuilding
        // from the lists leaves Idle and Sit, a count of 2.
        map.Add(Posture.Walk, 3);
        map.OnAfterDeserialize();
        Assert.Equal(2, map.Count);
        Assert.False(map.ContainsKey(Posture.Walk));

        var lookup = new CaseFreeLookup { ["a"] = 1, ["b"] = 2 };
        lookup.OnBeforeSerialize();
        Assert.True(lookup.ContainsKey("A"));
    }

    /// <summary>
    /// Yields the exception and then its inner ones, outermost first; null yields nothing.
    /// </summary>
    private static IEnumerable<Exception> Chain(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
            yield return e;
    }
}
