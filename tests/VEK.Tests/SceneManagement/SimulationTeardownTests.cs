using Platform.Game;
using VEK.Container;
using VEK.Core.SceneManagement;
using VEK.Tests.Fixtures;

namespace VEK.Tests.SceneManagement;

public class SimulationTeardownTests
{
    [Fact]
    public void TheSimulationGoingAfterTheGlobalContainerAtTheProgramsEndMakesNoNewOne()
    {
        using var host = TestHosts.Headless();
        var simulation = new GameObject("Simulation").AddComponent<SimulationManager>();
        var global = VEKContainer.Global;
        host.RunFrame();
        using var log = new LogRecorder();

        // The world's end destroys its roots in turn: here the container's before the simulation's.
        EngineObject.DestroyImmediate(global.GameObject);
        EngineObject.DestroyImmediate(simulation.GameObject);

        Assert.False(VEKContainer.IsGlobalConfigured);
        Assert.DoesNotContain(log.Of(LogType.Warning), m => m.Contains("Global not set", StringComparison.Ordinal));
        VEKContainer.ResetStaticFields();
    }

    // The window closed in the ward: the world's end takes the rig and the ward with the global container, and none of
    // them makes a new one on the way out.
    [Fact]
    public void ClosingTheProgramInTheWardMakesNoNewGlobalContainer()
    {
        var host = new Platform.Game.Hosting.HeadlessHost(new Platform.Game.Hosting.HeadlessHostOptions
            { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = new VEK.Tests.Road.FirstRoad(host.RunFrame);
        road.ConfirmHandover();
        host.RunFrames(3);
        using var log = new LogRecorder();

        host.Dispose();

        Assert.DoesNotContain(log.Of(LogType.Warning), m => m.Contains("Global not set", StringComparison.Ordinal));
        VEKContainer.ResetStaticFields();
    }

    public static TheoryData<string> EndedWards => ["the window closed in the ward", "quit offline"];

    // A world ended with its session stops it, which queues the closing message for a frame that world never runs: the
    // next world, another test's, must not be shown it nor have its flow cleaned up by it.
    [Theory]
    [MemberData(nameof(EndedWards))]
    public void AWardThatEndedLeavesTheNextWorldNoClosingMessage(string how)
    {
        if (how == "quit offline")
        {
            using var flow = new VEK.Tests.Core.FlowManagement.FlowWorld();
            flow.LaunchWardFromTheLobby();
            flow.Flow.QuitApp();
        }
        else
        {
            var ward = new Platform.Game.Hosting.HeadlessHost(new Platform.Game.Hosting.HeadlessHostOptions
                { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
            using var road = new VEK.Tests.Road.FirstRoad(ward.RunFrame);
            road.ConfirmHandover();
            ward.Dispose();
        }

        using var host = TestHosts.Headless();
        using var log = new LogRecorder();
        VEK.Core.Utils.MainThreadDispatcher.initDispatcher();
        var messages = new GameObject("Notifications").AddComponent<VEK.Core.UI.NotificationManager>();
        messages.defaultPanel = Platform.Game.Scenes.Template.Load("NotificationPanel");
        host.RunFrames(3);

        Assert.Null(messages.CurrentNotification?.Message);
        Assert.DoesNotContain(log.Of(LogType.Log), m => m.Contains("Session finished", StringComparison.Ordinal));
        VEKContainer.ResetStaticFields();
    }
}
