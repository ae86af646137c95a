/*
 * Builds the scene the prop and socket tests share and steps it frame by frame. The constructor
 * wires the island, its storage, the task engine and the prop manager through the container, then
 * starts collecting logs and adds the catalog. Tests pass a command to Run or Start, which fetch
 * its task from the manager and queue it on the engine. FakeCharacter takes the place of a person
 * and records what sockets ask of it. Dispose has to be called, because the log handler hangs on a
 * static event.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using VEK.Container;
using VEK.Core.Characters;
using VEK.Core.Islands;
using VEK.Core.TaskSystem;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.MiniGame;
using VEK.SystemControl;

namespace VEK.Tests.SystemControl;

/// <summary>
/// A headless island with its reference storage and task engine, and a catalog in a temp folder holding prop
/// templates, clips, materials and curve lists; logs are collected.
/// </summary>
internal sealed class PropWorld : IDisposable
{
    /// <summary>
    /// Kept in a field because Dispose has to remove the very delegate that was added.
    /// </summary>
    private readonly LogMessageHandler _collect;

    public PropWorld(params (string Key, string Type, string File, string Json)[] assets)
    {
        Host = TestHosts.Headless();
        // The container's state is static and would carry over from an earlier world, so it is
        // cleared before this island registers anything.
        VEKContainer.ResetStaticFields();
        var islandObject = new GameObject("Island");
        Storage = islandObject.AddComponent<IslandReferenceStorage>();
        Island = islandObject.AddComponent<IslandManager>();
        VEKContainer.ForIslandOf(Island).Register(Storage);
        Engine = islandObject.AddComponent<TaskEngine>();
        Props = VEKContainer.ForIslandOf(Island).Get<SystemControllerManager>()!;
        _collect = (message, _, type) => Logs.Add((message, type));
        Log.MessageLogged += _collect;
        if (assets.Length > 0)
            AddCatalog(assets);
        // Gives the new components a frame to start before a test touches them.
        Frame();
    }

    public HeadlessHost Host { get; }

    public IslandManager Island { get; }

    public IslandReferenceStorage Storage { get; }

    public TaskEngine Engine { get; }

    public SystemControllerManager Props { get; }

    public List<(string Message, LogType Type)> Logs { get; } = [];

    /// <summary>
    /// Searches everything logged since construction, with exact case. Nothing empties the list, so
    /// a check that a message is absent has to come before the step that causes it.
    /// </summary>
    public bool Logged(string text) => Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public PropWorld Frame(int count = 1)
    {
        for (var i = 0; i < count; i++) Host.RunFrame();
        return this;
    }

    /// <summary>
    /// Part frames round up: 0.51 seconds is 30.6 frames and runs 31.
    /// </summary>
    public PropWorld Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds * 60f));

    /// <summary>An object under the island, registered in its storage.</summary>
    public GameObject AddObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent ?? Island.Transform, false);
        // An object with a parent of its own is not registered here and is reached through that
        // parent.
        if (parent is null) Storage.AddObject(obj, false);
        return obj;
    }

    /// <summary>Runs the command's task on the island's engine until it ends (or the frame limit); the frames it took.</summary>
    public (DynamicTask Task, int Frames) Run(PropSystemCommandModel command, int maxFrames = 2000)
    {
        var task = Props.GetCommandDynamicTask(command) ?? throw new InvalidOperationException("No task for " + command.Command);
        Engine.AddTask(task);
        var frames = 0;
        // Waits for the engine to be empty, so a task left over from Start also keeps it running.
        // At the limit it returns without failing, after about 33 seconds of game time by default.
        while (Engine.numberOfTasks > 0 && frames < maxFrames)
        {
            Frame();
            frames++;
        }
        return (task, frames);
    }

    /// <summary>Starts the command's task and runs one frame.</summary>
    public DynamicTask Start(PropSystemCommandModel command)
    {
        var task = Props.GetCommandDynamicTask(command)!;
        Engine.AddTask(task);
        Frame();
        return task;
    }

    public void Dispose()
    {
        Log.MessageLogged -= _collect;
        Host.Dispose();
    }

    private static void AddCatalog((string Key, string Type, string File, string Json)[] assets)
    {
        var folder = TestHosts.NewDataFolder();
        Directory.CreateDirectory(folder);
        var entries = new List<string>();
        foreach (var (key, type, file, json) in assets)
        {
            File.WriteAllText(Path.Combine(folder, file), json);
            // Values go into the JSON unescaped, so keys and file names must not contain quotes or
            // backslashes.
            entries.Add($$"""{ "key": "{{key}}", "type": "{{type}}", "file": "{{file}}", "labels": ["props"] }""");
        }
        var catalog = Path.Combine(folder, "catalog.json");
        File.WriteAllText(catalog, "{ \"assets\": [" + string.Join(",", entries) + "] }");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(catalog));
    }
}

/// <summary>A character as sockets and chairs see it: its positions, where it was put, what it was asked.</summary>
internal sealed class FakeCharacter(string name, Vector3 at) : ICharacterController
{
    private readonly GameObject _body = new(name) { Transform = { Position = at } };

    public Transform ActorTransform => _body.Transform;

    public CharacterPosition CharacterPosition { get; set; } = CharacterPosition.Stand;

    public CharacterPosition TargetPosition { get; set; } = CharacterPosition.Stand;

    /// <summary>
    /// Zero or more replaces the measured distance; a negative value leaves it measured.
    /// </summary>
    public float Distance { get; set; } = -1f;

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Null until a recline is set, which tells a character that was never asked from one laid flat
    /// at 0.
    /// </summary>
    public float? Recline { get; private set; }

    public void OnCharacterEnterPosition(CharacterPosition newPosition) { }

    public void OnCharacterExitPosition(CharacterPosition oldPosition) { }

    public void OnAnimatorMove() { }

    public bool RequestAimRotateTo(Vector3 forward) => false;

    public void SetRecline(float recline) => Recline = recline;

    public void UpdateCharacterTransform(Transform targetTransform) => Calls.Add("anchor " + targetTransform.GameObject.Name);

    /// <summary>
    /// Accepts each request and only records it; the body stays where it is.
    /// </summary>
    public bool RequestMoveTo(VEK.Core.Characters.Locomotion.RequestMoveData moveRequest)
    {
        Calls.Add("move " + moveRequest.RequestPosition);
        return true;
    }

    /// <summary>
    /// Measures from the point given at construction, not from where the body is now.
    /// </summary>
    public float GetDistanceToTarget(Transform target) => Distance >= 0f ? Distance : Vector3.Distance(at, target.Position);
}
