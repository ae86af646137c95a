/*
 * Checks how NotificationManager decides which notification is on screen, which ones wait and what
 * runs when one closes. Each test builds its own UiWorld, opens notifications through the manager,
 * and reads the shown text, the pending queue and the callbacks that ran. Loading and leaving a
 * scenario are simulated by broadcasting flow events, and an open menu by holding the manager.
 * Frames are run where time, clicks or destroyed objects matter; elsewhere the result is expected
 * as soon as the call returns.
 */
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.UI;
using VEK.Events;
using static VEK.Core.UI.Notification;

namespace VEK.Tests.UI;

public class NotificationManagerTests
{
    /// <summary>
    /// Makes a non-interactive notification without buttons or confirmation callback, so that it
    /// ends only through the manager. The close callback is the one trace it leaves.
    /// </summary>
    private static Notification Note(string text, PopupPriority priority, Action? onClose = null) =>
        new(text, PopupType.Info, priority, false, null, null) { CloseCallback = onClose };

    /// <summary>
    /// Copies the waiting messages in queue order. The notification on screen is not among them.
    /// </summary>
    private static string[] Pending(UiWorld world) => [.. world.Manager.PendingNotifications.Select(n => n.Message)];

    [Fact]
    public void AHigherPriorityPreEmptsAndTheQueueKeepsPriorityThenArrivalOrder()
    {
        using var world = new UiWorld();
        var lowClosed = 0;
        var low = Note("L", PopupPriority.Low, () => lowClosed++);
        world.Manager.OpenNotification(low);
        world.Manager.OpenNotification(Note("A", PopupPriority.Medium));
        Assert.Equal("A", world.ShownText);
        // A had pushed L back, and now B pushes A back. A is queued again before C arrives, so the
        // two Medium ones stand as A, C, and L comes last for its priority.
        world.Manager.OpenNotification(Note("B", PopupPriority.High));
        world.Manager.OpenNotification(Note("C", PopupPriority.Medium));

        Assert.Equal("B", world.ShownText);
        Assert.Equal(["A", "C", "L"], Pending(world));
        // Pushed back is not closed: the close callback waits for the close that ends the notification.
        Assert.Equal(0, lowClosed);
        // Three closes take B, A and C off in turn, which brings L back on screen. Only the fourth
        // close ends L and runs its callback, once.
        for (var i = 0; i < 3; i++)
            world.Manager.CloseCurrentNotification();
        Assert.Equal("L", world.ShownText);
        world.Manager.CloseCurrentNotification();
        Assert.Equal(1, lowClosed);
        Assert.Null(world.Manager.CurrentlyDisplayed());
    }

    // An open menu holds new messages back: an urgent one still shows, the others wait for its letting go, or for the
    // frame after its panel is gone without a word.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhileAMenuHoldsOnlyUrgentNotificationsShowAndTheOthersWaitForItToGo(bool letsGo)
    {
        using var world = new UiWorld();
        var menu = new GameObject("Menu");
        // The hold belongs to this object: it ends when the same object is let go or when it has
        // been destroyed.
        world.Manager.Hold(menu);
        world.Manager.OpenNotification(Note("arrival", PopupPriority.Medium));
        Assert.Null(world.Manager.CurrentlyDisplayed());
        world.Manager.OpenNotification(Note("connection", PopupPriority.High));
        Assert.Equal("connection", world.ShownText);
        // Closing the urgent one must not bring up "arrival", because the hold is still in force.
        world.Manager.CloseCurrentNotification();
        Assert.Null(world.Manager.CurrentlyDisplayed());
        Assert.Equal(["arrival"], Pending(world));

        if (letsGo)
            world.Manager.LetGo(menu);
        else
        {
            // The menu goes without calling LetGo. The manager has to notice the dead holder by
            // itself, which is why frames are run in this branch only.
            GameObject.Destroy(menu);
            world.Host.RunFrames(2);
        }
        Assert.Equal("arrival", world.ShownText);
        Assert.False(world.Manager.IsHeld);
    }

    [Fact]
    public void AnEqualPriorityNeverPreEmpts()
    {
        using var world = new UiWorld();
        world.Manager.OpenNotification(Note("first", PopupPriority.High));
        // Pre-empting takes a strictly higher priority. Even High waits behind High, so a run of
        // urgent messages cannot replace one another before being read.
        world.Manager.OpenNotification(Note("second", PopupPriority.High));
        Assert.Equal("first", world.ShownText);
        Assert.Equal(["second"], Pending(world));
    }

    [Fact]
    public void WhileAScenarioLoadsNotificationsWaitAndOnlyClosingByNameWorks()
    {
        using var world = new UiWorld();
        var shown = Note("shown", PopupPriority.Low);
        world.Manager.OpenNotification(shown);
        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterLoadScenario>(world.Flow, new OnEnterLoadScenario("ABC"));
        // While loading, closing whatever is current is ignored, so "shown" stays. Naming the
        // notification still closes it.
        world.Manager.CloseCurrentNotification();
        Assert.Equal("shown", world.ShownText);
        world.Manager.CloseNotification(shown);
        Assert.Null(world.Manager.CurrentlyDisplayed());

        world.Manager.OpenNotification(Note("medium", PopupPriority.Medium));
        // Loading holds back High as well, unlike a menu's hold. When it ends the higher priority
        // shows first, though it arrived second.
        world.Manager.OpenNotification(Note("high", PopupPriority.High));
        Assert.Null(world.Manager.CurrentlyDisplayed());
        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnExitLoadScenario>(world.Flow, default);
        Assert.Equal("high", world.ShownText);
        Assert.Equal(["medium"], Pending(world));
    }

    [Fact]
    public void RightAfterACloseTheNextPendingIsDisplayedOrNothing()
    {
        using var world = new UiWorld();
        var one = Note("one", PopupPriority.Medium);
        world.Manager.OpenNotification(one);
        world.Manager.OpenNotification(Note("two", PopupPriority.Medium));
        world.Manager.CloseNotification(one);
        Assert.Equal("two", world.ShownText);
        world.Manager.CloseCurrentNotification();
        Assert.Null(world.Manager.CurrentlyDisplayed());
        // Nothing is shown any more and "one" was closed earlier. Both calls must pass quietly
        // instead of throwing.
        world.Manager.CloseCurrentNotification();
        world.Manager.CloseNotification(one);
    }

    [Fact]
    public void UpdatingKeepsThePendingPlaceAndRedisplaysTheShownPanelInPlace()
    {
        using var world = new UiWorld();
        var shown = Note("shown", PopupPriority.High);
        var first = Note("first", PopupPriority.Medium);
        world.Manager.OpenNotification(shown);
        world.Manager.OpenNotification(first);
        world.Manager.OpenNotification(Note("second", PopupPriority.Medium));
        // The replacement is Low but keeps the place of the one it replaces, ahead of the Medium
        // "second". An update does not sort the queue again.
        world.Manager.UpdateNotification(first, Note("replaced", PopupPriority.Low));
        Assert.Equal(["replaced", "second"], Pending(world));

        var panel = world.Manager.CurrentlyDisplayed();
        var replacement = Note("shown again", PopupPriority.Low);
        // The shown notification drops from High to Low while Medium ones wait, yet it stays on
        // screen: an update triggers no pre-emption. The panel object is reused, and only the
        // notification it belongs to changes.
        world.Manager.UpdateNotification(shown, replacement);
        Assert.Same(panel, world.Manager.CurrentlyDisplayed());
        Assert.Equal("shown again", world.ShownText);
        Assert.Same(replacement, world.Manager.CurrentNotification);

        // The first call names a notification the manager does not have. The second names one that
        // was already replaced, and passes null as well. Neither may disturb the queue.
        world.Manager.UpdateNotification(Note("unknown", PopupPriority.Low), Note("x", PopupPriority.Low));
        world.Manager.UpdateNotification(shown, null);
        Assert.Equal(["replaced", "second"], Pending(world));
    }

    [Fact]
    public void ACloseDelayClosesAfterRealTimeAndRemovesAPendingOneUnseen()
    {
        using var world = new UiWorld();
        world.Manager.OpenNotification(Note("blocking", PopupPriority.High));
        var closed = new List<string>();
        var waiting = Note("waiting", PopupPriority.Low, () => closed.Add("own"));
        world.Manager.OpenNotificationWithCloseDelay(waiting, 0.5f, () => closed.Add("delay"));
        Assert.Equal(["waiting"], Pending(world));
        // Twenty frames are about 0.33 seconds, short of the 0.5 delay; forty are about 0.67 and
        // past it. The waiting one was never displayed, so its own close callback stays silent and
        // just the delay's callback runs.
        world.Host.RunFrames(20);
        Assert.Empty(closed);
        world.Host.RunFrames(20);
        Assert.Equal(["delay"], closed);
        Assert.Empty(world.Manager.PendingNotifications);
        Assert.Equal("blocking", world.ShownText);
    }

    [Fact]
    public void ACloseDelayOfAShownNotificationRunsItsOwnCallbackThenTheDelays()
    {
        using var world = new UiWorld();
        var closed = new List<string>();
        world.Manager.OpenNotificationWithCloseDelay(Note("brief", PopupPriority.Low, () => closed.Add("own")), 0.25f, () => closed.Add("delay"));
        Assert.Equal("brief", world.ShownText);
        // Scaled time stands still, so the close can only come from unscaled time. Twenty frames
        // give about 0.33 seconds, enough for the 0.25 delay. The scale is static and has to be
        // restored for later tests.
        Time.TimeScale = 0;
        try
        {
            world.Host.RunFrames(20);
        }
        finally
        {
            Time.TimeScale = 1;
        }
        Assert.Equal(["own", "delay"], closed);
        Assert.Null(world.Manager.CurrentlyDisplayed());
    }

    [Fact]
    public void InAScenarioANotificationWithoutItsOwnPanelKeepsTheSimulationPanel()
    {
        using var world = new UiWorld();
        var simulation = Template.Load("NotificationPanel");
        world.Manager.simulationPanel = simulation;
        world.Flow.InScenario = true;
        var note = Note("in scenario", PopupPriority.Low);
        world.Manager.OpenNotification(note);
        // Opening inside a scenario writes the simulation panel into the notification itself. It
        // stays there after the scenario flag is cleared and the notification closed, so the
        // choice is not made again at closing time.
        Assert.Same(simulation, note.CustomPanel);
        world.Flow.InScenario = false;
        world.Manager.CloseCurrentNotification();
        Assert.Same(simulation, note.CustomPanel);
    }

    [Fact]
    public void LeavingTheScenarioClosesTheShownOneAndDropsThePending()
    {
        using var world = new UiWorld();
        var closed = new List<string>();
        world.Manager.OpenNotification(Note("shown", PopupPriority.Low, () => closed.Add("shown")));
        world.Manager.OpenNotification(Note("p1", PopupPriority.Low, () => closed.Add("p1")));
        world.Manager.OpenNotification(Note("p2", PopupPriority.Low, () => closed.Add("p2")));
        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterLoadScenario>(world.Flow, new OnEnterLoadScenario("ABC"));
        // Loading was entered and never left, yet leaving the running scenario closes the shown
        // one and ends the loading state too. The pending ones are dropped without their close
        // callbacks, as they were never displayed.
        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnExitScenarioRunning>(world.Flow, default);
        Assert.Equal(["shown"], closed);
        Assert.Null(world.Manager.CurrentlyDisplayed());
        Assert.Empty(world.Manager.PendingNotifications);
        Assert.False(world.Manager.IsLoading);
    }

    [Fact]
    public void APanelTakesTheUiMapAndGivesTheSimulationMapBackOnlyWhenItTookIt()
    {
        using var world = new UiWorld();
        world.Manager.OpenNotification(Note("one", PopupPriority.Low));
        Assert.Equal(ActionMap.UI, world.Input.CurrentInputActionMap);
        world.Manager.CloseCurrentNotification();
        Assert.Equal([ActionMap.UI, ActionMap.Simulation], world.Input.Switches);

        // Here the UI map is already active, as under an open menu. The list of switches is
        // cleared after setting it so that only the manager's own switches would be recorded, and
        // there must be none: it gives back only a map it took.
        world.Input.SetActionMap(ActionMap.UI);
        world.Input.Switches.Clear();
        world.Manager.OpenNotification(Note("over a menu", PopupPriority.Low));
        world.Manager.CloseCurrentNotification();
        Assert.Empty(world.Input.Switches);
        Assert.Equal(ActionMap.UI, world.Input.CurrentInputActionMap);
    }

    [Fact]
    public void ButtonsRunTheirCallbackThenCloseEvenWhenTheCallbackThrows()
    {
        using var world = new UiWorld();
        var clicked = new List<string>();
        // Covers the three kinds of callback a button can carry: one that works, one that throws
        // and none.
        world.Manager.OpenNotification(CustomActionNotification("choose", [
            ("Yes", () => clicked.Add("yes")), ("No", () => throw new InvalidOperationException("caller fault")), ("Later", null)],
            PopupType.Confirmation, PopupPriority.Medium));
        var panel = world.Shown!;
        Assert.Equal(["Yes", "No", "Later"], panel.instancedButtons.Select(LabelOf));
        Assert.Equal(ActionMap.UI, world.Input.CurrentInputActionMap);
        // Presses "No", whose callback throws. The exception must not escape the press, and the
        // panel still has to close and hand the input map back, or the player would be stuck
        // behind it.
        panel.instancedButtons[1].OnClick.Invoke();
        Assert.Null(world.Manager.CurrentlyDisplayed());
        Assert.Equal(ActionMap.Simulation, world.Input.CurrentInputActionMap);
        Assert.Empty(clicked);
    }

    /// <summary>
    /// The last case asks for a close option on a non-interactive notification and expects no
    /// buttons: the interactive flag wins over the option.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "Confirm" })]
    [InlineData(true, true, new[] { "Confirm", "Close" })]
    [InlineData(false, true, new string[0])]
    public void TheConfirmAndCloseButtonsFollowTheInteractiveFlagAndCloseOption(bool interactive, bool addClose, string[] labels)
    {
        using var world = new UiWorld();
        var confirmed = 0;
        world.Manager.OpenNotification(new Notification("?", PopupType.None, PopupPriority.Low, interactive, null, () => confirmed++) { AddCloseOption = addClose });
        var panel = world.Shown!;
        Assert.Equal(labels, panel.instancedButtons.Select(LabelOf));
        // The None type has no icon to show, and the pointer is active just for a notification
        // that can be pressed.
        Assert.False(panel.icon!.GameObject.ActiveSelf);
        Assert.Equal(interactive, panel.pointer!.ActiveSelf);
        if (labels.Length == 0)
            return;
        // Takes the last button, which is "Close" when that option was added and "Confirm"
        // otherwise. Closing must leave the confirmation callback alone, hence 0 against 1.
        panel.instancedButtons[^1].OnClick.Invoke();
        Assert.Equal(addClose ? 0 : 1, confirmed);
        Assert.Null(world.Manager.CurrentlyDisplayed());
    }

    [Fact]
    public void ClickingTheConfirmButtonThroughTheCameraClosesThePanelOnceItHasBeenUpADoubleClicksTime()
    {
        using var world = new UiWorld();
        var confirmed = 0;
        world.Manager.OpenNotification(BasicNotification("Session creation failed", PopupType.Error, PopupPriority.Medium, () => confirmed++));
        var button = world.Shown!.instancedButtons[0];
        // Taken while the panel is up, since the button is gone once the panel closes.
        var at = ScreenPoint.Of((Platform.Game.RectTransform)button.Transform);
        // The second click of the double click that raised it.
        world.Host.RunFrame();
        world.Host.Input.Click(at);
        world.Host.RunFrames(3);
        Assert.Equal(0, confirmed);
        Assert.NotNull(world.Manager.CurrentlyDisplayed());
        // The cast cuts off a fraction of a frame, but the four frames already run make up for it,
        // so the guard's time has passed before the second click.
        world.Host.RunFrames((int)(Platform.Game.UI.PressGuard.DoubleClickSeconds * 60));
        world.Host.Input.Click(at);
        world.Host.RunFrames(3);
        Assert.Equal(1, confirmed);
        Assert.Null(world.Manager.CurrentlyDisplayed());
    }

    [Fact]
    public void BadNotificationsAreRefusedAndLeaveNothingShown()
    {
        using var world = new UiWorld();
        world.Manager.OpenNotification(null);
        world.Manager.OpenNotificationWithCloseDelay(null, 1, null);
        Assert.Null(world.Manager.CurrentlyDisplayed());
        // The value 7 is no defined popup type, so opening throws. The manager must not be left
        // holding the failed notification as the current one.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Manager.OpenNotification(new Notification("bad", (PopupType)7, PopupPriority.Low, true, null, null)));
        Assert.Null(world.Manager.CurrentlyDisplayed());
        world.Host.RunFrame();
        // Inactive objects are searched too, so a half-built panel that was merely hidden would be
        // found. The input map must not have stayed on UI either.
        Assert.Empty(GameObject.FindObjectsByType<NotificationPanel>(includeInactive: true));
        Assert.Equal(ActionMap.Simulation, world.Input.CurrentInputActionMap);
    }

    [Fact]
    public void ASecondManagerRemovesItself()
    {
        using var world = new UiWorld();
        var second = new GameObject("Second").AddComponent<NotificationManager>();
        // The duplicate is gone after one frame, and Instance must still point to the first
        // manager.
        world.Host.RunFrame();
        Assert.Same(world.Manager, NotificationManager.Instance);
        Assert.False(GameObject.IsAlive(second));
    }

    /// <summary>
    /// Looks through inactive children as well, so a label is found even when its object is
    /// switched off.
    /// </summary>
    private static string LabelOf(Platform.Game.UI.Button button) =>
        button.GetComponentInChildren<Platform.Game.UI.Text>(true)!.text;
}
