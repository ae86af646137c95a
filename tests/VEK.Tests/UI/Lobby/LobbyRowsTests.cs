/*
 * Checks the small pieces of the lobby UI: the microphone choice with its level bar, player rows
 * and their preview, avatar tiles, and the panel that offers multiplayer. A LobbyWorld is opened
 * first in each test, because the components work with its UI flow and scripted services, and it
 * is disposed at the end. Microphone tests build a VoiceLobby on top of it, feed devices or levels
 * in, and run frames so the settings can react before the asserts. Row tests either wire a
 * PlayerListView by hand through MakeRow or instantiate a template, and RecordingList captures
 * what a row passes on.
 */
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.Multiplayer;
using VEK.Core.Player;
using VEK.Core.UI.Multiuser;
using VEK.Core.WebApp;
using VEK.Tests.General;

namespace VEK.Tests.UI.Lobby;

public class LobbyRowsTests
{
    /// <summary>
    /// Overrides the calls a row makes on its list and writes each as one line of text, so a single
    /// list comparison checks which calls came, their order and their arguments. A bool is appended
    /// in its .NET form, so false is recorded as "visible False".
    /// </summary>
    private sealed class RecordingList : ListOfPlayers
    {
        public List<string> Calls { get; } = [];
        public override void PlayerReady() => Calls.Add("ready");
        public override void OpenRolesPanel() => Calls.Add("roles");
        public override void OpenAvatarPanel() => Calls.Add("avatars");
        public override void PlayerSetVisibility(bool visible) => Calls.Add("visible " + visible);
        public override void PlayerSetMicrophone(bool active) => Calls.Add("microphone " + active);
    }

    /// <summary>A multiplayer lobby: the local rig with a configured microphone and an avatar carrying a level checker.</summary>
    private sealed class VoiceLobby
    {
        /// <summary>
        /// Needs a LobbyWorld that is already built, because it reads and changes world.Ui.Flow.
        /// Property initializers run before this body, so Voice exists by the time it is handed to
        /// the chat controller.
        /// </summary>
        public VoiceLobby(LobbyWorld world)
        {
            world.Ui.Flow.IsMultiplayer = true;
            var rig = new GameObject("Rig").AddComponent<PlayerRig>();
            Networked = new GameObject("Networked").AddComponent<MultiplayerPlayerRig>();
            var avatar = new GameObject("Avatar").AddComponent<CustomAvatar>();
            Level = avatar.GameObject.AddComponent<MicInputVolumeChecker>();
            // The test sets the level itself; without a clip the checker would measure silence.
            Level.Enabled = false;
            Networked.customAvatar = avatar;
            Networked.IsMicrophoneConfigured = true;
            rig.MultiplayerPlayerRig = Networked;
            world.Ui.Flow.chatController = new GameObject("Chat").AddComponent<ChatController>();
            world.Ui.Flow.chatController.voiceManager = Voice;
            var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
            var holder = new GameObject("Settings", typeof(RectTransform));
            // The holder stays inactive while the settings component is added and its fields are
            // filled, and is activated as the last step, so the component starts with its content
            // and template in place.
            holder.SetActive(false);
            holder.Transform.SetParent(canvas.Transform, false);
            Settings = holder.AddComponent<MultiplayerLobbyPlayerSettings>();
            var content = new GameObject("Content", typeof(RectTransform), typeof(ToggleGroup));
            content.Transform.SetParent(holder.Transform, false);
            // Lets the group stand with no toggle on. The level bar test depends on it when it
            // turns the single device's toggle off again.
            content.GetComponent<ToggleGroup>()!.AllowSwitchOff = true;
            Settings.content = content.Transform;
            Settings.microphoneToggleTemplate = Template.Load("MicrophoneToggleItem");
            holder.SetActive(true);
        }

        public VekVoiceManager Voice { get; } = new GameObject("Voice").AddComponent<VekVoiceManager>();
        public MultiplayerPlayerRig Networked { get; }
        public MicInputVolumeChecker Level { get; }
        public MultiplayerLobbyPlayerSettings Settings { get; }
    }

    [Fact]
    public void IgnoredDevicesGetNoToggleInAnyCaseAndTheActiveOneIsOn()
    {
        using var world = new LobbyWorld();
        var lobby = new VoiceLobby(world);
        var headset = new VoiceInputDevice("Headset", "id-2");
        // Of these five devices two get toggles. One ignored name is all lower case with a
        // trailing number and another is all upper case, so the filter must disregard case and
        // cannot compare whole names alone.
        lobby.Voice.SetAvailableInputDevices([
            new("Desk mic", "id-1"), headset, new("vpauaggregateaudiodevice 2", "id-3"),
            new("Loopback", "wave-00000-x"), new("WIDISPLAYLOOPBACKSOUNDVIRTUALENGINE", "id-5"),
        ]);
        lobby.Voice.SetActiveInputDeviceAsync(headset);
        // The settings component works from the voice manager's device list as frames pass, so the
        // asserts have to wait for a few of them.
        world.RunFrames(3);
        Assert.True(lobby.Settings.microphoneSelectionInitialized);
        Assert.Equal(["Desk mic", "Headset"], lobby.Settings.allToggles.Select(t => t.DeviceName));
        Assert.Equal([false, true], lobby.Settings.allToggles.Select(t => t.toggle!.IsOn));
        // Counts the listed devices and not the five that were supplied; otherwise an ignored
        // device coming or going would look like a change of the choice.
        Assert.Equal(2, lobby.Settings.numberOfDevices);

        // A new ignored device changes nothing; a new listed one rebuilds the choice and selects the active device again.
        lobby.Voice.SetAvailableInputDevices([.. lobby.Voice.AvailableInputDevices, new("VPAUAggregateAudioDevice", "id-6")]);
        // The spread above keeps the five earlier devices and adds one ignored name, so the
        // filtered list still has two entries and no refresh may be left pending.
        world.RunFrames(3);
        Assert.False(lobby.Settings.refresh);
        lobby.Voice.SetAvailableInputDevices([.. lobby.Voice.AvailableInputDevices, new("USB mic", "id-7")]);
        // The rebuild replaces the toggles while a device is active, so the test allows one frame
        // more than before and then checks that the refresh flag has been cleared again.
        world.RunFrames(4);
        Assert.Equal(["Desk mic", "Headset", "USB mic"], lobby.Settings.allToggles.Select(t => t.DeviceName));
        Assert.False(lobby.Settings.refresh);
        // Compares the reference, not the name: after the rebuild the current device must still be
        // the very object that was made active at the start.
        Assert.Same(headset, lobby.Settings.currentDevice);
    }

    [Fact]
    public void ChoosingAToggleSelectsItsDeviceAndAnUnknownNameIsAnError()
    {
        using var world = new LobbyWorld();
        var lobby = new VoiceLobby(world);
        lobby.Voice.SetAvailableInputDevices([new("Desk mic", "id-1"), new("Headset", "id-2")]);
        world.RunFrames(3);
        // Sets the toggle as a click would. The choice has to travel through the toggle's change
        // handler to the voice manager, and the group has to keep the first toggle off.
        lobby.Settings.allToggles[1].toggle!.IsOn = true;
        Assert.Equal("id-2", lobby.Voice.ActiveInputDevice!.DeviceID);
        Assert.False(lobby.Settings.allToggles[0].toggle!.IsOn);
        // Opened after the successful choice, so the captured lines belong to the failing call
        // below.
        using var log = new LogCapture();
        // Differs from "Headset" in the case of one letter and must not be found. The lookup by
        // name is case-sensitive, unlike the filter for ignored devices.
        lobby.Settings.SetMicrophone("headset");
        Assert.Contains(log.Lines, l => l.Type == LogType.Error && l.Message == "Device headset not found!");
        // A failed lookup leaves the earlier choice in force instead of clearing the active
        // device.
        Assert.Equal("id-2", lobby.Voice.ActiveInputDevice!.DeviceID);
    }

    [Fact]
    public void TheLevelBarFollowsTheInputOnlyWhileOnAndLongSilenceShowsTheIndicator()
    {
        using var world = new LobbyWorld();
        var lobby = new VoiceLobby(world);
        lobby.Voice.SetAvailableInputDevices([new("Desk mic", "id-1")]);
        world.RunFrames(3);
        var item = lobby.Settings.allToggles[0];
        // The level is raised while the toggle is still off, so the bar must stay at width 0 even
        // though there is input and frames are running.
        lobby.Level.volume = 0.5f;
        world.RunFrames(2);
        Assert.Equal(0f, item.volumeSlider!.SizeDelta.X);

        item.toggle!.IsOn = true;
        lobby.Level.volume = 0.5f;
        world.RunFrames();
        lobby.Level.volume = 0.5f;
        world.RunFrames();
        // The same 0.5 that left the width at 0 with the toggle off now gives 150, compared to
        // three decimals because the width is a float.
        Assert.Equal(150f, item.volumeSlider.SizeDelta.X, 3);
        Assert.Same(lobby.Level, item.LevelSource);

        // Exactly the threshold is silence; five seconds of it shows the indicator, a sound hides it again.
        for (var i = 0; i < 320 && !item.notWorkingIndicator!.ActiveSelf; i++)
        {
            // The loop ends as soon as the indicator shows, so the silent time is read close to
            // the moment it appeared. The limit of 320 frames stops the test from hanging if it
            // never appears; the assert after the loop then fails.
            lobby.Level.volume = MicrophoneToggleItem.SilenceLevel;
            world.RunFrames();
        }
        Assert.True(item.notWorkingIndicator!.ActiveSelf);
        // The lower bound shows that the indicator did not come early, and the upper one that it
        // came within a tenth of a second of the five.
        Assert.InRange(item.TimeWithoutInput, 5f, 5.1f);
        // A level of 0.01 already counts as sound. One frame of it must hide the indicator and set
        // the silent time back to exactly 0, so that later silence is counted from the start.
        lobby.Level.volume = 0.01f;
        world.RunFrames();
        Assert.False(item.notWorkingIndicator.ActiveSelf);
        Assert.Equal(0f, item.TimeWithoutInput);

        item.toggle.IsOn = false;
        // No frame runs between switching off and this check, so the bar has to be cleared by the
        // toggle's change itself and not by the next update.
        Assert.Equal(0f, item.volumeSlider.SizeDelta.X);
        // With the connection down, a toggle that is on and a loud level of 0.9 must still leave
        // the bar empty. The toggle was switched off first, so the width starts from 0.
        world.Connection.Down = true;
        item.toggle.IsOn = true;
        lobby.Level.volume = 0.9f;
        world.RunFrames(2);
        Assert.Equal(0f, item.volumeSlider.SizeDelta.X);
    }

    [Fact]
    public void ARowOfTheSpeechSettingsPanelPassesItsDeviceToThePanel()
    {
        using var world = new LobbyWorld();
        var panel = new GameObject("Speech").AddComponent<VEK.Core.SpeechRecognition.SpeechRecognitionUISettings>();
        var item = Template.Load("MicrophoneToggleItem").Instantiate().GetComponent<MicrophoneToggleItem>()!;
        // Uses the Init that takes a device name and the speech panel. No voice manager or lobby
        // settings take part, so the choice must arrive at the panel as plain text.
        item.Init("Desk mic", panel);
        item.toggle!.IsOn = true;
        Assert.Equal("Desk mic", panel.SelectedMicrophone);
    }

    /// <summary>
    /// A local player who is not ready gets the role button, and a ready one sees the role as text.
    /// A remote player also sees text, and the other controls are disabled. In the second case the
    /// role button is gone while interactable is still true: being ready locks the role but not the
    /// avatar, visibility and microphone.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, true, false, true, true)]
    [InlineData(false, false, false, true, false)]
    public void APlayerRowOffersControlsOnlyToTheLocalPlayer(bool local, bool ready, bool roleButton, bool roleText, bool interactable)
    {
        using var world = new LobbyWorld();
        var row = MakeRow();
        // The list may be null here because the test triggers no control; Init has to fill the row
        // without calling it.
        row.Init(null, new PlayerInfo { number = 7, name = "Sam", isLocal = local, isReady = ready, isVisible = true, isMicrophoneActive = false }, "Doctor");
        // The role is written to the button's text and to the label alike, whichever of the two is
        // visible, so switching between them needs no new text.
        Assert.Equal((7, "Sam", "Doctor", "Doctor"), (row.ownerId, row.PlayerNameText!.text, row.roleTextButton!.text, row.roleTextLabel!.text));
        Assert.Equal((roleButton, roleText), (row.roleButton!.ActiveSelf, row.roleText!.ActiveSelf));
        Assert.Equal((interactable, interactable, interactable), (row.avatarButton!.Interactable, row.visibilityToggle!.Interactable, row.microphoneToggle!.Interactable));
        // Both toggles show the player's own flags even in the remote case, where they cannot be
        // operated.
        Assert.Equal((true, false), (row.visibilityToggle.IsOn, row.microphoneToggle.IsOn));
    }

    [Fact]
    public void ThePlayerRowsControlsGoToTheListAndAvatarsShowTheirPictures()
    {
        using var world = new LobbyWorld();
        var picture = Sprite.Create(new Platform.Game.Rendering.Texture2D(2, 2));
        // The icon carries two names on purpose. The row below finds the picture by
        // avatarTemplateName, "avatars/nurse", while the preview further down finds the same
        // picture by webName, "nurse_a".
        world.Ui.Flow.avatarsVariation = new AvatarsVariation { avatars = [new CustomAvatarIcon { webName = "nurse_a", avatarTemplateName = "avatars/nurse", avatarIcon = picture }] };
        var list = new GameObject("List").AddComponent<RecordingList>();
        var row = MakeRow();
        row.Init(list, new PlayerInfo { isLocal = true, avatarID = "avatars/nurse" }, "Nurse");
        Assert.Same(picture, row.avatarIcon!.Sprite);
        Assert.True(row.roleButton!.ActiveSelf);
        // Comes first so that the remaining calls are made on a row that is already ready; they
        // must still be passed on to the list.
        row.Ready();
        row.ChangeRole();
        row.ChangeAvatar();
        row.ToggleVisibility(false);
        row.ToggleMicrophone(true);
        Assert.Equal(["ready", "roles", "avatars", "visible False", "microphone True"], list.Calls);
        // The recording list changes nothing on the row, so these states must come from Ready
        // itself: the ready button goes, and the role text and ready label appear.
        Assert.Equal((false, true, true), (row.readyButton!.GameObject.ActiveSelf, row.roleText!.ActiveSelf, row.readyLabel!.ActiveSelf));

        var preview = new GameObject("Preview").AddComponent<PlayerListItemPreview>();
        preview.playerNameLabel = new GameObject("N", typeof(RectTransform)).AddComponent<Text>();
        preview.playerRoleLabel = new GameObject("R", typeof(RectTransform)).AddComponent<Text>();
        preview.playerWaitingLabel = new GameObject("W", typeof(RectTransform)).AddComponent<Text>();
        preview.playerReadyImage = new GameObject("Ready");
        preview.avatarIcon = new GameObject("A", typeof(RectTransform)).AddComponent<Image>();
        // A name that matches no icon must leave the picture null and not throw, and the waiting
        // label is shown in place of the ready image.
        preview.Init("Kim", "Observer", false, "unknown");
        Assert.Equal((true, false, null), (preview.playerWaitingLabel.GameObject.ActiveSelf, preview.playerReadyImage.ActiveSelf, preview.avatarIcon.Sprite));
        // The same preview is filled a second time, so Init has to switch the earlier label off as
        // well as the ready image on.
        preview.Init("Kim", "Observer", true, "nurse_a");
        Assert.Equal((false, true), (preview.playerWaitingLabel.GameObject.ActiveSelf, preview.playerReadyImage.ActiveSelf));
        Assert.Same(picture, preview.avatarIcon.Sprite);
    }

    [Fact]
    public void TheShippedRowNamesTheLocalPlayersRoleBeforeReadiness()
    {
        // The row of the content has a role label and no role button: the local player must still read its role there.
        using var world = new LobbyWorld();
        var row = Template.Load("LobbyPlayerRow").Instantiate().GetComponent<PlayerListView>()!;
        row.Init(null, new PlayerInfo { number = 1, name = "Sam", isLocal = true, isReady = false }, "Nurse");
        // ActiveInHierarchy also fails when a parent is hidden, which ActiveSelf would miss; the
        // text has to be really on display in the template.
        Assert.Equal(("Nurse", true), (row.roleTextLabel!.text, row.roleText!.ActiveInHierarchy));
    }

    [Fact]
    public void AClickOnAShippedAvatarTileChoosesItAndFramesIt()
    {
        using var world = new LobbyWorld();
        var picture = Sprite.Create(new Platform.Game.Rendering.Texture2D(2, 2));
        var icon = new CustomAvatarIcon { webName = "nurse_a", avatarTemplateName = "avatars/nurse", avatarIcon = picture };
        var tile = Template.Load("LobbyAvatarButton").Instantiate().GetComponent<VRLobbyAvatarButton>()!;
        var chosen = new List<string>();
        // The callback records each choice, so a later comparison with a one-entry list also
        // proves that Init itself chose nothing.
        tile.Init(icon, c => chosen.Add(c.webName));
        // The toggle's own graphic serves as the frame, so its enabled state follows IsOn and
        // tells whether the tile is marked as chosen.
        var frame = tile.toggle!.Graphic!;
        Assert.Equal((picture, false), (tile.picture!.Sprite, frame.Enabled));

        // A click flips the tile's toggle on.
        tile.toggle.IsOn = true;
        Assert.Equal(["nurse_a"], chosen);
        Assert.True(frame.Enabled);
        // Turning it off again chooses nothing.
        tile.toggle.IsOn = false;
        Assert.Equal(["nurse_a"], chosen);
    }

    /// <summary>
    /// Builds a row by hand with both a role button and a role text, so the choice between them can
    /// be tested. A part a test touches must be assigned here, or the row would meet null.
    /// </summary>
    private static PlayerListView MakeRow()
    {
        var row = new GameObject("Row").AddComponent<PlayerListView>();
        // The local function has the same name as the component type. Inside AddComponent the name
        // stands for the type, because it is used there as a type argument.
        Text Text(string name) => new GameObject(name, typeof(RectTransform)).AddComponent<Text>();
        row.avatarIcon = new GameObject("Avatar", typeof(RectTransform)).AddComponent<Image>();
        row.PlayerNameText = Text("Name");
        row.roleTextButton = Text("RoleButtonText");
        row.roleTextLabel = Text("RoleLabel");
        row.readyButton = new GameObject("Ready", typeof(RectTransform)).AddComponent<Button>();
        row.avatarButton = new GameObject("AvatarButton", typeof(RectTransform)).AddComponent<Button>();
        row.readyLabel = new GameObject("ReadyLabel");
        row.roleButton = new GameObject("RoleButton");
        row.roleText = new GameObject("RoleText");
        row.visibilityToggle = new GameObject("Visible", typeof(RectTransform)).AddComponent<Toggle>();
        row.microphoneToggle = new GameObject("Microphone", typeof(RectTransform)).AddComponent<Toggle>();
        return row;
    }

    [Fact]
    public void MultiplayerIsOfferedOnlyWithMultiplayerScenariosAndAServerConnection()
    {
        using var world = new LobbyWorld();
        var results = new List<string>();
        var panel = new GameObject("Panel").AddComponent<MultiParticipantPanel>();
        panel.onMultiParticipantEnabled.AddListener(() => results.Add("on"));
        panel.onMultiParticipantDisabled.AddListener(() => results.Add("off"));
        // No multiplayer scenario is scripted yet, so the first refresh must report "off". Each
        // refresh adds one entry to the results, which makes the final list a record of the four
        // steps in order.
        panel.RefreshMultiParticipantPanel();
        world.ManifestScript.Returns("MultiplayerScenarios", new List<VEK.CloudDelivery.Scenario.ScenarioJsonEntry> { LobbyWorld.Entry("TEAM1") });
        panel.RefreshMultiParticipantPanel();
        // The scenario stays scripted from the step before, so the turn from "on" to "off" can
        // come from the connection error alone.
        world.DownloaderScript.Returns("HasServerConnectionError", true);
        panel.RefreshMultiParticipantPanel();
        // Sets a flag on a shared singleton. LobbyWorld resets that singleton when it is built and
        // when it is disposed, which keeps the flag out of other tests.
        WebAppController.Instance.LaunchFromWebApp = true;
        panel.RefreshMultiParticipantPanel();
        Assert.Equal(["off", "on", "off", "off"], results);
    }
}
