/*
 * Exercises the lobby's scenario list against a LobbyWorld whose services are scripted, covering
 * sorting, search, update checks, bulk downloads, offline filtering, icon reuse, launching and
 * scrolling. A test normally scripts the service answers, builds the list with MakeList, feeds it
 * entries through Populate, then clicks buttons or broadcasts download events and reads the
 * widgets. Answers that affect the first display have to be scripted before Populate. Icons are
 * looked up by position in the sorted list, not by the order in which entries were passed.
 */
using Platform.Game;
using Platform.Game.Scenes;
using VEK.CloudDelivery.Scenario;
using VEK.Core.UI;
using VEK.Core.UI.General;
using VEK.Core.UI.ScenarioIcons;
using VEK.Events;
using static VEK.CloudDelivery.Scenario.ScenarioVersionState;

namespace VEK.Tests.UI.Lobby;

public class ListOfScenariosTests
{
    /// <summary>
    /// Instantiates the real template and runs frames before handing the list out, so its start-up
    /// work precedes the test's first action. The lookup includes inactive children.
    /// </summary>
    internal static ListOfScenarios MakeList(LobbyWorld world)
    {
        var root = Template.Load("LobbyScenarioList").Instantiate();
        world.RunFrames();
        return root.GetComponentInChildren<ListOfScenarios>(true)!;
    }

    /// <summary>
    /// Populating is a coroutine, so it is started on the list itself and given four frames to
    /// finish. A second call on the same list acts as a refresh.
    /// </summary>
    internal static void Populate(LobbyWorld world, ListOfScenarios list, params ScenarioJsonEntry[] entries)
    {
        list.StartRoutine(list.PopulateLobbyScreen(entries));
        world.RunFrames(4);
    }

    /// <summary>
    /// Deliberately out of code order, so sorting is visible. The word sepsis occurs in one title
    /// and in another entry's description, and the brackets and asterisks serve the literal search
    /// cases.
    /// </summary>
    private static ScenarioJsonEntry[] Catalogue() =>
    [
        LobbyWorld.Entry("SEP02", title: "Sepsis (adult)", description: "Fever and low blood pressure"),
        LobbyWorld.Entry("ASTH1", title: "Asthma attack", description: "Wheeze *acute*"),
        LobbyWorld.Entry("CARD3", title: "Chest pain", description: "Possible sepsis source"),
    ];

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    public void TheSearchBarNeedsTwoScenariosAndAnEmptyListSaysSo(int count, bool noScenarios, bool searchShown)
    {
        using var world = new LobbyWorld();
        var list = MakeList(world);
        // Until the first entries arrive, the list shows that it is still fetching.
        Assert.True(list.fetchingMessage!.ActiveSelf);
        Populate(world, list, [.. Catalogue().Take(count)]);
        Assert.False(list.fetchingMessage.ActiveSelf);
        Assert.Equal(noScenarios, list.noScenariosMessage!.ActiveSelf);
        Assert.Equal(searchShown, list.searchBar!.displayContainer!.ActiveSelf);
        Assert.Equal(count, list.Icons.Count);
    }

    [Fact]
    public void ModelsAreSortedByCodeAndEachVisiblePositionGetsOneIcon()
    {
        using var world = new LobbyWorld();
        var list = MakeList(world);
        Populate(world, list, Catalogue());
        // Positions follow the scenario code: SEP02 was passed first and ends up last. Icons uses
        // these same positions as keys.
        Assert.Equal(["ASTH1", "CARD3", "SEP02"], list.IconModels.Select(m => m.ScenarioCode));
        Assert.Equal(["Asthma attack", "Chest pain", "Sepsis (adult)"], Enumerable.Range(0, 3).Select(i => list.Icons[i].Title));
        Assert.All(list.Icons.Values, i => Assert.Equal("Download Version...", i.activateButtonText!.text));
    }

    /// <summary>
    /// The bracket and asterisk cases would fail or match differently if the text were treated as a
    /// pattern, and a full stop would match everything instead of nothing. No match leaves the
    /// result text empty, an empty search counts the whole list, and the wording stays plural even
    /// for one.
    /// </summary>
    public static TheoryData<string, string[], string> Searches => new()
    {
        { "sepsis", ["CARD3", "SEP02"], "2 scenarios found" },
        { "(ADULT", ["SEP02"], "1 scenarios found" },
        { "*acute*", ["ASTH1"], "1 scenarios found" },
        { ".", [], "" },
        { "", ["ASTH1", "CARD3", "SEP02"], "3 scenarios found" },
        { "a", ["ASTH1", "CARD3", "SEP02"], "3 scenarios found" },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void TheSearchMatchesTitleOrDescriptionLiterallyInAnyCase(string text, string[] codes, string results)
    {
        using var world = new LobbyWorld();
        var list = MakeList(world);
        Populate(world, list, Catalogue());
        // No title or description contains an x, so this first empties the list. The outcome must
        // then come from the second call, even when that text is empty.
        list.OnSearchBarUpdated("x");
        list.OnSearchBarUpdated(text);
        world.RunFrames();
        var matches = new List<int>();
        // FilterModels fills the list with indices into IconModels, so codes are looked up through
        // them. It is given trimmed text here, as the trimming is not left to it.
        ListOfScenarios.FilterModels(list.IconModels, text.Trim(), matches);
        Assert.Equal(codes, matches.Select(i => list.IconModels[i].ScenarioCode));
        Assert.Equal(results, list.searchBar!.resultsText!.text);
        // The scroll controller is checked as well, so the filter is known to reach the displayed
        // rows and not just the label.
        var shown = list.GetComponent<VirtualScrollController>()!.VisibleIndices;
        Assert.Equal(codes.Length, shown.Count);
    }

    [Fact]
    public void TheSameTextInOtherCaseOrWithABlankOrALineEndChangesNothing()
    {
        using var world = new LobbyWorld();
        var list = MakeList(world);
        Populate(world, list, Catalogue());
        list.OnSearchBarUpdated("Sepsis");
        Assert.Equal("2 scenarios found", list.searchBar!.resultsText!.text);
        // A marker text shows whether the label is written again. The first call differs only in
        // case and a trailing blank; the second would find another scenario, but its line end
        // makes the list ignore it.
        list.searchBar.resultsText.text = "untouched";
        list.OnSearchBarUpdated("SEPSIS ");
        list.OnSearchBarUpdated("asthma\n");
        Assert.Equal("untouched", list.searchBar.resultsText.text);
    }

    [Fact]
    public void CheckForUpdatesCoolsDownAndAListWithinTheCooldownFreesBothButtonsAtItsEnd()
    {
        using var world = new LobbyWorld();
        world.ManifestScript.Returns("GetAvailableDownloadCount", 2);
        var list = MakeList(world);
        Populate(world, list, Catalogue());
        var refresh = list.refreshScenariosButtonContainer!;
        var downloadAll = list.downloadAllButtonContainer!;
        Assert.Equal(("Check for Updates", true), (refresh.mainText!.text, refresh.mainButton!.Interactable));
        Assert.Equal("Download 2 New & Updated Scenarios...", downloadAll.mainText!.text);

        refresh.mainButton.OnClick.Invoke();
        // One click locks both buttons at once, before any frame runs.
        Assert.Equal(("Checking", false, false), (refresh.mainText.text, refresh.mainButton.Interactable, downloadAll.mainButton!.Interactable));
        Assert.Equal(true, world.SessionScript.Calls.Single(c => c.Member == "RequestAvailableScenarios").Args[1]);
        // The new list arrives during the cooldown, so the refresh button stays locked. The 185
        // frames that follow outlast the cooldown, and its end then frees both buttons.
        Populate(world, list, Catalogue());
        Assert.False(refresh.mainButton.Interactable);
        world.RunFrames(185);
        Assert.Equal(("Check for Updates", true, true), (refresh.mainText.text, refresh.mainButton.Interactable, downloadAll.mainButton.Interactable));
    }

    [Fact]
    public void AListAfterTheCooldownFreesTheRefreshAndTheDownloadAllButton()
    {
        using var world = new LobbyWorld();
        world.ManifestScript.Returns("GetAvailableDownloadCount", 1);
        var list = MakeList(world);
        Populate(world, list, Catalogue());
        var refresh = list.refreshScenariosButtonContainer!;
        refresh.mainButton!.OnClick.Invoke();
        world.RunFrames(185);
        // The cooldown is over and the label is back, but no list has arrived, so the button is
        // still locked. Being usable again takes both the end of the cooldown and an answer, in
        // either order.
        Assert.Equal(("Check for Updates", false), (refresh.mainText!.text, refresh.mainButton.Interactable));
        Populate(world, list, Catalogue());
        Assert.True(refresh.mainButton.Interactable);
        Assert.True(list.downloadAllButtonContainer!.mainButton!.Interactable);
    }

    [Fact]
    public void DownloadAllCountsQueuedScenariosThenDownloadsWithAFailureLoweringTheTotal()
    {
        using var world = new LobbyWorld();
        world.ManifestScript.Returns("GetAvailableDownloadCount", 3);
        // An unfinished task holds the list in its queueing phase until the test completes it, so
        // the two phases can be checked apart.
        var queued = new TaskCompletionSource();
        world.ManifestScript.Returns("DownloadLatestScenarios", queued.Task);
        world.DownloaderScript.Returns("PendingDownloads", 3);
        var list = MakeList(world);
        Populate(world, list, Catalogue());
        var bar = list.downloadProgressBarDisplay!;
        list.downloadAllButtonContainer!.mainButton!.OnClick.Invoke();
        Assert.True(list.cancelDownloadPanel!.ActiveSelf);
        Assert.False(list.downloadAllButtonContainer.GameObject.ActiveSelf);
        Assert.Equal(("Fetching Content", "0 / 3"), (bar.m_titleText!.text, bar.m_fillText!.text));
        // While fetching, the bar counts queue events against the expected total.
        VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, OnDownloadQueueAdded>(null, new());
        VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, OnDownloadQueueAdded>(null, new());
        Assert.Equal("2 / 3", bar.m_fillText.text);

        // Completing the task moves the list to the download phase on a later frame, and the count
        // restarts from zero.
        queued.SetResult();
        world.RunFrames(2);
        Assert.Equal(("Downloading", "0 / 3"), (bar.m_titleText.text, bar.m_fillText.text));
        // A late queue event no longer counts. The success then raises the count to 1, and the
        // failure lowers the total from 3 to 2 instead of counting as done.
        VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, OnDownloadQueueAdded>(null, new());
        var version = list.IconModels[0].SelectedVersion;
        VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, OnScenarioDownloaded>(null, new(version));
        VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, OnScenarioDownloadFailed>(null, new(version));
        Assert.Equal("1 / 2", bar.m_fillText.text);

        // One scenario is still reported as available, so the download-all button has a reason to
        // return once the queue completes.
        world.ManifestScript.Returns("GetAvailableDownloadCount", 1);
        VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, OnQueuedDownloadsComplete>(null, new());
        Assert.False(list.cancelDownloadPanel.ActiveSelf);
        Assert.True(list.downloadAllButtonContainer.GameObject.ActiveSelf);
        Assert.True(list.refreshScenariosButtonContainer!.mainButton!.Interactable);
        // After completion the bar no longer follows download events, so the text stays as it was.
        VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, OnScenarioDownloaded>(null, new(version));
        Assert.Equal("1 / 2", bar.m_fillText.text);

        list.cancelDownloadButton!.OnClick.Invoke();
        Assert.Equal(1, world.DownloaderScript.Count("CancelAllDownloads"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADownloadAllThatQueuesNothingOrFailsPutsTheButtonsBack(bool fails)
    {
        using var world = new LobbyWorld();
        world.ManifestScript.Returns("GetAvailableDownloadCount", 2);
        // A task that completes with nothing queued and a task that fails must lead to the same
        // place: no completion event is broadcast here, so the list has to restore its buttons by
        // itself.
        world.ManifestScript.Returns("DownloadLatestScenarios", fails ? Task.FromException(new InvalidOperationException("offline")) : Task.CompletedTask);
        var list = MakeList(world);
        Populate(world, list, Catalogue());
        list.downloadAllButtonContainer!.mainButton!.OnClick.Invoke();
        world.RunFrames(2);
        Assert.False(list.cancelDownloadPanel!.ActiveSelf);
        Assert.True(list.refreshScenariosButtonContainer!.mainButton!.Interactable);
        Assert.True(list.downloadAllButtonContainer.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFailedCheckForUpdatesFreesTheButtonsAfterTheCooldown()
    {
        using var world = new LobbyWorld();
        world.SessionScript.Returns("RequestAvailableScenarios", Task.FromException(new InvalidOperationException("refused")));
        var list = MakeList(world);
        Populate(world, list, Catalogue());
        var refresh = list.refreshScenariosButtonContainer!;
        refresh.mainButton!.OnClick.Invoke();
        // Two frames let the failure be noticed, yet the button remains locked: an error does not
        // shorten the cooldown. Unlike a check still waiting for its list, a failed one is freed
        // when the cooldown ends.
        world.RunFrames(2);
        Assert.False(refresh.mainButton.Interactable);
        world.RunFrames(185);
        Assert.True(refresh.mainButton.Interactable);
        Assert.True(list.downloadAllButtonContainer!.mainButton!.Interactable);
    }

    [Fact]
    public void OfflineOnlyInstalledVersionsAreListedWithTheWarningAndNoDownloadAll()
    {
        using var world = new LobbyWorld();
        world.DownloaderScript.Returns("HasServerConnectionError", true);
        world.ManifestScript.Returns("GetAvailableDownloadCount", 2);
        var installed = LobbyWorld.Entry("SEP02", versions: 3);
        // Only the middle of three versions is installed, so the expected remainder is version
        // 1.1, and the entry without an installed version drops out entirely.
        installed.Versions[1].m_VersionState = Installed;
        var list = MakeList(world);
        Populate(world, list, [LobbyWorld.Entry("ASTH1"), installed]);
        var model = Assert.Single(list.IconModels);
        Assert.Equal(["1.1"], model.ScenarioData.Versions.Select(v => v.Version));
        // The offline filter works on a separate entry; the one passed in must keep its three
        // versions.
        Assert.NotSame(installed, model.ScenarioData);
        Assert.Equal(3, installed.Versions.Length);
        var warning = world.AllNotifications.Single();
        Assert.Equal("Only downloaded scenarios \t\t\t are available.\nPlease check your internet connection and firewall settings.", warning.Message);
        Assert.Equal((Notification.PopupType.Warning, Notification.PopupPriority.Medium), (warning.Type, warning.Priority));
        // Two downloads are reported as available, so it is the connection error that hides this
        // button.
        Assert.False(list.downloadAllButtonContainer!.GameObject.ActiveSelf);

        // With nothing installed at all, the notification leaves out the sentence about downloaded
        // scenarios.
        var empty = MakeList(world);
        Populate(world, empty, [LobbyWorld.Entry("ASTH1")]);
        Assert.Contains(world.AllNotifications, n => n.Message == "Please check your internet connection and firewall settings.");
    }

    [Fact]
    public void ARefreshWithOtherEntriesRebindsEveryIconAndLeavesNoHandlerOnTheOldVersions()
    {
        using var world = new LobbyWorld();
        var list = MakeList(world);
        var old = Catalogue();
        Populate(world, list, old);
        // A snapshot of the icons is needed because the refresh changes the dictionary. It lets
        // the test see that the first icon is reused and the surplus third one destroyed.
        var icons = list.Icons.Values.ToList();

        var fresh = new[] { LobbyWorld.Entry("ASTH1", title: "Asthma attack"), LobbyWorld.Entry("SEP02", title: "Sepsis", state: Installed) };
        Populate(world, list, fresh);
        Assert.Equal(2, list.Icons.Count);
        Assert.Same(icons[0], list.Icons[0]);
        Assert.Same(fresh[1], list.Icons[1].Data!.ScenarioData);
        Assert.Equal("Start Scenario", list.Icons[1].activateButtonText!.text);
        Assert.False(IsAliveIcon(icons[2]));
        // Changing the old versions would turn an icon that still listened to them into a cancel
        // button.
        foreach (var entry in old)
            entry.Versions[0].VersionState = Downloading;
        Assert.All(list.Icons.Values, i => Assert.NotEqual("Cancel Download", i.activateButtonText!.text));
    }

    /// <summary>
    /// Asks the engine, because the reference held by the test stays non-null after the icon is
    /// destroyed.
    /// </summary>
    private static bool IsAliveIcon(ScenarioIcon icon) => EngineObject.IsAlive(icon);

    [Fact]
    public void ALaunchFromAnIconCancelsDownloadsStampsTheVersionAndIsPassedOn()
    {
        using var world = new LobbyWorld();
        var list = MakeList(world);
        Populate(world, list, LobbyWorld.Entry("SEP02", state: Installed), LobbyWorld.Entry("ASTH1"));
        var launched = new List<(string, string)>();
        list.OnLaunchTriggered += (c, v) => launched.Add((c, v));
        var selected = new List<string>();
        list.OnSelectTriggered += (_, c, v) => selected.Add(c + " " + v);
        // SEP02 was passed first but sorts after ASTH1, so it is at position 1. Being installed,
        // its download button launches it.
        var icon = list.Icons[1];
        icon.OnDownloadButtonTriggered();
        world.RunFrames(2);
        Assert.Equal([("SEP02", "1.0")], launched);
        Assert.Equal(1, world.DownloaderScript.Count("CancelAllDownloads"));
        var stamp = world.ManifestScript.Calls.Single(c => c.Member == "UpdateScenarioLastDateAccessed").Args;
        Assert.Equal(["SEP02", "1.0", true], stamp);
        // The main button reports a selection instead, again with code and version.
        icon.mainButton!.OnClick.Invoke();
        Assert.Equal(["SEP02 1.0"], selected);
    }

    [Fact]
    public void TheWheelScrollsTheListDownToItsLastRowAndNoFurther()
    {
        using var world = new LobbyWorld();
        var list = MakeList(world);
        // Two-digit codes keep the sorted order equal to the numeric one, so Scenario 29 is the
        // last row.
        Populate(world, list, [.. Enumerable.Range(0, 30).Select(i => LobbyWorld.Entry($"SCN{i:00}", title: "Scenario " + i))]);
        var view = list.GetScrollView()!.GetComponent<Platform.Game.UI.ScrollRect>()!;
        Assert.DoesNotContain(list.Icons.Values, i => i.Title == "Scenario 29" && i.GameObject.ActiveInHierarchy);

        // Far more notches than 30 rows need, so the scrolling has to stop at the end by itself.
        for (var notch = 0; notch < 400; notch++)
            view.OnScroll(new Platform.Game.UI.Events.PointerEventData(null!) { ScrollDelta = new System.Numerics.Vector2(0, -1) });
        world.RunFrames(2);

        // The last row is in the view, its bottom at the view's bottom.
        Assert.Contains(list.Icons.Values, i => i.Title == "Scenario 29" && i.GameObject.ActiveInHierarchy);
        // Zero is the bottom of the scroll range; the positive content offset below confirms that
        // the list really moved.
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        Assert.True(view.Content!.AnchoredPosition.Y > 0f);
    }
}
