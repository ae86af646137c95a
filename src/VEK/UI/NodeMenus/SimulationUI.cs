using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Core.SceneManagement.Events;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Events;
using VEK.General;
using VEK.Pointer;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using VEK.UI.OtherDisplays.WristMenu;
using VEK.Container;

namespace VEK.UI.NodeMenus;

/// <summary>
/// The one hub of the interface inside a running scenario, bound to the island the local player stands on: it keeps
/// that island's menu locks and announces their changes, opens a clicked location's menu, executes chosen actions
/// through the island, routes action documents to the displays that asked for them, answers the node tests for the
/// local player's role and creates the floating displays other parts open.
/// </summary>
public partial class SimulationUI : SceneSingleton<SimulationUI>, IRigMenuCanvas, IClientComponent,
    IEventListener<OnLocalPlayerChangeIsland>, IEventListener<OnSetWristIndicatorActive>
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The menu display of a location button without one of its own; its document display is the fallback for documents.</summary>
    public BaseMenuDisplay? defaultMenuDisplay;

    /// <summary>The interface pointer; the global interface's when none is set.</summary>
    public MenuPointer? pointer;

    /// <summary>The parent of every display the hub makes.</summary>
    public Canvas? defaultUICanvas;

    private IslandManager? _currentIsland;
    private IIslandManager? _lockSource;
    private LocationButtonMgr? _clickSource;
    private VrEngineClient? _sessionSource;
    private MenuLocks _locks;
    private bool? _isVR;
    private bool _listeningForWrist;

    /// <summary>The pointer in use: the set one, else the global interface's.</summary>
    public MenuPointer? Pointer => IsAlive(pointer) ? pointer : GlobalUI.From(this.ServicesOr(_services))?.MenuPointer;

    /// <summary>Whether the local rig runs in VR; read from the rig on first use and then kept.</summary>
    public bool IsVR => _isVR ??= FlowManager.From(_services)?.LocalPlayerRig is { } rig && rig.IsVR;

    /// <summary>The bound island, or none.</summary>
    public IslandManager? GetIsland => IsAlive(_currentIsland) ? _currentIsland : null;

    /// <summary>The local player's island as the container serves the flow, else the hub's island; none without either.</summary>
    public static IslandManager? LocalIsland(IVEKContainer? services) =>
        FlowManager.From(services)?.LocalPlayerRig?.GetIsland() ?? From(services)?.GetIsland;

    /// <summary>The role of the bound island's engine player, the role of every node test.</summary>
    public string? Role => GetIsland?.ScenarioRole;

    /// <summary>Binds the hub to an island: the session start, the island's lock changes and its buttons' clicks follow it.</summary>
    public virtual void Init(IslandManager newIsland)
    {
        ArgumentNullException.ThrowIfNull(newIsland);
        UnsubscribeSessionStart();
        UnbindIsland();
        _currentIsland = newIsland;
        if (FlowManager.From(_services)?.EngineClient is { } client)
        {
            client.onStartSession += OnStartSession;
            _sessionSource = client;
        }
        if (newIsland.engineIslandManager is { } engine)
        {
            engine.OnMenuLocksChanged += UpdateMenuLocks;
            _lockSource = engine;
        }
        if (newIsland.LocationButtonManager is { } buttons)
        {
            buttons.onLocationButtonClicked += OpenMenu;
            buttons.UseHub(this);
            _clickSource = buttons;
        }
        if (IsVR && !_listeningForWrist)
        {
            VEKEventChannels.ListenFor<WristMenuControllerEventsChannel, OnSetWristIndicatorActive>(this);
            _listeningForWrist = true;
        }
    }

    /// <summary>Forgets the bound island when it is <paramref name="island"/>.</summary>
    public virtual void ReleaseIsland(IslandManager island)
    {
        if (!ReferenceEquals(_currentIsland, island))
            return;
        UnbindIsland();
        _currentIsland = null;
    }

    /// <summary>Stores the lock set and announces it on the hub's channel.</summary>
    public void UpdateMenuLocks(MenuLocks locks)
    {
        _locks = locks;
        VEKEventChannels.Broadcast<SimulationUIEventsChannel, OnUpdateLocks>(this, new OnUpdateLocks(locks));
    }

    /// <summary>The engine island's lock-change handler: forwards the new lock set.</summary>
    public void UpdateMenuLocks(object? sender, MenuLocksEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        UpdateMenuLocks(e.MenuLocks);
    }

    /// <summary>The locks in force on the bound island.</summary>
    public MenuLocks GetMenuLocks() => _locks;

    /// <summary>The node's visibility for the player's role, or without a role when <paramref name="checkRole"/> is false.</summary>
    public bool IsVisible(IMenuNode node, bool checkRole)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GetIsVisible(checkRole ? Role : null);
    }

    /// <summary>Whether the player's role may select the node.</summary>
    public bool IsSelectable(IMenuNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GetIsSelectable(Role);
    }

    /// <summary>Whether the stored locks lock the node for the player's role.</summary>
    public bool IsLocked(IMenuNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GetIsLocked(_locks, Role);
    }

    /// <summary>Opens the menu of a clicked location button on its own display, else on the default one.</summary>
    public virtual void OpenMenu(LocationButton locationButton)
    {
        ArgumentNullException.ThrowIfNull(locationButton);
        if (locationButton.GetMenuNode() is not { } rootNode)
        {
            VEKLogger.LogErrorFormat(this, "Could not find menu node for location button: {0} with location name: {1}",
                locationButton.GameObject.Name, locationButton.locationName);
            return;
        }
        var display = IsAlive(locationButton.customBaseMenuDisplay) ? locationButton.customBaseMenuDisplay : defaultMenuDisplay;
        if (display is null)
            return;
        display.UseHub(this);
        display.DisplayMenu(rootNode, locationButton);
    }

    /// <summary>Executes the action on the bound island for the local engine player.</summary>
    public virtual void ExecuteAction(IExecutableAction executableAction) => GetIsland?.DoAction(executableAction, null);

    /// <summary>Executes the action code on the bound island.</summary>
    public virtual void ExecuteAction(string actionCode, Definitions.Interfaces.IPlayer? player) => GetIsland?.DoAction(actionCode, player);

    /// <summary>Shows a multiple-choice form as a web page; a page that reports the form handled counts one execution.</summary>
    public void HandleMultiChoiceForm(IMultipleChoiceFormMenu formMenu)
    {
        ArgumentNullException.ThrowIfNull(formMenu);
        var island = GetIsland;
        var html = formMenu.CreateMultipleChoiceForm(island?.ExecutableIslandActions ?? [], island?.ScenarioRole);
        var title = formMenu.Title ?? string.Empty;
        DocumentSpawner.From(this.ServicesOr(_services))?.LoadAndDisplayWebView(html, 900, 900, title, title, 0, null, () => formMenu.ExecutionCount++, true, false);
    }

    /// <summary>Spawns the score card of the menu at the bound island's computer screen.</summary>
    public void SpawnScorecard(IScorecardMenu scorecardMenu, bool staticLocation)
    {
        ArgumentNullException.ThrowIfNull(scorecardMenu);
        DocumentSpawner.From(this.ServicesOr(_services))?.SpawnScoreCard(scorecardMenu, GetIsland?.computerScreenLocation, staticLocation, null);
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnLocalPlayerChangeIsland evt)
    {
        if (evt.NewIsland is { } island && !ReferenceEquals(island, _currentIsland))
            Init(island);
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnSetWristIndicatorActive evt) => SetWristMenuActive(evt.IsActive);

    protected override void Awake()
    {
        base.Awake();
        RigMenus.Wake(this);
        VEKEventChannels.ListenFor<SimulationManagerEvents, OnLocalPlayerChangeIsland>(this);
    }

    protected override void OnDestroy()
    {
        VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnLocalPlayerChangeIsland>(this);
        VEKEventChannels.RemoveListenerFor<WristMenuControllerEventsChannel, OnSetWristIndicatorActive>(this);
        _listeningForWrist = false;
        if (FlowManager.From(_services) is not null)
            UnsubscribeSessionStart();
        UnbindIsland();
        _currentIsland = null;
        RigMenus.Destroyed(this);
        base.OnDestroy();
    }

    // Until the engine reports its first lock change after a session start, every lock counts as set.
    private void OnStartSession()
    {
        _locks = MenuLocks.TotalLock;
        if (GetIsland?.LocationButtonManager is { } buttons)
        {
            buttons.Refresh();
            buttons.UpdateLocationButtonsVisibility(true);
        }
    }

    private void UnsubscribeSessionStart()
    {
        if (_sessionSource is { } client)
            client.onStartSession -= OnStartSession;
        _sessionSource = null;
    }

    private void UnbindIsland()
    {
        if (_lockSource is { } engine)
            engine.OnMenuLocksChanged -= UpdateMenuLocks;
        if (_clickSource is { } buttons)
            buttons.onLocationButtonClicked -= OpenMenu;
        _lockSource = null;
        _clickSource = null;
    }
}
