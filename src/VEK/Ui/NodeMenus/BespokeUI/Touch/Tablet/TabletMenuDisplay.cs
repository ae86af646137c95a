/*
 * Runs a tablet menu as pages of which SwitchState shows one at a time, setting the header for it.
 * CreateMenu builds the home icons; choosing an icon or a list button ends in OptionSelected,
 * whose dispatch comes back through the Handle methods and opens the list, calculator or
 * multiple-choice page, while events of the document display open the document page. The history
 * stack holds the parents walked through and feeds both the back button and the breadcrumb, so a
 * parent must be pushed before its child is dispatched. List buttons are pooled and follow the
 * scroll view.
 */
using System.Globalization;
using Platform.Game;
using Platform.Game.Collections;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Services.Calculator;
using VEK.Core.UI;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Menus;
using VEK.General.Settings;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using VEK.UI.NodeMenus.Documents;
using VEK.UI.OtherDisplays.Calculator;

namespace VEK.Ui.NodeMenus.BespokeUI.Touch.Tablet;

/// <summary>
/// A touch-screen tablet's menu as the pages of an app: home icons for the top-level entries, a searchable,
/// virtualised list of the chosen entry's children, the page of the documents its actions produce, a calculator and
/// a multiple-choice page. A header carries the breadcrumb and the home, expand and back buttons.
/// </summary>
public class TabletMenuDisplay : BaseMenuDisplay
{
    /// <summary>
    /// None is the value before the first switch; SwitchState throws when asked for it.
    /// </summary>
    public enum TouchScreenPage
    {
        None = 0,
        Home = 1,
        OptionsMenu = 2,
        DocumentHolder = 3,
        Calculator = 4,
        Multichoice = 5,
    }

    public const string Calculator = "Calculator";
    public const string ConfirmMessage = "Are you sure you want to select \\n <b> {0}?";
    public const string BreadcrumbSeparator = "/";
    public const string BreadcrumbEllipsis = "/.../";

    public Template? iconOptionTemplate;
    public Template? optionTemplate;
    public GameObject? menuPanel;
    public Transform? menuPanelContent;
    public GameObject? optionsPanel;
    public InputField? searchField;
    public GameObject? confirmationPopup;
    public Text? confirmationText;
    public Button? confirmButton;
    public Button? cancelButton;
    public Button? clearSearchButton;
    public VirtualScrollController? virtualScroll;
    public GameObject? documentHolderPanel;
    public GameObject? calculatorPanel;
    public CalculatorDisplay? calculatorDisplay;
    public GameObject? multichoicePanel;
    public MenuHeader? menuHeader;
    public int breadcrumbMaxLength = 30;
    public Canvas? canvas;
    public GameObject? emptyScreen;
    /// <summary>
    /// Both capacities are read when the pool is first used; changing them later has no effect on
    /// it.
    /// </summary>
    public int defaultCapacity = 13;
    public int maxCapacity = 22;

    /// <summary>Raised by the header's expand button on the document page; the scene binds the document display's pop-out.</summary>
    public UIEvent onExpand { get; } = new();

    /// <summary>
    /// The newest parent is on top. Showing the home page empties the stack, and so does choosing a
    /// home icon.
    /// </summary>
    private readonly Stack<IMenuNode> _historyStack = new();
    private readonly List<(IMenuNode Node, IMenuNode? Parent)> _allOptionData = [];
    /// <summary>
    /// Entries here carry no parent, so choosing a search result adds nothing to the history.
    /// </summary>
    private readonly List<(IMenuNode Node, IMenuNode? Parent)> _tempSearchData = [];
    /// <summary>
    /// The keys are indexes into whichever list is in use, children or search results, so the
    /// buttons must be released before that list is rebuilt.
    /// </summary>
    private readonly Dictionary<int, MenuOption> _spawnedOptions = [];
    private readonly List<IconMenuOption> _homeIcons = [];
    private ObjectPool<MenuOption>? _menuOptionPool;
    /// <summary>
    /// The home icon last chosen; it is the first candidate for where a search starts.
    /// </summary>
    private IMenuNode? _selectedParentOption;
    private IMenuNode? _currentNode;
    private ICalculatorService? _calculatorService;
    private bool _isCalculatorExpanded;
    private bool _searchMode;
    private GameObject? _activePanel;
    /// <summary>
    /// The listened fields remember which object holds this menu's handlers, so they can be removed
    /// from the old one when the setting changes or the menu is destroyed.
    /// </summary>
    private BaseDocumentDisplay? _listenedDisplay;
    private BaseSequenceDisplay? _listenedSequences;
    private SimulationUI? _listenedHub;
    private RuntimeSettings? _overlay;

    /// <summary>The page shown.</summary>
    public TouchScreenPage ActivePage { get; private set; } = TouchScreenPage.None;

    /// <summary>The node whose children are listed, or the node last chosen.</summary>
    public IMenuNode? CurrentNode => _currentNode;

    /// <summary>The parents walked through, oldest first.</summary>
    public IReadOnlyList<IMenuNode> History => [.. _historyStack.Reverse()];

    /// <summary>The entries of the list: the visible children of the current node with their parent.</summary>
    public IReadOnlyList<(IMenuNode Node, IMenuNode? Parent)> AllOptionData => _allOptionData;

    /// <summary>The actions that a search looks through.</summary>
    public IReadOnlyList<(IMenuNode Node, IMenuNode? Parent)> SearchData => _tempSearchData;

    /// <summary>The list buttons shown, by entry index.</summary>
    public IReadOnlyDictionary<int, MenuOption> ListedOptions => _spawnedOptions;

    /// <summary>The home page's icons.</summary>
    public IReadOnlyList<IconMenuOption> HomeIcons => _homeIcons;

    /// <summary>Whether the list shows search results.</summary>
    public bool SearchMode => _searchMode;

    public bool IsCalculatorExpanded => _isCalculatorExpanded;

    /// <summary>The pool of list buttons (made on first use).</summary>
    public ObjectPool<MenuOption> MenuOptionPool => _menuOptionPool ??= new ObjectPool<MenuOption>(MakeListButton,
        onRelease: button =>
        {
            if (IsAlive(button))
                button.GameObject.SetActive(false);
        },
        onDestroy: button =>
        {
            if (IsAlive(button))
                Destroy(button.GameObject);
        },
        collectionCheck: true, defaultCapacity: defaultCapacity, maxSize: maxCapacity);

    /// <summary>The history's titles and the current node's, joined with "/"; a long path of more than two keeps its ends.</summary>
    public static string Breadcrumb(IReadOnlyList<string> titles, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(titles);
        var joined = string.Join(BreadcrumbSeparator, titles);
        // With a limit of 30, "Charts", "Observations" and "Respiratory rate" join to 36
        // characters and become "Charts/.../Respiratory rate". One or two titles stay whole
        // however long they are, and the shortened form is not measured again.
        return joined.Length > maxLength && titles.Count > 2 ? titles[0] + BreadcrumbEllipsis + titles[^1] : joined;
    }

    /// <inheritdoc />
    public override void Init()
    {
        base.Init();
        ListenToHub();
    }

    /// <summary>Shows a page and sets the header for it.</summary>
    public void SwitchState(TouchScreenPage page)
    {
        // The old panel is hidden before the new one is shown, so that switching to the page
        // already open leaves it visible.
        if (_activePanel is not null && IsAlive(_activePanel))
            _activePanel.SetActive(false);
        HidePopup();
        var panel = page switch
        {
            TouchScreenPage.Home => menuPanel,
            TouchScreenPage.OptionsMenu => optionsPanel,
            TouchScreenPage.DocumentHolder => documentHolderPanel,
            TouchScreenPage.Calculator => calculatorPanel,
            TouchScreenPage.Multichoice => multichoicePanel,
            _ => emptyScreen,
        };
        panel?.SetActive(true);
        _activePanel = panel;
        ActivePage = page;
        switch (page)
        {
            case TouchScreenPage.Home:
                // Clears the field with its change event, unlike the quiet clearing in OnBack. The
                // history goes too, so each walk from the home page starts with no parents.
                ClearSearchField(false);
                _historyStack.Clear();
                ShowHeader(false);
                break;
            case TouchScreenPage.OptionsMenu:
                ShowHeader(true);
                // No back button yet: HandleMenuNode binds the buttons again after this switch,
                // with back if there is a parent to return to.
                menuHeader?.UpdateButtons(GoHome, null, null);
                break;
            case TouchScreenPage.DocumentHolder:
                ShowHeader(true);
                menuHeader?.UpdateButtons(() =>
                {
                    SwitchState(TouchScreenPage.Home);
                    CloseDocumentWithForce();
                }, () =>
                {
                    // The pop-out has to happen while the document is still on the tablet, so the
                    // event goes out before the page changes.
                    onExpand.Invoke();
                    if (_historyStack.Count > 0)
                        OnBack();
                    else
                        SwitchState(TouchScreenPage.Home);
                }, _historyStack.Count > 0 ? () =>
                {
                    // Back is offered if the history had entries when this page was opened, which
                    // is why a list button pushes its parent before it dispatches the action.
                    CloseDocumentWithForce();
                    OnBack();
                } : null);
                break;
            case TouchScreenPage.Calculator:
                ShowHeader(true);
                menuHeader?.UpdateButtons(() =>
                {
                    SwitchState(TouchScreenPage.Home);
                    StoreCalculatorResult();
                }, () =>
                {
                    // The result is stored before the floating calculator opens, so the service
                    // already holds it by then.
                    StoreCalculatorResult();
                    ExpandTabletCalculator();
                }, null);
                break;
            case TouchScreenPage.Multichoice:
                ShowHeader(true);
                // This button closes the sequence without changing the page itself; GoHome is
                // bound to the sequence display's OnSequenceComplete for that.
                menuHeader?.UpdateButtons(() => sequenceDisplay?.Close(), null, null);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(page), page, "No page to show.");
        }
        // The calculator's entry is set again after each switch, so it stays unselectable while
        // the floating calculator is open.
        UpdateCalculatorButtons();
    }

    /// <inheritdoc />
    public override void CreateMenu(IMenuNode rootNode)
    {
        ArgumentNullException.ThrowIfNull(rootNode);
        // Reopening replaces the home icons rather than adding a second set beside them.
        foreach (var icon in _homeIcons)
        {
            // The icon must leave the shared button list as well, or later passes over that list
            // would meet destroyed icons.
            SpawnedButtons.Remove(icon);
            if (IsAlive(icon))
                Destroy(icon.GameObject);
        }
        _homeIcons.Clear();
        foreach (var child in rootNode.Nodes)
        {
            // Deeper entries get no icon; they are reached through the list of their parent.
            if (child.Level > 1)
                continue;
            var icon = MenuOption.Instantiate<IconMenuOption>(iconOptionTemplate, IsAlive(menuPanelContent) ? menuPanelContent : Transform);
            icon.Populate(child, () => ChooseHomeIcon(child));
            icon.SetLargeFontSize();
            SpawnedButtons.Add(icon);
            _homeIcons.Add(icon);
        }
        // Comes before the switch because it may refill the list for a node chosen earlier; the
        // home page is shown last either way.
        UpdateMenuOptionsVisibility();
        SwitchState(TouchScreenPage.Home);
    }

    /// <summary>Asks first when the node requires confirmation; otherwise dispatches it and makes it current.</summary>
    public override void OptionSelected(IMenuNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.RequiresConfirmation)
        {
            if (IsAlive(confirmationText))
                confirmationText.text = string.Format(CultureInfo.InvariantCulture, ConfirmMessage, node.Title);
            // Both buttons are bound anew for each question, since the handler holds the node
            // asked about. Nothing is dispatched until the trainee confirms.
            Rebind(confirmButton, () =>
            {
                // Calls the base method and not this override, which would ask the same question
                // again.
                base.OptionSelected(node);
                HidePopup();
            });
            Rebind(cancelButton, HidePopup);
            confirmationPopup?.SetActive(true);
            return;
        }
        base.OptionSelected(node);
        // An action becomes the current node too, so the breadcrumb ends with its title while its
        // document is shown.
        _currentNode = node;
        UpdateBreadcrumb();
    }

    /// <summary>Whether the confirmation pop-up is open.</summary>
    public bool IsConfirming => confirmationPopup is not null && confirmationPopup.ActiveSelf;

    /// <inheritdoc />
    public override void HandleMenuNode(IMenuNode menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        _currentNode = menu;
        if (ActivePage != TouchScreenPage.OptionsMenu)
            SwitchState(TouchScreenPage.OptionsMenu);
        // OnBack pops before it calls this, so the count is already that of the new level and the
        // back button goes away at the first one.
        menuHeader?.UpdateButtons(GoHome, null, _historyStack.Count > 0 ? OnBack : null);
        UpdateOptionsMenuContent(menu);
    }

    /// <inheritdoc />
    public override void HandleExecutionNode(IExecutableAction executableAction)
    {
        ArgumentNullException.ThrowIfNull(executableAction);
        // The calculator is recognised by its title and opened as a page; the base class never
        // sees this action.
        if (executableAction.Title == Calculator)
        {
            SwitchState(TouchScreenPage.Calculator);
            return;
        }
        base.HandleExecutionNode(executableAction);
    }

    /// <inheritdoc />
    public override void HandleMenuForm(IMultipleChoiceFormMenu form)
    {
        SwitchState(TouchScreenPage.Multichoice);
        base.HandleMenuForm(form);
    }

    /// <summary>The header's back button: up one level.</summary>
    public void OnBack()
    {
        HidePopup();
        // Cleared quietly, so no change event sets off a search while the list is about to be
        // refilled anyway.
        ClearSearchField(true);
        if (_historyStack.Count == 0)
        {
            SwitchState(TouchScreenPage.Home);
            return;
        }
        // With A and B in the history and C current, back lists B's children, leaves A in the
        // history and makes the breadcrumb "A/B".
        HandleMenuNode(_historyStack.Pop());
        UpdateBreadcrumb();
    }

    /// <summary>Fills the list with the node's visible children and gathers the actions a search finds.</summary>
    public void UpdateOptionsMenuContent(IMenuNode rootNode)
    {
        ArgumentNullException.ThrowIfNull(rootNode);
        var idle = !IsAlive(baseDocumentDisplay) || baseDocumentDisplay.CurrentState == DisplayState.Idle;
        // A childless node sends the menu home only from the list page with no document open or
        // loading. The page test matters because the current node is often an action without
        // children while its document page is open.
        if (rootNode.Nodes.Count == 0 && idle && ActivePage == TouchScreenPage.OptionsMenu)
        {
            SwitchState(TouchScreenPage.Home);
            return;
        }
        ReleaseListButtons();
        _allOptionData.Clear();
        foreach (var child in rootNode.Nodes)
            if (IsVisibleWithoutRole(child))
                _allOptionData.Add((child, rootNode));
        // The chosen home entry is searched if it allows it; otherwise the nearest parent that
        // does, as a stack is enumerated from the newest entry.
        var searchRoot = _selectedParentOption is { SearchableChildren: true } selected
            ? selected
            : _historyStack.FirstOrDefault(node => node.SearchableChildren);
        if (searchRoot is not null)
            CollectSearchableActions(searchRoot);
        UpdateCalculatorButtons();
        UpdateVirtualScrollOptions(_searchMode, null);
        // The scroll view was just given the unfiltered entries, so a running search is applied
        // again to the new data.
        if (_searchMode && searchField is not null && !string.IsNullOrEmpty(searchField.Text))
            OnSearchInput(searchField.Text);
    }

    /// <summary>Points the list at the search results or the children, showing only the given entries when any.</summary>
    public void UpdateVirtualScrollOptions(bool searchMode, IReadOnlyList<int>? filter)
    {
        _searchMode = searchMode;
        var count = (searchMode ? _tempSearchData : _allOptionData).Count;
        if (IsAlive(virtualScroll))
            virtualScroll.Init(count, OnEntryVisible, OnEntriesLeave, filter);
    }

    /// <summary>An entry of the list comes into view in that container.</summary>
    public void OnEntryVisible(GameObject container, int index)
    {
        ArgumentNullException.ThrowIfNull(container);
        var data = _searchMode ? _tempSearchData : _allOptionData;
        // Ignores an index outside the list in use and one that already has a button, which would
        // otherwise be overwritten and never go back to the pool.
        if (index < 0 || index >= data.Count || _spawnedOptions.ContainsKey(index))
            return;
        var (node, parent) = data[index];
        var button = MenuOptionPool.Get();
        SpawnedButtons.Add(button);
        button.Populate(node, () =>
        {
            // Pushed before the dispatch, because the page opened by it reads the history for its
            // back button. An action that asks for confirmation opens no page yet, so its parent
            // is not pushed; a submenu's parent is pushed in either case.
            if (parent is not null && (IsSubMenu(node) || !node.RequiresConfirmation))
                _historyStack.Push(parent);
            OptionSelected(node);
        });
        _spawnedOptions[index] = button;
        button.GameObject.SetActive(true);
        button.Transform.SetParent(container.Transform, false);
        if (SimulationUI is { } hub)
            button.UpdateSelectable(hub.IsSelectable(node) && !hub.IsLocked(node), false);
        // Comes after the hub's answer so that it has the last word: the calculator's entry
        // depends on whether the floating calculator is open.
        if (node.Title == Calculator)
            button.UpdateSelectable(!_isCalculatorExpanded, false);
    }

    /// <summary>Entries leave the view: their buttons go back to the pool.</summary>
    public void OnEntriesLeave(IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        foreach (var index in indices)
        {
            // An index without a button is skipped. Taking the entry out first also keeps a button
            // from being released twice, which the pool's collection check would reject.
            if (!_spawnedOptions.Remove(index, out var button))
                continue;
            SpawnedButtons.Remove(button);
            MenuOptionPool.Release(button);
        }
    }

    /// <summary>Lists the searchable actions whose title holds the text, or the children when the text is empty.</summary>
    public void OnSearchInput(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            ShowClearButton(false);
            UpdateVirtualScrollOptions(false, null);
            return;
        }
        ShowClearButton(true);
        var matches = new List<int>();
        // The filter holds indexes, not nodes: among "Blood gas", "X-ray" and "Blood film", typing
        // "blood" gives 0 and 2. When all entries match, null is passed instead, meaning no
        // filter.
        for (var i = 0; i < _tempSearchData.Count; i++)
            if ((_tempSearchData[i].Node.Title ?? string.Empty).Contains(text, StringComparison.OrdinalIgnoreCase))
                matches.Add(i);
        UpdateVirtualScrollOptions(true, matches.Count == _tempSearchData.Count ? null : matches);
    }

    /// <summary>Empties the search field, announcing it unless quiet, and leaves search mode.</summary>
    public void ClearSearchField(bool quiet)
    {
        if (searchField is not null)
        {
            if (quiet)
                searchField.SetTextWithoutNotify(string.Empty);
            else
                searchField.Text = string.Empty;
        }
        // Sets the mode alone; the visible list changes when the scroll view is next initialised.
        _searchMode = false;
    }

    /// <inheritdoc />
    public override void UpdateMenuOptionsVisibility()
    {
        base.UpdateMenuOptionsVisibility();
        // The empty screen depends on the home icons and not on the page shown: one active icon is
        // enough to hide it.
        emptyScreen?.SetActive(!_homeIcons.Any(icon => IsAlive(icon) && icon.GameObject.ActiveSelf));
        if (_currentNode is { } current)
            UpdateOptionsMenuContent(current);
    }

    /// <summary>Opens the floating calculator in place of the tablet's, whose entry stays unselectable meanwhile.</summary>
    public void ExpandTabletCalculator()
    {
        SwitchState(TouchScreenPage.Home);
        Hub?.OpenCalculator(null);
        _isCalculatorExpanded = true;
        // The switch to the home page has already updated the buttons, but with the old flag, so
        // they are updated once more.
        UpdateCalculatorButtons();
    }

    /// <summary>
    /// Bound to the hub's event for the closing of the floating calculator; makes the calculator's
    /// entry selectable again.
    /// </summary>
    public void CloseExpandedCalculator()
    {
        _isCalculatorExpanded = false;
        UpdateCalculatorButtons();
    }

    /// <inheritdoc />
    public override void Close()
    {
        // Buttons go back to the pool before it is cleared, since clearing destroys just those
        // lying in it. The home icons are left alone.
        ReleaseListButtons();
        _menuOptionPool?.Clear();
        _allOptionData.Clear();
    }

    protected override void Awake()
    {
        SwitchState(TouchScreenPage.Home);
        ListenToDocumentDisplay();
        if (canvas is not null && Flow is { } flow)
            flow.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);
        ListenToHub();
        if (RuntimeSettings.From(VEKContainer.ForIslandOf(this)) is { } overlay)
        {
            overlay.OnStateUpdated += OnOverlayStateUpdated;
            _overlay = overlay;
        }
        // The service is optional; without it StoreCalculatorResult does nothing.
        _calculatorService = VEKContainer.Global.TryGet<ICalculatorService>(out var service) ? service : null;
        ListenToSequences();
    }

    protected override void OnEnable()
    {
        // Scene settings may be filled after creation; the subscriptions follow them.
        ListenToDocumentDisplay();
        ListenToSequences();
    }

    protected override void OnDestroy()
    {
        // Removes each handler this menu added, so that objects outliving it do not call into a
        // destroyed menu.
        base.OnDestroy();
        if (_listenedDisplay is { } display)
        {
            display.onPrepareSpawnDocument -= OnPrepareDocument;
            display.onDocumentSpawned -= OnDocumentSpawned;
        }
        if (_listenedHub is { } hub)
            hub.OnExpandedCalculatorClosed -= CloseExpandedCalculator;
        if (_overlay is { } overlay && IsAlive(overlay))
            overlay.OnStateUpdated -= OnOverlayStateUpdated;
        if (_listenedSequences is { } sequences)
            sequences.OnSequenceComplete -= GoHome;
        _menuOptionPool?.Clear();
    }

    /// <summary>Keeps listening to the current document display for loads and NEWS cards.</summary>
    public void ListenToDocumentDisplay()
    {
        // A display that is no longer alive counts as none, so its handlers are dropped. The same
        // display returns early, which lets this be called repeatedly without subscribing twice.
        var display = IsAlive(baseDocumentDisplay) ? baseDocumentDisplay : null;
        if (ReferenceEquals(display, _listenedDisplay))
            return;
        if (_listenedDisplay is { } old)
        {
            old.onPrepareSpawnDocument -= OnPrepareDocument;
            old.onDocumentSpawned -= OnDocumentSpawned;
        }
        _listenedDisplay = display;
        if (display is null)
            return;
        display.onPrepareSpawnDocument += OnPrepareDocument;
        display.onDocumentSpawned += OnDocumentSpawned;
    }

    private void ListenToSequences()
    {
        var sequences = IsAlive(sequenceDisplay) ? sequenceDisplay : null;
        if (ReferenceEquals(sequences, _listenedSequences))
            return;
        if (_listenedSequences is { } old)
            old.OnSequenceComplete -= GoHome;
        _listenedSequences = sequences;
        if (sequences is not null)
            sequences.OnSequenceComplete += GoHome;
    }

    private void ListenToHub()
    {
        var hub = Hub;
        // Without a hub the earlier subscription stays as it is, unlike for the two displays
        // above. Init and Awake both call this, so the hub is found at whichever of them it is
        // available.
        if (hub is null || ReferenceEquals(hub, _listenedHub))
            return;
        if (_listenedHub is { } old)
            old.OnExpandedCalculatorClosed -= CloseExpandedCalculator;
        _listenedHub = hub;
        hub.OnExpandedCalculatorClosed += CloseExpandedCalculator;
    }

    private void OnPrepareDocument() => SwitchState(TouchScreenPage.DocumentHolder);

    private void OnDocumentSpawned(BaseDocument document)
    {
        // The document page's header has turned the expand button on, so for a NEWS card it is
        // hidden afterwards; a later UpdateButtons call decides its state anew.
        if (document is NEWSDocument)
            menuHeader?.ForceDisableExpand();
    }

    private void OnOverlayStateUpdated(bool open)
    {
        if (canvas is not null)
            canvas.GameObject.SetActive(!open);
    }

    private void GoHome() => SwitchState(TouchScreenPage.Home);

    private void ChooseHomeIcon(IMenuNode node)
    {
        // History and chosen entry are set before the dispatch, because filling the list reads
        // both to find where a search starts.
        _historyStack.Clear();
        _selectedParentOption = node;
        OptionSelected(node);
        if (searchField?.Transform.Parent is { } parent)
            parent.GameObject.SetActive(node.SearchableChildren || _historyStack.Any(n => n.SearchableChildren));
    }

    private void CollectSearchableActions(IMenuNode root)
    {
        _tempSearchData.Clear();
        var titles = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        // The list's buttons were released just before this runs, so of the buttons this class
        // adds the home icons remain: actions already on the home page are left out of the search.
        var shown = SpawnedButtons.Select(b => b.ItemData).Where(n => n is not null).ToHashSet();
        Walk(root);

        void Walk(IMenuNode node)
        {
            foreach (var child in node.Nodes)
            {
                // Titles are compared without regard to case, so "Blood Gas" and "blood gas" under
                // different parents give one entry. The walk goes on below each child, whether or
                // not the child itself was added.
                if (child is IExecutableAction && !shown.Contains(child) && titles.Add(child.Title ?? string.Empty) && IsVisibleWithoutRole(child))
                    _tempSearchData.Add((child, null));
                Walk(child);
            }
        }
    }

    private void UpdateBreadcrumb()
    {
        // The stack gives the newest parent first, while the breadcrumb reads from the oldest.
        var titles = _historyStack.Reverse().Select(n => n.Title ?? string.Empty).ToList();
        if (_currentNode is { } current)
            titles.Add(current.Title ?? string.Empty);
        menuHeader?.UpdateTitle(Breadcrumb(titles, breadcrumbMaxLength));
    }

    private void UpdateCalculatorButtons()
    {
        foreach (var button in SpawnedButtons)
            if (IsAlive(button) && button.ItemData?.Title == Calculator)
                button.UpdateSelectable(!_isCalculatorExpanded, false);
    }

    private void ReleaseListButtons()
    {
        // Each button leaves the shared list as well, so that visibility passes do not touch
        // buttons waiting in the pool.
        foreach (var button in _spawnedOptions.Values)
        {
            SpawnedButtons.Remove(button);
            MenuOptionPool.Release(button);
        }
        _spawnedOptions.Clear();
    }

    private MenuOption MakeListButton()
    {
        if (optionTemplate is null)
            return new GameObject("MenuOption").AddComponent<MenuOption>();
        var made = optionTemplate.Instantiate();
        return made.GetComponent<MenuOption>() ?? made.AddComponent<MenuOption>();
    }

    private void StoreCalculatorResult()
    {
        if (IsAlive(calculatorDisplay))
            _calculatorService?.SetResult(calculatorDisplay.Line);
    }

    private void CloseDocumentWithForce()
    {
        if (IsAlive(baseDocumentDisplay))
            baseDocumentDisplay.CloseDocument(true);
    }

    private void ShowHeader(bool shown)
    {
        if (IsAlive(menuHeader))
            menuHeader.GameObject.SetActive(shown);
    }

    private void HidePopup() => confirmationPopup?.SetActive(false);

    private void ShowClearButton(bool shown)
    {
        if (IsAlive(clearSearchButton))
            clearSearchButton.GameObject.SetActive(shown);
    }

    /// <summary>
    /// Without a hub there is nothing to ask, and each node counts as visible.
    /// </summary>
    private bool IsVisibleWithoutRole(IMenuNode node) => Hub is not { } hub || hub.IsVisible(node, false);

    /// <summary>
    /// Compares exact types, so a class derived from either of them is not treated as a submenu and
    /// follows the rule for actions when its parent is pushed.
    /// </summary>
    private static bool IsSubMenu(IMenuNode node) => node.GetType() == typeof(SelectableMenu) || node.GetType() == typeof(MedicalChartViewMenu);

    private static void Rebind(Button? button, Action onClick)
    {
        if (!IsAlive(button))
            return;
        // Old listeners go first; otherwise one click would also dispatch the nodes of earlier
        // questions.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }
}
