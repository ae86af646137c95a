using VEK.Container;
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Menus;
using VEK.Events;
using VEK.UI.General.MenuOptions;
using VEK.UI.LocationButtons;
using VEK.Ui.NodeMenus.DefaultLogic;

namespace VEK.UI.NodeMenus.BaseClasses;

/// <summary>
/// The base of every menu display: turns a location's tree of menu nodes into options, walks into submenus and
/// hands a chosen node to its handler (an action is executed through the hub, a score card or form becomes a
/// document, a dialog or sequence goes to the sequence display), applying the player's role and the island's locks.
/// </summary>
public abstract class BaseMenuDisplay : Behaviour, IEventListener<OnUpdateLocks>, IEventListener<OnExitScenarioRunning>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    protected FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>The message boxes, from the same container.</summary>
    protected Core.UI.NotificationManager? Notifications => Core.UI.NotificationManager.From(this.ServicesOr(_services)) as Core.UI.NotificationManager;

    /// <summary>Where dialogs, sequences and converted forms are shown.</summary>
    public BaseSequenceDisplay? sequenceDisplay;

    /// <summary>Where the documents of this menu's actions are shown.</summary>
    public BaseDocumentDisplay? baseDocumentDisplay;

    private bool _initialized;
    private bool _listening;
    private SimulationUI? _handedHub;

    /// <summary>The location whose menu is shown; none for menus not opened from a location.</summary>
    public LocationButton? ParentLocation { get; protected set; }

    /// <summary>The options shown, in order.</summary>
    public List<MenuOption> SpawnedButtons { get; } = [];

    /// <summary>The hub, taken at initialisation.</summary>
    public SimulationUI? SimulationUI { get; private set; }

    /// <summary>The hub this display serves: the one taken at initialisation, else the one handed in, else the hub's static instance.</summary>
    public SimulationUI? Hub => SimulationUI ?? (IsAlive(_handedHub) ? _handedHub : NodeMenus.SimulationUI.From(this.ServicesOr(_services)));

    /// <summary>Hands the display the hub that opens it; a display handed none takes the hub's static instance at initialisation.</summary>
    public void UseHub(SimulationUI hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        _handedHub = hub;
        if (_initialized)
            SimulationUI = hub;
    }

    /// <summary>Whether <see cref="Init"/> found the hub.</summary>
    public bool Initialized => _initialized;

    /// <summary>Initialises when needed, remembers the location and builds the menu of the node.</summary>
    public void DisplayMenu(IMenuNode rootNode, LocationButton? parentLocation)
    {
        ArgumentNullException.ThrowIfNull(rootNode);
        if (!_initialized)
            Init();
        ParentLocation = parentLocation;
        CreateMenu(rootNode);
    }

    /// <inheritdoc />
    public virtual void OnEvent(object? sender, OnUpdateLocks evt) => UpdateMenuOptionsVisibility();

    /// <inheritdoc />
    public virtual void OnEvent(object? sender, OnExitScenarioRunning evt) => Close();

    /// <summary>Takes the hub and starts listening; without a hub it stays uninitialised.</summary>
    public virtual void Init()
    {
        SimulationUI = IsAlive(_handedHub) ? _handedHub : NodeMenus.SimulationUI.From(this.ServicesOr(_services));
        if (SimulationUI is null)
        {
            VEKLogger.LogError("No simulationUI found.", this);
            return;
        }
        if (!_listening)
        {
            VEKEventChannels.ListenFor<SimulationUIEventsChannel, OnUpdateLocks>(this);
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
            _listening = true;
        }
        if (IsAlive(sequenceDisplay))
            sequenceDisplay.Init(this);
        _initialized = true;
    }

    /// <summary>Builds the menu of the node.</summary>
    public abstract void CreateMenu(IMenuNode rootNode);

    /// <summary>Closes the menu.</summary>
    public abstract void Close();

    /// <summary>Asks each patient of the local player's island to update the chart-view menu's visibility.</summary>
    public void UpdateChartMenuVisibility(IMedicalChartViewMenu medChartNode)
    {
        ArgumentNullException.ThrowIfNull(medChartNode);
        var island = Flow?.LocalPlayerRig?.GetIsland() ?? SimulationUI?.GetIsland;
        foreach (var patient in island?.PatientManagers ?? [])
            medChartNode.UpdateChartMenuVisibility(patient);
    }

    /// <summary>Hands the chosen node to its handler; the first matching kind wins.</summary>
    public virtual void OptionSelected(IMenuNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        // Dialogs and forms derive from the plain selectable menu, so the exact kind decides.
        var kind = node.GetType();
        if (kind == typeof(SelectableMenu) || kind == typeof(MedicalChartViewMenu))
            HandleMenuNode(node);
        else if (node is IScorecardMenu scorecard)
            HandleScoreCard(scorecard, false);
        else if (node is IMultipleChoiceDialog dialog)
            HandleChoiceDialog(dialog);
        else if (node is IMultipleChoiceSequence sequence)
            HandleChoiceSequence(sequence);
        else if (node is IExecutableAction action)
            HandleExecutionNode(action);
        else if (node is IMultipleChoiceFormMenu form)
            HandleMenuForm(form);
    }

    /// <summary>Closes the menu and shows the sequence on the sequence display.</summary>
    public virtual void HandleChoiceSequence(IMultipleChoiceSequence sequence)
    {
        Close();
        if (IsAlive(sequenceDisplay))
            sequenceDisplay.Display(sequence);
    }

    /// <summary>Closes the menu and shows the dialog on the sequence display.</summary>
    public virtual void HandleChoiceDialog(IMultipleChoiceDialog dialog)
    {
        Close();
        if (IsAlive(sequenceDisplay))
            sequenceDisplay.Display(dialog);
    }

    /// <summary>Shows each option carrying a node by the role's visibility; selectable when selectable and not locked.</summary>
    public virtual void UpdateMenuOptionsVisibility()
    {
        if (SimulationUI is { } hub)
        {
            foreach (var option in SpawnedButtons)
            {
                if (!IsAlive(option) || option.ItemData is not { } node)
                    continue;
                option.UpdateVisibility(hub.IsVisible(node, true));
                option.UpdateSelectable(hub.IsSelectable(node) && !hub.IsLocked(node), false);
            }
        }
        if (IsAlive(ParentLocation))
            ParentLocation.UpdateSingleExecutableAction();
        VEKEventChannels.Broadcast<MenuDisplayEventsChannel, OnMenuVisualsUpdated>(this, default);
    }

    /// <summary>Shows the form on the sequence display (which turns it into a sequence).</summary>
    public virtual void HandleMenuForm(IMultipleChoiceFormMenu form)
    {
        if (IsAlive(sequenceDisplay))
            sequenceDisplay.Display(form);
    }

    /// <summary>Registers the document display for the card's title and spawns the score card.</summary>
    public virtual void HandleScoreCard(IScorecardMenu scorecardMenu, bool staticLocation)
    {
        ArgumentNullException.ThrowIfNull(scorecardMenu);
        if (IsAlive(baseDocumentDisplay))
            SimulationUI?.RegisterObserver(scorecardMenu.Title ?? string.Empty, baseDocumentDisplay);
        SimulationUI?.SpawnScorecard(scorecardMenu, staticLocation);
    }

    /// <summary>Registers the document display for the action's code, then executes the action through the hub.</summary>
    public virtual void HandleExecutionNode(IExecutableAction executableAction)
    {
        ArgumentNullException.ThrowIfNull(executableAction);
        if (IsAlive(baseDocumentDisplay) && executableAction.ScenarioAction?.Code is { } code)
            SimulationUI?.RegisterObserver(code, baseDocumentDisplay);
        SimulationUI?.ExecuteAction(executableAction);
    }

    /// <summary>Opens the node as a submenu.</summary>
    public virtual void HandleMenuNode(IMenuNode menu) => DisplayMenu(menu, ParentLocation);

    protected override void OnDestroy()
    {
        if (_listening)
        {
            VEKEventChannels.RemoveListenerFor<SimulationUIEventsChannel, OnUpdateLocks>(this);
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
            _listening = false;
        }
        if (IsAlive(baseDocumentDisplay) && SimulationUI is { } hub)
            hub.RemoveObserver(baseDocumentDisplay);
    }
}
