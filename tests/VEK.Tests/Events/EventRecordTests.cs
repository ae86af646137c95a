/*
 * Pins down the event records of the client assembly and how VEKEventChannels delivers them. One
 * test uses reflection to compare a hand-kept table of channel marker interfaces and their record
 * structs with the types the assembly declares, in both directions. The others broadcast records
 * to small probe listeners and compare the lists these fill, or build hand records and read their
 * Side. Listeners are registered through static methods, so the tests remove them in finally
 * blocks; one left behind could go on hearing later broadcasts.
 */
using System.Reflection;
using VEK.Core.Characters.Events;
using VEK.Core.Player;
using VEK.Core.Utils;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;
using VEK.General.Haptics;
using VEK.HandInteraction.MiniGames.MiniGameControllers;

namespace VEK.Tests.Events;

public sealed class EventRecordTests
{
    // Channel marker (full name) → its records, by their simple names, in that marker's namespace.
    private static readonly Dictionary<string, string[]> RecordsByChannel = new()
    {
        ["VEK.Core.SceneManagement.Events.SimulationManagerEvents"] =
            ["OnStartScenarioLoading", "OnScenarioLoaded", "OnLocalPlayerChangeIsland", "OnActorChangeIsland"],
        ["VEK.Core.Actors.ActorEventsChannel"] = ["OnPlayerMoved", "OnNonPlayerActorMoved"],
        ["VEK.Core.Player.PlayerRigEventsChannel"] = ["OnChangeMovementConstraints", "OnPlayerSeatedChanged"],
        ["VEK.Core.Player.AvatarRig.TeleportEventsChannel"] = ["OnStartTeleport", "OnEndTeleport"],
        ["VEK.Core.ClientSessionManagement.ClientSessionEventsChannel"] = ["OnLogin", "OnLogout"],
        ["VEK.Ui.NodeMenus.DefaultLogic.MenuDisplayEventsChannel"] = ["OnMenuVisualsUpdated"],
        ["VEK.UI.NodeMenus.SimulationUIEventsChannel"] = ["OnUpdateLocks"],
        ["VEK.Core.FlowManagement.FlowManagerEventChannel"] =
        [
            "OnEnterStart", "OnExitStart", "OnEnterLogin", "OnExitLogin", "OnEnterDevMenu", "OnExitDevMenu",
            "OnEnterDevMenuPassword", "OnExitDevMenuPassword", "OnEnterOldDevMenu", "OnExitOldDevMenu",
            "OnEnterPrepareWebAppScenario", "OnExitPrepareWebAppScenario", "OnEnterLoadScenario", "OnExitLoadScenario",
            "OnEnterScenarioInitialising", "OnExitScenarioInitialising", "OnEnterScenarioRunning", "OnExitScenarioRunning",
            "OnEnterReflectionRunning", "OnExitReflectionRunning", "OnEnterStartInterprofessional",
            "OnExitStartInterprofessional", "Unknown",
        ],
        ["VEK.Core.Characters.Events.CharacterEventsChannel"] =
        [
            "OnAnimationStart", "OnAnimationLoopStart", "OnAnimationLoopComplete", "OnAnimationPause", "OnAnimationResumed",
            "OnAnimationReQueued", "OnAnimationEnding", "OnAnimationEnded", "OnCorePositionRequest", "OnCorePositionExit",
            "OnCorePositionEnter", "OnLocomotionStart", "OnLocomotionEnd", "OnAnimationIKSceneObjectRequest",
            "OnAnimationObjectRequest", "OnAnimationAICommand", "OnAnimationControlBipedIK", "OnAnimationActionCodeRequest",
            "Unknown",
        ],
        ["VEK.CloudDelivery.Scenario.ScenarioDownloadEventsChannel"] =
        [
            "OnQueuedDownloadsStarted", "OnDownloadQueueAdded", "OnScenarioDownloaded", "OnScenarioDownloadFailed",
            "OnScenarioDownloadBatchComplete", "OnQueuedDownloadsComplete", "OnDownloadQueueRemoved",
        ],
        ["VEK.Core.Utils.PlayerPreferencesEventsChannel"] = ["OnSettingChanged`1"],
        ["VEK.General.Settings.RuntimeSettingsEventsChannel"] = ["OnLocomotionTypeChanged", "OnWristMenuHandSideChanged"],
        ["VEK.UI.OtherDisplays.WristMenu.WristMenuControllerEventsChannel"] =
        [
            "OnSetWristIndicatorActive", "OnSetWristMenuPosition", "OnSetWristMenuIndicatorProgress", "OnOpenWristMenu",
            "OnUpdateWristMenu",
        ],
        ["VEK.HandInteraction.MiniGames.MiniGameControllers.ClickMiniGameEventsChannel"] = ["OnHandPositioned", "OnHandRemoved"],
    };

    /// <summary>
    /// VEKInput just serves to find the client assembly. The table holds names as strings that are
    /// looked up in it, so a renamed or moved type shows up as a failed lookup and not as a build
    /// error.
    /// </summary>
    private static readonly Assembly Client = typeof(VEKInput).Assembly;

    [Fact]
    public void Every_record_is_a_value_type_of_its_channel_in_the_channels_namespace()
    {
        var count = 0;
        foreach (var (markerName, records) in RecordsByChannel)
        {
            var marker = Client.GetType(markerName, throwOnError: true)!;
            Assert.True(marker.IsInterface && typeof(IVEKEvent).IsAssignableFrom(marker), markerName);
            // A marker declares no public members of its own; shared values such as AnimationName
            // belong to the sub-markers that ChannelProbe matches on.
            Assert.Empty(marker.GetMembers());
            foreach (var record in records)
            {
                // The marker's namespace goes before the simple name, which keeps the two records
                // called Unknown apart. The generic record is found by its metadata name, which
                // ends in the number of its type parameters.
                var type = Client.GetType($"{marker.Namespace}.{record}", throwOnError: true)!;
                Assert.True(type.IsValueType, type.FullName);
                Assert.True(marker.IsAssignableFrom(type), type.FullName);
                count++;
            }
        }
        // In table order: 4 + 2 + 2 + 2 + 2 + 1 + 1 + 23 + 19 + 7 + 1 + 2 + 5 + 2 = 73. A new
        // record needs a table entry and a higher number both here and below.
        Assert.Equal(73, count);
        // The record types of the channels are exactly those: no stray record of a channel elsewhere.
        var markers = RecordsByChannel.Keys.Select(k => Client.GetType(k)!).ToArray();
        // Counts the other way round, from the assembly to the table. A struct that reaches its
        // channel through a sub-marker is included, since IsAssignableFrom follows inherited
        // interfaces, and one matching two markers counts once.
        var declared = Client.GetTypes().Count(t => t.IsValueType && markers.Any(m => m.IsAssignableFrom(t)));
        Assert.Equal(73, declared);
    }

    [Fact]
    public void Sub_marker_values_are_read_through_the_sub_markers()
    {
        var id = Guid.NewGuid();
        var heard = new List<string>();
        var listener = new ChannelProbe(heard);
        VEKEventChannels.ListenForChannel<CharacterEventsChannel>(listener);
        try
        {
            // The four records reach the three sub-marker arms of ChannelProbe. The two animation
            // records differ in IsDefault, true then false, so a fixed value would show.
            VEKEventChannels.Broadcast<CharacterEventsChannel, OnAnimationLoopComplete>(this, new OnAnimationLoopComplete("wave", id, true, 2));
            VEKEventChannels.Broadcast<CharacterEventsChannel, OnAnimationPause>(this, new OnAnimationPause("wave", id, false, OnAnimationPause.PausedStage.Middle));
            VEKEventChannels.Broadcast<CharacterEventsChannel, OnCorePositionExit>(this, new OnCorePositionExit(CharacterPosition.Walk, CharacterPosition.BedForward));
            VEKEventChannels.Broadcast<CharacterEventsChannel, OnLocomotionEnd>(this, new OnLocomotionEnd(default, default));
        }
        finally
        {
            VEKEventChannels.RemoveChannelListener<CharacterEventsChannel>(listener);
        }
        Assert.Equal([$"wave {id} True", $"wave {id} False", "Walk", "locomotion"], heard);
        // The probe doesn't print LoopCount or TargetPosition, so they are read from the records
        // themselves.
        Assert.Equal(2, new OnAnimationLoopComplete("wave", id, true, 2).LoopCount);
        Assert.Equal(CharacterPosition.BedForward, new OnCorePositionExit(CharacterPosition.Walk, CharacterPosition.BedForward).TargetPosition);
    }

    [Theory]
    [InlineData(HandController.Hands.None, Side.Right)]
    [InlineData(HandController.Hands.Left, Side.Left)]
    [InlineData(HandController.Hands.Right, Side.Right)]
    [InlineData(HandController.Hands.Left | HandController.Hands.Right, Side.Right)]
    public void A_placed_hand_is_recorded_as_its_side(HandController.Hands hands, Side expected)
    {
        // Left comes out when Left is the single flag set. None and both hands together give
        // Right, so Right is the fallback as well as a real answer.
        Assert.Equal(expected, new OnHandPositioned(hands, "pulse").Side);
        Assert.Equal(expected, new OnHandRemoved(hands, "pulse").Side);
    }

    [Fact]
    public void A_setting_listener_hears_only_its_value_type()
    {
        // The int and bool forms of OnSettingChanged are separate closed types on one channel, so
        // delivery depends on the value type and not on the setting's name.
        var ints = new SettingProbe<int>();
        var bools = new SettingProbe<bool>();
        VEKEventChannels.ListenFor<PlayerPreferencesEventsChannel, OnSettingChanged<int>>(ints);
        VEKEventChannels.ListenFor<PlayerPreferencesEventsChannel, OnSettingChanged<bool>>(bools);
        try
        {
            VEKEventChannels.Broadcast<PlayerPreferencesEventsChannel, OnSettingChanged<bool>>(this, new("7_HapticsKey", true));
            Assert.Empty(ints.Heard);
            Assert.Equal([("7_HapticsKey", true)], bools.Heard);
            VEKEventChannels.Broadcast<PlayerPreferencesEventsChannel, OnSettingChanged<int>>(this, new("VRWristMenuLocationKey", 1));
            Assert.Equal([("VRWristMenuLocationKey", 1)], ints.Heard);
            // Still one entry: the int broadcast did not reach the bool listener.
            Assert.Single(bools.Heard);
        }
        finally
        {
            VEKEventChannels.RemoveListenerFor<PlayerPreferencesEventsChannel>(ints);
            VEKEventChannels.RemoveListenerFor<PlayerPreferencesEventsChannel>(bools);
        }
    }

    private sealed class ChannelProbe(List<string> heard) : IChannelListener<CharacterEventsChannel>
    {
        /// <summary>
        /// The record arrives typed as the channel marker, so the probe matches on sub-markers to
        /// read values. A record that implements none of the three would add "other" and fail the
        /// list comparison.
        /// </summary>
        public void OnEvent(object? sender, CharacterEventsChannel evt) => heard.Add(evt switch
        {
            AnimationEvents a => $"{a.AnimationName} {a.ID} {a.IsDefault}",
            CorePositionEvents c => c.Position.ToString(),
            LocomotionEventChannel => "locomotion",
            _ => "other",
        });
    }

    /// <summary>
    /// T decides which closed record the probe can subscribe to; name and value are kept as a tuple
    /// so one comparison covers both.
    /// </summary>
    private sealed class SettingProbe<T> : IEventListener<OnSettingChanged<T>>
    {
        public List<(string, T)> Heard { get; } = [];

        public void OnEvent(object? sender, OnSettingChanged<T> evt) => Heard.Add((evt.Setting, evt.Value));
    }
}
