/*
 * Exercises the settings panel's actions and what it displays: deleting and verifying content,
 * support information, group visibility, turning choices, pausing and the pointer key. Most tests
 * build a SettingsWorld, attach just the controls they need to its overlay, call the panel's
 * method or broadcast its event, and then read the controls back; the deletion test uses a real
 * content folder instead. Small private fakes stand in for the catalog service, the scenario
 * manifest and the content verification. Services go through the global container and some
 * settings are static, so a replacement has to be registered or assigned before the panel uses it,
 * and the streaming assets folder is put back afterwards.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.UI;
using VEK.General.Settings;
using VEK.General.Timeout;
using VEK.Tests.Fixtures;

namespace VEK.Tests.General.Settings;

/// <summary>
/// A control that a test does not assign stays unset on the overlay, and several tests rely on
/// that: the panel must cope with missing buttons and toggles.
/// </summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Puts a named child under the overlay and returns its T, reusing a component the new object
    /// already has and adding one otherwise. The caller still has to assign the result to the
    /// overlay's field.
    /// </summary>
    private static T Part<T>(RuntimeSettings overlay, string name) where T : Component
    {
        var made = new GameObject(name);
        made.Transform.SetParent(overlay.Transform, false);
        return made.GetComponent<T>() ?? made.AddComponent<T>();
    }

    /// <summary>
    /// The rows are: in a scenario, neither, and downloading outside a scenario. Either condition
    /// on its own blocks both actions, but in different ways: the delete button stays visible and
    /// stops being interactable, while the verify button is deactivated.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, true, true)]
    [InlineData(false, true, false, false)]
    public void ContentCanBeDeletedOrVerifiedOnlyOutsideAScenarioWhileNothingDownloads(bool inScenario, bool downloading, bool deletable, bool verifyShown)
    {
        using var world = new SettingsWorld(inScenario, services: c => c.Register(VEK.Engine.Tests.Fake.Set(VEK.Engine.Tests.Fake.Of<IScenarioDownloader>(), nameof(IScenarioDownloader.IsDownloading), downloading)));
        world.Overlay.deleteLocalContentButton = Part<Button>(world.Overlay, "Delete");
        world.Overlay.verifyButton = Part<Button>(world.Overlay, "Verify");
        // The buttons are assigned after the world is built, so a frame has to run before their
        // state reflects the conditions.
        world.Host.RunFrame();
        Assert.Equal((deletable, verifyShown), (world.Overlay.deleteLocalContentButton.Interactable, world.Overlay.verifyButton.GameObject.ActiveSelf));
    }

    [Fact]
    public void DeletingLocalContentEmptiesTheContentFoldersButKeepsThemAndTheManifestWithoutItsContentUpdates()
    {
        using var log = new LogRecorder();
        using var store = new VEK.Tests.CloudDelivery.ContentStoreFixture();
        using var manifest = new ContentManifestManager();
        VEKContainer.Global.Register<IContentManifestManager>(manifest);
        // One version is installed and the other only queued, so the test shows that deletion
        // resets both states and not just that of the installed one.
        var installed = new ScenarioVersionEntry("ABC", "1.0", "scenario.json") { VersionState = ScenarioVersionState.Installed };
        var queued = new ScenarioVersionEntry("ABC", "2.0", "scenario.json") { VersionState = ScenarioVersionState.DownloadQueued };
        var scenario = new ScenarioJsonEntry("ABC", [installed, queued]) { ScenarioState = ScenarioUpdateState.LatestInstalled };
        VEKContainer.Global.Register(VEK.Engine.Tests.Fake.Set(VEK.Engine.Tests.Fake.Of<IScenarioManifestManager>(),
            nameof(IScenarioManifestManager.SingleplayerScenarios), (IReadOnlyList<ScenarioJsonEntry>)[scenario]));
        // Registered before the panel exists, so that the fetch which follows the deletion reaches
        // this recorder.
        var catalog = new FetchRecorder();
        VEKContainer.Global.Register<IAssetCatalogService>(catalog);
        // One file in each of five top-level folders, some of them nested, so that the deletion
        // has to cover every one of these folders and go below its first level.
        var files = new[] { "Audio/line.ogg", "Images/chart.png", "Scenarios/ABC/1/scenario.json", "Other Data/notes.txt", "Cache/2.14/update/catalog.json" }
            .Select(f => store.Write(f)).ToArray();
        var overlay = new GameObject("Settings").AddComponent<RuntimeSettings>();
        store.Host.RunFrame();
        overlay.DeleteLocalContent();
        // The clean-up is given two frames to finish before the disk and the manifest are
        // examined.
        store.Host.RunFrames(2);
        // Checked first, because a logged failure explains the missing results better than the
        // assertions after it would.
        Assert.Empty(log.Of(LogType.Exception).Concat(log.Of(LogType.Error)));
        Assert.All(files, f => Assert.False(File.Exists(f), f));
        // The file inside is gone but its folder must remain, so a later download finds the place
        // it writes to.
        Assert.True(Directory.Exists(DownloadedContentManager.AudioFilesLocation));
        // Forgetting the content updates writes the manifest afresh.
        Assert.True(File.Exists(manifest.ContentManifestPath));
        Assert.Empty(manifest.ManifestObject.CachedCatalog);
        // The entry began as LatestInstalled. With no version installed any more, it has to offer
        // an update again, or the scenario would still look ready to run.
        Assert.Equal(ScenarioUpdateState.UpdateAvailable, scenario.ScenarioState);
        Assert.All(scenario.Versions, v => Assert.Equal(ScenarioVersionState.NotInstalled, v.VersionState));
        Assert.Equal(1, catalog.Fetches);
    }

    /// <summary>
    /// Counts how often the signed addresses are fetched and does nothing else. It reports that no
    /// fetch is running, so the panel is not held back by one.
    /// </summary>
    private sealed class FetchRecorder : IAssetCatalogService
    {
        public int Fetches { get; private set; }
        public Action? OnSignedUrlsFetched { get; set; }
        public Action<bool>? OnCatalogBinLoaded { get; set; }
        public bool IsFetchingSignedUrls => false;

        public System.Collections.IEnumerator FetchSignedUrlsFrameRoutine()
        {
            // An iterator's body starts with the first MoveNext, so the count rises only when the
            // routine is actually run. Merely calling the method and dropping the result leaves it
            // at 0.
            Fetches++;
            yield break;
        }

        public bool IsDownloadRemoteContentUpdateRequired(ScenarioVersionEntry entry, bool force) => false;
        public void LoadCachedCatalog(ContentUpdateCatalog? catalog) { }
    }

    [Fact]
    public void AFaultWhileDeletingContentIsLoggedAndShownInsteadOfEscapingTheButton()
    {
        using var log = new LogRecorder();
        using var world = new SettingsWorld(inScenario: false);
        var manager = new GameObject("Notifications").AddComponent<NotificationManager>();
        // The notification needs a panel to copy its message into; without this template the
        // failure would have nowhere to appear.
        manager.defaultPanel = Platform.Game.Scenes.Template.Load("NotificationPanel");
        world.Host.RunFrame();
        // A content store that was never set up: its clean-up fails.
        DownloadedContentManager.Reset();
        // The call stands without a guard: an exception that escaped it would fail the test at
        // this point.
        world.Overlay.DeleteLocalContent();
        world.Host.RunFrame();
        Assert.Single(log.Of(LogType.Exception));
        // Just the beginning is compared, so the message may carry further detail after the fixed
        // text.
        Assert.StartsWith(RuntimeSettings.DeleteLocalContentFailedMessage, manager.CurrentlyDisplayed()!.GetComponent<NotificationPanel>()!.messageBody!.text);
    }

    /// <summary>
    /// A check can fail in two ways: by throwing before it hands back a task, or through a task
    /// that faults later. Awaiting a returned task covers just the second, so the panel's handling
    /// has to enclose the call itself too.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFaultOfTheContentCheckIsLoggedAndItsTaskEndsWithoutOne(bool whileRunning)
    {
        using var log = new LogRecorder();
        using var world = new SettingsWorld(inScenario: false);
        VEKContainer.Global.Register<IContentVerification>(new FailingVerification(whileRunning));
        var checking = world.Overlay.VerifyContent();
        world.Host.RunFrames(2);
        // True for neither a faulted nor a still running task, so this proves both that the check
        // ended within the two frames and that its fault was absorbed.
        Assert.True(checking.IsCompletedSuccessfully);
        Assert.Contains(log.Of(LogType.Exception), m => m.Contains("the manifest is unreadable", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null file means that no file is written, which gives the bare dot and one logged error.
    /// The other row has a trailing newline that must be trimmed: "3f9c2ab\n" becomes ".3f9c2ab"
    /// with no error.
    /// </summary>
    [Theory]
    [InlineData(null, ".")]
    [InlineData("3f9c2ab\n", ".3f9c2ab")]
    public void TheClientVersionEndsInTheBuildsCommitHashFromTheStreamingAssetsOrInADotWhenItCannotBeRead(string? file, string suffix)
    {
        var folder = TestHosts.NewDataFolder();
        Directory.CreateDirectory(folder);
        if (file is not null)
            File.WriteAllText(Path.Combine(folder, RuntimeSettings.CommitShaFileName), file);
        // The folder is a static setting shared with other tests, so its value is kept for the
        // finally block.
        var before = ClientSession.StreamingAssetsFolder;
        ClientSession.StreamingAssetsFolder = folder;
        try
        {
            using var log = new LogRecorder();
            using var world = new SettingsWorld();
            var label = world.Overlay.clientVersionLabel = Part<Text>(world.Overlay, "Version");
            // Called directly, since the label was attached after the world had been set up.
            world.Overlay.UpdateSupportInfo();
            Assert.Equal(DownloadedContentManager.ApplicationVersion + suffix, label.text);
            // Counts the errors that name the file, so unrelated errors in the log do not disturb
            // the result.
            Assert.Equal(file is null ? 1 : 0, log.Of(LogType.Error).Count(m => m.Contains(RuntimeSettings.CommitShaFileName, StringComparison.Ordinal)));
        }
        finally
        {
            ClientSession.StreamingAssetsFolder = before;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheScenarioRowsOfTheSupportTabShowOnlyInAScenario(bool inScenario)
    {
        using var world = new SettingsWorld(inScenario);
        world.Overlay.scenarioCodeGroup = new GameObject("Code");
        world.Overlay.productStatusGroup = new GameObject("Status");
        world.Overlay.speechHostGroup = new GameObject("Speech");
        world.Overlay.UpdateSupportInfo();
        // The speech group is expected to be hidden in both cases, unlike the other two, which
        // follow the scenario.
        Assert.Equal((inScenario, inScenario, false), (world.Overlay.scenarioCodeGroup.ActiveSelf, world.Overlay.productStatusGroup.ActiveSelf, world.Overlay.speechHostGroup.ActiveSelf));
    }

    [Fact]
    public void AMissingControllerMapIsLoggedAndItsImageStaysHidden()
    {
        using var log = new LogRecorder();
        using var world = new SettingsWorld();
        // The image is assigned before Open, since opening is what tries to load the map.
        var image = world.Overlay.controllerMapImage = Part<Image>(world.Overlay, "Map");
        world.Overlay.Open();
        Assert.False(image.Enabled);
        // The message must carry the path, so that whoever reads the log can tell which texture is
        // absent.
        Assert.Contains("texture == null. Path: " + RuntimeSettings.DesktopControllerMap, log.Of(LogType.Error));
    }

    [Fact]
    public void WithTheHeadsetOffTheOverlayNeitherPausesNorResumesTheScenario()
    {
        using var world = new SettingsWorld();
        var tracking = (Platform.XR.ScriptedTrackingSource)Platform.XR.XRRuntime.Current.Source;
        tracking.IsDisplayRunning = true;
        world.Flow.GameObject.AddComponent<TimeoutController>();
        world.Host.RunFrame();
        tracking.SetMounted(false);
        // Taking the headset off does not have to count as absence at once; forty frames are
        // enough here for the timeout to pause the engine, as the next assertion confirms.
        world.Host.RunFrames(40);
        Assert.Equal((false, true), (TimeoutController.UserPresence, world.EnginePaused));
        // Opening and closing would normally pause and resume. If Close resumed regardless of who
        // had paused, the scenario would run on with nobody wearing the headset.
        world.Overlay.Open();
        world.Overlay.Close();
        // The absence paused it, so only the user's return resumes it.
        Assert.True(world.EnginePaused);
    }

    /// <summary>
    /// The two rows switch every input together. The mouse group is the one that runs opposite to
    /// the rig: shown on the desktop and hidden in VR, where the turning, locomotion, wrist and
    /// haptics groups appear.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    public void ThePanelShowsTheGroupsOfTheRigAndOfTheKindOfSession(bool vr, bool multiplayer, bool speech)
    {
        using var world = new SettingsWorld(multiplayer: multiplayer);
        ((Platform.XR.ScriptedTrackingSource)Platform.XR.XRRuntime.Current.Source).IsDisplayRunning = vr;
        // The dictionary keeps hold of each group under a short name, so the assertion can read
        // them back without going through the overlay's fields.
        var groups = new[] { "turning", "locomotion", "wrist", "mouse", "multiplayer", "voice", "haptics" }.ToDictionary(n => n, n => new GameObject(n));
        var o = world.Overlay;
        (o.turningGroup, o.locomotionGroup, o.wristMenuGroup, o.mouseSensitivityGroup) = (groups["turning"], groups["locomotion"], groups["wrist"], groups["mouse"]);
        (o.multiplayerTabButton, o.voiceControlTabButton, o.hapticsGroup) = (groups["multiplayer"], groups["voice"], groups["haptics"]);
        // The voice tab depends on a running speech manager and not on a constructor option, so
        // one is created before UpdateUI.
        if (speech)
            new GameObject("Speech Recognition").AddComponent<VEK.Core.SpeechRecognition.SpeechRecognitionManager>();
        o.UpdateUI();
        Assert.Equal(
            (vr, vr, vr, !vr, multiplayer, speech, vr),
            (groups["turning"].ActiveSelf, groups["locomotion"].ActiveSelf, groups["wrist"].ActiveSelf, groups["mouse"].ActiveSelf,
                groups["multiplayer"].ActiveSelf, groups["voice"].ActiveSelf, groups["haptics"].ActiveSelf));
    }

    /// <summary>
    /// No choice buttons are assigned. Opening and the four presses can each reach the highlighting
    /// with a null button, yet exactly one such error may be logged; otherwise the log would fill
    /// up as the user clicks.
    /// </summary>
    [Fact]
    public void APanelWithoutTheHeadsetsChoiceButtonsSaysSoOnceHoweverOftenTheyAreHighlighted()
    {
        using var log = new LogRecorder();
        using var world = new SettingsWorld();
        ((Platform.XR.ScriptedTrackingSource)Platform.XR.XRRuntime.Current.Source).IsDisplayRunning = true;
        var o = world.Overlay;
        o.Open();
        o.OnSnapTurnPressed();
        o.OnContinuousTurnPressed();
        o.OnLocomotionSmoothPressed();
        o.OnWristMenuLeftHandButtonPressed();
        Assert.Single(log.Of(LogType.Error), m => m.Contains("SetButtonSelected failed, button == null", StringComparison.Ordinal));
    }

    [Fact]
    public void OnAVRRigTheTurnModeShowsItsGroupAndHighlightsItsButtonAndTheStoredSnapAngle()
    {
        using var world = new SettingsWorld();
        ((Platform.XR.ScriptedTrackingSource)Platform.XR.XRRuntime.Current.Source).IsDisplayRunning = true;
        var o = world.Overlay;
        o.snapAngleGroup = new GameObject("Angles");
        o.continuousSpeedGroup = new GameObject("Speed");
        (o.snapButton, o.continuousButton, o.disabledButton) = (Part<Button>(o, "Snap"), Part<Button>(o, "Continuous"), Part<Button>(o, "Disabled"));
        // The highlight is read from the colour of a button's target graphic, so each button needs
        // an image before the panel opens.
        foreach (var choice in new[] { o.snapButton, o.continuousButton, o.disabledButton })
            choice.TargetGraphic = choice.GameObject.AddComponent<Image>();
        // The angle is given by the object's name, and the buttons sit under the angle group,
        // which is how the panel can tell them apart. No field on the overlay refers to them.
        var angles = new[] { "15", "30", "45" }.Select(angle =>
        {
            var button = new GameObject(angle).AddComponent<Button>();
            button.TargetGraphic = button.GameObject.AddComponent<Image>();
            button.Transform.SetParent(o.snapAngleGroup.Transform, false);
            return button;
        }).ToArray();
        o.Open();
        Assert.Equal((true, false), (o.snapAngleGroup.ActiveSelf, o.continuousSpeedGroup.ActiveSelf));
        Assert.Equal([o.selectedColour, o.defaultColour, o.defaultColour], new[] { o.snapButton, o.continuousButton, o.disabledButton }.Select(b => b.TargetGraphic!.Color));
        // Nothing has been pressed yet, so 30 is highlighted from the stored preference alone.
        Assert.Equal([o.defaultColour, o.selectedColour, o.defaultColour], angles.Select(b => b.TargetGraphic!.Color));

        o.OnSnapAngleButtonPressed(45);
        // The highlight must move, not spread: 30 returns to the default colour as 45 takes the
        // selected one.
        Assert.Equal([o.defaultColour, o.defaultColour, o.selectedColour], angles.Select(b => b.TargetGraphic!.Color));
        o.OnContinuousTurnPressed();
        // Changing the mode swaps the two groups, so the angle and the speed choices are not on
        // show together.
        Assert.Equal((false, true), (o.snapAngleGroup.ActiveSelf, o.continuousSpeedGroup.ActiveSelf));
        Assert.Equal([o.defaultColour, o.selectedColour, o.defaultColour], new[] { o.snapButton, o.continuousButton, o.disabledButton }.Select(b => b.TargetGraphic!.Color));
    }

    [Fact]
    public void TheShowHideKeyFlipsThePointerOnlyWhileTheOpenPanelShowsItsToggle()
    {
        using var world = new SettingsWorld();
        var o = world.Overlay;
        o.pointerToggle = Part<Toggle>(o, "Pointer");
        var icon = MenuPointerIcon(world);
        // Pressed while the panel is still closed, so it must have no effect.
        Press();
        Assert.False(o.PointerHidden);
        o.Open();
        Press();
        // The toggle means "show the pointer", the opposite of PointerHidden: one press gives
        // hidden true, toggle off and icon inactive.
        Assert.Equal((true, false, false), (o.PointerHidden, o.pointerToggle.IsOn, icon.ActiveSelf));
        Press();
        Assert.Equal((false, true, true), (o.PointerHidden, o.pointerToggle.IsOn, icon.ActiveSelf));
        // After the second press the pointer is visible again, and the stored preference has to
        // agree with it.
        Assert.True(CachedPreferences.GetBool(RuntimeSettings.GetPreferenceKey(RuntimeSettings.ShowPointerKey)));
    }

    /// <summary>
    /// Here pointerToggle stays null, so the key must work from the message line alone, which tells
    /// the user about it.
    /// </summary>
    [Fact]
    public void TheBundledOverlaysSlashKeyDoesWhatItsLineSaysThoughItHasNoPointerToggle()
    {
        using var world = new SettingsWorld(bundledOverlay: true);
        var o = world.Overlay;
        var icon = MenuPointerIcon(world);
        o.Open();
        world.Host.RunFrame();
        Assert.Equal(RuntimeSettings.PointerMessageDesktop, o.pointerMessageLabel?.text);
        Press();
        Assert.Equal((true, false), (o.PointerHidden, icon.ActiveSelf));
        Press();
        Assert.Equal((false, true), (o.PointerHidden, icon.ActiveSelf));
    }

    /// <summary>
    /// Broadcasts the event that the key would raise, which keeps the tests free of real input. The
    /// sender is null and the event carries its default value.
    /// </summary>
    private static void Press() => VEK.Events.VEKEventChannels.Broadcast<VEK.Core.Input.InputServiceEventChannel, VEK.Core.Input.OnShowHideUI>(null, default);

    // The menu pointer with one visual, whose icon shows while the pointer is visible.
    private static GameObject MenuPointerIcon(SettingsWorld world)
    {
        var pointerObject = new GameObject("MenuPointer");
        // Kept inactive until the visuals are assigned, so that code running on activation finds
        // the array filled.
        pointerObject.SetActive(false);
        var menuPointer = pointerObject.AddComponent<VEK.Pointer.MenuPointer>();
        var visual = new GameObject("Visual").AddComponent<VEK.Pointer.MenuPointerVisuals>();
        var icon = new GameObject("Icon");
        visual.Set(icon, new GameObject("Label", typeof(RectTransform)).AddComponent<Text>(), VEK.Core.Input.ELaserPointer.Left);
        menuPointer.menuPointerVisuals = [visual];
        pointerObject.SetActive(true);
        new GameObject("GlobalUI").AddComponent<VEK.Pointer.GlobalUI>().MenuPointer = menuPointer;
        // One frame lets the pointer and the global UI settle before a test reads the icon.
        world.Host.RunFrame();
        return icon;
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void InAScenarioTheSupportTabNamesTheLoadedVersionItsStatusAndWhetherThisDeviceIsSupported(bool supported, string expected)
    {
        var entry = new VEK.CloudDelivery.Scenario.ScenarioVersionEntry { m_Code = "ABC", m_Version = "1.2", ProductStatus = VEK.Common.Products.ProductStatus.Beta };
        // The device list starts without Linux in both cases; adding it is what turns the label
        // from "False" to "True".
        if (supported)
            entry.SupportedDevices.Add(VEK.Common.Products.SupportedDevice.Linux);
        using var world = new SettingsWorld(services: c => c
            .Register<VEK.CloudDelivery.Scenario.IScenarioManifestManager>(new OneVersionManifest(entry))
            .Register<VEK.Core.Services.Device.IDeviceService>(new VEK.Tests.CloudDelivery.TestDevice()));
        // Launched in lower case although the entry is "ABC". The manifest below compares codes
        // exactly, so the code must have become upper case by the time it is looked up.
        world.Flow.OnLaunch("abc");
        // The version comes from the cached preference and must equal the entry's, or the lookup
        // returns null and the status has no source.
        CachedPreferences.SetString(null, PreferenceValues.ScenarioVersion, "1.2");
        var o = world.Overlay;
        // The order matters: labels are assigned to the overlay by position and compared by
        // position with the expected texts.
        var labels = new[] { "Code", "Version", "Status", "Supported", "Device" }.Select(n => Part<Text>(o, n)).ToArray();
        (o.scenarioCodeLabel, o.scenarioVersionLabel, o.productStatusLabel, o.deviceSupportedLabel, o.deviceLabel) = (labels[0], labels[1], labels[2], labels[3], labels[4]);
        o.UpdateSupportInfo();
        Assert.Equal(["ABC", "1.2", "Beta", expected, "test"], labels.Select(l => l.text));
    }

    /// <summary>
    /// Knows one version and finds it by exact code and version. Downloads and updates complete at
    /// once without doing anything, and a lookup by code alone returns null.
    /// </summary>
    private sealed class OneVersionManifest(VEK.CloudDelivery.Scenario.ScenarioVersionEntry entry) : VEK.CloudDelivery.Scenario.IScenarioManifestManager
    {
        public Task GetScenarioUpdates(List<VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs.ScenarioVersionInput> versions) => Task.CompletedTask;

        public Task DownloadAllScenarioUpdates() => Task.CompletedTask;

        public VEK.CloudDelivery.Scenario.ScenarioJsonEntry? GetScenarioEntry(string code) => null;

        public VEK.CloudDelivery.Scenario.ScenarioVersionEntry? GetScenarioVersion(string code, string version) =>
            code == entry.m_Code && version == entry.m_Version ? entry : null;
    }

    /// <summary>A check that fails while it runs, or at once before it returns a task.</summary>
    private sealed class FailingVerification(bool whileRunning) : IContentVerification
    {
        /// <summary>
        /// The throw belongs to this method, which is not async, so it reaches the caller directly
        /// instead of being stored in a task.
        /// </summary>
        public Task VerifyContent() => whileRunning ? FailLater() : throw new InvalidDataException("the manifest is unreadable");

        private static async Task FailLater()
        {
            // Yielding first hands the caller an unfinished task, so the exception arrives through
            // that task.
            await Task.Yield();
            throw new InvalidDataException("the manifest is unreadable");
        }
    }
}
