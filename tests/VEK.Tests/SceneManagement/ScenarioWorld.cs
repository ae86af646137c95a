/*
 * Builds a game world in which tests can load a scenario without the real content. The constructor
 * clears static state left by earlier worlds, writes JSON fixtures to a temporary folder unless a
 * bundled scenario is given, creates the flow, rig and simulation objects, and registers a fake
 * session that holds the scenario. Tests then describe rooms and islands with AddRoom and
 * AddIsland and call LoadAndWait, which drives frames until the load reports back. The session
 * registration and the asset catalog are shared beyond this object, so a world must be disposed
 * before the next one starts.
 */
using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Core.Utils;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Tests;

namespace VEK.Tests.SceneManagement;

/// <summary>
/// A headless world with a folder catalog of small rooms, an island template, location buttons, a button layout and
/// characters, and an engine session of fakes holding the scenario's rooms and islands.
/// </summary>
internal sealed class ScenarioWorld : IDisposable
{
    /// <summary>
    /// The GUID keeps worlds from sharing files. Only WriteFixtures creates the folder, so over
    /// bundled content it does not exist.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vek-tests", "rooms-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Catalog entries as JSON text, one added by each File call and joined into catalog.json at
    /// the end of WriteFixtures.
    /// </summary>
    private readonly List<string> _assets = [];

    /// <summary>A world over the small fixtures, or with <paramref name="bundled"/> over the bundled content and that scenario's rooms and islands.</summary>
    public ScenarioWorld(GameHost? host = null, ScenarioModel? bundled = null)
    {
        // A host passed in becomes this world's own: Dispose disposes it just as it does one made
        // here.
        Host = host ?? TestHosts.Headless();
        // Messages left waiting by an earlier world must not stand before this one's people.
        VEK.Core.UI.NotificationManager.ForgetInstances();
        // As at the program's start: the parts an earlier world's scenario lacked would otherwise be shown as this one's.
        ScenarioLoadReport.Reset();
        // Work an earlier world queued but never ran is dropped before the dispatcher is set up
        // again, or this world's first frames would run it.
        VEK.Core.Utils.MainThreadDispatcher.ForgetQueuedWork();
        MainThreadDispatcher.initDispatcher();
        if (bundled is null)
            WriteFixtures();
        Scenario = bundled ?? new() { ScenarioCode = "TST001", Locales = [new CultureInfo("en-GB")] };
        Flow = new GameObject("Flow").AddComponent<FlowManager>();
        // Loading a scenario brings in scenes, so the flow, the rig and the simulation holder are
        // marked to outlive those loads.
        EngineObject.KeepAcrossLoads(Flow.GameObject);
        Rig = new GameObject("Rig").AddComponent<PlayerRig>();
        Rig.PlayerData = VEK.Engine.Common.Player.CreateNurse();
        EngineObject.KeepAcrossLoads(Rig.GameObject);
        var holder = new GameObject("Simulation");
        EngineObject.KeepAcrossLoads(holder);
        Simulation = holder.AddComponent<SimulationManager>();
        Session = Fake.Of<ISessionManager>(s => s.IsRunning = true);
        Session.ScenarioManager = Fake.Of<IScenarioManager>(m => m.Scenario = Scenario);
        // The list must be in place before the first AddEngineIsland call, which adds to it.
        Fake.Set(Session.ScenarioManager, nameof(IScenarioManager.IslandManagers), new List<IIslandManager>());
        // Code that asks the container for the session now gets this fake. The registration is
        // static and stays until Dispose removes it.
        DependencyContainer.SetInstance(Session, LifeCycle.Singleton);
        // A bundled scenario already lists its islands, so only their engine side is added here.
        // AddIsland does both for islands made by a test.
        if (bundled is not null)
            foreach (var island in bundled.Islands)
                AddEngineIsland(island);
    }

    /// <summary>
    /// Writes each asset's file, then the catalog that lists them. The folder has to exist before
    /// the first File call, and a File call made after catalog.json is written would leave its
    /// asset unlisted.
    /// </summary>
    private void WriteFixtures()
    {
        Directory.CreateDirectory(_folder);
        Room("Room1", (0, 0), (1, 0), (2, 0));
        Room("Room2", (0, 10), (1, 10));
        File("prefabs/islands/bay", "Template", Bay);
        // Listed, but the key climbs out of its folder, so the catalog never finds it.
        File("prefabs/islands/../bay", "Template", Bay);
        File("prefabs/islands/stored", "Template", Stored);
        // An island with a manager but no IslandLocation component, for loads that find no
        // location.
        File("prefabs/islands/nolocation", "Template", """{ "name": "NoLocation", "components": [ { "type": "VEK.Core.Islands.IslandManager" } ] }""");
        File("prefabs/locationbuttons/singleplayerlocation", "Template", Button(true));
        File("prefabs/locationbuttons/actorlocation", "Template", Button(false));
        File("prefabs/buttonlayouts/ward", "Template", """{ "name": "Ward", "children": [ { "name": "Panel" } ] }""");
        File("characters/elderly02", "Template", """{ "name": "Elderly02", "components": [ { "type": "VEK.Core.Actors.Actor", "fields": { "templateId": "elderly02" } } ] }""", "character");
        File("characters/adult01", "Template", """{ "name": "Adult01", "components": [ { "type": "VEK.Core.Actors.Actor", "fields": { "templateId": "adult01" } } ] }""", "character");
        System.IO.File.WriteAllText(Path.Combine(_folder, "catalog.json"), "{ \"assets\": [" + string.Join(",\n", _assets) + "] }");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(_folder, "catalog.json")));
    }

    public GameHost Host { get; }

    public FlowManager Flow { get; }

    public PlayerRig Rig { get; }

    public SimulationManager Simulation { get; }

    public ISessionManager Session { get; }

    public ScenarioModel Scenario { get; }

    public bool Loaded { get; private set; }

    /// <summary>
    /// Changes the same scenario object that the fake session holds, so nothing has to be
    /// registered again.
    /// </summary>
    public void AddRoom(int index, string name, int locationIndex) =>
        Scenario.PatientRooms.Add(new PatientRoomModel { Index = index, Name = name, LocationIndex = locationIndex });

    /// <summary>
    /// Adds the island to the scenario and gives it an engine counterpart, keeping the two lists in
    /// step. An actor ("p1", "Elderly02", "Bed") gets p1 as both name and character, Elderly02 as
    /// body model and Bed as scene location.
    /// </summary>
    public IslandModel AddIsland(int index, int roomIndex, int locationIndex, string template = "Bay", params (string Character, string Model, string Location)[] actors)
    {
        var island = new IslandModel { Index = index, RoomIndex = roomIndex, LocationIndex = locationIndex, Template = template, ButtonLayout = "Ward" };
        foreach (var (character, model, location) in actors)
            island.Actors.Add(new ActorModel { Name = character, Character = character, SceneLocation = location, BodyModel = new BodyModelDataModel { Name = model } });
        Scenario.Islands.Add(island);
        AddEngineIsland(island);
        return island;
    }

    /// <summary>
    /// Appends a fake manager wrapping the island to the session's list, so the managers stand in
    /// the order in which the islands were added.
    /// </summary>
    private void AddEngineIsland(IIsland island)
    {
        var engineIsland = Fake.Of<IIslandManager>();
        Fake.Set(engineIsland, nameof(IIslandManager.Island), island);
        Session.ScenarioManager!.IslandManagers.Add(engineIsland);
    }

    /// <summary>
    /// Loads the scenario and runs frames until its completion callback ran, or gives up after <paramref name="maxFrames"/>
    /// frames and 30 s: the assets are read on pool threads, which a busy machine keeps waiting longer than the frames take.
    /// </summary>
    public bool LoadAndWait(int maxFrames = 200)
    {
        // Loaded is never set back to false, so a later call on the same world returns true
        // without running a frame.
        Simulation.Load(Scenario.ScenarioCode ?? "", "1.0", () => Loaded = true);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // It gives up only when both limits are passed. If 200 frames take one second, the loop
        // goes on until the 30 seconds are over; if they take longer than that, all 200 still run.
        for (var frame = 0; !Loaded && (frame < maxFrames || DateTime.UtcNow < deadline); frame++)
        {
            RunFrame();
            // Past the frame limit only the pool threads' reads are being waited for, so each turn
            // yields a millisecond instead of spinning.
            if (frame >= maxFrames)
                Thread.Sleep(1);
        }
        return Loaded;
    }

    public void RunFrame()
    {
        // RunFrame is called on the concrete host types, so a host of another kind would get no
        // frame here.
        switch (Host)
        {
            case HeadlessHost headless:
                headless.RunFrame();
                break;
            case WindowHost window:
                window.RunFrame();
                break;
        }
    }

    public void Dispose()
    {
        // The session goes first, so that objects torn down with the host no longer find it in the
        // container.
        DependencyContainer.Unregister<ISessionManager>();
        Host.Dispose();
        if (!Directory.Exists(_folder))
            return;
        // A file still held open leaves the folder behind in the temporary directory rather than
        // failing a test that has already finished.
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Writes a scene whose RoomSetup refers to its position objects by id. Spots and references
    /// come from the same sequence, so entry i of islandPostitions is Position i: Room1's third is
    /// "#Room1p2" at x 2.
    /// </summary>
    private void Room(string name, params (float X, float Z)[] positions)
    {
        var spots = string.Join(", ", positions.Select((p, i) => $$"""{ "name": "Position{{i}}", "id": "{{name}}p{{i}}", "position": [{{p.X}}, 0, {{p.Z}}] }"""));
        var refs = string.Join(", ", positions.Select((_, i) => $$"""{ "ref": "#{{name}}p{{i}}" }"""));
        File(name.ToLowerInvariant() + ".json", "Scene", $$"""
            { "objects": [ { "name": "{{name}}Root", "children": [
              { "name": "Setup", "components": [ { "type": "VEK.Core.Islands.Rooms.RoomSetup", "fields": { "islandPostitions": [{{refs}}] } } ] },
              {{spots}} ] } ] }
            """);
    }

    /// <summary>
    /// References here are paths that start below the root, so "Location/ActorSpots" leaves out
    /// "Bay".
    /// </summary>
    private const string Bay = """
        { "name": "Bay", "components": [ { "type": "VEK.Core.Islands.IslandManager" }, { "type": "VEK.UI.LocationButtons.LocationButtonMgr" }, { "type": "TaskEngine" } ],
          "children": [
            { "name": "Location", "components": [ { "type": "VEK.Core.Locators.IslandLocation", "fields": {
                "actorLocations": { "ref": "Location/ActorSpots" }, "playerLocations": { "ref": "Location/PlayerSpots" } } } ],
              "children": [
                { "name": "ActorSpots", "children": [ { "name": "Bed", "position": [0, 0, -1] }, { "name": "Chair", "position": [1, 0, 0] } ] },
                { "name": "PlayerSpots", "children": [ { "name": "Greeting", "position": [0, 0, 2] }, { "name": "Foot", "position": [0, 0, 1] } ] } ] } ] }
        """;

    // A bay whose props are kept in the island's reference storage.
    private const string Stored = """
        { "name": "Stored", "components": [ { "type": "VEK.Core.Islands.IslandManager" }, { "type": "TaskEngine" },
            { "type": "VEK.General.MiniGame.IslandReferenceStorage", "fields": { "transformsToLookThrough": [ { "ref": "Props" } ] } } ],
          "children": [ { "name": "Props", "children": [ { "name": "Syringe" } ] } ] }
        """;

    /// <summary>
    /// The flag is spelled out because a C# bool would print as "True", which JSON does not accept.
    /// </summary>
    private static string Button(bool player) => $$"""
        { "name": "Button", "components": [ { "type": "VEK.Core.Islands.IslandLocationButton", "fields": { "isPlayerLocation": {{(player ? "true" : "false")}}, "mesh": { "ref": "Mesh" } } } ],
          "children": [ { "name": "Mesh" } ] }
        """;

    private void File(string key, string type, string json, string? label = null)
    {
        // Slashes become underscores, so every file lies directly in the folder:
        // "prefabs/islands/bay" is kept as prefabs_islands_bay.json, while "room1.json" keeps its
        // name. Even the key with ".." stays inside.
        var file = key.Replace('/', '_') + (key.EndsWith(".json", StringComparison.Ordinal) ? "" : ".json");
        System.IO.File.WriteAllText(Path.Combine(_folder, file), json);
        var labels = label is null ? "" : $$""", "labels": ["{{label}}"]""";
        _assets.Add($$"""{ "key": "{{key}}", "type": "{{type}}", "file": "{{file}}"{{labels}} }""");
    }

    /// <summary>
    /// Rounds to three decimals so that positions that went through transform arithmetic can be
    /// compared exactly.
    /// </summary>
    public static Vector3 Flat(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
