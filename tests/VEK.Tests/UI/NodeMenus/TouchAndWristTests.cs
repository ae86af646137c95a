/*
 * Checks two ways of offering a menu node's actions: a touch panel whose buttons claim actions by
 * title, and a wrist menu that opens after being looked at. The tests put nodes into the engine of
 * a MenuWorld, then run frames or call UpdateMenuLocks so that the displays pick them up, and read
 * the buttons, the log and the codes the island has executed. WristWorld adds the VR set-up with
 * four anchors, and its tests steer the menu by turning a wrist and the camera. Nodes must be in
 * place before the lock update that is meant to show them.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Core.Input;
using VEK.Definitions.Enumerations;
using VEK.Events;
using VEK.General.Settings;
using HandSide = Platform.Game.XR.HandSide;
using VEK.UI.NodeMenus;
using VEK.UI.NodeMenus.BespokeUI.Touch;
using VEK.UI.OtherDisplays.WristMenu;
using static VEK.Tests.UI.NodeMenus.Nodes;
using ButtonState = VEK.UI.NodeMenus.BespokeUI.Touch.TouchPanelButtons.State;
using Look = VEK.UI.NodeMenus.BespokeUI.Touch.TouchPanelButtons.TouchPanelButtonContainer;

namespace VEK.Tests.UI.NodeMenus;

public class TouchAndWristTests
{
    /// <summary>
    /// Puts the panel button and the clickable button on one object and wires them by hand. The
    /// looks keep the order in which they are passed.
    /// </summary>
    private static TouchPanelButtons Button(string name, params Look[] looks)
    {
        var made = new GameObject(name);
        var button = made.AddComponent<TouchPanelButtons>();
        button.mainButton = made.AddComponent<Button>();
        button.buttonVariants.AddRange(looks);
        return button;
    }

    /// <summary>
    /// Called without filter words it yields an empty filter, not null, which gives a look that
    /// names no title.
    /// </summary>
    private static Look LookOf(ButtonState state, params string[] filter) => new() { state = state, actionFilter = filter };

    [Fact]
    public void TouchPanelButtonsTakeTheActionsWhoseTitlesMatchAndPressingOneExecutesIt()
    {
        using var world = new MenuWorld();
        var a = Button("A", LookOf(ButtonState.Off, "charge"), LookOf(ButtonState.Inactive));
        // B gets two shock looks in different states. "Deliver Shock" contains "shock" but not
        // "shock and", so the expected state is On and not Off.
        var b = Button("B", LookOf(ButtonState.On, "shock"), LookOf(ButtonState.Inactive), LookOf(ButtonState.Off, "shock and"));
        var panel = new GameObject("Panel").AddComponent<TouchPanel>();
        panel.touchPanelButtons.AddRange([a, b]);
        // The shock comes first in the menu though its button is second on the panel, so a match
        // by position would fail. The titles are capitalised while the filters are not, and
        // "Unknown" fits neither button, which has to end in the logged error.
        world.Engine.Nodes[LocationName.Monitoring] = Menu("Monitor", Action("ACSHK", "Deliver Shock"), Action("ACCHG", "Charge"), Action("ACNOT", "Unknown"));
        world.Frames();
        Assert.Equal(("ACSHK", ButtonState.On), (b.AssignedAction?.ScenarioAction?.Code, b.CurrentState));
        Assert.Equal(("ACCHG", ButtonState.Off), (a.AssignedAction?.ScenarioAction?.Code, a.CurrentState));
        Assert.True(world.Logged("[TouchPanel] Button for action Unknown not found!", LogType.Error));

        // Invoking OnClick stands for the press. Only the shock's code may reach the island,
        // although the charge is assigned to the other button.
        b.mainButton!.OnClick.Invoke();
        Assert.Equal(["ACSHK"], world.Island.Done);
    }

    [Fact]
    public void AMatchingLookWhoseStateIsInactiveHoldsTheActionButCannotBeClicked()
    {
        using var world = new MenuWorld();
        // The only look is an Inactive one, so the button can hold an action and still refuse
        // clicks.
        var button = Button("A", LookOf(ButtonState.Inactive, "pace"));
        button.UpdateButton(Action("ACPACE", "Start pacing"));
        Assert.NotNull(button.AssignedAction);
        Assert.False(button.mainButton!.Interactable);
        // No look exists for On, which is logged as an error, yet the button becomes clickable:
        // that depends on the state asked for and not on finding a look for it.
        button.SetState(ButtonState.On);
        Assert.True(world.Logged("[TouchPanelButtons] No button found for state On", LogType.Error));
        Assert.True(button.mainButton.Interactable);
    }

    [Fact]
    public void ALockChangeRefillsThePanelAndNoVisibleNodeKeepsWhatItHad()
    {
        using var world = new MenuWorld();
        var shock = Button("Shock", LookOf(ButtonState.On, "shock"));
        var panel = new GameObject("Panel").AddComponent<TouchPanel>();
        panel.touchPanelButtons.Add(shock);
        world.Frames();
        Assert.Null(shock.AssignedAction);
        var action = Action("ACSHK", "Deliver shock");
        world.Engine.Nodes[LocationName.Monitoring] = Menu("Monitor", action);
        // The lock update alone refills the panel. No frame runs between this call and the
        // assertion, so the refill has to happen within the call.
        world.Ui.UpdateMenuLocks(MenuLocks.NoLock);
        Assert.Same(action, shock.AssignedAction);
        // With its single action hidden the menu has nothing visible to offer. The refill then
        // leaves the button's earlier action in place instead of clearing it.
        action.Visible = false;
        world.Ui.UpdateMenuLocks(MenuLocks.NoLock);
        Assert.Same(action, shock.AssignedAction);
    }

    /// <summary>
    /// Owns a VR MenuWorld with a wired wrist controller. Each test must dispose it, which disposes
    /// the world inside.
    /// </summary>
    private sealed class WristWorld : IDisposable
    {
        /// <summary>
        /// The node is stored before UpdateMenuLocks because that call makes the menu available. A
        /// timeToOpen of 1 needs a second of looking, and 0 lets a test open the menu within two
        /// frames.
        /// </summary>
        public WristWorld(float timeToOpen = 1f)
        {
            World = new MenuWorld(vr: true);
            var avatar = new GameObject("Avatar");
            Controller = avatar.AddComponent<WristMenuController>();
            Controller.timeToOpen = timeToOpen;
            // Each menu anchor sits 0.1 above its wrist and the right pair is 0.15 to the side, so
            // a menu's position tells which anchor carries it: y 1.4 is a menu anchor, x 0.15 the
            // right side.
            Controller.leftWristAnchor = Anchor("LeftWrist", new Vector3(0, 1.3f, -0.4f));
            Controller.leftWristMenuAnchor = Anchor("LeftMenu", new Vector3(0, 1.4f, -0.4f));
            Controller.rightWristAnchor = Anchor("RightWrist", new Vector3(0.15f, 1.3f, -0.4f));
            Controller.rightWristMenuAnchor = Anchor("RightMenu", new Vector3(0.15f, 1.4f, -0.4f));
            World.Ui.Init(World.Island);
            World.Engine.Nodes[LocationName.WristMenu] = Menu("Wrist", Action("ACW1", "Call for help"), Action("ACW2", "Settings"));
            World.Ui.UpdateMenuLocks(MenuLocks.NoLock);
        }

        public MenuWorld World { get; }

        public WristMenuController Controller { get; }

        public WristMenuDisplay? Display => World.Ui.WristMenuDisplay;

        /// <summary>Turns the inside of the chosen wrist towards the face (its forward back along the view) or away.</summary>
        public void TurnWrist(bool towardsFace, HandSide side = HandSide.Left)
        {
            // The target lies one unit along Z from the anchor. For the left wrist at (0, 1.3,
            // -0.4), facing means looking at (0, 1.3, 0.6) and away means (0, 1.3, -1.4).
            var anchor = side == HandSide.Left ? Controller.leftWristAnchor! : Controller.rightWristAnchor!;
            anchor.LookAt(anchor.Position + (towardsFace ? Vector3.UnitZ : -Vector3.UnitZ), Vector3.UnitY);
        }

        /// <summary>Looks at the left wrist, or straight ahead.</summary>
        public void Look(bool atWrist)
        {
            var camera = World.Camera.Transform;
            // Away: 30 degrees up, so that the wrist still faces the eyes but is out of the look cone.
            camera.LookAt(atWrist ? Controller.leftWristAnchor!.Position : camera.Position + new Vector3(0, 0.577f, -1), Vector3.UnitY);
        }

        public void Dispose() => World.Dispose();

        private static Transform Anchor(string name, Vector3 position)
        {
            var made = new GameObject(name);
            made.Transform.Position = position;
            return made.Transform;
        }
    }

    [Fact]
    public void LookingHalfASecondThenAwayAQuarterLeavesTheProgressAtAQuarter()
    {
        using var wrist = new WristWorld();
        wrist.TurnWrist(true);
        wrist.Look(true);
        // Thirty frames are half a second at 60 frames a second, which is half of the one second
        // needed to open.
        wrist.World.Frames(30);
        Assert.Equal(0.5f, wrist.Controller.Progress, 2);
        wrist.Look(false);
        // Looking away drains the progress at the rate it filled: 15 frames take off 0.25, leaving
        // 0.5 - 0.25 = 0.25. Progress above zero keeps the indicator up even though the wrist is
        // out of view.
        wrist.World.Frames(15);
        Assert.Equal(0.25f, wrist.Controller.Progress, 2);
        Assert.True(wrist.Display!.IndicatorActive);
        Assert.False(wrist.Display.MenuOpen);
    }

    [Fact]
    public void TheMenuOpensAtTheWristWhenTheProgressFillsAndItsChoiceExecutesThroughTheHub()
    {
        using var wrist = new WristWorld(timeToOpen: 0);
        wrist.TurnWrist(true);
        wrist.Look(true);
        wrist.World.Frames(2);
        var display = wrist.Display!;
        Assert.True(display.MenuOpen);
        Assert.False(display.IndicatorActive);
        // The menu has to sit on the menu anchor at height 1.4, not on the wrist itself at 1.3.
        Assert.Equal(new Vector3(0, 1.4f, -0.4f), display.CurrentMenu!.Transform.Position);
        Assert.Equal(["Call for help", "Settings"], display.SpawnedButtons.Select(o => o.Text));

        wrist.World.Frames(5);
        display.SpawnedButtons[0].Press();
        Assert.Equal(["ACW1"], wrist.World.Island.Done);
    }

    [Fact]
    public void AGrabOrTurningAwayClosesTheMenuAndTheOtherWristCarriesItAfterASideChange()
    {
        using var wrist = new WristWorld(timeToOpen: 0);
        wrist.TurnWrist(true);
        wrist.Look(true);
        wrist.World.Frames(2);
        Assert.True(wrist.Display!.MenuOpen);
        // The wrist still faces the eyes and the camera still looks at it, so the grab is the only
        // thing that can close the menu here.
        wrist.World.Rig.Grabbing.Add(ELaserPointer.Left);
        wrist.World.Frames();
        Assert.False(wrist.Display.MenuOpen);
        Assert.False(wrist.Controller.IsShown);
        wrist.World.Rig.Grabbing.Clear();

        // The left wrist is still turned and looked at when the side changes, and the grab is
        // over. The menu staying shut therefore shows that the left wrist no longer counts, while
        // the right one has not been turned yet.
        VEKEventChannels.Broadcast<RuntimeSettingsEventsChannel, OnWristMenuHandSideChanged>(null, new OnWristMenuHandSideChanged(HandSide.Right));
        wrist.World.Frames();
        Assert.False(wrist.Controller.IsShown);
        wrist.TurnWrist(true, HandSide.Right);
        // Look aims only at the left wrist, so the camera is pointed at the right one directly.
        wrist.World.Camera.Transform.LookAt(wrist.Controller.rightWristAnchor!.Position, Vector3.UnitY);
        wrist.World.Frames(2);
        Assert.True(wrist.Display.MenuOpen);
        Assert.Equal(new Vector3(0.15f, 1.4f, -0.4f), wrist.Display.CurrentMenu!.Transform.Position);
    }

    [Fact]
    public void ALockChangeThatAddsAnActionRedrawsTheOpenMenuAndOneThatChangesNothingLeavesIt()
    {
        using var wrist = new WristWorld(timeToOpen: 0);
        wrist.TurnWrist(true);
        wrist.Look(true);
        wrist.World.Frames(2);
        // Copied, so that the comparison after the lock update cannot be between a list and
        // itself.
        var options = wrist.Display!.SpawnedButtons.ToList();
        wrist.World.Ui.UpdateMenuLocks(MenuLocks.NoLock);
        Assert.Equal(options, wrist.Display.SpawnedButtons);
        // Adding to the node does not redraw anything by itself here; the open menu is expected to
        // show "Leave" after the next lock update.
        wrist.World.Engine.Nodes[LocationName.WristMenu].Nodes.Add(Action("ACW3", "Leave"));
        wrist.World.Ui.UpdateMenuLocks(MenuLocks.NoLock);
        Assert.Equal(["Call for help", "Settings", "Leave"], wrist.Display.SpawnedButtons.Select(o => o.Text));
    }

    /// <summary>
    /// Keeps the indicator's on and off events in the order they arrive.
    /// </summary>
    private sealed class IndicatorEvents : IEventListener<OnSetWristIndicatorActive>
    {
        public List<bool> Heard { get; } = [];

        public void OnEvent(object? sender, OnSetWristIndicatorActive evt) => Heard.Add(evt.IsActive);
    }

    [Fact]
    public void WithoutARootNodeAFullProgressLogsAndHidesTheIndicator()
    {
        using var wrist = new WristWorld();
        var events = new IndicatorEvents();
        VEKEventChannels.ListenFor<WristMenuControllerEventsChannel, OnSetWristIndicatorActive>(events);
        try
        {
            wrist.TurnWrist(true);
            wrist.Look(true);
            wrist.World.Frames(30);
            // The root goes while the menu is still available from the last lock update.
            wrist.World.Engine.Nodes.Remove(LocationName.WristMenu);
            // Together with the 30 frames before, this makes 70, past the 60 that fill one second.
            // The progress thus completes when there is no root node left to open.
            wrist.World.Frames(40);
        }
        finally
        {
            // The channel is static and outlives this test, so the listener has to be taken off
            // even when the frames throw, and by the same instance that was registered.
            VEKEventChannels.RemoveListenerFor<WristMenuControllerEventsChannel, OnSetWristIndicatorActive>(events);
        }
        Assert.True(wrist.World.Logged("[WristMenuController] Trying to open WristMenu, but root node not found!", LogType.Error));
        // The indicator comes on when the looking starts and goes off when the opening fails. The
        // wrist is still being looked at afterwards, so events after these two are left unchecked.
        Assert.Equal([true, false], events.Heard.Take(2));
        Assert.False(wrist.Display!.MenuOpen);
    }
}
