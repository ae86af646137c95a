using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

namespace VEK.Benchmarks.Client;

/// <summary>
/// Copies of the bundled content with the demo scenario grown: more islands of the same ward bed, each with its own
/// patient, in more places of the bay; or more options in the oxygen menu.
/// </summary>
internal static partial class DemoContentVariants
{
    private const string Scenario = "RSP101UK";

    /// <summary>The program's own bundled content.</summary>
    public static string Bundled => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A copy in which the scenario has <paramref name="islands"/> islands and the oxygen menu <paramref name="extraOxygenOptions"/>
    /// more options. The islands share the one room, where they all stand on its bed's place; with <paramref name="bays"/>
    /// each island after the first has a bay of its own (the two-bay ward's second bay) beside the first, beyond its walls.
    /// </summary>
    public static string Make(int islands, int extraOxygenOptions, bool bays = false)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vek-benchmarks", "content-" + islands + "-" + extraOxygenOptions + "-" + Guid.NewGuid().ToString("N")[..8]);
        Copy(Bundled, folder);
        var scenarioPath = Path.Combine(folder, "scenarios", Scenario + ".json");
        var scenario = JObject.Parse(File.ReadAllText(scenarioPath));
        var nextId = scenario.Descendants().OfType<JProperty>().Where(p => p.Name == "$id").Max(p => int.Parse((string)p.Value!)) + 1;
        if (extraOxygenOptions > 0)
            AddOxygenOptions(scenario, extraOxygenOptions, ref nextId);
        if (islands > 1)
        {
            AddIslands(scenario, islands, ref nextId, bays);
            AddIslandPositions(Path.Combine(folder, "scenes", "WardBay.json"), islands, bays);
        }
        File.WriteAllText(scenarioPath, scenario.ToString());
        // The flow reads the JSON form first; the XML form would be the ungrown scenario.
        File.Delete(Path.Combine(folder, "scenarios", Scenario + ".xml"));
        return folder;
    }

    private static void AddOxygenOptions(JObject scenario, int count, ref int nextId)
    {
        var menus = (JArray)scenario["Islands"]![0]!["Menus"]!;
        var cannula = menus.OfType<JObject>().First(m => (string?)m["ActionCode"] == "ACDOX001");
        var button = (string)cannula["LocationButton"]!["$id"]!;
        var at = menus.IndexOf(cannula) + 1;
        for (var i = 0; i < count; i++)
        {
            var option = new JObject
            {
                ["$id"] = (nextId++).ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["$type"] = cannula["$type"]!.DeepClone(),
                ["Level"] = 0,
                ["Title"] = "Oxygen option " + (i + 1),
                ["RequiresConfirmation"] = false,
                ["SearchableChildren"] = false,
                ["MenuType"] = 100,
                ["ActionCode"] = "ACDOX001",
                ["LocationButton"] = new JObject { ["$ref"] = button },
            };
            menus.Insert(at + i, option);
        }
    }

    // The room each bay after the first loads, placed by the first room's island places.
    private const string ExtraBay = "WardSecondBay";

    private static void AddIslands(JObject scenario, int count, ref int nextId, bool bays)
    {
        var islands = (JArray)scenario["Islands"]!;
        var first = (JObject)islands[0];
        if (bays)
        {
            // With more than one room an island stands on its own room's place of its index: the bay's bed is at 1, the
            // second bay's at 0; the first room's own first object is moved onto its place 0 (where it stands).
            first["LocationIndex"] = 1;
            var rooms = (JArray)scenario["PatientRooms"]!;
            var room = (JObject)rooms[0];
            room["LocationIndex"] = 0;
            for (var index = 2; index <= count; index++)
            {
                var bay = (JObject)room.DeepClone();
                bay["$id"] = (nextId++).ToString(System.Globalization.CultureInfo.InvariantCulture);
                bay["Index"] = index;
                bay["Name"] = ExtraBay;
                bay["LocationIndex"] = index;
                rooms.Add(bay);
            }
        }
        for (var index = 2; index <= count; index++)
        {
            var copy = Renumbered(first, ref nextId);
            copy["Index"] = index;
            copy["LocationIndex"] = bays ? 0 : index;
            if (bays)
                copy["RoomIndex"] = index;
            // One trainee: the other islands' roles are not for choosing.
            foreach (var actor in copy["Actors"]!.OfType<JObject>())
                actor["IsSelectable"] = false;
            islands.Add(copy);
        }
        foreach (var action in scenario["Actions"]!.OfType<JObject>())
            if (action["Islands"] is JArray on && on.Any(i => (int)i == 1))
                for (var index = 2; index <= count; index++)
                    on.Add(index);
    }

    /// <summary>A deep copy with fresh "$id"s, its inner "$ref"s following them; references out of it stay.</summary>
    private static JObject Renumbered(JObject source, ref int nextId)
    {
        var copy = (JObject)source.DeepClone();
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var id in copy.Descendants().OfType<JProperty>().Where(p => p.Name == "$id").ToList())
        {
            var fresh = (nextId++).ToString(System.Globalization.CultureInfo.InvariantCulture);
            map[(string)id.Value!] = fresh;
            id.Value = fresh;
        }
        foreach (var reference in copy.Descendants().OfType<JProperty>().Where(p => p.Name == "$ref").ToList())
            if (map.TryGetValue((string)reference.Value!, out var fresh))
                reference.Value = fresh;
        return copy;
    }

    /// <summary>
    /// Island places beside the bay's own, as the scene's RoomSetup lists them: 3 m apart along the bay's width, or for
    /// bays of their own a bay's width apart (the first bay's walls between).
    /// </summary>
    private static void AddIslandPositions(string scenePath, int count, bool bays)
    {
        var text = File.ReadAllText(scenePath);
        var spacing = bays ? 5.4 : 3;
        var refs = string.Join(", ", Enumerable.Range(0, count + 1).Select(i => "{ \"ref\": \"#islandPosition" + i + "\" }"));
        var places = string.Join(",\n", Enumerable.Range(0, count + 1).Select(i => i < 2
            ? null
            : "        { \"name\": \"IslandPosition" + i + "\", \"id\": \"islandPosition" + i + "\", \"position\": [" + ((i / 2) * spacing * (i % 2 == 0 ? 1 : -1)).ToString(System.Globalization.CultureInfo.InvariantCulture) + ", 0, -2.75] }")
            .Where(l => l is not null));
        // A scene whose layout no longer matches would leave the bay with one place and the run waiting for islands.
        if (!RefsList().IsMatch(text) || !LastPlace().IsMatch(text))
            throw new InvalidDataException("The scene " + scenePath + " no longer lists its island places as expected.");
        text = RefsList().Replace(text, "\"islandPostitions\": [ " + refs + " ]", 1);
        text = LastPlace().Replace(text, "$0,\n" + places, 1);
        // An empty first object, so that placing this room on its place 0 moves nothing that is drawn or looks.
        if (bays)
            text = Objects().Replace(text, "$0\n    { \"name\": \"Ward\" },", 1);
        File.WriteAllText(scenePath, text);
    }

    private static void Copy(string from, string to)
    {
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [GeneratedRegex("\"islandPostitions\": \\[[^\\]]*\\]")]
    private static partial Regex RefsList();

    [GeneratedRegex("\"objects\": \\[")]
    private static partial Regex Objects();

    [GeneratedRegex("\\{ \"name\": \"IslandPosition1\"[^}]*\\}")]
    private static partial Regex LastPlace();
}
