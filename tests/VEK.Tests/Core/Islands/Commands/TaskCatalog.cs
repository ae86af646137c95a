/*
 * Supplies the command tests with task assets: each call writes its JSON files into a new data
 * folder and adds a catalog for them to the static AssetCatalog.Current, so it must run before a
 * command looks the task up.
 */
using Platform.Game.Assets;

namespace VEK.Tests.Core.Islands.Commands;

/// <summary>Writes task files and a catalog listing them under "task/NAME.asset" and adds it to the current catalog.</summary>
internal static class TaskCatalog
{
    public static void Add(params (string Name, string Json)[] files)
    {
        var folder = Path.Combine(TestHosts.NewDataFolder(), "tasks");
        Directory.CreateDirectory(folder);
        var entries = new List<string>();
        foreach (var (name, json) in files)
        {
            File.WriteAllText(Path.Combine(folder, name + ".json"), json);
            // With two dollar signs, {{name}} is the placeholder and single braces are plain JSON.
            entries.Add($$"""{ "key": "task/{{name}}.asset", "type": "Task", "file": "{{name}}.json", "labels": ["task"] }""");
        }
        var catalog = Path.Combine(folder, "catalog.json");
        File.WriteAllText(catalog, "{ \"assets\": [" + string.Join(",", entries) + "] }");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(catalog));
    }
}
