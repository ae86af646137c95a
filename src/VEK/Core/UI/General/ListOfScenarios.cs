/*
 * Turns manifest entries into a scrollable grid of icons in three steps that share state:
 * PopulateLobbyScreen stores the entries, InitializeVirtualScroll wraps them in sorted models, and
 * the virtual scroll calls back by position to show or hide an icon. A position means the same
 * model in the model list, the icon dictionary and the filtered indices, so a change of models has
 * to go through RebindIcons. A refresh holds its buttons with two flags, one for the cooldown and
 * one for the answer, and whichever ends last frees them. A download of all updates runs one
 * counter through two phases, queueing and then downloading, and EndDownloadAll puts the controls
 * back.
 */
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.CloudDelivery;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.UI.ScenarioIcons;
using VEK.Events;
using VEK.General.Extensions;
using VEK.Ui.ComponentOverrides;
using VEK.UI.SearchBar;

namespace VEK.Core.UI.General;

/// <summary>
/// One list of scenario icons in the lobby: one model per manifest entry sorted by code, shown through a virtual
/// scroll grid that reuses a few containers, filtered by the search bar, with "Check for Updates" on a cooldown and
/// a button that downloads every new and updated scenario with its progress. Offline it lists only installed versions.
/// </summary>
public class ListOfScenarios : Behaviour, IClientComponent,
    IEventListener<OnQueuedDownloadsStarted>, IEventListener<OnQueuedDownloadsComplete>, IEventListener<OnScenarioDownloaded>,
    IEventListener<OnScenarioDownloadFailed>, IEventListener<OnDownloadQueueAdded>
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    public const string RefreshReadyText = "Check for Updates";
    public const string RefreshActiveText = "Checking";
    public const string DownloadAllFormat = "Download {0} New & Updated Scenarios...";
    public const string ScenariosFoundFormat = "{0} scenarios found";
    public const string NoConnectionMessage = "Please check your internet connection and firewall settings.";
    /// <summary>
    /// Shortest time the refresh button stays held after a click. An answer that comes sooner still
    /// waits for the rest of it.
    /// </summary>
    public const float RefreshCooldownSeconds = 3f;
    public static readonly string OfflineMessage = "Only downloaded scenarios \t\t\t are available." + "\n" + NoConnectionMessage;

    public Template? scenarioIconTemplate;
    public MenuSearchBar? searchBar;
    /// <summary>
    /// With the default of 2, a list of one scenario hides the search bar and a list of two shows
    /// it.
    /// </summary>
    public int minScenariosToShowSearchBar = 2;
    public GameObject? scrollView;
    public GameObject? cancelDownloadPanel;
    public VekButtonContainer? downloadAllButtonContainer;
    public Button? cancelDownloadButton;
    public ProgressBarDisplay? downloadProgressBarDisplay;
    public GameObject? noScenariosMessage;
    public GameObject? fetchingMessage;
    public VekButtonContainer? refreshScenariosButtonContainer;

    public Action<ScenarioIcon, string, string>? OnSelectTriggered;
    public Action<string, string>? OnLaunchTriggered;
    public Action<bool>? OnLoadingScenarioIconsChanged;

    /// <summary>
    /// The listed entries in the order they arrived. PopulateLobbyScreen lets in only entries with
    /// at least one version, which the models rely on.
    /// </summary>
    private readonly List<ScenarioJsonEntry> _allScenariosData = [];
    /// <summary>
    /// One model per listed entry, sorted by code. The index in this list is the position used by
    /// the grid, the icons and the filter.
    /// </summary>
    private readonly List<ScenarioIconData> _allScenarioIconsData = [];
    /// <summary>
    /// Filled lazily as the grid first shows a position, so it can hold fewer icons than there are
    /// models.
    /// </summary>
    private readonly Dictionary<int, ScenarioIcon> _allScenarioIcons = [];
    /// <summary>
    /// Reused by each search: FilterModels clears and refills this same list, which is also the one
    /// handed to the virtual scroll.
    /// </summary>
    private readonly List<int> _filtered = [];
    /// <summary>
    /// The end value of the progress bar as well as the number on the download-all button, so its
    /// meaning follows the current step: updates available, or downloads pending.
    /// </summary>
    private int _totalUpdateCount;
    private int _scenariosUpdatedTracker;
    /// <summary>
    /// True while RefreshCooldown is counting. FinalizeLoading and EndRefreshWait leave the buttons
    /// alone during that time.
    /// </summary>
    private bool _refreshCooling;
    /// <summary>
    /// True from a refresh click until its list is shown or its request fails. RefreshCooldown
    /// leaves the buttons held while it is set.
    /// </summary>
    private bool _refreshWaiting;
    private bool _loading;
    /// <summary>
    /// The trimmed text of the last search applied, compared without case so that an unchanged
    /// search does no work.
    /// </summary>
    private string _searchPatternCached = string.Empty;
    private VirtualScrollController? _virtualScroll;
    private IClientSession? _clientSession;
    private IScenarioDownloader? _scenarioDownloader;

    public bool Loading
    {
        get => _loading;
        // Raises the event at each assignment, even when the value stays the same. FinalizeLoading
        // relies on this to announce a finished list whose flag was already false.
        set
        {
            _loading = value;
            OnLoadingScenarioIconsChanged?.Invoke(value);
        }
    }

    /// <summary>The models in list order (sorted by code).</summary>
    public IReadOnlyList<ScenarioIconData> IconModels => _allScenarioIconsData;

    /// <summary>The icons made so far, by position.</summary>
    public IReadOnlyDictionary<int, ScenarioIcon> Icons => _allScenarioIcons;

    public int TotalUpdateCount => _totalUpdateCount;

    public int ScenariosUpdatedTracker => _scenariosUpdatedTracker;

    public GameObject? GetScrollView() => scrollView;

    /// <summary>
    /// Looked up at each read, unlike the downloader that Awake takes once, so a manager registered
    /// later is still found.
    /// </summary>
    private IScenarioManifestManager? Manifest => VEKContainer.Global.TryGet(out IScenarioManifestManager? manifest) ? manifest : null;

    /// <summary>
    /// Without a downloader this is false, so the list then behaves as if it were online.
    /// </summary>
    private bool ServerConnectionError => _scenarioDownloader?.HasServerConnectionError() == true;

    /// <summary>
    /// Sets the controls to their waiting state: download-all and the cancel panel hidden, refresh
    /// held until the first list has been laid out by FinalizeLoading.
    /// </summary>
    protected override void Awake()
    {
        _virtualScroll = GameObject.GetComponent<VirtualScrollController>() ?? GameObject.AddComponent<VirtualScrollController>();
        VEKContainer.Global.TryGet(out _scenarioDownloader);
        if (downloadAllButtonContainer is not null)
        {
            downloadAllButtonContainer.GameObject.SetActive(false);
            downloadAllButtonContainer.OnClick?.AddListener(OnDownloadAllScenariosButtonClickedHandler);
        }
        cancelDownloadButton?.OnClick.AddListener(OnCancelAllDownloadsButtonClicked);
        cancelDownloadPanel?.SetActive(false);
        if (refreshScenariosButtonContainer is not null)
        {
            refreshScenariosButtonContainer.OnClick?.AddListener(OnRefreshScenariosButtonClicked);
            refreshScenariosButtonContainer.SetInteractable(false);
            refreshScenariosButtonContainer.SetButtonText(RefreshReadyText);
        }
        searchBar?.ValueChanged.AddListener(OnSearchBarUpdated);
        fetchingMessage?.SetActive(true);
    }

    protected override void Start() => VEKContainer.Global.TryGet(out _clientSession);

    /// <summary>
    /// Joins only the start and end of a download queue. The three events that move the progress
    /// counter are joined by OnDownloadAllScenariosButtonClicked, for as long as its download runs.
    /// </summary>
    protected override void OnEnable()
    {
        _searchPatternCached = string.Empty;
        VEKEventChannels.ListenFor<ScenarioDownloadEventsChannel, OnQueuedDownloadsStarted>(this);
        VEKEventChannels.ListenFor<ScenarioDownloadEventsChannel, OnQueuedDownloadsComplete>(this);
        // PopulateLobbyScreen stores entries but builds no grid while the object is inactive, so
        // entries that came in that time are laid out here.
        if (_allScenariosData.Count > 0 || Loading)
            InitializeVirtualScroll();
    }

    protected override void OnDisable() => VEKEventChannels.RemoveListenerFor<ScenarioDownloadEventsChannel>(this);

    /// <summary>
    /// Mirrors Awake and OnVisibleItemUpdate: the buttons, the search bar and the icons may outlive
    /// this component and would otherwise still call it.
    /// </summary>
    protected override void OnDestroy()
    {
        downloadAllButtonContainer?.OnClick?.RemoveListener(OnDownloadAllScenariosButtonClickedHandler);
        cancelDownloadButton?.OnClick.RemoveListener(OnCancelAllDownloadsButtonClicked);
        refreshScenariosButtonContainer?.OnClick?.RemoveListener(OnRefreshScenariosButtonClicked);
        searchBar?.ValueChanged.RemoveListener(OnSearchBarUpdated);
        foreach (var icon in _allScenarioIcons.Values)
        {
            icon.OnLaunchTriggered -= OnIconLaunchTriggered;
            icon.OnSelectTriggered -= OnIconSelectTriggered;
        }
    }

    /// <summary>Shows the given entries (only the installed versions when the content service cannot be reached).</summary>
    public IEnumerator PopulateLobbyScreen(IReadOnlyList<ScenarioJsonEntry> scenarios)
    {
        // A list that comes while another is loading is dropped, not queued.
        if (Loading)
            yield break;
        fetchingMessage?.SetActive(false);
        // Judged on the entries handed in, before the offline and version filters. Offline with
        // nothing installed, the notification below gives the reason instead.
        noScenariosMessage?.SetActive(scenarios.Count == 0);
        _allScenariosData.Clear();
        // Read once, so that the filter and the notification further down agree even if the
        // connection changes during the yielded frame.
        var offline = ServerConnectionError;
        foreach (var entry in offline ? GetInstalledScenarios(scenarios) : scenarios)
        {
            // A model needs a version to show; an entry without any would fail every icon that reads it.
            if (entry.Versions.Length == 0)
                VEKLogger.LogWarning("[ListOfScenarios] Scenario " + entry.Code + " has no versions and is not listed.");
            else
                _allScenariosData.Add(entry);
        }
        // An inactive object keeps its entries for OnEnable, which then builds the grid.
        if (GameObject.ActiveInHierarchy)
        {
            InitializeVirtualScroll();
            yield return null;
        }
        searchBar?.SetActive(_allScenariosData.Count >= minScenariosToShowSearchBar);
        if (offline && GameObject.ActiveInHierarchy)
        {
            // With nothing installed the user gets the connection hint alone; with something to
            // show, the message also says why the list is shorter.
            var message = _allScenariosData.Count == 0 ? NoConnectionMessage : OfflineMessage;
            NotificationManager.From(this.ServicesOr(_services))?.OpenNotification(
                Notification.BasicNotification(message, Notification.PopupType.Warning, Notification.PopupPriority.Medium, null));
        }
    }

    /// <summary>Copies of the entries that have installed versions, holding only those versions.</summary>
    public static List<ScenarioJsonEntry> GetInstalledScenarios(IEnumerable<ScenarioJsonEntry> scenarios)
    {
        var installed = new List<ScenarioJsonEntry>();
        foreach (var entry in scenarios)
        {
            // An entry with 1.0 installed and 1.1 not yet downloaded gives a copy holding 1.0
            // alone. The filtered array goes on the copy because the manifest's own entry must
            // keep both versions.
            var versions = entry.Versions.Where(v => v.VersionState == ScenarioVersionState.Installed).ToArray();
            if (versions.Length > 0)
                installed.Add(new ScenarioJsonEntry(entry) { Versions = versions });
        }
        return installed;
    }

    /// <summary>
    /// Reaches the icons made so far. One that the grid makes later starts with the state its own
    /// setup gives it.
    /// </summary>
    public void EnableScenarioIconInteraction(bool interactable)
    {
        foreach (var icon in _allScenarioIcons.Values)
            if (icon.mainButton is not null)
                icon.mainButton.Interactable = interactable;
    }

    /// <summary>
    /// Brings models, icons and grid in line with the stored entries, in that order: icons are
    /// bound by sorted position, and the grid may ask for positions as soon as it has its count.
    /// </summary>
    private void InitializeVirtualScroll()
    {
        if (!ModelsMatchEntries())
        {
            // Old models give up their subscription before they are dropped, else its source could
            // go on holding and calling them.
            foreach (var model in _allScenarioIconsData)
                model.DelinkSubscription();
            _allScenarioIconsData.Clear();
            foreach (var entry in _allScenariosData)
                _allScenarioIconsData.Add(new ScenarioIconData(entry));
            // Codes sort by the rules of the user's culture and with case taken into account. One
            // comparer serves the whole sort.
            var comparer = StringComparer.Create(CultureInfo.CurrentCulture, false);
            _allScenarioIconsData.Sort((a, b) => comparer.Compare(a.ScenarioCode, b.ScenarioCode));
            RebindIcons();
        }
        _virtualScroll?.Init(_allScenariosData.Count, OnVisibleItemUpdate, OnClearVisibleItems, null);
        FinalizeLoading();
    }

    // Models are kept while they wrap exactly the listed entries; a refresh that brings other entries rebuilds them.
    private bool ModelsMatchEntries()
    {
        if (_allScenarioIconsData.Count != _allScenariosData.Count)
            return false;
        // Entries are compared by identity, not content. The same entry objects in another order
        // keep the models, while the copies that GetInstalledScenarios makes at each call are new
        // objects and lead to a rebuild.
        var entries = new HashSet<ScenarioJsonEntry>(_allScenariosData, ReferenceEqualityComparer.Instance);
        return _allScenarioIconsData.All(m => entries.Contains(m.ScenarioData));
    }

    // Icons live per position: each one takes the model now at its position; icons past the end go.
    private void RebindIcons()
    {
        // Walks a snapshot because the loop removes from the dictionary. With icons at positions 0
        // to 9 and 7 models left, 0 to 6 take new models and 7 to 9 are destroyed.
        foreach (var (position, icon) in _allScenarioIcons.ToList())
        {
            if (position < _allScenarioIconsData.Count)
            {
                icon.Init(_allScenarioIconsData[position]);
                icon.GameObject.Name = _allScenarioIconsData[position].ScenarioCode;
                continue;
            }
            icon.OnLaunchTriggered -= OnIconLaunchTriggered;
            icon.OnSelectTriggered -= OnIconSelectTriggered;
            Destroy(icon.GameObject);
            _allScenarioIcons.Remove(position);
        }
    }

    /// <summary>
    /// Called by the virtual scroll when a position comes into view, with the container to fill.
    /// The icon is made at the first showing and kept for later ones.
    /// </summary>
    private void OnVisibleItemUpdate(GameObject container, int index)
    {
        if (index < 0 || index >= _allScenarioIconsData.Count)
            return;
        // The dictionary can still hold an icon whose object has been destroyed, so that one is
        // replaced by a new icon.
        if (!_allScenarioIcons.TryGetValue(index, out var icon) || !IsAlive(icon))
        {
            var made = scenarioIconTemplate?.Instantiate(container.Transform).GetComponent<ScenarioIcon>();
            if (made is null)
                return;
            icon = made;
            var model = _allScenarioIconsData[index];
            icon.GameObject.Name = model.ScenarioCode;
            icon.Init(model);
            icon.OnLaunchTriggered += OnIconLaunchTriggered;
            icon.OnSelectTriggered += OnIconSelectTriggered;
            if (icon.Canvas is { } canvas)
                FlowManager.From(_services)?.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);
            _allScenarioIcons[index] = icon;
        }
        // A known icon may have been hidden by OnClearVisibleItems and may now belong in another
        // of the reused containers, so it is shown and moved at each call.
        icon.GameObject.SetActive(true);
        icon.Transform.SetParent(container.Transform, false);
    }

    /// <summary>
    /// Hides icons that scrolled out instead of destroying them, so that scrolling back finds them
    /// in the dictionary with their model and handlers.
    /// </summary>
    private void OnClearVisibleItems(IReadOnlyList<int> positions)
    {
        foreach (var position in positions)
        {
            if (!_allScenarioIcons.TryGetValue(position, out var icon))
                continue;
            if (position < _allScenariosData.Count)
                icon.GameObject.SetActive(false);
            else
                VEKLogger.LogWarning("[ListOfScenarios.OnClearVisibleItems] Attempting to clear non-existing scenario");
        }
    }

    /// <summary>
    /// Last step of laying out a list. The buttons are freed here only when the cooldown is over;
    /// otherwise RefreshCooldown does it, since the wait flag is cleared below.
    /// </summary>
    private void FinalizeLoading()
    {
        UpdateDownloadAllButton();
        FlowManager.From(_services)?.LocalPlayerRig?.AvatarRig?.SetupChildCanvasesForRig(GameObject);
        if (refreshScenariosButtonContainer is not null && !_refreshCooling)
        {
            refreshScenariosButtonContainer.SetInteractable(true);
            // The list came after the cooldown: the download-all button is usable again with the refresh button.
            downloadAllButtonContainer?.SetInteractable(true);
            if (searchBar is not null)
                ApplySearch(searchBar.SearchText, force: true);
        }
        Loading = false;
        _refreshWaiting = false;
    }

    /// <summary>
    /// Recounts from the manifest, so it gives the right state after a load, a finished download or
    /// a cancelled one. No manifest counts as zero and hides the button.
    /// </summary>
    private void UpdateDownloadAllButton()
    {
        _totalUpdateCount = Manifest?.GetAvailableDownloadCount() ?? 0;
        if (downloadAllButtonContainer is null)
            return;
        downloadAllButtonContainer.GameObject.SetActive(_totalUpdateCount >= 1 && !ServerConnectionError);
        downloadAllButtonContainer.SetButtonText(string.Format(CultureInfo.InvariantCulture, DownloadAllFormat, _totalUpdateCount));
    }

    /// <summary>The search bar's filter: a literal, case-insensitive match in the title or else the description.</summary>
    public void OnSearchBarUpdated(string text)
    {
        if (text is null)
            return;
        // Text that ends in a line break comes from the enter key, and the filter already applied
        // stays as it is.
        if (text.Length > 0 && text[^1] is '\n' or '\r')
            return;
        // Where a system keyboard reports a status, changes count only while it is visible. A null
        // status lets the text through.
        if (VEKInputField.SystemKeyboardStatus() is { } status && status != VEKInputField.KeyboardStatus.Visible)
            return;
        ApplySearch(text, force: false);
    }

    private void ApplySearch(string text, bool force)
    {
        var trimmed = text.Trim();
        // A forced call passes even with the same text, because the models may be new and the
        // positions found before may no longer fit them.
        if (!force && string.Equals(trimmed, _searchPatternCached, StringComparison.OrdinalIgnoreCase))
            return;
        _searchPatternCached = trimmed;
        var count = FilterModels(_allScenarioIconsData, trimmed, _filtered);
        // Null tells the grid to show everything. Positions are passed only when the search left
        // something out, and an empty list means that nothing matched.
        _virtualScroll?.UpdateFilteredIndices(count == _allScenarioIconsData.Count ? null : _filtered);
        searchBar?.SetSearchResultsText(count > 0 ? string.Format(CultureInfo.InvariantCulture, ScenariosFoundFormat, count) : string.Empty);
    }

    /// <summary>Fills <paramref name="matches"/> with the positions of the models whose title, or else description, holds the text literally.</summary>
    public static int FilterModels(IReadOnlyList<ScenarioIconData> models, string text, List<int> matches)
    {
        // The text is escaped before it becomes a pattern, so a search for "C++" looks for those
        // three characters. An empty text matches any title or description that is not null.
        matches.Clear();
        // A literal backtracks in time linear in the text, and is built at each key without the linear-time engine's tables.
        var pattern = new Regex(Regex.Escape(text), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        for (var i = 0; i < models.Count; i++)
            if (Matches(pattern, models[i].Title) || Matches(pattern, models[i].Description))
                matches.Add(i);
        return matches.Count;
    }

    private static bool Matches(Regex pattern, string? text) => text is not null && pattern.IsMatch(text);

    private void OnIconSelectTriggered(ScenarioIcon icon, string code, string version) => OnSelectTriggered?.Invoke(icon, code, version);

    /// <summary>
    /// Running downloads are cancelled before the launch is announced. The access date is written
    /// without waiting, so the launch is not held up by it.
    /// </summary>
    private void OnIconLaunchTriggered(string code, string version)
    {
        _scenarioDownloader?.CancelAllDownloads();
        Manifest?.UpdateScenarioLastDateAccessed(code, version, true).DoNotAwait();
        OnLaunchTriggered?.Invoke(code, version);
    }

    public void OnRefreshScenariosButtonClicked()
    {
        refreshScenariosButtonContainer?.SetInteractable(false);
        downloadAllButtonContainer?.SetInteractable(false);
        fetchingMessage?.SetActive(true);
        // Set before the request starts, because without a session RequestRefresh ends the wait
        // inside this same call.
        _refreshWaiting = true;
        StartRoutine(RefreshCooldown());
        RequestRefresh().DoNotAwait();
    }

    // A list that comes back is rebuilt through the lobby view; a failed request brings none, so it frees the buttons itself.
    private async Task RequestRefresh()
    {
        if (_clientSession is null)
        {
            EndRefreshWait();
            return;
        }
        try
        {
            // Success does nothing more here: the wait goes on until the new list reaches
            // FinalizeLoading.
            await _clientSession.RequestAvailableScenarios(null, true);
        }
        catch (Exception e)
        {
            VEKLogger.LogWarning("[ListOfScenarios] Checking for updates failed: " + e.Message);
            EndRefreshWait();
        }
    }

    /// <summary>
    /// The failure counterpart of FinalizeLoading. During the cooldown it only clears the flag, and
    /// RefreshCooldown then frees the buttons.
    /// </summary>
    private void EndRefreshWait()
    {
        _refreshWaiting = false;
        fetchingMessage?.SetActive(false);
        if (_refreshCooling)
            return;
        refreshScenariosButtonContainer?.SetInteractable(true);
        downloadAllButtonContainer?.SetInteractable(true);
    }

    /// <summary>
    /// An answer after 1 second leaves the buttons held until second 3. With an answer after 5
    /// seconds the label turns back at 3, but the buttons wait for the answer.
    /// </summary>
    private IEnumerator RefreshCooldown()
    {
        _refreshCooling = true;
        refreshScenariosButtonContainer?.SetButtonText(RefreshActiveText);
        yield return new WaitForSeconds(RefreshCooldownSeconds);
        refreshScenariosButtonContainer?.SetButtonText(RefreshReadyText);
        _refreshCooling = false;
        if (!_refreshWaiting)
        {
            refreshScenariosButtonContainer?.SetInteractable(true);
            downloadAllButtonContainer?.SetInteractable(true);
        }
    }

    /// <summary>
    /// A named method rather than a lambda, so that OnDestroy can remove the same handler that
    /// Awake added.
    /// </summary>
    private void OnDownloadAllScenariosButtonClickedHandler() => OnDownloadAllScenariosButtonClicked().DoNotAwait();

    /// <summary>Downloads every new and updated scenario: counts "Fetching Content" while they are queued, then "Downloading".</summary>
    public async Task OnDownloadAllScenariosButtonClicked()
    {
        refreshScenariosButtonContainer?.SetInteractable(false);
        downloadAllButtonContainer?.GameObject.SetActive(false);
        cancelDownloadPanel?.SetActive(true);
        cancelDownloadButton?.GameObject.SetActive(true);
        downloadProgressBarDisplay?.ClearProgress();
        _scenariosUpdatedTracker = 0;
        var manifest = Manifest;
        _totalUpdateCount = manifest?.GetAvailableDownloadCount() ?? 0;
        // These three are joined just for this run, since they change the counter and the total.
        // The one for queueing leaves first, the other two in EndDownloadAll.
        VEKEventChannels.ListenFor<ScenarioDownloadEventsChannel, OnScenarioDownloaded>(this);
        VEKEventChannels.ListenFor<ScenarioDownloadEventsChannel, OnScenarioDownloadFailed>(this);
        VEKEventChannels.ListenFor<ScenarioDownloadEventsChannel, OnDownloadQueueAdded>(this);
        downloadProgressBarDisplay?.SetTitle("Fetching Content");
        ShowProgress();
        try
        {
            if (manifest is not null)
                await manifest.DownloadLatestScenarios();
        }
        catch (Exception e)
        {
            // Nothing may have been queued, so no completion event would come to put the buttons back.
            VEKLogger.LogError("[ListOfScenarios] Downloading the latest scenarios failed: " + e.Message);
            VEKEventChannels.RemoveListenerFor<ScenarioDownloadEventsChannel, OnDownloadQueueAdded>(this);
            // If some downloads were queued before the failure, their completion event still ends
            // the run. Otherwise it is ended here.
            if (NothingDownloads)
                EndDownloadAll();
            return;
        }
        // The counter starts again for the second phase. With 5 updates it climbs from 0 to 5
        // while they are queued, then from 0 again as they arrive.
        _scenariosUpdatedTracker = 0;
        VEKEventChannels.RemoveListenerFor<ScenarioDownloadEventsChannel, OnDownloadQueueAdded>(this);
        // The total is now what was really queued, which can differ from the number of updates
        // counted at the click.
        _totalUpdateCount = _scenarioDownloader?.PendingDownloads ?? 0;
        downloadProgressBarDisplay?.SetTitle("Downloading");
        ShowProgress();
        // With nothing pending or running there may be no completion event to wait for, so the
        // controls are put back at once.
        if (NothingDownloads)
            EndDownloadAll();
    }

    /// <summary>
    /// Also true without a downloader, so a run that cannot download anything still ends.
    /// </summary>
    private bool NothingDownloads => (_scenarioDownloader?.PendingDownloads ?? 0) == 0 && _scenarioDownloader?.IsDownloading != true;

    private void ShowProgress() => downloadProgressBarDisplay?.SetProgress(_scenariosUpdatedTracker, _totalUpdateCount);

    public void OnCancelAllDownloadsButtonClicked() => _scenarioDownloader?.CancelAllDownloads();

    public void OnEvent(object? sender, OnQueuedDownloadsStarted evt) => refreshScenariosButtonContainer?.SetInteractable(false);

    public void OnEvent(object? sender, OnQueuedDownloadsComplete evt) => EndDownloadAll();

    /// <summary>
    /// Also runs when a queue finishes that this list did not start, because OnEnable joins the
    /// completion event for good. The counting listeners may then not be joined at all.
    /// </summary>
    private void EndDownloadAll()
    {
        refreshScenariosButtonContainer?.SetInteractable(true);
        VEKEventChannels.RemoveListenerFor<ScenarioDownloadEventsChannel, OnScenarioDownloaded>(this);
        VEKEventChannels.RemoveListenerFor<ScenarioDownloadEventsChannel, OnScenarioDownloadFailed>(this);
        UpdateDownloadAllButton();
        cancelDownloadPanel?.SetActive(false);
    }

    public void OnEvent(object? sender, OnScenarioDownloaded evt)
    {
        _scenariosUpdatedTracker++;
        ShowProgress();
    }

    public void OnEvent(object? sender, OnScenarioDownloadFailed evt)
    {
        // A failure lowers the total instead of raising the counter, so the bar can still fill: 5
        // downloads with 1 failure end at 4 of 4.
        _totalUpdateCount--;
        ShowProgress();
    }

    public void OnEvent(object? sender, OnDownloadQueueAdded evt)
    {
        // Counts during "Fetching Content" only, since the listener is removed before the
        // "Downloading" phase starts.
        _scenariosUpdatedTracker++;
        ShowProgress();
    }
}
