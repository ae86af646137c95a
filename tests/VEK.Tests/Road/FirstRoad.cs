using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.Engine.Common;

namespace VEK.Tests.Road;

/// <summary>
/// The program's own start, as a run without arguments makes it: the start-up scene, its flow launching the bundled
/// ward scenario with no web app and no login, stepped until the ward bay and its island stand.
/// </summary>
internal sealed class FirstRoad : IDisposable
{
    private readonly LogMessageHandler _collect;
    private readonly HashSet<Type> _registeredBefore = [.. VEK.Definitions.DependencyContainer.GetDependencies().Select(d => d.InterfaceType)];

    public FirstRoad(Action frame)
    {
        Frame = frame;
        _collect = (message, _, type) => Logs.Add(type + ": " + message);
        Log.MessageLogged += _collect;
        VEKContainer.ResetStaticFields();
        VekEventHandling.UseMainThread(Application.MainThreadContext);
        SceneManager.LoadScene("Startup");
        // The flow loads the scenario on pool threads and hands back to the main thread: frames and real time both pass.
        StepUntil(() => Island is { } island && island.Actors.Count > 0 && Monitor is not null, "the ward bay and its island");
    }

    public Action Frame { get; }

    public List<string> Logs { get; } = [];

    public IslandManager? Island =>
        SceneManager.LoadedScenes.Any(s => s.Name.Equals("WardBay", StringComparison.OrdinalIgnoreCase))
            ? SimulationManager.Inst?.IslandManagers.FirstOrDefault()
            : null;

    /// <summary>The saturation reading on the bedside monitor's screen.</summary>
    public Text? Monitor => Island?.Transform.Find("Monitor/MonitorScreen/Readout/Saturation")?.GameObject.GetComponent<Text>();

    public void StepUntil(Func<bool> done, string what, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("Waited in vain for " + what + ".\n" + string.Join("\n", Logs.TakeLast(25)));
            Frame();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Log.MessageLogged -= _collect;
        // The flow's session and the services it registered would otherwise answer later worlds of this process.
        FlowManager.Inst?.EngineClient?.SessionManager?.Destroy();
        foreach (var dependency in VEK.Definitions.DependencyContainer.GetDependencies())
            if (!_registeredBefore.Contains(dependency.InterfaceType))
                VEK.Definitions.DependencyContainer.Unregister(dependency.InterfaceType);
        VekEventHandling.UseMainThread(null);
        VEKContainer.ResetStaticFields();
    }
}
