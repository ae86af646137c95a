/*
 * Checks the scenario card as a user meets it: texts, buttons, version list, progress bar, badge
 * and thumbnail, and the way from a press of the button to a launch. MakeIcon instantiates the
 * card's template, binds a ScenarioIconData model and runs one frame; a test then changes the
 * version data and reads the card. Downloads and asset checks are answered by the scripted
 * services of LobbyWorld, so a test moves a download on by setting VersionState itself. Launches
 * are observed through OnLaunchTriggered.
 */
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Core.UI.ScenarioIcons;
using VEK.Tests.General;
using static VEK.CloudDelivery.Scenario.ScenarioVersionState;

namespace VEK.Tests.UI.Lobby;

public class ScenarioIconTests
{
    /// <summary>
    /// Without a parent it makes a world-space canvas of its own. With a null model the icon is
    /// left unbound, so the caller can add handlers first and then call Init or InitAsDummy.
    /// </summary>
    internal static ScenarioIcon MakeIcon(LobbyWorld world, ScenarioIconData? model, Transform? parent = null)
    {
        if (parent is null)
        {
            var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            parent = canvas.Transform;
        }
        var icon = Template.Load("ScenarioIcon").Instantiate(parent).GetComponent<ScenarioIcon>()!;
        if (model is not null)
            icon.Init(model);
        // One frame lets the new card settle before the caller looks at it.
        world.RunFrames();
        return icon;
    }

    /// <summary>
    /// Bundles the three things most tests compare, so a failure shows status, caption and button
    /// state together.
    /// </summary>
    private static (string Status, string Caption, bool Interactable) View(ScenarioIcon icon) =>
        (icon.statusText!.text, icon.activateButtonText!.text, icon._activateButton!.Interactable);

    /// <summary>
    /// Three versions give a height of 105, while nine and twelve both give 300, so the list stops
    /// growing there. A single version leaves nothing to choose, and the list is not interactable.
    /// </summary>
    [Theory]
    [InlineData(1, 90f, false)]
    [InlineData(3, 105f, true)]
    [InlineData(9, 300f, true)]
    [InlineData(12, 300f, true)]
    public void TheVersionListIsSizedByItsVersionsAndOnlyAChoiceOfSeveralIsInteractable(int versions, float height, bool interactable)
    {
        using var world = new LobbyWorld();
        var entry = LobbyWorld.Entry("ABC", versions);
        // Marks the last version as a draft. With one version that is also the first, which is why
        // the check on option 0 has two possible answers.
        entry.Versions[^1].DraftVersion = true;
        var changes = 0;
        // Created without a model so that the handler below is attached before Init; the changes
        // raised during Init would be missed otherwise.
        var icon = MakeIcon(world, null);
        icon.OnScenarioVersionChanged += _ => changes++;
        icon.Init(new ScenarioIconData(entry));
        Assert.Equal(height, icon.versionDropdownRect!.SizeDelta.Y);
        Assert.Equal(interactable, icon.versionDropdown!.Interactable);
        // Init raises one change more than there are versions: with three versions the handler is
        // called four times. Code that listens has to bear these repeated calls.
        Assert.Equal(versions + 1, changes);
        Assert.Equal(0, icon.Data!.SelectedVersionIndex);
        Assert.EndsWith(" Draft", icon.versionDropdown.Options[^1].Text);
        Assert.Equal(versions == 1 ? "1.0 Draft" : "1.0", icon.versionDropdown.Options[0].Text);
    }

    /// <summary>
    /// Each row holds the state, the status line, the button's caption and whether the button can
    /// be pressed. While a request is being processed or is pending the button is locked; during a
    /// download it stays usable, because it then cancels.
    /// </summary>
    public static TheoryData<ScenarioVersionState, string, string, bool> States => new()
    {
        { NotInstalled, "Scenario not installed", "Download Version...", true },
        { ProcessingRequest, "Processing Request...", "Processing Request...", false },
        { Pending, "Download pending...", "Download pending...", false },
        { Downloading, "Downloading", "Cancel Download", true },
        { DownloadFailed, "Download failed", "Download Version...", true },
        { Installed, "", "Start Scenario", true },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void TheStatusLineAndActivateButtonFollowTheState(ScenarioVersionState state, string status, string caption, bool interactable)
    {
        using var world = new LobbyWorld();
        // Two versions are needed because a list with a single one is never interactable, which
        // would hide the effect of the state. The entry starts in another state than the one
        // tested, so that setting it is a change.
        var entry = LobbyWorld.Entry("ABC", versions: 2, state: state == Installed ? NotInstalled : Installed);
        var icon = MakeIcon(world, new ScenarioIconData(entry));
        entry.Versions[0].VersionState = state;
        Assert.Equal((status, caption, interactable), View(icon));
        Assert.Equal(state != Installed, icon.progressBarHolder!.GameObject.ActiveSelf);
        // The version cannot be switched while a request is under way, but it can during the
        // download itself.
        Assert.Equal(state is not (ProcessingRequest or Pending), icon.versionDropdown!.Interactable);
    }

    [Fact]
    public void AQueuedDownloadKeepsTheButtonAndAMultiplayerVersionCreatesARoom()
    {
        using var world = new LobbyWorld();
        var entry = LobbyWorld.Entry("ABC");
        var icon = MakeIcon(world, new ScenarioIconData(entry));
        entry.Versions[0].VersionState = DownloadQueued;
        // The status line is the same as for Pending, but the button keeps its earlier caption and
        // can still be pressed.
        Assert.Equal(("Download pending...", "Download Version...", true), View(icon));
        // Set before the state changes, because the caption is worked out again at that change and
        // reads the flag then.
        entry.Versions[0].MultiPlayer = true;
        entry.Versions[0].VersionState = Installed;
        Assert.Equal("Create Room", icon.activateButtonText!.text);
    }

    [Fact]
    public void TheActivateButtonDownloadsCancelsOrLogsAnUnexpectedState()
    {
        using var world = new LobbyWorld();
        var entry = LobbyWorld.Entry("ABC");
        var icon = MakeIcon(world, new ScenarioIconData(entry));
        // What the button does depends on the state of the selected version. From NotInstalled it
        // starts the download and also asks the catalog service whether a content update has to be
        // fetched.
        icon.OnDownloadButtonTriggered();
        Assert.Equal(1, world.DownloaderScript.Count("DownloadScenarioZip"));
        Assert.Equal(1, world.CatalogScript.Count("IsDownloadRemoteContentUpdateRequired"));

        entry.Versions[0].VersionState = Downloading;
        icon.OnDownloadButtonTriggered();
        Assert.Equal(1, world.DownloaderScript.Count("CancelDownload"));

        entry.Versions[0].VersionState = ProcessingRequest;
        using var log = new LogCapture();
        icon.OnDownloadButtonTriggered();
        Assert.Contains(log.Lines, l => l.Type == LogType.Error && l.Message == "[Scenario Icon] Unexpected ProcessingRequest input from OnDownloadButtonTriggered()");
        // The count covers the whole test, so a value of 1 is still the download from the first
        // press; the unexpected state started none.
        Assert.Equal(1, world.DownloaderScript.Count("DownloadScenarioZip"));

        // The state goes back to one in which a press would download, so the lost connection alone
        // accounts for the count staying at 1.
        world.Connection.Down = true;
        entry.Versions[0].VersionState = NotInstalled;
        icon.OnDownloadButtonTriggered();
        Assert.Equal(1, world.DownloaderScript.Count("DownloadScenarioZip"));
        Assert.Contains(world.AllNotifications, n => n.Message == ScenarioIcon.NoConnectivityMessage);
    }

    [Fact]
    public void ALaunchThatMustFetchWaitsThroughTheDownloadAndLaunchesWhenItIsInstalled()
    {
        using var world = new LobbyWorld();
        // With this answer the launch does not go ahead at once; the card shows "Updating Version"
        // until the version reports that it is installed.
        world.DownloaderScript.Returns("DownloadLatestAssets", Task.FromResult(true));
        var entry = LobbyWorld.Entry("ABC", state: Installed);
        var icon = MakeIcon(world, new ScenarioIconData(entry));
        var launches = new List<(string, string)>();
        icon.OnLaunchTriggered += (c, v) => launches.Add((c, v));
        icon.OnDownloadButtonTriggered();
        // The launch goes on over several steps after the press, so frames have to pass before its
        // texts can be read.
        world.RunFrames(2);
        Assert.Equal("Updating Version", icon.activateButtonText!.text);
        Assert.False(icon._activateButton!.Interactable);

        // While the fetch runs the intermediate states leave the texts alone.
        entry.Versions[0].VersionState = DownloadQueued;
        entry.Versions[0].VersionState = Downloading;
        Assert.Equal("Updating Version", icon.activateButtonText.text);
        // This state completes the fetch. The launch remembered from the press is now carried out,
        // without a second press.
        entry.Versions[0].VersionState = Installed;
        world.RunFrames(2);
        Assert.Equal([("ABC", "1.0")], launches);
        Assert.Equal("Launching Scenario", icon.activateButtonText.text);
    }

    [Fact]
    public void MissingAssetsDownloadAgainAndAFailedDownloadOffersTheDownloadWhileTheNextInstallStillLaunches()
    {
        using var world = new LobbyWorld();
        // The version claims to be installed but its assets do not validate, so a press has to
        // download the scenario again instead of launching it.
        world.ContentScript.Returns("ValidateScenario", false);
        var entry = LobbyWorld.Entry("ABC", state: Installed);
        var icon = MakeIcon(world, new ScenarioIconData(entry));
        var launches = 0;
        icon.OnLaunchTriggered += (_, _) => launches++;
        icon.OnDownloadButtonTriggered();
        world.RunFrames(2);
        Assert.Equal(1, world.DownloaderScript.Count("DownloadScenarioZip"));
        entry.Versions[0].VersionState = Downloading;
        entry.Versions[0].VersionState = DownloadFailed;
        // A failure ends the "Updating Version" display, and the card offers the download as
        // usual. The wish to launch survives it, as the next install shows.
        Assert.Equal(("Download failed", "Download Version...", true), View(icon));
        entry.Versions[0].VersionState = Installed;
        world.RunFrames(2);
        Assert.Equal(1, launches);

        // Once launched, later states show again and a later install launches nothing unasked.
        entry.Versions[0].VersionState = Downloading;
        Assert.Equal("Downloading", icon.statusText!.text);
        entry.Versions[0].VersionState = Installed;
        world.RunFrames(2);
        // Still 1: the remembered launch was used up by the first install, so this one just leaves
        // the scenario ready.
        Assert.Equal(1, launches);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVerifiedVersionWithACatalogLoadsItFirstAndAFailedLoadAsks(bool loaded)
    {
        using var world = new LobbyWorld();
        var entry = LobbyWorld.Entry("ABC", state: Installed);
        entry.Versions[0].ContentUpdatePatch = new ContentUpdateCatalog { CurrentDownloadState = ContentUpdateState.Installed };
        // The service answers within the call, as it does for a catalog already in use.
        world.CatalogScript.On("LoadCachedCatalog", _ => { world.Catalog.OnCatalogBinLoaded?.Invoke(loaded); return null; });
        var icon = MakeIcon(world, new ScenarioIconData(entry));
        var launches = 0;
        icon.OnLaunchTriggered += (_, _) => launches++;
        // Called directly with a verified result, which skips the asset checks and starts at the
        // step that loads the catalog.
        icon.TriggerLaunch(VerificationStatus.Verified);
        // The callback was invoked while LoadCachedCatalog was still running. The handler must
        // therefore be attached before that call, and it must also be gone afterwards, or a later
        // load would launch again.
        Assert.Null(world.Catalog.OnCatalogBinLoaded);
        // A failed load must not launch by itself. Exactly one question is put to the user, and
        // confirming it launches, so both cases end with one launch.
        if (!loaded)
        {
            Assert.Equal(0, launches);
            var ask = world.AllNotifications.Single(n => n.Message == "Launch without Content Update");
            ask.ConfirmationCallback!();
        }
        Assert.Equal(1, launches);
    }

    [Fact]
    public void TheProgressDisplayIsMadeOnceTitledInLowerCaseAndGoesWhenNothingDownloads()
    {
        using var world = new LobbyWorld();
        var entry = LobbyWorld.Entry("ABC");
        // Changed before the card is made, so the title of the progress display is built from this
        // version.
        entry.Versions[0].Version = "1.4.0";
        var icon = MakeIcon(world, new ScenarioIconData(entry));
        entry.Versions[0].VersionState = Downloading;
        var display = icon._instancedProgressBarDisplay!;
        Assert.Equal("version 1.4.0", display.m_titleText!.text);
        entry.Versions[0].DownloadProgress = 0.42f;
        Assert.Equal("42%", display.m_fillText!.text);
        entry.Versions[0].ContentUpdatePatch = new ContentUpdateCatalog();
        entry.Versions[0].ContentUpdatePatch!.CurrentDownloadState = ContentUpdateState.Downloading;
        // The content update joins a download that already has a display, so the same object has
        // to be used again and no second bar may be stacked on the card.
        Assert.Same(display, icon._instancedProgressBarDisplay);
        entry.Versions[0].ContentUpdatePatch!.CurrentDownloadState = ContentUpdateState.Installed;
        entry.Versions[0].VersionState = Installed;
        // Both downloads have ended by now; the frame lets the removal of the display take effect
        // before it is checked.
        world.RunFrames();
        Assert.False(icon.IsProgressBarInstanced);
    }

    [Fact]
    public void AnIconWithoutTitleOrPatientShowsTheBracketedCodeAndADummyIconStaysStill()
    {
        using var world = new LobbyWorld();
        var entry = LobbyWorld.Entry("abc");
        var model = new ScenarioIconData(entry);
        var icon = MakeIcon(world, model);
        // The title and patient are empty, so what remains is the separating space and the code,
        // put in upper case: "abc" becomes " [ABC]".
        Assert.Equal(" [ABC]", icon.Title);

        var dummy = MakeIcon(world, null);
        var other = new ScenarioIconData(LobbyWorld.Entry("XYZ", title: "Sepsis"));
        // A dummy shows the scenario's title without the code and has no version list, button or
        // update mark, so it can stand in as a picture of a card.
        dummy.InitAsDummy(other);
        Assert.Equal("Sepsis", dummy.Title);
        Assert.False(dummy.versionDropdown!.GameObject.ActiveSelf);
        Assert.False(dummy.activateButtonObject!.ActiveSelf);
        Assert.False(dummy.updateAvailableIcon!.ActiveSelf);
        var status = dummy.statusText!.text;
        // Changes the state, selects a version and changes the state again, because a dummy that
        // had subscribed, or did so on selection, would alter its status text here.
        other.ScenarioData.Versions[0].VersionState = Downloading;
        other.SelectedVersionIndex = 0;
        other.ScenarioData.Versions[0].VersionState = Installed;
        Assert.Equal(status, dummy.statusText.text);
    }

    /// <summary>
    /// The cases come from the scenario files in the test's output folder, so a file added there is
    /// tested without a change here. They are sorted because the file system promises no order.
    /// </summary>
    public static TheoryData<string> BundledScenarios =>
        [.. Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "scenarios"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order()];

    // The lobby's cards are small on the screen: a description set smaller than the card's other lines is not read.
    [Theory]
    [MemberData(nameof(BundledScenarios))]
    public void ABundledScenariosDescriptionShowsWholeAtTheCardsBodySizeAboveItsVersionRow(string code)
    {
        using var world = new LobbyWorld();
        var file = Path.Combine(AppContext.BaseDirectory, "content", "scenarios", code + ".json");
        // Read from the raw JSON, so the card is compared with the text as it stands in the file.
        // A scenario without a Description property makes the test fail here.
        var description = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("Description").GetString()!;
        var icon = MakeIcon(world, new ScenarioIconData(LobbyWorld.Entry(code, title: code, description: description)));
        var label = icon.descriptionLabel!;
        Assert.Equal(description, label.text);
        Assert.True(label.FontSize >= icon.statusText!.FontSize, $"the description is set at {label.FontSize}, smaller than the status line's {icon.statusText.FontSize}");
        // A drawn size equal to the set size means that the text was not shrunk to fit, and equal
        // line counts mean that none was cut off. Either alone could hide a description that is
        // too long.
        Assert.True(label.DrawnFontSize == label.FontSize && label.VisibleLineCount == label.LineCount,
            $"drawn at {label.DrawnFontSize} of {label.FontSize}, {label.VisibleLineCount} of {label.LineCount} lines; it needs {label.PreferredHeight} of {label.RectTransform!.SizeDelta.Y}");
        // Positions run downwards as negative Y, so the sign is turned round before the height is
        // added. A box at -40 with a height of 60 ends at 100, and the version row must not start
        // above that.
        var bottom = -label.RectTransform!.AnchoredPosition.Y + label.RectTransform.SizeDelta.Y;
        Assert.True(bottom <= -icon.versionDropdown!.GameObject.RectTransform!.AnchoredPosition.Y, $"the description's box reaches {bottom}, over the version row");
    }

    [Fact]
    public void ANewModelReleasesTheOldOneSoNoHandlerStaysOnItsVersions()
    {
        using var world = new LobbyWorld();
        var first = LobbyWorld.Entry("ABC");
        var icon = MakeIcon(world, new ScenarioIconData(first));
        var second = LobbyWorld.Entry("XYZ", state: Installed);
        // Binds a second model to the same card. Init has to detach the first model, or the change
        // below would still reach the card.
        icon.Init(new ScenarioIconData(second));
        Assert.Equal("", icon.statusText!.text);
        first.Versions[0].VersionState = Downloading;
        // The new scenario is installed, so its empty status must stay even though the old one has
        // begun to download.
        Assert.Equal(("", "Start Scenario"), (icon.statusText.text, icon.activateButtonText!.text));
        Assert.False(icon.IsProgressBarInstanced);
    }

    [Theory]
    [InlineData(ProductStatus.Production, true, false, "")]
    [InlineData(ProductStatus.Beta, true, true, "")]
    [InlineData(ProductStatus.Production, false, false, ScenarioIconStatus.UnsupportedDeviceMessage)]
    public void TheBadgeShowsOnlyANonProductionStatusAndTheDeviceWarning(ProductStatus product, bool supported, bool badgeShown, string popOut)
    {
        using var world = new LobbyWorld();
        var entry = LobbyWorld.Entry("ABC");
        entry.Versions[0].ProductStatus = product;
        // The scripted device is Linux, so a version that supports Windows alone counts as
        // unsupported.
        if (!supported)
            entry.Versions[0].SupportedDevices = [SupportedDevice.Windows];
        var icon = MakeIcon(world, new ScenarioIconData(entry));
        var badge = icon.scenarioIconStatus!;
        Assert.Equal(badgeShown, badge.productStatus!.ActiveSelf);
        // The text is filled in even when the badge is hidden, so visibility has to be checked
        // separately from the text.
        Assert.Equal(product.ToString(), badge._productStatusText!.text);
        Assert.Equal(popOut, badge.popOutText!.text);
        Assert.Equal(!supported, badge.statusIcon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThumbnailsOutsideTheContentStoreFallBackToTheBuiltInOne()
    {
        using var world = new LobbyWorld();
        // Called before the card is made, because the thumbnail is judged against the store's
        // folder while the model is being bound.
        world.UseContentStore();
        var entry = LobbyWorld.Entry("ABC", state: Installed);
        entry.Versions[0].Image = Path.Combine(Path.GetTempPath(), "elsewhere", "thumb.png");
        // Started before MakeIcon, since the error is logged during Init.
        using var log = new LogCapture();
        var icon = MakeIcon(world, new ScenarioIconData(entry));
        Assert.True(icon.defaultThumbnailImage!.GameObject.ActiveSelf);
        Assert.False(icon.customThumbnailImage!.GameObject.ActiveSelf);
        // The card also writes to the data: the rejected path is emptied on the version itself, so
        // other users of this entry no longer see it.
        Assert.Equal("", entry.Versions[0].Image);
        Assert.Contains(log.Lines, l => l.Type == LogType.Error && l.Message.StartsWith("[Scenario Icon] Thumbnail Image Could Not Be Set: ", StringComparison.Ordinal));
    }
}
