/*
 * Drives a pump's drill-down menu over four panels, of which ShowScreen activates the one matching
 * the current screen. Init subscribes to the island's events, and the first CreateMenu call fixes
 * the root and gathers the codes that keep the pump locked. A click goes through Select, which
 * records the path before the inherited option handling; an action handed to HandleExecutionNode
 * is only parked until ButtonInfusionConfirm runs it. The history stack and the breadcrumbs must
 * move together, because stepping back a level removes one entry from each.
 */
using System.Text;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Definitions.Interfaces.Engine;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus.BaseClasses;

namespace VEK.UI.NodeMenus.BespokeUI.IVPump;

/// <summary>
/// An infusion pump's menu, one level at a time; the titles chosen on the way down become its confirmation and
/// infusing text. It stays locked until every action its actions depend on has started, and returns to its first
/// screen when the confirmed infusion has finished all its responses.
/// </summary>
public class IVPumpMenuDisplay : BaseMenuDisplay
{
    public enum IVPumpScreen
    {
        IvNotAllowed = 0,
        MedicineSelect = 1,
        InfusionConfirmation = 2,
        Infusing = 3,
    }

    /// <summary>
    /// Joins the breadcrumbs in the title only; the confirmation text puts each on its own line.
    /// </summary>
    public const string breadcrumbSeperator = " / ";

    public Canvas? canvas;
    public GameObject? allowedInfusion;
    public GameObject? selectMedication;
    public GameObject? infusingConfirmation;
    public GameObject? infusing;
    public GameObject? navigationParent;
    public Transform? medicationUIParent;
    public Text? medicationTitle;
    public Text? medicationSubTitle;
    public Text? infusingConfirmationText;
    public Text? infusingText;
    public Template? medicationOption;

    /// <summary>Codes that must start before the pump unlocks.</summary>
    public List<string> dependantCodes = [];

    /// <summary>
    /// Parents of the level shown, nearest on top.
    /// </summary>
    private readonly Stack<IMenuNode> _historyStack = new();
    /// <summary>
    /// Titles chosen so far: one per history entry, plus one for a chosen action until the user
    /// goes back or closes.
    /// </summary>
    private readonly List<string> _breadcrumbs = [];
    /// <summary>
    /// Kept after confirmation, because OnAllResponsesFinished compares its code with the finished
    /// one.
    /// </summary>
    private IExecutableAction? _pendingAction;
    /// <summary>
    /// The first root passed to CreateMenu, never replaced; closing and unlocking rebuild the menu
    /// from it.
    /// </summary>
    private IMenuNode? _startingNode;
    private IslandManager? _island;
    /// <summary>
    /// Tracked apart from the island, since the start subscription ends at the unlock while the
    /// responses one lasts until destruction.
    /// </summary>
    private bool _listeningForStarts;

    public bool hasDependantCodes => dependantCodes.Count > 0;

    /// <summary>The screen shown.</summary>
    public IVPumpScreen Screen { get; private set; } = IVPumpScreen.IvNotAllowed;

    public IReadOnlyList<string> Breadcrumbs => _breadcrumbs;

    public IExecutableAction? PendingAction => _pendingAction;

    /// <summary>The confirmation and infusing text.</summary>
    public string InfusionConfirmation { get; private set; } = string.Empty;

    /// <summary>The title of the screen shown.</summary>
    public string Title { get; private set; } = string.Empty;

    /// <inheritdoc />
    public override void Init()
    {
        base.Init();
        if (canvas is not null)
            Flow?.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);
        // Once an island is held, further calls skip this block, so the handlers are not attached
        // twice; until one is found, a later call tries again.
        if (_island is null && SimulationUI?.GetIsland is { } island)
        {
            island.onStartExecuteActionCode += OnActionStarted;
            island.onAllActionResponsesFinished += OnAllResponsesFinished;
            _island = island;
            _listeningForStarts = true;
        }
    }

    /// <inheritdoc />
    public override void CreateMenu(IMenuNode rootNode)
    {
        if (rootNode is null)
            return;
        // Only the first root is scanned. Scanning again on a rebuild would put back codes that
        // have already started and lock the pump again.
        if (_startingNode is null)
        {
            _startingNode = rootNode;
            CollectDependencies(rootNode);
        }
        // Leaves before any button is made; OnActionStarted calls in again when the last code is
        // gone.
        if (hasDependantCodes)
        {
            ShowScreen(IVPumpScreen.IvNotAllowed);
            return;
        }
        foreach (var button in SpawnedButtons)
            if (IsAlive(button))
                Destroy(button.GameObject);
        SpawnedButtons.Clear();
        foreach (var node in rootNode.Nodes)
        {
            var button = MenuOption.Instantiate(medicationOption, medicationUIParent ?? Transform);
            button.Populate(node, () => Select(rootNode, node));
            SpawnedButtons.Add(button);
        }
        ShowScreen(IVPumpScreen.MedicineSelect);
        if (navigationParent is not null)
            navigationParent.SetActive(_historyStack.Count > 0);
        SetTitles(rootNode);
    }

    /// <inheritdoc />
    public override void Close()
    {
        // Both are emptied before the rebuild, since CreateMenu reads the history for the back
        // navigation and the breadcrumbs for the title.
        _breadcrumbs.Clear();
        _historyStack.Clear();
        if (_startingNode is { } start)
            CreateMenu(start);
    }

    /// <inheritdoc />
    public override void HandleExecutionNode(IExecutableAction executableAction)
    {
        ArgumentNullException.ThrowIfNull(executableAction);
        SetInfusionConfirmation(BuildConfirmation());
        ShowScreen(IVPumpScreen.InfusionConfirmation);
        _pendingAction = executableAction;
    }

    public void OpenInfusingMenu()
    {
        SetInfusionConfirmation(BuildConfirmation());
        ShowScreen(IVPumpScreen.InfusionConfirmation);
    }

    public void ButtonInfusionConfirm()
    {
        // The screen changes before the action runs, so if its responses finish during the call,
        // the return to the first screen is not overwritten.
        ShowScreen(IVPumpScreen.Infusing);
        if (_pendingAction is { } action)
            base.HandleExecutionNode(action);
    }

    /// <summary>
    /// Drops only the action's title: choosing an action pushed no history and left the level's
    /// buttons in place, so neither a pop nor a rebuild is needed.
    /// </summary>
    public void ButtonInfusionBack()
    {
        RemoveLastBreadcrumb();
        ShowScreen(IVPumpScreen.MedicineSelect);
    }

    public void ButtonMedicationMenuBack()
    {
        RemoveLastBreadcrumb();
        if (_historyStack.Count > 0)
            HandleMenuNode(_historyStack.Pop());
    }

    public void ButtonInfusionEnterNew() => Close();

    public void ButtonMedicationMenuCancel() => Close();

    private void Select(IMenuNode root, IMenuNode node)
    {
        // An action opens no deeper level, so its parent is not pushed. Submenu "Fluids" and then
        // action "Saline" leave one history entry and two breadcrumbs.
        if (node is not IExecutableAction)
            _historyStack.Push(root);
        // Added before OptionSelected, because the title and the confirmation are built from the
        // breadcrumbs.
        _breadcrumbs.Add(node.Title ?? string.Empty);
        OptionSelected(node);
    }

    private void SetTitles(IMenuNode node)
    {
        // The first non-empty override among the children replaces the path; without one, "Fluids"
        // and "Adult" read "Fluids / Adult".
        var title = node.Nodes.Select(child => child.TitleOverride).FirstOrDefault(t => !string.IsNullOrEmpty(t));
        Title = title ?? (_breadcrumbs.Count > 0 ? string.Join(breadcrumbSeperator, _breadcrumbs) : string.Empty);
        if (medicationTitle is not null)
            medicationTitle.text = Title;
        if (medicationSubTitle is not null)
            medicationSubTitle.text = node.SubTitle ?? string.Empty;
    }

    private string BuildConfirmation()
    {
        var text = new StringBuilder();
        foreach (var crumb in _breadcrumbs)
            text.Append(crumb).Append('\n');
        return text.ToString();
    }

    private void SetInfusionConfirmation(string text)
    {
        InfusionConfirmation = text;
        if (infusingConfirmationText is not null)
            infusingConfirmationText.text = text;
        if (infusingText is not null)
            infusingText.text = text;
    }

    private void RemoveLastBreadcrumb()
    {
        if (_breadcrumbs.Count > 0)
            _breadcrumbs.RemoveAt(_breadcrumbs.Count - 1);
    }

    private void ShowScreen(IVPumpScreen screen)
    {
        Screen = screen;
        allowedInfusion?.SetActive(screen == IVPumpScreen.IvNotAllowed);
        selectMedication?.SetActive(screen == IVPumpScreen.MedicineSelect);
        infusingConfirmation?.SetActive(screen == IVPumpScreen.InfusionConfirmation);
        infusing?.SetActive(screen == IVPumpScreen.Infusing);
    }

    /// <summary>
    /// Walks the whole tree and adds each dependency ID once, keeping codes already listed.
    /// OnActionStarted later compares them as text with the started codes.
    /// </summary>
    private void CollectDependencies(IMenuNode node)
    {
        if (node is IExecutableAction { DependencyActions: { } dependency } && dependency.ID?.ToString() is { } id && !dependantCodes.Contains(id))
            dependantCodes.Add(id);
        foreach (var child in node.Nodes)
            CollectDependencies(child);
    }

    private void OnActionStarted(string actionCode)
    {
        dependantCodes.RemoveAll(code => code == actionCode);
        if (hasDependantCodes)
            return;
        if (_startingNode is { } start)
            CreateMenu(start);
        // With nothing left to wait for, later starts must not rebuild the menu under the user.
        if (_listeningForStarts && _island is { } island)
        {
            island.onStartExecuteActionCode -= OnActionStarted;
            _listeningForStarts = false;
        }
    }

    private void OnAllResponsesFinished(IActionManager manager)
    {
        if (_startingNode is null || hasDependantCodes || _pendingAction is null)
            return;
        // Other actions on the island finish too, so only the pending action's code resets the
        // pump.
        if (_pendingAction.ScenarioAction?.Code == manager.ExecutableAction?.ScenarioAction?.Code)
            Close();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_island is { } island && IsAlive(island))
        {
            if (_listeningForStarts)
                island.onStartExecuteActionCode -= OnActionStarted;
            island.onAllActionResponsesFinished -= OnAllResponsesFinished;
        }
    }
}
