using Platform.Game;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.UI;
using VEK.Tests.Core.Multiplayer;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Tests.Core.FlowManagement;

/// <summary>Components take the flow and the notifications from the container they are handed, not from the running ones.</summary>
public sealed class StandInServicesTests : IDisposable
{
    private readonly Platform.Game.Hosting.HeadlessHost _host;
    private readonly FlowManager _running;
    private readonly VEKContainer _handed;

    public StandInServicesTests()
    {
        // The container's static fields and the notification manager's instances outlive a test,
        // so they are cleared before the host is made and again after it is disposed.
        VEKContainer.ResetStaticFields();
        NotificationManager.ForgetInstances();
        _host = TestHosts.Headless();
        _running = new GameObject("Flow").AddComponent<FlowManager>();
        new GameObject("Notifications").AddComponent<NotificationManager>();
        _handed = new GameObject("Handed", typeof(VEKContainer)).GetComponent<VEKContainer>()!;
    }

    public void Dispose()
    {
        _host.Dispose();
        NotificationManager.ForgetInstances();
        VEKContainer.ResetStaticFields();
    }

    // A flow that never wakes: it is no one's running flow, only what the test hands over.
    private static FlowManager StandInFlow()
    {
        // The holder is switched off before the component is added, because a component added to
        // an active object wakes at once and could take the running flow's place.
        var holder = new GameObject("Stand-in flow");
        holder.SetActive(false);
        return holder.AddComponent<FlowManager>();
    }

    [Fact]
    public void AComponentHandedAStandInFlowReadsItInsteadOfTheRunningOne()
    {
        var standIn = StandInFlow();
        standIn.IsMultiplayer = true;
        _handed.Register(standIn);
        var screens = new GameObject("Debrief").AddComponent<DebriefScreens>();

        Assert.Same(_running, FlowManager.Inst);
        Assert.False(screens.IsMultiplayer);
        screens.Initialize(_handed);
        Assert.True(screens.IsMultiplayer);
        Assert.False(_running.IsMultiplayer);
    }

    /// <summary>
    /// The recorder must receive the dialogue, while the running manager has neither a current nor
    /// a pending one; without the second half a dialogue opened in both places would pass.
    /// </summary>
    [Fact]
    public void AComponentHandedStandInNotificationsOpensItsDialogueThereAndNotInTheRunningManager()
    {
        var recorder = new DebriefExitButtonTests.Recorder();
        _handed.Register<INotificationManager>(recorder);
        var button = new GameObject("Exit").AddComponent<DebriefExitButton>();
        button.options = [new ExitButtonOption { state = ExitButtonState.LobbyInitial, title = "Quit?", yesText = "Quit", onYes = ActionName.QuitApp }];
        button.Initialize(_handed);

        button.ClickButton();

        Assert.Equal("Quit?", Assert.Single(recorder.Opened).Message);
        var running = Assert.IsType<NotificationManager>(NotificationManager.Instance);
        Assert.Null(running.CurrentNotification);
        Assert.Empty(running.PendingNotifications);
    }

    [Fact]
    public void TheGlobalContainerHoldsTheRunningFlowAndNotificationsWhileTheyLive()
    {
        Assert.Same(_running, VEKContainer.Global.Get<FlowManager>());
        Assert.Same(NotificationManager.Instance, VEKContainer.Global.Get<INotificationManager>());

        // DestroyImmediate removes the flow within the call, so no frame is needed before the
        // lookups. The global container must drop it, and From must give null because the handed
        // container has no flow either.
        EngineObject.DestroyImmediate(_running.GameObject);
        Assert.False(VEKContainer.Global.TryGet<FlowManager>(out _));
        Assert.Null(FlowManager.From(_handed));
    }
}
