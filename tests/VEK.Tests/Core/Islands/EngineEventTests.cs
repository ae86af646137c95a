/*
 * Checks how the client island answers the engine's confirmation requests and an exit while the
 * network is down. The confirmation tests raise a private handler with a recording proxy action as
 * sender, run frames until the question is up or has been refused, and compare the answers the
 * proxy collected. The exit test calls the public connection check and follows the panel from one
 * question to the next by its text and button labels.
 */
using System.Reflection;
using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.UI;
using VEK.Core.Utils;
using VEK.Definitions.Interfaces.Engine;
using VEK.Tests.UI;

namespace VEK.Tests.Core.Islands;

public class EngineEventTests
{
    /// <summary>
    /// Finds the non-public handler by its name at run time, so renaming it in the island compiles
    /// but makes GetMethod return null and this call throw.
    /// </summary>
    private static void Raise(IslandManager island, string handler, object sender, EventArgs e) =>
        typeof(IslandManager).GetMethod(handler, BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(island, [sender, e]);

    /// <summary>
    /// The index picks the panel's button, 0 for Yes and 1 for No. The recorded value is the cancel
    /// flag, so Yes yields false and No yields true.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheConfirmationBoxGoesOnWithYesAndCancelsWithNo(int button, bool cancelled)
    {
        using var world = new UiWorld();
        MainThreadDispatcher.initDispatcher();
        var island = new GameObject("Island").AddComponent<IslandManager>();
        island.GameObject.AddComponent<TaskEngine>();
        world.Host.RunFrame();
        var action = RecordingAction.Create();

        Raise(island, "OnShowConfirmationBox", action.AsAction, new ShowConfirmationBoxEventArgs(null, "Give the drug?"));
        world.Host.RunFrame();
        world.Host.RunFrame();

        Assert.Equal("Give the drug?", world.ShownText);
        var panel = world.Shown!;
        Assert.Equal(["Yes", "No"], panel.instancedButtons.Select(b => b.GetComponentInChildren<Platform.Game.UI.Text>()?.text ?? ""));
        panel.instancedButtons[button].OnClick.Invoke();
        Assert.Equal([cancelled], action.Results);
    }

    [Fact]
    public void AConfirmationWithNoMessageBoxToAskItCancelsTheActionAndSaysSo()
    {
        using var host = TestHosts.Headless();
        // Static state is cleared first because the test needs NotificationManager.Instance to be
        // null, which it asserts before raising the request.
        VEK.Container.VEKContainer.ResetStaticFields();
        MainThreadDispatcher.initDispatcher();
        var logs = new List<string>();
        LogMessageHandler collect = (message, _, type) => logs.Add(type + ": " + message);
        Log.MessageLogged += collect;
        try
        {
            var island = new GameObject("Island").AddComponent<IslandManager>();
            host.RunFrame();
            Assert.Null(NotificationManager.Instance);
            var action = RecordingAction.Create();

            Raise(island, "OnShowConfirmationBox", action.AsAction, new ShowConfirmationBoxEventArgs(null, "Leave the scenario?"));
            host.RunFrame();
            host.RunFrame();

            // Left unanswered, the action would keep its locks for the rest of the scenario.
            Assert.Equal([true], action.Results);
            Assert.Contains(logs, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("\"Leave the scenario?\"", StringComparison.Ordinal) && l.Contains("cancelled", StringComparison.Ordinal));
        }
        finally
        {
            // The event is static, so a collector left on it would go on receiving the messages of
            // later tests.
            Log.MessageLogged -= collect;
        }
    }

    [Fact]
    public void AnExitWhileTheNetworkIsDownOffersARetryThenOnlySaveAndExit()
    {
        using var world = new UiWorld();
        world.Flow.connectionHandler = new GameObject("Watchdog").AddComponent<DownWatchdog>();
        var island = new GameObject("Island").AddComponent<IslandManager>();
        world.Host.RunFrame();
        island.exitScenario = true;

        island.OnExitScenarioConnectionCheck(false);
        world.Host.RunFrame();
        Assert.Equal(IslandManager.ConnectivityIssueMessage, world.ShownText);
        Assert.Equal(["Retry Connection", "Continue"], Labels(world.Shown!));

        // The watchdog still reports the connection down, so the retry ends in the second message,
        // which has no retry button. The exit stays pending until Save and Exit clears the flag.
        world.Shown!.instancedButtons[0].OnClick.Invoke();
        world.Host.RunFrame();
        world.Host.RunFrame();
        Assert.Equal(IslandManager.ConnectionFailedMessage, world.ShownText);
        Assert.Equal(["Save and Exit"], Labels(world.Shown!));
        Assert.True(island.exitScenario);

        world.Shown!.instancedButtons[0].OnClick.Invoke();
        Assert.False(island.exitScenario);
    }

    private static List<string> Labels(NotificationPanel panel) =>
        [.. panel.instancedButtons.Select(b => b.GetComponentInChildren<Platform.Game.UI.Text>()?.text ?? "")];

    private sealed class DownWatchdog : VEK.Networking.NetworkConnectionHandler
    {
        public override bool IsConnectionDown() => true;
    }

    /// <summary>An engine action that records its confirmation answers.</summary>
    public class RecordingAction : DispatchProxy
    {
        public List<bool> Results { get; } = [];

        /// <summary>
        /// The class DispatchProxy generates derives from this one and implements the interface, so
        /// the cast by way of object holds at run time.
        /// </summary>
        public IActionManager AsAction => (IActionManager)(object)this;

        public static RecordingAction Create() => (RecordingAction)(object)Create<IActionManager, RecordingAction>();

        /// <summary>
        /// Receives the calls made through the interface. ConfirmationBoxResult has its first
        /// argument recorded; other members do nothing and return a default, a zeroed instance for
        /// value types because null cannot be unboxed into them.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            if (targetMethod?.Name == nameof(IActionManager.ConfirmationBoxResult))
                Results.Add((bool)args![0]!);
            var type = targetMethod?.ReturnType;
            return type is not null && type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
        }
    }
}
