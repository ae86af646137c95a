/*
 * Builds a ScenarioInfoScreen by hand and checks what it shows, and how its button reacts, as
 * scenarios in different version states are passed to UpdateRoom. MakeScreen supplies the wired
 * screen, and Multiplayer supplies the scenario and seeds its role config into ScenarioConfigData.
 * That cache is static and outlives a test, so the tests that call Multiplayer clear it in a
 * finally block. The last test is separate and checks how PreBriefScreen turns ordered items into
 * viewer pages.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.CloudDelivery.Scenario;
using VEK.Core.Multiplayer;
using VEK.Core.UI;
using VEK.Core.UI.General;
using VEK.Core.UI.ScenarioIcons;
using VEK.Engine.Common.ScenarioModels;
using VEK.UI.OtherDisplays.Debrief;
using static VEK.CloudDelivery.Scenario.ScenarioVersionState;

namespace VEK.Tests.UI.Lobby;

public class ScenarioInfoScreenTests
{
    private static Text Label(Transform parent, string name)
    {
        var made = new GameObject(name, typeof(RectTransform));
        made.Transform.SetParent(parent, false);
        return made.AddComponent<Text>();
    }

    /// <summary>
    /// Needs a live LobbyWorld, both for the icon and to run the frames that let the new screen
    /// start up. The returned screen is active but has been given no scenario yet, which is the
    /// state the test of an empty click relies on.
    /// </summary>
    private static ScenarioInfoScreen MakeScreen(LobbyWorld world)
    {
        var canvas = new GameObject("InfoCanvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var holder = new GameObject("Info", typeof(RectTransform));
        // The holder stays inactive while the component is added and its fields are assigned, and
        // is activated only at the end. Activating it earlier would let the screen start with null
        // labels and no button.
        holder.SetActive(false);
        holder.Transform.SetParent(canvas.Transform, false);
        var screen = holder.AddComponent<ScenarioInfoScreen>();
        screen.baseContent = new GameObject("Content", typeof(RectTransform));
        screen.baseContent.Transform.SetParent(holder.Transform, false);
        var content = screen.baseContent.Transform;
        screen.content = content;
        screen.roleItemTemplate = Platform.Game.Scenes.Template.Load("RoleItemPreview");
        screen.durationLabel = Label(content, "Duration");
        screen.scenarioLabel = Label(content, "Code");
        screen.numberOfPlayersLabel = Label(content, "Players");
        screen.overlay = new GameObject("Overlay", typeof(RectTransform));
        var button = new GameObject("CreateRoom", typeof(RectTransform), typeof(Image), typeof(Button));
        button.Transform.SetParent(content, false);
        var container = button.AddComponent<VekButtonContainer>();
        container.mainButton = button.GetComponent<Button>();
        container.mainText = Label(button.Transform, "Label");
        screen.createRoomButton = container;
        screen.scenarioIcon = ScenarioIconTests.MakeIcon(world, null, content);
        holder.SetActive(true);
        world.RunFrames();
        return screen;
    }

    /// <summary>
    /// Gives one selected version, marked as multiplayer, with a play time of 25. The number of
    /// roles passed in becomes the player count on screen, so five role codes are expected to show
    /// as "5".
    /// </summary>
    private static ScenarioIconData Multiplayer(string code, ScenarioVersionState state, params string[] roles)
    {
        var entry = LobbyWorld.Entry(code, state: state);
        entry.Versions[0].MultiPlayer = true;
        entry.Versions[0].PlayTime = 25;
        // The config is a scripted proxy, so only the members named here have chosen answers. Its
        // code must equal the entry's code, because that is how the seeded config belongs to this
        // scenario.
        var config = Scripted.Of<IScenarioConfigData>(out var script);
        script.Returns("ScenarioCode", code).Returns("ScenarioVersion", "1.0").Returns("LobbyData", new VEK.Engine.Common.ScenarioLobbyData())
            .On("GetAvailableRoles", _ => roles.ToList());
        ScenarioConfigData.Seed(config);
        return new ScenarioIconData(entry) { SelectedVersionIndex = 0 };
    }

    [Fact]
    public void AMultiplayerScenarioIsShownWithItsRolesAndASinglePlayerOneChangesNothing()
    {
        using var world = new LobbyWorld();
        // RoleNames is static too, so the finally block removes this key again. While it is
        // present, role "d1" is shown as "Doctor" instead of a default name.
        MultiplayerConstants.RoleNames["d1"] = "Doctor";
        try
        {
            var screen = MakeScreen(world);
            screen.UpdateRoom(Multiplayer("team1", NotInstalled, "d1", "n1", "d2", "n2", "s1"));
            // The code is shown in upper case: "team1" becomes "TEAM1". The duration comes from
            // PlayTime and the player count from the five roles.
            Assert.Equal(("TEAM1", "25", "5"), (screen.scenarioLabel!.text, screen.durationLabel!.text, screen.numberOfPlayersLabel!.text));
            Assert.Equal("Doctor", screen.RoleRows[0].roleLabel!.text);
            Assert.Equal(("Download Scenario \nTo View Details", true), (screen.createRoomButton!.mainText!.text, screen.overlay!.ActiveSelf));
            Assert.False(screen.scenarioIcon!.activateButtonObject!.ActiveSelf);

            // The reference is kept so that Assert.Same can prove the single-player entry was
            // ignored, not merely replaced by a scenario that looks alike.
            var shown = screen.Shown;
            screen.UpdateRoom(new ScenarioIconData(LobbyWorld.Entry("solo")) { SelectedVersionIndex = 0 });
            Assert.Same(shown, screen.Shown);

            screen.UpdateRoom(Multiplayer("team2", Installed, "n1", "n2", "a1"));
            Assert.Equal("3", screen.numberOfPlayersLabel.text);
            // Five rows remain from the first scenario while the second has three roles, so the
            // surplus two are hidden and not removed. Code that reads RoleRows must therefore
            // check whether a row is active.
            Assert.Equal([true, true, true, false, false], screen.RoleRows.Select(r => r.GameObject.ActiveSelf));
            // Without actors of their own the roles show their default names, or their codes.
            Assert.Equal(["Patient's left", "Patient's left 2", "a1"], screen.RoleRows.Take(3).Select(r => r.roleLabel!.text));
            Assert.Equal(("Create Room", false), (screen.createRoomButton.mainText.text, screen.overlay.ActiveSelf));
        }
        finally
        {
            MultiplayerConstants.RoleNames.Remove("d1");
            ScenarioConfigData.ClearCache();
        }
    }

    /// <summary>
    /// States are written as numbers and cast in the theory, so these rows pin the numeric order of
    /// ScenarioVersionState as well as the texts. Inserting a value in the middle of the enum would
    /// shift the expected labels. Three consecutive states, 2 to 4, share the cancel label.
    /// </summary>
    public static TheoryData<int, string> Labels => new()
    {
        { 0, "Download Scenario \nTo View Details" }, { 1, "Processing Request..." }, { 2, "Cancel Download" }, { 3, "Cancel Download" },
        { 4, "Cancel Download" }, { 5, "Retry Download" }, { 6, "Create Room" }, { 7, "Restricted Access" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void TheCreateRoomLabelFollowsTheVersionState(int state, string label) =>
        Assert.Equal(label, ScenarioInfoScreen.CreateRoomLabel((ScenarioVersionState)state));

    [Fact]
    public void TheButtonDownloadsCancelsAndVerifiesAndFollowsOnlyTheShownScenario()
    {
        using var world = new LobbyWorld();
        try
        {
            var screen = MakeScreen(world);
            var first = Multiplayer("team1", NotInstalled, "d1");
            screen.UpdateRoom(first);
            // With the version not installed, the click starts exactly one download and disables
            // the button, so a second click cannot start another one.
            screen.OnCreateRoomButtonClicked();
            Assert.Equal(1, world.DownloaderScript.Count("DownloadScenarioZip"));
            Assert.False(screen.createRoomButton!.mainButton!.Interactable);
            // Nothing calls UpdateRoom here; the label and button change because the screen
            // listens to the selected version's state. Pending already reads "Cancel Download" but
            // stays disabled, and only Downloading enables the button.
            first.SelectedVersion.VersionState = Pending;
            Assert.Equal(("Cancel Download", false), (screen.createRoomButton.mainText!.text, screen.createRoomButton.mainButton.Interactable));
            first.SelectedVersion.VersionState = Downloading;
            Assert.True(screen.createRoomButton.mainButton.Interactable);

            // Another scenario shown while the first downloads: the first one no longer reaches the screen.
            var second = Multiplayer("team2", Installed, "n1");
            screen.UpdateRoom(second);
            // If the screen were still subscribed to the first version, this change would replace
            // "Create Room" with the retry label.
            first.SelectedVersion.VersionState = DownloadFailed;
            Assert.Equal("Create Room", screen.createRoomButton.mainText.text);

            var launches = new List<(string, string)>();
            screen.OnLaunchTriggered += (c, v) => launches.Add((c, v));
            screen.OnCreateRoomButtonClicked();
            // The launch event arrives after verification, which needs frames to complete, so
            // asserting directly after the click would be too early. The event carries the
            // scenario code and the version.
            world.RunFrames(2);
            Assert.Equal([("team2", "1.0")], launches);
            Assert.Equal("Creating Room", screen.createRoomButton.mainText.text);

            // A failed verification must hand the button back, otherwise the user could not try
            // again after "Creating Room". A status outside the enum, such as 9, throws instead of
            // being ignored.
            screen.TryJoinRoom(VerificationStatus.VerificationFailed);
            Assert.True(screen.createRoomButton.mainButton.Interactable);
            Assert.Throws<ArgumentOutOfRangeException>(() => screen.TryJoinRoom((VerificationStatus)9));
        }
        finally
        {
            ScenarioConfigData.ClearCache();
        }
    }

    [Fact]
    public void AClickWithNothingShownOnlyWarns()
    {
        using var world = new LobbyWorld();
        var screen = MakeScreen(world);
        // Capture starts after the screen is built, so the lines it holds come from the click and
        // not from the setup.
        using var log = new VEK.Tests.General.LogCapture();
        screen.OnCreateRoomButtonClicked();
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message == "Room not selected");
        Assert.Equal(0, world.DownloaderScript.Count("DownloadScenarioZip"));
    }

    [Fact]
    public void PreBriefItemsBecomePagesWithoutPreviousAtZeroAndWithoutNextFromNinetyNine()
    {
        using var world = new LobbyWorld();
        var viewer = new GameObject("Debrief").AddComponent<DebriefUI>();
        var screen = new GameObject("PreBrief").AddComponent<PreBriefScreen>();
        screen.debriefUI = viewer;
        // The ordinal decides the navigation, not the position in the list: 0 gives no previous
        // button, 5 gives both, and 99 gives no next button.
        screen.SetDescription([
            new QuestionaireItemModel { TextType = "Welcome", Text = "Read this", Ordinal = 0 },
            new QuestionaireItemModel { TextType = "Task", Text = "Assess", Ordinal = 5 },
            new QuestionaireItemModel { TextType = "End", Text = "Go", Ordinal = 99 },
        ]);
        Assert.Equal([(false, true), (true, true), (true, false)], viewer.pages.Select(p => (p.Prev, p.Next)));
        Assert.Equal(["Welcome", "Task", "End"], viewer.pages.Select(p => p.Title));
        Assert.All(viewer.pages, p => Assert.False(p.Exit));
        Assert.Null(viewer.pages[0].NextText);

        // A null description still leaves one page, with an empty title, and it replaces the three
        // earlier pages instead of being added to them.
        screen.SetDescription(null);
        Assert.Equal("", Assert.Single(viewer.pages).Title);
    }
}
