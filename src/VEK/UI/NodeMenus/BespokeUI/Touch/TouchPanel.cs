using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Events;
using VEK.General;
using VEK.Container;

namespace VEK.UI.NodeMenus.BespokeUI.Touch;

/// <summary>
/// Puts the actions of one location (the monitoring location by default) on a device's buttons instead of a menu:
/// each visible action goes to the first button whose looks match its title, and pressing the button executes the
/// action like a menu choice. The buttons are filled again at every lock change.
/// </summary>
public class TouchPanel : Behaviour, IEventListener<OnUpdateLocks>, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    public Canvas? canvas;
    public LocationName locationName = LocationName.Monitoring;
    public List<TouchPanelButtons> touchPanelButtons = [];

    /// <summary>Fills the buttons from the visible nodes at the location; nothing changes when there are none.</summary>
    public void FillButtons()
    {
        List<IMenuNode>? nodes = null;
        var found = FlowManager.From(_services)?.EngineClient?.ActiveIslandManager is { } engine
            ? Lib.TryGetVisibleMenuNodes(engine, locationName, out nodes)
            : SimulationUI.From(this.ServicesOr(_services))?.GetIsland is { } island && island.TryGetVisibleMenuNodes(locationName, out nodes);
        if (!found || nodes is null)
            return;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i] is not IExecutableAction action)
                continue;
            var title = action.Title ?? string.Empty;
            var placed = false;
            foreach (var button in touchPanelButtons)
            {
                if (!IsAlive(button))
                    continue;
                if (i == 0)
                    button.ResetButton();
                if (!button.CheckFilter(title))
                    continue;
                button.UpdateButton(action);
                placed = true;
                break;
            }
            if (!placed)
                VEKLogger.LogError("[TouchPanel] Button for action " + title + " not found!", this);
        }
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnUpdateLocks evt) => FillButtons();

    protected override void Start()
    {
        if (IsAlive(canvas))
            FlowManager.From(_services)?.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);
        foreach (var button in touchPanelButtons)
            if (IsAlive(button))
                button.OnTouchButtonPressed += OnClick;
        FillButtons();
    }

    protected override void OnEnable() => VEKEventChannels.ListenFor<SimulationUIEventsChannel, OnUpdateLocks>(this);

    protected override void OnDisable() => VEKEventChannels.RemoveListenerFor<SimulationUIEventsChannel>(this);

    protected override void OnDestroy()
    {
        foreach (var button in touchPanelButtons)
            if (IsAlive(button))
                button.OnTouchButtonPressed -= OnClick;
    }

    private void OnClick(IExecutableAction? action)
    {
        if (action is null)
            return;
        var island = SimulationUI.LocalIsland(this.ServicesOr(_services));
        island?.DoAction(action, null);
    }
}
