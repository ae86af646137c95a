using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.HandInteraction.Grabbables;
using VEK.UI.NodeMenus;
using VEK.General;
using VEK.UI.NodeMenus.BaseClasses;

namespace VEK.UI.LocationButtons;

/// <summary>
/// A clickable place of the scene standing for one location of the scenario: it looks up the island's root menu
/// node for its location, shows or hides itself by the engine's verdict, outlines its objects while pointed at and
/// has the hub open its menu when clicked (the click itself is found by the island's <see cref="LocationButtonMgr"/>).
/// It may carry an actor's passive conversation, be the settings button, or be a place used with the hands.
/// </summary>
public class LocationButton : Behaviour, ITimelineMessageReceiver, IConversationPlace
{
    /// <summary>The title of the settings button.</summary>
    public const string SettingsButtonKey = "Settings Menu";

    /// <summary>The layer of outlined objects.</summary>
    public const string OutlineLayerName = "Outline";

    public StateBehaviour stateBehaviour = new();
    public MultiUse multiUse = new();

    /// <summary>The passive conversation this button opens, or none.</summary>
    public ActorPassiveConversation? apc;

    ActorPassiveConversation? IConversationPlace.Offer { get => apc; set => apc = value; }

    /// <summary>The location the button stands for.</summary>
    public LocationName locationName;

    /// <summary>The button's own menu display; none means the hub's default.</summary>
    public BaseMenuDisplay? customBaseMenuDisplay;

    /// <summary>Which way from the user the button's menu opens (beside the device screen it names, so the menu hides none of it); none means along the gaze.</summary>
    public Transform? menuLocation;

    /// <summary>The root node's title, kept at every visibility update.</summary>
    public string title = string.Empty;

    public bool outlineChildren = true;
    public bool outlineSkinnedMeshRenderers;
    public List<GameObject?> outlineObjects = [];
    public List<SubLocationButton> childLocationButtons = [];
    public bool isSelectable = true;
    public bool openOnStart;

    /// <summary>
    /// Lists the location's menu on the button's own display as soon as the engine gives the location one, without
    /// waiting for a click (a phone's screen shows its calls when the trainee arrives); the button stays clickable.
    /// </summary>
    public bool listOnOwnDisplay;

    public bool alwaysVisible;
    public bool settingsLocationButton;

    /// <summary>The button's objects are never shown or hidden by visibility updates.</summary>
    public bool IfPersonTickThis;

    public bool isHandInteractable;
    public bool isHandGrabbable;
    public GameObject? grabbableObject;

    private bool _listed;

    private readonly Dictionary<GameObject, int> _defaultLayers = [];
    private readonly List<Collider> _interactionColliders = [];
    private List<Platform.Interaction.Grabbable> _grabbables = [];
    private List<GrabbableItem> _grabbableItems = [];
    private List<GrabbableHover> _grabbableHovers = [];
    private bool _init;
    private bool _isVisible = true;
    private bool _collidersEnabled = true;
    private bool _isOutlined = true;
    private IslandManager? _islandManager;
    private SimulationUI? _simUI;

    /// <summary>The only visible executable action of the button's menu tree, when there is exactly one.</summary>
    public IExecutableAction? SingleExecutableAction { get; private set; }

    /// <summary>Whether the button is the settings button.</summary>
    public bool IsSettingsLocationButton => settingsLocationButton;

    /// <summary>Whether the grabbable components were collected.</summary>
    public bool GrabbableComponentsFound { get; private set; }

    /// <summary>Whether the button is shown now.</summary>
    public bool IsVisible => _isVisible;

    /// <summary>Whether its objects are outlined now.</summary>
    public bool IsOutlined => _init && _isOutlined;

    /// <summary>The engine's verdict at the last update: the root node is visible.</summary>
    public bool VekVisible { get; private set; } = true;

    /// <summary>The engine's verdict at the last update: the root node is locked or not selectable.</summary>
    public bool VekLocked { get; private set; }

    /// <summary>The button's own and its areas' colliders.</summary>
    public IReadOnlyList<Collider> InteractionColliders => _interactionColliders;

    /// <summary>The client island manager among the button's parents.</summary>
    public IslandManager? islandManager
    {
        get => IsAlive(_islandManager) ? _islandManager : null;
        set => _islandManager = value;
    }

    /// <summary>The island's root node for the location, or none.</summary>
    public IMenuNode? GetMenuNode() => islandManager?.GetRootMenuNode(locationName);

    /// <summary>Applies the engine's verdict: visible without a role test, locked by the locks or not selectable for the role.</summary>
    public void UpdateLocationButtonVisibility(IMenuNode? rootNode, MenuLocks locks, bool force)
    {
        try
        {
            if (rootNode is null)
            {
                SetButtonEnabled(false, false, force);
                return;
            }
            title = rootNode.Title ?? string.Empty;
            var role = islandManager?.ScenarioRole;
            VekLocked = rootNode.GetIsLocked(locks, role) || !rootNode.GetIsSelectable(role);
            VekVisible = rootNode.GetIsVisible(null);
            SetButtonEnabled(VekVisible, !VekLocked, force);
            if (listOnOwnDisplay && !_listed && VekVisible && IsAlive(customBaseMenuDisplay) && Hub is { } hub)
            {
                _listed = true;
                hub.OpenMenu(this);
            }
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[LocationButton] " + e.Message, this);
        }
    }

    /// <summary>Selectable when visible and selectable; shown when visible and (selectable or not hidden by locks). Nothing for an open-on-start button.</summary>
    public void SetButtonEnabled(bool visible, bool selectable, bool force)
    {
        if (openOnStart)
            return;
        isSelectable = visible && selectable;
        SetVisible(visible && (selectable || !stateBehaviour.hideWhenLocked), force);
    }

    /// <summary>Shows or hides the button; without force its objects change only on a transition under this code's control.</summary>
    public void SetVisible(bool setToVisible, bool force)
    {
        if (settingsLocationButton)
        {
            title = SettingsButtonKey;
            isSelectable = true;
            _isVisible = true;
            if (force)
                UpdateObjectVisibility(true);
            return;
        }
        var target = setToVisible || locationName is LocationName.Communication or LocationName.Examination || alwaysVisible;
        if (force)
            UpdateObjectVisibility(target);
        else if (_isVisible && !target && stateBehaviour.active_to_inactive == StateBehaviour.STATEBEHAVIOUR.VEK_CONTROL)
            UpdateObjectVisibility(false);
        else if (!_isVisible && target && stateBehaviour.inactive_to_active == StateBehaviour.STATEBEHAVIOUR.VEK_CONTROL)
            UpdateObjectVisibility(true);
        _isVisible = target;
    }

    /// <summary>Hides the button at once.</summary>
    public void HideLocationButton() => SetVisible(false, true);

    /// <summary>The timeline messages a location button answers; any other is dropped.</summary>
    private static readonly Dictionary<string, Action<LocationButton>> s_messages = new(StringComparer.Ordinal)
    {
        ["HideLocationButton"] = b => b.HideLocationButton(),
    };

    /// <inheritdoc />
    public bool ReceiveMessage(string message)
    {
        if (!s_messages.TryGetValue(message, out var act))
            return false;
        act(this);
        return true;
    }

    /// <summary>Switches the colliders and the button's objects (itself or its outline objects).</summary>
    public void UpdateObjectVisibility(bool visible)
    {
        if (IfPersonTickThis || (locationName == LocationName.Communication && !visible))
            return;
        if (_collidersEnabled != visible)
        {
            foreach (var collider in _interactionColliders)
                if (IsAlive(collider))
                    collider.Enabled = visible;
            _collidersEnabled = visible;
        }
        if (stateBehaviour.hideBehaviour == StateBehaviour.HIDEBEHAVIOUR.SELF)
        {
            GameObject.SetActive(visible);
            return;
        }
        foreach (var outline in outlineObjects)
            if (IsAlive(outline))
                outline.SetActive(visible);
    }

    /// <summary>Puts the outline objects on the outline layer, or back on their own; only after start and on a change.</summary>
    public void SetOutlined(bool outline)
    {
        if (!_init || _isOutlined == outline)
            return;
        _isOutlined = outline;
        var outlineLayer = LayerMask.NameToLayer(OutlineLayerName);
        foreach (var item in outlineObjects)
        {
            if (!IsAlive(item))
                continue;
            if (outline)
            {
                if (outlineLayer >= 0)
                    item.Layer = outlineLayer;
            }
            else if (_defaultLayers.TryGetValue(item, out var layer))
                item.Layer = layer;
            else
                item.Layer = Math.Max(0, LayerMask.NameToLayer(_grabbableItems.Count > 0 ? "Grabbable" : "Default"));
        }
    }

    /// <summary>The hover label: empty without a menu; the single action's title when there is one, else the root's title.</summary>
    public string GetToolTip()
    {
        if (GetMenuNode() is not { } root)
            return string.Empty;
        CheckForSingleExecutableAction(root);
        return SingleExecutableAction?.Title ?? root.Title ?? string.Empty;
    }

    /// <summary>Finds the only executable action among the nodes visible without a role, depth first, stopping at a second.</summary>
    public void CheckForSingleExecutableAction(IMenuNode? node)
    {
        IExecutableAction? found = null;
        var count = 0;
        if (node is not null)
            Walk(node, ref found, ref count);
        SingleExecutableAction = count == 1 ? found : null;
    }

    /// <summary>The same for the current menu node, when there is one.</summary>
    public void UpdateSingleExecutableAction()
    {
        if (GetMenuNode() is { } root)
            CheckForSingleExecutableAction(root);
    }

    /// <summary>Hands the button the hub that opens its menu; a button handed none takes the hub's static instance when it starts.</summary>
    public void UseHub(SimulationUI hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        _simUI = hub;
    }

    private SimulationUI? Hub => IsAlive(_simUI) ? _simUI : SimulationUI.Inst;

    /// <summary>Finds the island manager among the parents again.</summary>
    public void Refresh() => islandManager = GetComponentInParent<IslandManager>(includeInactive: true);

    /// <summary>Closes the button's menu display, its own or the hub's default.</summary>
    public void CloseMenu()
    {
        var display = IsAlive(customBaseMenuDisplay) ? customBaseMenuDisplay : Hub?.defaultMenuDisplay;
        display?.Close();
    }

    /// <summary>True when a grabbable component is missing (logged); false when all three kinds were found.</summary>
    public bool CheckForHandInteractionComponents()
    {
        if (_grabbables.Count > 0 && _grabbableItems.Count > 0 && _grabbableHovers.Count > 0)
            return false;
        VEKLogger.LogError("[LocationButton] Check that " + GameObject.Name + " has Collider, Grabbable, GrabbableItem and GrabbableHover components added.", this);
        return true;
    }

    /// <summary>Switches the grabbable items and their hover looks on or off.</summary>
    public void SetHandInteractionActive(bool enable)
    {
        try
        {
            foreach (var item in _grabbableItems)
                item.Enabled = enable;
            foreach (var hover in _grabbableHovers)
                hover.Enabled = enable;
        }
        catch (Exception e)
        {
            VEKLogger.LogError("Location: " + GameObject.Name + " - " + e.Message, this);
        }
    }

    protected override void Start()
    {
        GameObject.Tag = "LocationButton";
        _simUI = Hub;
        if (_simUI is null)
        {
            VEKLogger.LogError("No simulationUI found.", this);
            return;
        }
        _init = true;
        Refresh();
        for (var i = outlineObjects.Count - 1; i >= 0; i--)
            if (!IsAlive(outlineObjects[i]))
                outlineObjects.RemoveAt(i);
        if (outlineChildren)
        {
            foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
                AddOutline(renderer.GameObject);
            if (outlineSkinnedMeshRenderers)
                foreach (var renderer in GetComponentsInChildren<BlendShapeRenderer>())
                    AddOutline(renderer.GameObject);
        }
        foreach (var item in outlineObjects)
            if (item is not null)
                _defaultLayers[item] = item.Layer;
        SetOutlined(false);
        if (isHandGrabbable)
        {
            var root = IsAlive(grabbableObject) ? grabbableObject : GameObject;
            grabbableObject = root;
            _grabbables = [.. root.GetComponentsInChildren<Platform.Interaction.Grabbable>(includeInactive: true)];
            _grabbableItems = [.. root.GetComponentsInChildren<GrabbableItem>(includeInactive: true)];
            _grabbableHovers = [.. root.GetComponentsInChildren<GrabbableHover>(includeInactive: true)];
            GrabbableComponentsFound = true;
        }
        _interactionColliders.Clear();
        foreach (var collider in GameObject.GetComponents<Collider>())
            if (collider is SphereCollider or BoxCollider or CapsuleCollider)
                _interactionColliders.Add(collider);
        foreach (var child in childLocationButtons)
        {
            if (!IsAlive(child))
                continue;
            if (!ReferenceEquals(child.parentLocationButton, this))
                child.parentLocationButton = this;
            _interactionColliders.AddRange(child.colliders.Where(c => IsAlive(c)));
        }
        if (openOnStart)
        {
            _simUI.OpenMenu(this);
            isSelectable = false;
        }
    }

    protected override void OnDestroy() => _islandManager = null;

    private void AddOutline(GameObject item)
    {
        if (item.ActiveInHierarchy && !outlineObjects.Contains(item))
            outlineObjects.Add(item);
    }

    private static bool Walk(IMenuNode node, ref IExecutableAction? found, ref int count)
    {
        if (node is IExecutableAction action)
        {
            found = action;
            if (++count > 1)
                return true;
        }
        foreach (var child in node.Nodes)
            if (child.GetIsVisible(null) && Walk(child, ref found, ref count))
                return true;
        return false;
    }
}
