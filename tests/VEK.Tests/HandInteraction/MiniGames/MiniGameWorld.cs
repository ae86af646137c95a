using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.XR;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.Playlists;
using VEK.General.MiniGame;
using VEK.Tests.Core.Islands;

namespace VEK.Tests.HandInteraction.MiniGames;

/// <summary>
/// A hand world in a hand-control scenario whose island records its actions and has a task engine and a reference
/// storage, with a catalog of mini-game templates, items and task assets written as JSON files to a temporary folder.
/// </summary>
internal sealed class MiniGameWorld : IDisposable
{
    /// <summary>Where the scripted hand takes the torch.</summary>
    public static readonly Vector3 TorchAt = new(0.3f, 1f, -0.4f);

    private readonly LogMessageHandler _collect;

    public MiniGameWorld(string taskJson = """{ "kind": "MiniGameTask", "minigamePrefab": "minigames/pointgame", "RequiredLocks": ["Nurse"] }""",
        params (string Key, string Type, string File, string Label, string Json)[] extraAssets)
    {
        // The task engine goes on with the island, before anything can ask the island for it (it looks only once).
        TaskEngine? engine = null;
        Hands = new HandWorld(makeIsland: o =>
        {
            var island = o.AddComponent<RecordingIsland>();
            engine = o.AddComponent<TaskEngine>();
            return island;
        });
        MiniGameController.Minigames.Clear();
        Island = (RecordingIsland)Hands.Island;
        Engine = engine!;
        Storage = Island.GameObject.AddComponent<IslandReferenceStorage>();
        Hands.Flow.IsHandControlScenario = true;
        Hands.Rig.IsVR = true;
        _collect = (message, _, type) => Logs.Add((message, type));
        Log.MessageLogged += _collect;
        AddCatalog(taskJson, extraAssets);
        Hands.Frame();
    }

    public HandWorld Hands { get; }

    public RecordingIsland Island { get; }

    public TaskEngine Engine { get; }

    public IslandReferenceStorage Storage { get; }

    public List<(string Message, LogType Type)> Logs { get; } = [];

    public bool Logged(string text, LogType? type = null) =>
        Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal) && (type is null || l.Type == type));

    /// <summary>An object on the island registered in its storage, at a world position and facing <paramref name="facing"/>.</summary>
    public GameObject AddObject(string name, Vector3 position, Vector3 facing)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(Island.Transform, false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotations.LookRotation(facing, Vector3.UnitY);
        Storage.AddObject(obj, false);
        return obj;
    }

    /// <summary>Runs the playlist text on the island and steps frames until it is handled and its tasks ran.</summary>
    public void Run(string playlist)
    {
        var item = PlaylistItem.Parse(playlist);
        var dispatch = Island.HandlePlaylist(new Playlist { Type = PlaylistType.Sequential, Items = [item] });
        for (var i = 0; i < 40 && !dispatch.IsCompleted; i++)
            Hands.Frame();
        dispatch.GetAwaiter().GetResult();
        Hands.Frame(3);
        if (playlist.Split('|') is ["minigame", not "state", _, var name, ..])
        {
            for (var i = 0; i < 60 && Game(name) is null; i++)
                Hands.Frame();
            // A start that made no game says what the world saw (some tests expect none; their refusals show here).
            if (Game(name) is null)
                Console.Error.WriteLine($"The mini-game '{name}' was not made (flow {(FlowManager.Inst is null ? "none" : ReferenceEquals(FlowManager.Inst, Hands.Flow) ? "this world's" : "another world's")}, hand control {FlowManager.Inst?.IsHandControlScenario}, engine {Island.taskEngine is not null}). Last log:\n"
                    + string.Join("\n", Logs.TakeLast(8).Select(l => l.Type + ": " + l.Message)));
        }
    }

    public MiniGameController? Game(string name) => MiniGameController.Minigames.GetValueOrDefault(name);

    public void Dispose()
    {
        Log.MessageLogged -= _collect;
        MiniGameController.Minigames.Clear();
        Hands.Dispose();
    }

    private static void AddCatalog(string taskJson, (string Key, string Type, string File, string Label, string Json)[] extraAssets)
    {
        var folder = Path.Combine(TestHosts.NewDataFolder(), "minigames");
        Directory.CreateDirectory(folder);
        var files = new (string Key, string Type, string File, string Label, string Json)[]
        {
            ("minigames/pointgame", "Template", "PointGame.json", "minigames", """
                { "name": "PointGame", "components": [ { "type": "MiniGameController" },
                  { "type": "PointMiniGame", "fields": { "timerPrefab": "minigames/focustimer" } } ] }
                """),
            ("minigames/focustimer", "Template", "FocusTimer.json", "minigames", """
                { "name": "FocusTimer", "components": [ { "type": "TimerComponent" } ] }
                """),
            ("items/torch", "Template", "Torch.json", "grabbable", """
                { "name": "Torch", "position": [0.3, 1, -0.4],
                  "components": [ { "type": "BoxCollider", "fields": { "size": [0.1, 0.1, 0.1] } },
                    { "type": "Rigidbody", "fields": { "isKinematic": true, "useGravity": false } },
                    { "type": "Grabbable", "fields": { "snapSeconds": 0 } }, { "type": "GrabbableItem" } ],
                  "children": [ { "name": "Tip", "components": [ { "type": "RaycastPoint" } ] } ] }
                """),
            ("task/point_task.asset", "Task", "point_task.json", "task", taskJson),
        };
        var entries = new List<string>();
        foreach (var (key, type, file, label, json) in files.Concat(extraAssets))
        {
            File.WriteAllText(Path.Combine(folder, file), json);
            entries.Add($$"""{ "key": "{{key}}", "type": "{{type}}", "file": "{{file}}", "labels": ["{{label}}"] }""");
        }
        var catalog = Path.Combine(folder, "catalog.json");
        File.WriteAllText(catalog, "{ \"assets\": [" + string.Join(",", entries) + "] }");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(catalog));
    }
}
