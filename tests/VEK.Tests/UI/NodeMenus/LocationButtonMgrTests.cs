/*
 * Exercises how location buttons are found by the gaze or a laser, outlined, clicked, locked and
 * updated. A test builds its own MenuWorld, places buttons at set distances on the line of sight
 * and calls StartButtons, then runs frames or calls the manager directly. Clicks, map changes and
 * island changes arrive as broadcasts on the static VEKEventChannels. Results are read from the
 * buttons, the manager, the scripted VR rig and the captured logs.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.Input;
using VEK.Definitions.Enumerations;
using VEK.Events;
using VEK.UI.LocationButtons;
using static VEK.Tests.UI.NodeMenus.Nodes;

namespace VEK.Tests.UI.NodeMenus;

public class LocationButtonMgrTests
{
    /// <summary>
    /// Walks the ray from the camera at the moment of the call, so a test can change a button or a
    /// box and see the new answer without running a frame.
    /// </summary>
    private static LocationButton? Gazed(MenuWorld world) => world.Buttons.CheckForLocationButton(world.Camera.Transform);

    /// <summary>
    /// Two visible actions are the least that keep a click opening a menu: with one, the button
    /// would execute that action directly.
    /// </summary>
    private static Engine.Menus.SelectableMenu Two(string title) => Menu(title, Action(title + "1"), Action(title + "2"));

    [Fact]
    public void TheRayWalkPassesOverButtonsThatMayNotBeUsedAndStopsAtBlocks()
    {
        using var world = new MenuWorld();
        // The usable button is the farthest, at 6. The walk has to pass three nearer ones, each
        // ruled out for its own reason: another island at 2, not selectable at 3, inactive at 4.
        var far = world.AddButton(LocationName.Oxygen, 6, Two("Oxygen"));
        var other = new GameObject("Other island").AddComponent<VEK.Core.Islands.IslandManager>();
        other.islandIndex = 7;
        var foreign = world.AddButton(LocationName.Fluids, 2, Two("Fluids"), other.Transform);
        var unselectable = world.AddButton(LocationName.Medications, 3, Two("Drugs"));
        var inactive = world.AddButton(LocationName.Phone, 4, Two("Phone"));
        world.StartButtons();
        unselectable.isSelectable = false;
        inactive.GameObject.SetActive(false);
        foreign.Refresh();
        Assert.Same(far, Gazed(world));

        // A non-selectable button still offers its passive conversation.
        unselectable.apc = unselectable.GameObject.AddComponent<VEK.Core.Actors.ActorPassiveConversation>();
        Assert.Same(unselectable, Gazed(world));
        // Left in place, the conversation would end the walk at 3, before the volume at 5 is ever
        // reached.
        unselectable.apc = null;

        // The box lies on the blocking layer between the camera and the button at 6, so the walk
        // ends there with null instead of passing on.
        var volume = world.AddBox("Volume", 5, MenuWorld.BlockingLayer);
        Assert.Null(Gazed(world));
        // Moves the volume out of the ray's way, which shows that its place on the ray caused the
        // null and not its mere existence.
        volume.Transform.Position = new Vector3(0, 1.6f, -8);
        Assert.Same(far, Gazed(world));

        // This box is not given the blocking layer. It is blockCheck on its SubLocationButton that
        // ends the walk at distance 1.
        var panel = world.AddBox("Panel", 1);
        panel.AddComponent<SubLocationButton>().blockCheck = true;
        Assert.Null(Gazed(world));
        panel.GetComponent<SubLocationButton>()!.blockCheck = false;
        // With blockCheck off and far as its parent, the panel no longer hides the far button.
        panel.GetComponent<SubLocationButton>()!.parentLocationButton = far;
        Assert.Same(far, Gazed(world));
    }

    [Fact]
    public void TheComputerCannotBeTargetedWhileTheScoreCardIsUp()
    {
        using var world = new MenuWorld();
        var computer = world.AddButton(LocationName.Computer, 3, Two("Computer"));
        world.StartButtons();
        // Proves that the button can be reached at first, so the null below can only come from the
        // score card.
        Assert.Same(computer, Gazed(world));
        // Setting newsDisplayInstance is enough to count as a score card being up, and the next
        // walk already respects it.
        world.Documents.newsDisplayInstance = new GameObject("NEWS").AddComponent<VEK.UI.Reports.NEWS>();
        Assert.Null(Gazed(world));
    }

    [Fact]
    public void AFullHitBufferIsReportedOnceAndTheWalkGoesOn()
    {
        using var world = new MenuWorld();
        // Twenty boxes stand on the ray from 1 to 1.95 (1 + 19 * 0.05), four more than the 16 hits
        // the buffer holds.
        for (var i = 0; i < 20; i++)
            world.AddBox("Clutter" + i, 1 + (i * 0.05f));
        world.Frames();
        Gazed(world);
        // The second walk meets the same full buffer and must not add a second message.
        Gazed(world);
        Assert.Single(world.Logs, l => l.Message.Contains("hit buffer", StringComparison.Ordinal));
        // The whole text is compared, including the 16, so a change of the capacity or the wording
        // has to be made here too.
        Assert.True(world.Logged("[LocationButtonMgr] Location button raycast filled its 16 hit buffer, so hits were dropped and button selection may be wrong. Raise LocationButtonHitCapacity or restrict the raycast to the layers that matter.", LogType.Error));
    }

    [Fact]
    public void TheGazeOutlinesTheButtonItRestsOnAndAClickOpensItsMenu()
    {
        using var world = new MenuWorld();
        var oxygen = world.AddButton(LocationName.Oxygen, 3, Two("Oxygen"));
        world.StartButtons();
        // The outline is set while frames run, so it cannot be read straight after StartButtons.
        world.Frames(6);
        Assert.True(oxygen.IsOutlined);
        Assert.Equal(MenuWorld.OutlineLayer, oxygen.GameObject.Layer);
        Assert.Equal(oxygen, Assert.Single(world.Buttons.SelectedButtons).LocationButton);

        // Listeners run inside Broadcast, so the menu and the locks can be checked on the
        // following lines without another frame.
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractSim>(null, new OnInteractSim(InteractDevice.Mouse));
        Assert.Equal(["Oxygen1", "Oxygen2", "Close"], world.Menu.SpawnedButtons.Select(o => o.Text));
        // The pair reads visible, selectable: the button whose menu is open stays in sight but
        // cannot be chosen again.
        Assert.Equal((true, false), (oxygen.IsVisible, oxygen.isSelectable));
        // The open menu took the UI map, whose lock removed the outline at once.
        Assert.True(world.Buttons.HasLock(LocationButtonMgr.LockOwner.InputManager));
        Assert.False(oxygen.IsOutlined);
        // Layer 0 is where the button was before the outline moved it to the outline layer.
        Assert.Equal(0, oxygen.GameObject.Layer);
    }

    [Fact]
    public void PressesRightAfterAMapChangeAreIgnoredUnlessForced()
    {
        using var world = new MenuWorld();
        var oxygen = world.AddButton(LocationName.Oxygen, 3, Two("Oxygen"));
        world.StartButtons();
        world.Frames(6);
        // The input service ignores a switch to the map already in force, so the test goes to UI
        // and back to get a change to Simulation announced.
        world.Input.SetActionMap(ActionMap.UI);
        world.Input.SetActionMap(ActionMap.Simulation);
        // Two frames after the change are still too few for a mouse press to count.
        world.Frames(2);
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractSim>(null, new OnInteractSim(InteractDevice.Mouse));
        Assert.Null(world.Menu.CurrentMenu);
        // No frame passes between the two presses, so the device is the only difference: Force is
        // accepted where Mouse was ignored.
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractSim>(null, new OnInteractSim(InteractDevice.Force));
        Assert.NotNull(world.Menu.CurrentMenu);
    }

    [Fact]
    public void BothLasersHighlightTheirButtonsAndAMenuRemovesBothHighlightsAtOnce()
    {
        using var world = new MenuWorld(vr: true);
        world.Flow.UseLaserPointers = true;
        var left = world.AddButton(LocationName.Oxygen, 3, Two("Oxygen"), x: -0.5f);
        var right = world.AddButton(LocationName.Fluids, 3, Two("Fluids"), x: 0.5f);
        world.StartButtons();
        // Each laser starts at the x of its own button, -0.5 or 0.5, and points straight ahead, so
        // neither can hit the other's button.
        world.Rig.Lasers.Add(new LaserPointerRay(ELaserPointer.Left, Laser(new Vector3(-0.5f, 1.6f, 0))));
        world.Rig.Lasers.Add(new LaserPointerRay(ELaserPointer.Right, Laser(new Vector3(0.5f, 1.6f, 0))));
        world.Frames(2);
        Assert.True(left.IsOutlined && right.IsOutlined);
        // The indexer throws for a hand that was never reported, so this also proves that the
        // manager told the rig about both lasers.
        Assert.True(world.Rig.Interactive[ELaserPointer.Left] && world.Rig.Interactive[ELaserPointer.Right]);

        // A grab in the left hand takes its laser out of the walk.
        world.Rig.Grabbing.Add(ELaserPointer.Left);
        world.Frames();
        Assert.Equal((false, true), (left.IsOutlined, right.IsOutlined));
        world.Rig.Grabbing.Clear();
        // This frame lights the left button again, so that both highlights are present when the
        // press has to remove them.
        world.Frames();

        // Both buttons are targeted, and the device decides between them: the right controller
        // opens Fluids, the button under the right laser.
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractSim>(null, new OnInteractSim(InteractDevice.RightXRController));
        Assert.Equal(InteractDevice.RightXRController, Assert.Single(world.Rig.Activated));
        Assert.Equal(["Fluids1", "Fluids2", "Close"], world.Menu.SpawnedButtons.Select(o => o.Text));
        // No frame has run since the press, so the highlights went during the broadcast and not at
        // a later update.
        Assert.Equal((false, false), (left.IsOutlined, right.IsOutlined));
        Assert.False(world.Rig.Interactive[ELaserPointer.Left] || world.Rig.Interactive[ELaserPointer.Right]);
    }

    [Fact]
    public void LockOwnersSuspendTheButtonsAndAnIslandChangeActivatesDespiteThem()
    {
        using var world = new MenuWorld();
        var mgr = world.Buttons;
        mgr.AddLock(LocationButtonMgr.LockOwner.SettingsOverlay);
        // The second request by the same owner is refused with a log and adds no entry, so a
        // single RemoveLock is enough to release it.
        mgr.AddLock(LocationButtonMgr.LockOwner.SettingsOverlay);
        Assert.True(world.Logged("[LocationButtonMgr] SettingsOverlay already locked LocationButtonManager. SettingsOverlay has to unlock LocationButtonManager before locking it again"));
        Assert.True(world.Logged("<color=cyan>[LocationButtonMgr] Add lock SettingsOverlay------ Current LocationButtonOwners: SettingsOverlay</color>"));
        Assert.Equal([LocationButtonMgr.LockOwner.SettingsOverlay], mgr.lockOwners);
        Assert.False(mgr.active);
        var logs = world.Logs.Count;
        // Releasing a lock that is not held is silent: the number of logs stays the same.
        mgr.RemoveLock(LocationButtonMgr.LockOwner.VekUI);
        Assert.Equal(logs, world.Logs.Count);
        mgr.RemoveLock(LocationButtonMgr.LockOwner.SettingsOverlay);
        Assert.True(mgr.active);

        // Going through the enum checks that any one owner is enough to suspend the buttons, and
        // covers owners added to it later.
        foreach (var owner in Enum.GetValues<LocationButtonMgr.LockOwner>())
        {
            mgr.AddLock(owner);
            Assert.False(mgr.active);
            mgr.RemoveLock(owner);
            Assert.True(mgr.active);
        }

        mgr.AddLock(LocationButtonMgr.LockOwner.EFMPanel);
        VEKEventChannels.Broadcast<VEK.Core.SceneManagement.Events.SimulationManagerEvents, VEK.Core.SceneManagement.Events.OnLocalPlayerChangeIsland>(
            null, new VEK.Core.SceneManagement.Events.OnLocalPlayerChangeIsland(world.Island, null));
        // Being active and being locked are separate states here: the island change sets active
        // while the EFMPanel lock stays in the list.
        Assert.True(mgr.active);
        Assert.True(mgr.IsLocked);
    }

    /// <summary>
    /// Each row gives the announced map and whether the InputManager lock is held afterwards. None
    /// leaves the lock as it was, hence true.
    /// </summary>
    public static TheoryData<ActionMap, bool> Maps() => new() { { ActionMap.UI, true }, { ActionMap.Simulation, false }, { ActionMap.None, true } };

    [Theory]
    [MemberData(nameof(Maps))]
    public void TheUiMapHoldsTheInputLockAndAnyOtherMapIsLoggedWithTheLocksKept(ActionMap map, bool lockedAfter)
    {
        using var world = new MenuWorld();
        // The lock is taken first so that Simulation has something to release and None has
        // something to keep.
        world.Buttons.AddLock(LocationButtonMgr.LockOwner.InputManager);
        var later = new MapListener();
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnSetActionMap>(later);
        try
        {
            VEKEventChannels.Broadcast<InputServiceEventChannel, OnSetActionMap>(null, new OnSetActionMap(map));
        }
        finally
        {
            // The channels are static and outlive the world, so a listener left behind would go on
            // hearing the broadcasts of other tests.
            VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnSetActionMap>(later);
        }
        Assert.Equal(lockedAfter, world.Buttons.HasLock(LocationButtonMgr.LockOwner.InputManager));
        // Only None may log an exception or the "No lock follows" error; for the other two maps
        // the same search must find nothing.
        Assert.Equal(map == ActionMap.None, world.Logs.Any(l => l.Type == LogType.Exception || (l.Type == LogType.Error && l.Message.Contains("No lock follows", StringComparison.Ordinal))));
        // The broadcast went on to the other listeners.
        Assert.Equal(1, later.Heard);
    }

    private sealed class MapListener : IEventListener<OnSetActionMap>
    {
        public int Heard { get; private set; }

        public void OnEvent(object? sender, OnSetActionMap evt) => Heard++;
    }

    [Fact]
    public void LockUpdatesApplyTheEngineVerdictToEveryButton()
    {
        using var world = new MenuWorld();
        var locked = Action("AC1", lockedBy: MenuLocks.ActionLock);
        // The two locked buttons differ only in hideWhenLocked: under ActionLock this one
        // disappears, while the Fluids one stays visible but unselectable.
        var hiding = world.AddButton(LocationName.Oxygen, 3, Menu("Oxygen", locked));
        hiding.stateBehaviour.hideWhenLocked = true;
        var staying = world.AddButton(LocationName.Fluids, 3, Menu("Fluids", Action("AC2", lockedBy: MenuLocks.ActionLock)));
        var talk = world.AddButton(LocationName.Communication, 3, Menu("Talk", Action("AC3", visible: false)));
        // Without a menu node there is nothing to show or choose, so this button ends up invisible
        // and unselectable.
        var none = world.AddButton(LocationName.Phone, 3);
        world.StartButtons();

        world.Ui.UpdateMenuLocks(MenuLocks.ActionLock);
        Assert.Equal((false, false), (hiding.IsVisible, hiding.isSelectable));
        Assert.Equal((true, false), (staying.IsVisible, staying.isSelectable));
        // The conversation place stays shown when its menu is invisible, but cannot be chosen.
        Assert.Equal((true, false), (talk.IsVisible, talk.isSelectable));
        Assert.True(talk.GameObject.ActiveSelf);
        Assert.Equal((false, false), (none.IsVisible, none.isSelectable));

        world.Ui.UpdateMenuLocks(MenuLocks.NoLock);
        Assert.Equal((true, true), (hiding.IsVisible, hiding.isSelectable));
    }

    [Fact]
    public void AnimationControlledTransitionsWaitForForcedUpdatesAndOpenOnStartButtonsNeverChange()
    {
        using var world = new MenuWorld();
        var animated = world.AddButton(LocationName.Oxygen, 3, Menu("Oxygen", Action("AC1", lockedBy: MenuLocks.ActionLock)));
        animated.stateBehaviour.hideWhenLocked = true;
        // ANIM_CONTROL leaves switching the object off to the animation: the button counts as
        // invisible after the lock update, yet its GameObject stays active.
        animated.stateBehaviour.active_to_inactive = StateBehaviour.STATEBEHAVIOUR.ANIM_CONTROL;
        world.StartButtons();
        world.Ui.UpdateMenuLocks(MenuLocks.ActionLock);
        Assert.False(animated.IsVisible);
        Assert.True(animated.GameObject.ActiveSelf);
        // The same lock is sent again with only multiUse.enable changed, and now the update does
        // switch the object off.
        animated.multiUse.enable = true;
        world.Ui.UpdateMenuLocks(MenuLocks.ActionLock);
        Assert.False(animated.GameObject.ActiveSelf);

        var fixedButton = world.AddButton(LocationName.Fluids, 4, Menu("Fluids", Action("AC2"), Action("AC3")));
        fixedButton.openOnStart = true;
        world.Frames();
        Assert.False(fixedButton.isSelectable);
        // Even with all three arguments true, a button that opens on start stays unselectable.
        fixedButton.SetButtonEnabled(true, true, true);
        Assert.False(fixedButton.isSelectable);
    }

    [Fact]
    public void TheSingleActionIsFoundDepthFirstAmongVisibleNodesOnly()
    {
        using var world = new MenuWorld();
        var button = world.AddButton(LocationName.Oxygen, 3);
        // Deep lies two menus down and is still found. Hidden is not counted, otherwise there
        // would be two candidates and no single action.
        button.CheckForSingleExecutableAction(Menu("Top", Menu("A", Menu("B", Action("Deep"))), Action("Hidden", visible: false)));
        Assert.Equal("Deep", button.SingleExecutableAction?.Title);
        // One and Two are both visible, on different levels, so the search must also clear the
        // Deep left by the call before.
        button.CheckForSingleExecutableAction(Menu("Top", Action("One"), Menu("A", Action("Two"))));
        Assert.Null(button.SingleExecutableAction);
    }

    [Fact]
    public void AnOutlineObjectGoesBackToItsOwnLayer()
    {
        using var world = new MenuWorld();
        var button = world.AddButton(LocationName.Oxygen, 3, Two("Oxygen"));
        // A layer other than 0 tells a restored layer from one that is merely reset to the
        // default.
        button.GameObject.Layer = 12;
        world.StartButtons();
        button.SetOutlined(true);
        Assert.Equal(MenuWorld.OutlineLayer, button.GameObject.Layer);
        button.SetOutlined(false);
        Assert.Equal(12, button.GameObject.Layer);
    }

    /// <summary>
    /// Only the position is set, so the laser keeps the default rotation and points along the same
    /// axis from any origin.
    /// </summary>
    private static Transform Laser(Vector3 origin)
    {
        var laser = new GameObject("Laser");
        laser.Transform.Position = origin;
        return laser.Transform;
    }
}
