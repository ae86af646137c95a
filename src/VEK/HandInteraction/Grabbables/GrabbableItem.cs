using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Physics;
using Platform.Game.Routines;
using Platform.Game.UI;
using Platform.Game.XR;
using Platform.Interaction;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Core.TaskSystem.Tasks;
using VEK.Events;
using VEK.General.Haptics;
using VEK.HandInteraction.TargetPoints;
using VEK.UI.LocationButtons;

namespace VEK.HandInteraction.Grabbables;

/// <summary>
/// Turns a scene object into an item the hands can pick up. It drives the interaction framework's grabbable on the
/// object and adds the simulator's side: the kind of item, pulses, the layer swap while held, appearances while held
/// and packaging while free, the return to its place after release, hand locks, joints, collision fallback, its own
/// animations and the events that mini-games, timeline tracks and target points hear.
/// </summary>
public partial class GrabbableItem : Behaviour, IHandInteraction, IEventListener<OnNonPlayerActorMoved>, ITriggerHandler, IAppliedAppearance, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>A per-hand local scale while that hand holds the item.</summary>
    [Serializable]
    public sealed class GrabbableOption
    {
        public HandSide handType;
        public Vector3 value = Vector3.One;
    }

    public GrabbableItemType itemType;
    [SerializeField] private Grabbable? _grabbable;
    public bool activateGrabbableOnEnable = true;
    public GrabbableHover? hover;
    public Animator? animator;
    public LocationButton? locationButton;
    public string targetPointTemplateName = "";
    public GameObject? hint;
    public GameObject? sourceGlowingObject;
    public GameObject? targetGlowingObject;
    [SerializeField] private GrabbableCollider? _grabbableCollider;
    public Transform? glowingSphereLocation;
    public bool kinematicByDefault;
    public bool backToTheOriginalLocation;
    public bool resetLocalPositionOnRelease;
    public bool onlyMainGrabPointActiveByDefault;
    public bool patientHaptics;
    public bool doubleHaptics;
    public bool dropHaptics;
    private readonly List<AssetHandle> _handles = [];
    [SerializeField] private bool _playDefaultHaptics = true;
    public float moveBackTime = 0.5f;
    public AnimationCurve moveBackCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public bool followHand;
    public List<GrabbableOption> scaleOptions = [];
    public List<string> targetPointNames = [];
    public bool enableTargetPointsAutomatically;
    public bool showGizmo;
    public List<GameObject> targetPoints = [];
    public bool useAlternativeAppearance;
    public bool usePackaging;
    public bool useAppliedAppearance;
    private IHapticService? _hapticService;
    public GameObject? originalAppearance;
    public GameObject? alternativeAppearance;
    public GameObject? packaging;
    public GameObject? appliedAppearance;
    public UIEvent onGrabbing = new();
    public UIEvent onGrab = new();
    public UIEvent onGrabLeft = new();
    public UIEvent onGrabRight = new();
    public UIEvent onRelease = new();
    public UIEvent<bool> onHover = new();
    public UIEvent<TargetPoint> onPlace = new();
    public UIEvent<TargetPoint> onRemove = new();
    public UIEvent onAttach = new();
    public UIEvent onDetach = new();
    public UIEvent onConstraintsApplying = new();
    public AssetReference? handGrabOverrideAnim;
    public AnimatedHandPose handGrabOverridePose = new();
    public bool useAdditionalGrabPoses;
    public List<AnimatedHandPose> additionalGrabPoses = [];
    public Dictionary<string, AnimatedHandPose> handAnimations = new(StringComparer.Ordinal);
    private Quaternion _originalRotation = Quaternion.Identity;
    private bool _grabbed;
    private bool _attached;
    private GrabbableFixedJoint? _attachedJoint;
    private Routine? _backToOriginRoutine;
    private Side? _hapticSide;
    private HandController.Hands[] _grabPointDefaultSides = [];
    private readonly List<Grabber> _grabbingHands = [];
    private Transform? _savedParent;
    private Vector3 _startingLocalPos;
    private Quaternion _startingLocalRotation = Quaternion.Identity;
    public bool playAnim;
    public float normalizedTime;
    private bool _started;

    /// <summary>Raised by a target point when it draws the held item in.</summary>
    public event Action<TargetPoint>? OnTargetPointMagnetise;

    /// <summary>Raised by a target point when it lets the item go.</summary>
    public event Action<TargetPoint>? OnTargetPointRelease;

    public GrabbableItemType ItemType => itemType;

    public bool PlayDefaultHaptics { get => _playDefaultHaptics; set => _playDefaultHaptics = value; }

    public bool KinematicByDefault { get => kinematicByDefault; set => kinematicByDefault = value; }

    public bool ChangeAppearanceOnGrab { get; set; }

    public bool UseAlternativeAppearance { get => useAlternativeAppearance; set => useAlternativeAppearance = value; }

    public bool UsePackaging { get => usePackaging; set => usePackaging = value; }

    public bool UseAppliedAppearance { get => useAppliedAppearance; set => useAppliedAppearance = value; }

    public bool LockedByDefault { get; set; }

    public QuickPose? QuickPose { get; set; }

    public GameObject? OriginalAppearance { get => originalAppearance; set => originalAppearance = value; }

    public GameObject? AlternativeAppearance { get => alternativeAppearance; set => alternativeAppearance = value; }

    public GameObject? Packaging { get => packaging; set => packaging = value; }

    public GameObject? AppliedAppearance { get => appliedAppearance; set => appliedAppearance = value; }

    public GameObject? SourceGlowingObject => sourceGlowingObject;

    public GameObject? TargetGlowingObject => targetGlowingObject;

    public Transform? GlowingSphereLocation => glowingSphereLocation;

    /// <summary>The collision tracker, when the item has one.</summary>
    public GrabbableCollider? GrabbableCollider { get => _grabbableCollider; set => _grabbableCollider = value; }

    /// <summary>World position of the original location.</summary>
    public Vector3 OriginalPosition { get; set; }

    /// <summary>World rotation of the original location.</summary>
    public Quaternion OriginalRotation => _originalRotation;

    /// <summary>Setting it to false also stops a running return.</summary>
    public bool BackToTheOriginalLocation
    {
        get => backToTheOriginalLocation;
        set
        {
            backToTheOriginalLocation = value;
            if (!value)
                StopBackToOrigin();
        }
    }

    /// <summary>The hands now holding the item, in grab order.</summary>
    public IReadOnlyList<Grabber> GrabbingHands => _grabbingHands;

    /// <summary>The handles of assets loaded for the item; released when it is destroyed.</summary>
    public IReadOnlyList<AssetHandle> Handles => _handles;

    /// <summary>Whether a return to origin is stored (started and not stopped since).</summary>
    public bool HasBackToOriginRoutine => _backToOriginRoutine is not null;

    /// <summary>Side of the hand of the last grab; empty before the first grab.</summary>
    public Side? HapticSide => _hapticSide;

    /// <summary>Side of the hand of the last grab; Both before any grab.</summary>
    public Side GrabbingHand => _hapticSide ?? Side.Both;

    /// <summary>Whether the framework reports the grabbable as held.</summary>
    public bool IsGrabbed() => Required.IsBeingGrabbed;

    /// <summary>True when the item still exists and a hand holds it; an item without a grabbable is not held.</summary>
    public static bool IsHeld([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] GrabbableItem? item) =>
        EngineObject.IsAlive(item) && item.GetGrabbable() is { IsBeingGrabbed: true };

    /// <summary>Whether the framework reports the grabbable as constrained.</summary>
    public bool IsGrabbableConstrained() => Required.IsConstrained;

    /// <summary>Whether a fixed joint holds the item.</summary>
    public bool IsAttached => _attached;

    /// <summary>False while held; else whether the item returns home or a linked quick pose holds it.</summary>
    public bool IsPosed() => !IsGrabbed() && (backToTheOriginalLocation || QuickPose is { } pose && pose.IsSnapped);

    /// <summary>The holding hands as flags: left 1, right 2.</summary>
    public HandController.Hands GrabbingHandSides()
    {
        var sides = HandController.Hands.None;
        foreach (var hand in GrabManager.Current.GetGrabbingHands(Required))
            sides |= hand.Side == HandSide.Left ? HandController.Hands.Left : HandController.Hands.Right;
        return sides;
    }

    /// <summary>The velocity of the first holding hand; zero when no hand holds the item.</summary>
    public Vector3 GrabbingHandVelocity()
    {
        var hands = GrabManager.Current.GetGrabbingHands(Required);
        return hands.Count > 0 ? hands[0].Velocity : Vector3.Zero;
    }

    public void SetItemType(GrabbableItemType type) => itemType = type;

    /// <summary>The item's grabbable, taken from the same object on first request when unset.</summary>
    public Grabbable? GetGrabbable()
    {
        if (!EngineObject.IsAlive(_grabbable))
            _grabbable = GetComponent<Grabbable>();
        return _grabbable;
    }

    /// <summary>Makes <paramref name="grabbable"/> the item's grabbable, tagged with the item type's name.</summary>
    public void SetGrabbable(Grabbable grabbable)
    {
        ArgumentNullException.ThrowIfNull(grabbable);
        _grabbable = grabbable;
        grabbable.AnchorTag = itemType.ToString();
    }

    /// <summary>The set location button, else the first among the item's parents (then stored).</summary>
    public LocationButton? GetLocationButton()
    {
        if (!EngineObject.IsAlive(locationButton))
            locationButton = GetComponentInParent<LocationButton>(includeInactive: true);
        return locationButton;
    }

    public GrabbableHover? GetGrabbableHover() => hover;

    public void SetActivateGrabbableOnEnable(bool value) => activateGrabbableOnEnable = value;

    private Grabbable Required => GetGrabbable() ?? throw new InvalidOperationException("The grabbable item " + Name + " has no grabbable.");

    protected override void Awake()
    {
        InteractionLayers.EnsureNamed();
        _startingLocalPos = Transform.LocalPosition;
        _startingLocalRotation = Transform.LocalRotation;
        _savedParent = Transform.Parent;
        if (handGrabOverrideAnim is not null)
            handGrabOverridePose.EnsureAnimSet(handGrabOverrideAnim);
    }

    protected override void Start()
    {
        _started = true;
        _hapticService = ResolveHaptics();
        var grabbable = GetGrabbable();
        if (!EngineObject.IsAlive(hover))
            hover = GetComponent<GrabbableHover>();
        if (grabbable is not null)
        {
            // Target points take items by this tag; a grabbable the scene left untagged takes the item type's name.
            if (string.IsNullOrEmpty(grabbable.AnchorTag))
                grabbable.AnchorTag = itemType.ToString();
            grabbable.Grabbing += OnGrabbing;
            grabbable.Grabbed += OnGrab;
            grabbable.Released += OnRelease;
            grabbable.HoverStarted += OnHoverStart;
            grabbable.HoverStopped += OnHoverStop;
            grabbable.ConstraintsApplying += OnConstraintsApplying;
            SetupGrabPoints(grabbable);
            UpdateActiveGrabPointsForAppearance(AnimatedHandPose.ItemAppearance.Original);
        }
        if (kinematicByDefault)
            SetKinematic(true);
        ResetOriginalPosition();
        Flow?.LocalPlayerRig?.RegisterOnSetIsland(SetupTargetPoints);
    }

    protected override void OnEnable()
    {
        VEKEventChannels.ListenFor<ActorEventsChannel, OnNonPlayerActorMoved>(this);
        if (activateGrabbableOnEnable && GetGrabbable() is { Enabled: false } grabbable)
            grabbable.Enabled = true;
        if (useAlternativeAppearance)
            ActivateDefaultAppearance();
        if (usePackaging)
            packaging?.SetActive(true);
    }

    protected override void OnDisable()
    {
        VEKEventChannels.RemoveListenerFor<ActorEventsChannel, OnNonPlayerActorMoved>(this);
        SkipBackToOrigin();
        Deactivate(false);
    }

    protected override void OnDestroy()
    {
        if (_started && EngineObject.IsAlive(_grabbable))
        {
            _grabbable.Grabbing -= OnGrabbing;
            _grabbable.Grabbed -= OnGrab;
            _grabbable.Released -= OnRelease;
            _grabbable.HoverStarted -= OnHoverStart;
            _grabbable.HoverStopped -= OnHoverStop;
            _grabbable.ConstraintsApplying -= OnConstraintsApplying;
        }
        VEK.Core.AssetManagement.AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
        DestroyTargetPoints();
    }

    /// <summary>Catches grabs that ended without a released event.</summary>
    protected override void Update()
    {
        if (!_grabbed || GetGrabbable() is not { } grabbable || grabbable.IsBeingGrabbed)
            return;
        foreach (var hand in _grabbingHands.ToArray())
            OnRelease(grabbable, new ManipulationEventArgs(grabbable, hand, -1, grabbable.CurrentAnchor));
    }

    protected override void LateUpdate()
    {
        if (followHand && _grabbingHands.Count > 0 && EngineObject.IsAlive(_grabbingHands[0]))
            Transform.Position = _grabbingHands[0].Transform.Position;
    }

    /// <summary>Enables the grabbable; with <paramref name="show"/> also shows the item.</summary>
    public void Activate(bool show)
    {
        if (GetGrabbable() is { Enabled: false } grabbable)
            grabbable.Enabled = true;
        if (show)
            SetVisible(true);
    }

    /// <summary>Lets every hand go, switches the highlight off and disables the grabbable; with <paramref name="hide"/> also hides the item.</summary>
    public void Deactivate(bool hide)
    {
        ReleaseHand();
        if (EngineObject.IsAlive(hover) && hover.IsLit)
            hover.Highlight(false);
        if (GetGrabbable() is { } grabbable)
            grabbable.Enabled = false;
        if (hide)
            SetVisible(false);
    }

    public void SetActive(bool active, bool show)
    {
        if (active)
            Activate(show);
        else
            Deactivate(show);
    }

    /// <summary>Shows or hides the item with the appearance and packaging that suit its held state.</summary>
    public void SetVisible(bool visible)
    {
        GameObject.SetActive(visible);
        var held = GetGrabbable() is { } g && g.IsBeingGrabbed;
        if (useAlternativeAppearance)
        {
            originalAppearance?.SetActive(visible && !held);
            alternativeAppearance?.SetActive(visible && held);
        }
        if (usePackaging)
            packaging?.SetActive(visible && !held);
    }

    public void ActivateDefaultAppearance() => SwitchAppearance(AnimatedHandPose.ItemAppearance.Original);

    public void ActivateAlternativeAppearance() => SwitchAppearance(AnimatedHandPose.ItemAppearance.Alternative);

    public virtual void ActivateAppliedAppearance() => SwitchAppearance(AnimatedHandPose.ItemAppearance.Applied);

    private void SwitchAppearance(AnimatedHandPose.ItemAppearance appearance)
    {
        originalAppearance?.SetActive(appearance == AnimatedHandPose.ItemAppearance.Original);
        alternativeAppearance?.SetActive(appearance == AnimatedHandPose.ItemAppearance.Alternative);
        appliedAppearance?.SetActive(appearance == AnimatedHandPose.ItemAppearance.Applied);
        if (GetGrabbable() is not null)
            UpdateActiveGrabPointsForAppearance(appearance);
    }

    /// <summary>Shows the alternative appearance and hides the original one, or the reverse; nothing else.</summary>
    public void ForceAlternativeAppearance(bool altActive)
    {
        alternativeAppearance?.SetActive(altActive);
        originalAppearance?.SetActive(!altActive);
    }

    public void SetHintActive(bool active)
    {
        if (!VEK.General.Lib.IsNullOrDestroyed(hint))
            hint!.SetActive(active);
    }

    /// <summary>The current world pose becomes the original location.</summary>
    public void ResetOriginalPosition()
    {
        OriginalPosition = Transform.Position;
        _originalRotation = Transform.Rotation;
    }

    public void SetOriginalLocation(Transform location)
    {
        ArgumentNullException.ThrowIfNull(location);
        OriginalPosition = location.Position;
        _originalRotation = location.Rotation;
    }

    public void ResetLocalPosition() => Transform.LocalPosition = _startingLocalPos;

    public void ResetLocalRotation() => Transform.LocalRotation = _startingLocalRotation;

    public void SaveParent(Transform? parent = null) => _savedParent = parent ?? Transform.Parent;

    /// <summary>Goes back under the stored parent (keeping the world pose) and takes that parent's pose as the original location.</summary>
    public void RestoreParent()
    {
        var parent = _savedParent ?? throw new InvalidOperationException("The grabbable item " + Name + " has no stored parent.");
        Transform.SetParent(parent, worldPositionStays: true);
        SetOriginalLocation(parent);
    }

    public void SetKinematic(bool kinematic)
    {
        if (GetGrabbable() is { } grabbable)
            grabbable.IsKinematic = kinematic;
    }

    public void Freeze()
    {
        if (Required.RigidBody is { } body)
            body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    public void Unfreeze()
    {
        if (Required.RigidBody is { } body)
            body.Constraints = RigidbodyConstraints.None;
    }

    /// <summary>Called by a fixed joint when it takes or lets go of the item.</summary>
    public void SetAttached(GrabbableFixedJoint? joint, bool attached)
    {
        _attached = attached;
        if (attached)
        {
            _attachedJoint = joint;
            SetKinematic(true);
            onAttach.Invoke();
        }
        else
        {
            _attachedJoint = null;
            if (GetGrabbable() is { IsBeingGrabbed: false })
                SetKinematic(kinematicByDefault);
            onDetach.Invoke();
        }
    }

    public void DetachFromJoint()
    {
        if (_attached && EngineObject.IsAlive(_attachedJoint))
            _attachedJoint.Enabled = false;
    }

    /// <summary>Makes every holding hand let go, with the release handling for each.</summary>
    public void ReleaseHand()
    {
        if (GetGrabbable() is not { } grabbable)
            return;
        if (grabbable.IsBeingGrabbed)
            grabbable.ReleaseGrabs(propagateEvents: true);
        foreach (var hand in _grabbingHands.ToArray())
            OnRelease(grabbable, new ManipulationEventArgs(grabbable, hand, -1, grabbable.CurrentAnchor));
    }

    /// <summary>Removes every listener of <see cref="onGrab"/> and <see cref="onRelease"/>.</summary>
    public void RemoveAllListeners()
    {
        onGrab.RemoveAllListeners();
        onRelease.RemoveAllListeners();
    }

    public bool IsGrabbableColliding() => EngineObject.IsAlive(_grabbableCollider) && _grabbableCollider.IsColliding;

    /// <summary>A routine for the caller to run: after <paramref name="delay"/> seconds wakes the body and moves the hierarchy between layers.</summary>
    public IEnumerator SetLayer(float delay, int fromLayer, int toLayer)
    {
        yield return new WaitForSeconds(delay);
        GetGrabbable()?.RigidBody?.WakeUp();
        InteractionLayers.MoveHierarchy(Transform, fromLayer, toLayer);
    }

    /// <summary>An actor that carries the item was moved: the item takes its starting local pose there as its new home.</summary>
    public virtual void OnEvent(object? sender, OnNonPlayerActorMoved e)
    {
        if (e.ActorTransform is null || !Transform.IsChildOf(e.ActorTransform))
            return;
        ResetLocalPosition();
        ResetLocalRotation();
        ResetOriginalPosition();
    }

    private static IHapticService? ResolveHaptics()
    {
        try
        {
            return VEKContainer.Global.TryGet<IHapticService>(out var service) ? service : null;
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
            return null;
        }
    }
}
