using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.XR;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Multiplayer;
using VEK.Core.Player;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.Utils;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Common.DataSet;
using VEK.Engine.Helpers;
using VEK.General.MiniGame;
using VEK.Tests.HandInteraction;
using VEK.Tests.PlayerRigs;

namespace VEK.Tests.Core.Islands;

/// <summary>
/// The bundled ward scenario running on the real engine behind one client island on the headless host, with the
/// flow's engine client and the main-thread dispatcher in the scene; or another bundled scenario on an island made
/// from a catalog template, in a world with a scripted headset whose hands play it.
/// </summary>
internal sealed class ClientEngine : IDisposable
{
    private readonly string _folder = TestHosts.NewDataFolder();
    private readonly LogMessageHandler _collect;

    /// <param name="player">The local player; a nurse of role "n1" when not given.</param>
    /// <param name="scenario">The code of the bundled scenario, whose file is "content/scenarios/{code}.xml".</param>
    /// <param name="handIsland">The catalog key of a hand-control island template: the world then has scripted hands at 60 frames a second.</param>
    /// <param name="scenarioFile">The scenario's file when it is not a bundled one.</param>
    /// <param name="addCatalogs">Adds catalogs (of fixture islands) once the host is made, before the island is.</param>
    public ClientEngine(bool multiplayer = false, IPlayer? player = null, string scenario = "RSP101UK", string? handIsland = null, string? scenarioFile = null,
        Action? addCatalogs = null)
    {
        Player = player ?? VEK.Engine.Common.Player.CreateNurse();
        Host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = _folder, FailFrameOnException = true, FrameDelta = handIsland is null ? 0.25 : 1.0 / 60.0 });
        addCatalogs?.Invoke();
        _collect = (message, _, type) => Logs.Enqueue((message, type));
        Log.MessageLogged += _collect;
        VekEventHandling.UseMainThread(Application.MainThreadContext);
        DependencyContainer.SetInstance<IFileService>(new WindowsFileService { PersistentDataPath = _folder }, LifeCycle.Singleton);
        MainThreadDispatcher.initDispatcher();

        Session = new VEK.Engine.SessionManager();
        Session.RegisterDependencies();
        Session.Initialize(true);
        Session.CreateWithResponse(scenario, Player, null);
        var xml = File.ReadAllText(scenarioFile ?? Path.Combine(AppContext.BaseDirectory, "content", "scenarios", scenario + ".xml"));
        Session.ScenarioManager!.Initialize(VekData.ReadScenarioXml(new StringReader(xml)), Player);
        Session.Start();

        if (handIsland is null)
        {
            Flow = new GameObject("FlowManager").AddComponent<FlowManager>();
        }
        else
        {
            Hands = new HandWorld(Host, o => AssetCatalog.Current.InstantiateAsync(handIsland, o.Transform).WaitForCompletion().GetComponent<IslandManager>()!);
            Flow = Hands.Flow;
            Flow.IsHandControlScenario = true;
            Hands.Rig.IsVR = true;
            Hands.SeeGrabs();
        }
        // The session is made here rather than by the client's own start-up, so it is handed to the client directly.
        var client = new VrEngineClient();
        typeof(VrEngineClient).GetProperty(nameof(VrEngineClient.SessionManager))!.SetValue(client, Session);
        Flow.EngineClient = client;
        Flow.IsMultiplayer = multiplayer;
        Flow.MultiplayerController = Controller = new GameObject("Multiplayer").AddComponent<RecordingController>();
        if (Hands is null)
        {
            var root = new GameObject("Island");
            Island = root.AddComponent<IslandManager>();
            Engine = root.AddComponent<TaskEngine>();
        }
        else
        {
            Island = Hands.Island;
            Engine = Island.GetComponent<TaskEngine>()!;
        }
        Host.RunFrame();
        Island.Init(null, Player.IslandIndex);
        if (Island.GetComponent<IslandReferenceStorage>() is { Initialised: false } storage)
            storage.Init();
        EngineIsland = Island.engineIslandManager!;
    }

    /// <summary>The scripted headset, with a hand-control island only.</summary>
    public HandWorld? Hands { get; }

    public IPlayer Player { get; }

    public HeadlessHost Host { get; }

    public VEK.Engine.SessionManager Session { get; }

    public FlowManager Flow { get; }

    public RecordingController Controller { get; }

    public IslandManager Island { get; }

    public TaskEngine Engine { get; }

    public IIslandManager EngineIsland { get; }

    // The engine's own threads log too.
    public System.Collections.Concurrent.ConcurrentQueue<(string Message, LogType Type)> Logs { get; } = new();

    public bool Logged(string text, LogType? type = null) =>
        Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal) && (type is null || l.Type == type));

    /// <summary>Steps frames until <paramref name="done"/> holds; the engine's timers run on their own threads.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("Waited in vain for " + what + ".");
            Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Tells the island that every response of an executed action of that code has finished.</summary>
    public void FinishResponses(string code)
    {
        var action = EngineIsland.ExecutableIslandActions.First(a => a.ScenarioAction?.Code == code);
        var manager = new VEK.Engine.ActionManager();
        manager.Initialize(EngineIsland, Player, action);
        var raise = typeof(IslandManager).GetMethod("OnResponseFinished", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        raise.Invoke(Island, [manager, new ResponseFinishedArgs(true)]);
        Host.RunFrame();
    }

    public void Dispose()
    {
        Log.MessageLogged -= _collect;
        Session.Destroy();
        VekEventHandling.UseMainThread(null);
        DependencyContainer.ClearInstance<IFileService>();
        Host.Dispose();
        // A session stopped on the road left its clean-up queued for a frame of this world that never comes.
        MainThreadDispatcher.ForgetQueuedWork();
    }
}

/// <summary>A multiplayer controller that records what it would send.</summary>
internal sealed class RecordingController : MultiplayerController
{
    public bool Master { get; set; }

    public List<string> Sent { get; } = [];

    public override bool IsMasterClient => Master;

    public override void BroadcastAction(string code, string? playerJson) => Sent.Add("broadcast " + code + " " + (playerJson is null ? "-" : "player"));

    public override void SendActionToMaster(string code, string? playerJson) => Sent.Add("to master " + code + " " + (playerJson is null ? "-" : "player"));

    public override void BroadcastActions(List<string> actions, string? playerJson) => Sent.Add("broadcast " + string.Join(",", actions));

    public override void SendActionsToMaster(List<string> actions, string? playerJson) => Sent.Add("to master " + string.Join(",", actions));
}
