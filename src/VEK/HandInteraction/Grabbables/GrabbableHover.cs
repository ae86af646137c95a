using VEK.Container;
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Interaction;
using VEK.Core.FlowManagement;
using VEK.UI.LocationButtons;

namespace VEK.HandInteraction.Grabbables;

/// <summary>
/// Lights an item up while a hand is near enough to grab it: its meshes move to the outline layer and, optionally,
/// a floating label names it. It follows the hover events of one or more framework grabbables below it.
/// </summary>
public class GrabbableHover : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const string OutlineLayerName = InteractionLayers.Outline;
    public const string GrabbingLayerName = InteractionLayers.Grabbing;
    public const string GrabbableLayerName = InteractionLayers.Grabbable;

    public bool autoLinkToChildGrabbables = true;
    public bool autoLinkMeshes;
    public bool setActiveState;
    public List<GameObject> outline_objects = [];
    public Grabbable[] grabbables = [];
    private readonly Dictionary<GameObject, int> _layerStash = [];
    public bool checkVisibilityInLB;
    private LocationButton? _lb;
    private int _lastHoverGrabPoint = -1;
    public bool useHoverText;
    public Template? grabbableHoverTextTemplate;
    public string customText = "";
    public Vector3 textOffset = new(0f, 0.05f, 0f);
    private HoverText? _hoverTextInstance;
    public UIEvent onHighlight = new();
    public UIEvent onUnhighlight = new();
    private bool _subscribed;

    /// <summary>Whether the highlight is on.</summary>
    public bool IsLit { get; private set; }

    public bool UseHoverText { get => useHoverText; set => useHoverText = value; }

    /// <summary>The label made at start-up, or none.</summary>
    public HoverText? HoverTextInstance => _hoverTextInstance;

    /// <summary>The grab point of the last hover start; -1 for none.</summary>
    public int LastHoverGrabPoint => _lastHoverGrabPoint;

    /// <summary>The custom text, else the location button's title, else the name of the hover object's parent.</summary>
    public string Text =>
        !string.IsNullOrEmpty(customText) ? customText
        : _lb is not null ? _lb.title
        : Transform.Parent?.Name ?? "";

    public void SetCustomText(string text)
    {
        customText = text ?? "";
        _hoverTextInstance?.SetText(Text);
    }

    protected override void Awake() => InteractionLayers.EnsureNamed();

    protected override void Start()
    {
        if (autoLinkToChildGrabbables)
            grabbables = [.. GetComponentsInChildren<Grabbable>()];
        _lb = GetComponentInParent<LocationButton>(includeInactive: true);
        if (_lb is not null && outline_objects.Count == 0)
            foreach (var obj in _lb.outlineObjects)
                if (obj is not null)
                    outline_objects.Add(obj);
        if (autoLinkMeshes && outline_objects.Count == 0)
        {
            foreach (var mesh in GetComponentsInChildren<MeshRenderer>())
                outline_objects.Add(mesh.GameObject);
            foreach (var skinned in GetComponentsInChildren<BlendShapeRenderer>())
                outline_objects.Add(skinned.GameObject);
        }
        foreach (var grabbable in grabbables)
        {
            grabbable.HoverStarted += OnHoverStart;
            grabbable.HoverStopped += OnHoverStop;
        }
        _subscribed = true;
        foreach (var obj in outline_objects)
            _layerStash[obj] = obj.Layer;
        if (grabbableHoverTextTemplate is not null)
        {
            var parent = _lb is not null ? _lb.Transform : Transform;
            _hoverTextInstance = grabbableHoverTextTemplate.Instantiate(parent).GetComponent<HoverText>();
        }
        if (_hoverTextInstance is not null)
        {
            var collider = GetComponent<Collider>();
            if (collider is not null)
                textOffset.Y += collider.Bounds.Size.Y / 2f;
            _hoverTextInstance.Init(Transform, textOffset, collider);
        }
    }

    protected override void OnDestroy()
    {
        if (!_subscribed)
            return;
        foreach (var grabbable in grabbables)
        {
            if (grabbable is null)
                continue;
            grabbable.HoverStarted -= OnHoverStart;
            grabbable.HoverStopped -= OnHoverStop;
        }
    }

    private void OnHoverStart(object? sender, ManipulationEventArgs e)
    {
        if (sender is not Grabbable { Enabled: true })
            return;
        _lastHoverGrabPoint = e.GrabPointIndex;
        Highlight(!checkVisibilityInLB || _lb is { isSelectable: true });
    }

    private void OnHoverStop(object? sender, ManipulationEventArgs e)
    {
        if (sender is not Grabbable { Enabled: true } || e.GrabPointIndex != _lastHoverGrabPoint)
            return;
        _lastHoverGrabPoint = -1;
        Highlight(false);
    }

    /// <summary>Switches the highlight: the outline layer on the outline objects, the label and the events.</summary>
    public void Highlight(bool active)
    {
        if (IsLit == active)
            return;
        IsLit = active;
        var outline = active ? InteractionLayers.Layer(InteractionLayers.Outline) : -1;
        foreach (var obj in outline_objects)
        {
            if (obj is null || obj.IsDestroyed)
                continue;
            if (setActiveState)
                obj.SetActive(active);
            obj.Layer = active ? Math.Max(0, outline) : RestingLayer(obj);
        }
        if (useHoverText && _hoverTextInstance is not null)
        {
            _hoverTextInstance.SetText(Text);
            Flow?.LocalPlayerRig?.ShowHoverText(_hoverTextInstance.GameObject, active);
        }
        if (active)
            onHighlight.Invoke();
        else
            onUnhighlight.Invoke();
    }

    // An item goes back to the layer of its held state; anything else to the layer it had at start-up.
    private int RestingLayer(GameObject obj)
    {
        if (obj.GetComponent<GrabbableItem>() is { } item)
        {
            var held = item.GetGrabbable() is { IsBeingGrabbed: true };
            return Math.Max(0, InteractionLayers.Layer(held ? InteractionLayers.Grabbing : InteractionLayers.Grabbable));
        }
        return _layerStash.TryGetValue(obj, out var layer) ? layer : obj.Layer;
    }
}
