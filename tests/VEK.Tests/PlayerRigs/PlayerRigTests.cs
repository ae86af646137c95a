/*
 * Exercises the player rig by calling it directly or by broadcasting on the event channels it
 * listens to, then reading back its state, the avatar rig or the constraints it sent out. Each
 * test builds its own RigWorld, which starts the rig with one frame and records each movement
 * constraint broadcast. Tests about height offsets swap in a RecordingAvatarRig of fixed height,
 * while the others use the desktop rig made at start. Preferences, the cursor and
 * PlayerRig.AutoConfigure are static, so the world has to be disposed before another test relies
 * on them.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Core.Player.AvatarRig;
using VEK.Core.SceneManagement;
using VEK.Events;
using VEK.General;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.PlayerRigs;

public class PlayerRigTests
{
    [Theory]
    [InlineData(false, 1.375f)]
    [InlineData(true, 0f)]
    public void ANewUserStandsAtStepTen(bool vr, float offset)
    {
        // Both rows end on step 10, but the step becomes an offset of 1.375 on the desktop and 0
        // in VR, where the headset already supplies the eye height.
        using var world = new RigWorld();
        var avatar = new RecordingAvatarRig(new GameObject("Avatar"), 1.6f);
        world.Rig.AvatarRig = avatar;
        world.Rig.IsVR = vr;
        // The avatar and the VR flag were swapped in after start, so the offset has to be pushed
        // again to reach the recorder.
        world.Rig.UpdateHeight();
        Assert.Equal(10, world.Rig.CurrentCameraHeight);
        Assert.Equal(offset, avatar.LastOffset, 4);
    }

    [Fact]
    public void StepsAreClampedAndStillStoredUnderTheUsersKey()
    {
        using var world = new RigWorld();
        // Twelve raises from step 10 would reach 22; the rig stops at 20 and stores the clamped
        // step, not the requested one.
        for (var i = 0; i < 12; i++)
            world.Rig.ChangeHeight(1);
        Assert.Equal(20, world.Rig.CurrentCameraHeight);
        Assert.Equal(20, CachedPreferences.GetInt(RuntimeSettings.GetPreferenceKey(PlayerRig.HeightSettingsKey)));
        Assert.Equal(2.55f, world.Desktop.cameraOffsetTransform!.LocalPosition.Y, 4);

        // Sitting switches to a separate seated step with its own key. Its range runs below zero,
        // down to -4.
        world.Rig.Sit(0);
        for (var i = 0; i < 6; i++)
            world.Rig.ChangeHeight(-1);
        Assert.Equal(-4, world.Rig.CurrentCameraHeight);
        Assert.Equal(-4, CachedPreferences.GetInt(RuntimeSettings.GetPreferenceKey(PlayerRig.SeatedHeightSettingsKey)));
    }

    [Fact]
    public void TheWheelRaisesForZeroAndIsIgnoredInVrWhileBarredOrWhileThePointerShowsButButtonsAreNot()
    {
        using var world = new RigWorld();
        // Goes through the input channel like a real wheel event, because the limits under test
        // apply to the wheel and not to ChangeHeight itself.
        void Scroll(float v) => VEKEventChannels.Broadcast<InputServiceEventChannel, OnScroll>(this, new OnScroll(v, InteractDevice.Mouse));
        // A scroll of exactly 0 counts as a raise, 10 to 11; the negative scroll then brings it
        // back to 10.
        Scroll(0f);
        Assert.Equal(11, world.Rig.CurrentCameraHeight);
        Scroll(-1f);
        Assert.Equal(10, world.Rig.CurrentCameraHeight);

        // Three upward scrolls follow, each with a single block in force: the bar, the visible
        // pointer, then VR. Each block is lifted before the next is set, so one that failed to
        // hold would leave the step above 10.
        world.Rig.CanChangeHeight = false;
        Scroll(1f);
        world.Rig.CanChangeHeight = true;
        world.Rig.pointerVisible = true;
        Scroll(1f);
        world.Rig.pointerVisible = false;
        world.Rig.IsVR = true;
        Scroll(1f);
        Assert.Equal(10, world.Rig.CurrentCameraHeight);

        // VR is still on here, yet a direct call, as a button makes, raises the step from 10 to
        // 11.
        world.Rig.ChangeHeight(1);
        Assert.Equal(11, world.Rig.CurrentCameraHeight);
    }

    [Theory]
    [InlineData(0f, false, 1.25f)]
    [InlineData(0f, true, -0.35f)]
    [InlineData(140f, false, 1.4f)]
    [InlineData(140f, true, -0.2f)]
    public void SittingTakesTheGivenHeightOrTheLowerOfPlayerAndDefaultRelativeToTheHeadsetInVr(float centimetres, bool vr, float seated)
    {
        // A height of 0 means none given, so the lower of the player's 1.6 and the default is
        // taken, which gives 1.25. A given 140 centimetres becomes 1.4. In VR the headset height
        // is subtracted: 1.25 - 1.6 = -0.35 and 1.4 - 1.6 = -0.2.
        using var world = new RigWorld();
        var avatar = new RecordingAvatarRig(new GameObject("Avatar"), 1.6f);
        world.Rig.AvatarRig = avatar;
        world.Rig.IsVR = vr;
        world.Rig.Sit(centimetres);
        Assert.True(world.Rig.IsSeated);
        Assert.Equal(seated, world.Rig.SeatedHeightOffset, 4);
        Assert.Equal(seated, avatar.LastOffset, 4);
        Assert.Equal(1, avatar.Sits);
    }

    [Fact]
    public void AnIslandCallbackRunsOnceAtTheNextIslandOnlyAndMatchingTheCurrentIslandRunsNone()
    {
        using var world = new RigWorld();
        var calls = 0;
        // With no island yet the callback waits. The first SetIsland runs and drops it, so the
        // second SetIsland leaves the count at 1.
        world.Rig.RegisterOnSetIsland(() => calls++);
        Assert.Equal(0, calls);
        var island = new GameObject("Island").AddComponent<VEK.Core.Islands.IslandManager>();
        world.Rig.SetIsland(island);
        world.Rig.SetIsland(island);
        Assert.Equal(1, calls);

        // The rig already has an island, so this callback runs during registration and the count
        // is 2 at once.
        world.Rig.RegisterOnSetIsland(() => calls++);
        Assert.Equal(2, calls);
        var target = new GameObject("Spot").Transform;
        target.Position = new Vector3(2, 0, 3);
        // Both calls place the rig at the spot, one naming the island it is already on and one
        // naming none, and neither adds to the count.
        world.Rig.MatchTransform(target, island);
        world.Rig.MatchTransform(target, null);
        Assert.Equal(2, calls);
        Assert.Equal(new Vector3(2, 0, 3), world.Rig.Transform.Position);
    }

    /// <summary>
    /// Columns are the event's name, then whether moving and turning are allowed. The name picks a
    /// case in the switch below, since the event type is a type argument; a new row needs its own
    /// case there, or it falls into the default and broadcasts OnEnterDevMenu.
    /// </summary>
    public static TheoryData<string, bool, bool> FlowCases => new()
    {
        { nameof(OnEnterLogin), false, true },
        { nameof(OnEnterScenarioInitialising), false, true },
        { nameof(OnEnterScenarioRunning), true, true },
        { nameof(OnEnterReflectionRunning), false, true },
        { nameof(OnEnterStartInterprofessional), true, true },
        { nameof(OnEnterDevMenu), false, true },
    };

    [Theory]
    [MemberData(nameof(FlowCases))]
    public void EachFlowStateSetsItsConstraints(string record, bool canMove, bool canRotate)
    {
        using var world = new RigWorld();
        // The world listens from before the rig's first frame, so anything sent during start has
        // to be dropped first.
        world.Constraints.Clear();
        switch (record)
        {
            case nameof(OnEnterLogin): VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterLogin>(this, default); break;
            case nameof(OnEnterScenarioInitialising): VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterScenarioInitialising>(this, default); break;
            case nameof(OnEnterScenarioRunning): VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterScenarioRunning>(this, default); break;
            case nameof(OnEnterReflectionRunning): VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterReflectionRunning>(this, default); break;
            case nameof(OnEnterStartInterprofessional): VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterStartInterprofessional>(this, default); break;
            default: VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterDevMenu>(this, default); break;
        }
        // Comparing the whole list also proves that one flow event leads to exactly one constraint
        // broadcast.
        Assert.Equal([(canMove, canRotate)], world.Constraints);
    }

    [Theory]
    [InlineData(false, true, CursorLockMode.None)]
    [InlineData(true, false, CursorLockMode.Locked)]
    public void TheLobbyFreesTheDesktopMouseThatTheLoginLockedAndLeavesVrAlone(bool vr, bool pointerVisible, CursorLockMode lockState)
    {
        using var world = new RigWorld();
        // The mouse has to be locked before the lobby event, otherwise the VR row's Locked result
        // would not show that the event left it alone.
        world.Rig.ActivatePlayerController();
        world.Rig.IsVR = vr;
        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnEnterDevMenu>(this, default);
        Assert.Equal(pointerVisible, world.Rig.pointerVisible);
        Assert.Equal(lockState, Cursor.LockState);
    }

    [Fact]
    public void InputMapsAndTeleportsSetConstraintsAndTheNoneMapIsWarnedAboutAndIgnored()
    {
        using var world = new RigWorld();
        using var log = new LogRecorder();
        world.Constraints.Clear();
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnSetActionMap>(this, new OnSetActionMap(ActionMap.UI));
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnSetActionMap>(this, new OnSetActionMap(ActionMap.Simulation));
        VEKEventChannels.Broadcast<TeleportEventsChannel, OnStartTeleport>(this, default);
        VEKEventChannels.Broadcast<TeleportEventsChannel, OnEndTeleport>(this, default);
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnSetActionMap>(this, new OnSetActionMap(ActionMap.None));
        // Five broadcasts give four entries, in the order sent: UI stops movement, Simulation
        // restores it, a teleport's start stops turning and its end restores both. The None map
        // adds no entry and shows up as the warning.
        Assert.Equal([(false, true), (true, true), (true, false), (true, true)], world.Constraints);
        Assert.Contains(log.Of(LogType.Warning), m => m.Contains("out of range", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheLaunchOptionsSayWhetherTheScenariosRigRunsInVr(bool vrMode, bool forcedToDesktop)
    {
        using var world = new RigWorld();
        var participant = MarkedGlobalServices.All<IScenarioLaunchParticipant>().OfType<RigLaunchParticipant>().Single();
        try
        {
            participant.OnLaunchOptions(new LaunchOptions { vrMode = vrMode });
            // The launch choice reaches a rig through this static hook, called by hand here
            // because the world's rig has already started. The flag is the inverse of vrMode.
            PlayerRig.AutoConfigure!(world.Rig);
            Assert.Equal(forcedToDesktop, world.Rig.forceNonVrMode);
        }
        finally
        {
            // The hook is static, so leaving it set would configure rigs in later tests.
            PlayerRig.AutoConfigure = null;
        }
    }

    [Fact]
    public void AForcedNonVrRigTrustsARunningXrDisplay()
    {
        // The display is running before the rig starts. Setting the force flag afterwards does not
        // turn IsVR off.
        using var world = new RigWorld(xrDisplay: true);
        world.Rig.forceNonVrMode = true;
        Assert.True(world.Rig.IsVR);
    }

    [Fact]
    public void HoverTextSlotsFollowShowAndHide()
    {
        using var world = new RigWorld();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var other = new GameObject("Other");
        // There are two slots, active and previous. Showing b moves a to the previous slot and
        // switches its object off.
        world.Rig.ShowHoverText(a, true);
        world.Rig.ShowHoverText(b, true);
        Assert.False(a.ActiveSelf);
        Assert.Same(a, world.Rig.PreviousHoverText);

        // An object in neither slot can be hidden without disturbing either of them.
        world.Rig.ShowHoverText(other, false);
        Assert.Same(b, world.Rig.ActiveHoverText);
        Assert.Same(a, world.Rig.PreviousHoverText);

        // Hiding the active text brings the previous one back as active and empties the previous
        // slot.
        world.Rig.ShowHoverText(b, false);
        Assert.False(b.ActiveSelf);
        Assert.True(a.ActiveSelf);
        Assert.Same(a, world.Rig.ActiveHoverText);
        Assert.Null(world.Rig.PreviousHoverText);
    }

    [Fact]
    public void SetRoleGivesTheActorTheLowerCasedPlayerId()
    {
        using var world = new RigWorld();
        // The role keeps its case in PlayerData, while the id is "player_" plus the role in lower
        // case.
        world.Rig.SetRole("D1");
        Assert.Equal("player_d1", world.Rig.PlayerId);
        Assert.Equal("D1", world.Rig.PlayerData!.Role);
    }

    [Theory]
    [InlineData("multiplayer", "MultiPlayer")]
    [InlineData("Multiplayer", "SinglePlayer")]
    [InlineData(null, "SinglePlayer")]
    public void AWebLaunchSetsThePlayModeOnlyForExactlyMultiplayer(string? type, string mode)
    {
        // The comparison is case-sensitive: "Multiplayer" with a capital falls back to
        // SinglePlayer, as a missing type does. The info carries no role, and d1 comes out in each
        // row.
        using var world = new RigWorld();
        world.Rig.SetDataFromWebAppInfo(new VEK.Communication.WebApp.WebAppInfo { UserName = "ann", ScenarioType = type });
        Assert.Equal(mode, world.Rig.PlayerData!.PlayMode);
        Assert.Equal("d1", world.Rig.PlayerData.Role);
    }
}
