/*
 * Runs a placement from trigger entry to release. OnTriggerEnter records the item and either
 * places it at once or moves the joint to it and starts Magnetise, which sets the glide timer and
 * calls PlaceItem. The anchor's Placed event then hooks FollowHand, which writes the item's pose
 * when its constraints are applied, while LateUpdate moves the joint home and ends the glide. A
 * positive _smoothPlaceTime marks a glide, and PlacedGrabbableItem decides which item the handlers
 * act on. Release runs through the anchor's Removed event, with ReleaseRecorded for an item still
 * recorded afterwards.
 */
using VEK.Container;
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Physics;
using Platform.Game.Routines;
using Platform.Game.UI;
using Platform.Interaction;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction.TargetPoints;

/// <summary>
/// A place where the trainee puts a held item. An accepted item entering the trigger sphere is drawn in: it glides
/// onto the joint, sits on the anchor while the hand keeps holding it, and then only slides within a small box with
/// its rotation locked. The point raises its own events and the item's, shows a hint, and lets go when the hand
/// moves too far away.
/// </summary>
public class TargetPoint : Behaviour, IHandInteraction, ITriggerHandler, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public GrabbableItemType itemType = GrabbableItemType.Stethoscope;
    public GrabbableItem? targetGrabbableItem;
    public Anchor? anchor;
    public Transform? joint;
    public Animator? animator;
    public GameObject? hint;
    public bool automaticallyShowHint;
    public bool proximityGlow;
    public float proximityGlowDistance = 0.5f;
    public float maxDistance = 0.25f;
    public Vector3 movementDistanceMin = Vector3.Zero;
    public Vector3 movementDistanceMax = Vector3.One;
    private Vector3 _minBounds;
    private Vector3 _maxBounds;
    public bool _smoothPlace = true;
    public float _smoothPlaceDuration = 0.5f;
    public bool disableOnHandAway;
    public UIEvent onPlace = new();
    public UIEvent onRemove = new();
    /// <summary>
    /// The joint's local pose at the first frame: the glide ends on it and sliding offsets are
    /// added to it.
    /// </summary>
    private Vector3 _defaultJointPosition;
    private Quaternion _defaultJointRotation = Quaternion.Identity;
    /// <summary>
    /// Hand position in the point's local space at the first follow after a glide; sliding is
    /// measured from here. Valid only while _hasCapturedOffset is true.
    /// </summary>
    private Vector3 _handOffsetAtSnap;
    private bool _hasCapturedOffset;
    private float _smoothPlaceTime;
    private Vector3 _smoothPlaceStartPos;
    private Quaternion _smoothPlaceStartRot = Quaternion.Identity;
    private BoxCollider? _boxCollider;
    /// <summary>
    /// The anchor whose events were subscribed, kept apart from the replaceable anchor field so
    /// that OnDestroy unsubscribes from the right one.
    /// </summary>
    private Anchor? _subscribedAnchor;
    /// <summary>
    /// The grabbable FollowHand is hooked to, or null; OnPlace sets it and StopFollowing clears it.
    /// </summary>
    private Grabbable? _constrained;
    private Routine? _animationRoutine;
    private bool _reactivateAtPhysicsStep;

    /// <summary>Squared hand distance beyond which a placed item is let go.</summary>
    public float SqrPointDisableDistance { get; set; }

    /// <summary>The item magnetised to or placed on the point.</summary>
    public GrabbableItem? PlacedGrabbableItem { get; set; }

    public Transform? Joint => joint;

    public GameObject? AnchorObject => anchor?.GameObject;

    /// <summary>World position of the placed item.</summary>
    public Vector3 JointPosition => JointLocation.Position;

    /// <summary>Transform of the placed item.</summary>
    public Transform JointLocation => PlacedGrabbableItem?.Transform ?? throw new InvalidOperationException("No item is placed on " + Name + ".");

    public bool ProximityGlow { get => proximityGlow; set => proximityGlow = value; }

    public float ProximityGlowDistance { get => proximityGlowDistance; set => proximityGlowDistance = value; }

    /// <summary>The sliding range in the point's local space, taken on the first frame.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (_minBounds, _maxBounds);

    /// <summary>Glide time left; positive while gliding.</summary>
    public float SmoothPlaceTimeLeft => _smoothPlaceTime;

    protected override void Awake()
    {
        // Reuses a sphere already on the object and overwrites its radius. maxDistance is read
        // only here, so changing it later doesn't resize the trigger.
        var sphere = GetComponent<SphereCollider>() ?? GameObject.AddComponent<SphereCollider>();
        sphere.Radius = maxDistance;
        sphere.IsTrigger = true;
    }

    protected override void Start() => FirstFrame();

    /// <summary>The first-frame set-up: anchor events, the joint's default pose, the sliding range and the hint.</summary>
    protected virtual void FirstFrame()
    {
        if (anchor is not null)
        {
            anchor.Placed += OnPlace;
            anchor.Removed += OnRemove;
            _subscribedAnchor = anchor;
        }
        if (joint is not null)
            (_defaultJointPosition, _defaultJointRotation) = (joint.LocalPosition, joint.LocalRotation);
        // The distances count against the local axes: the default 0 to 1 becomes -1 to 0. Taking
        // the minimum and maximum per component keeps the bounds ordered for the clamp in
        // FollowHand, even if the two fields are swapped.
        _minBounds = Vector3.Min(-movementDistanceMin, -movementDistanceMax);
        _maxBounds = Vector3.Max(-movementDistanceMin, -movementDistanceMax);
        if (automaticallyShowHint)
            ShowHint();
    }

    protected override void OnDisable()
    {
        StopFollowing();
        anchor?.RemoveObject(propagateEvents: true);
        // If the removal raised Removed, OnRemove has already cleared the record and this is
        // skipped, so the item doesn't hear its release twice.
        if (PlacedGrabbableItem is { } item)
        {
            PlacedGrabbableItem = null;
            item.RaiseTargetPointRelease(this);
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribedAnchor is null)
            return;
        _subscribedAnchor.Placed -= OnPlace;
        _subscribedAnchor.Removed -= OnRemove;
    }

    /// <summary>Makes <paramref name="item"/> the one item the point takes; its release distance sets the hand-away distance.</summary>
    public void SetTargetItem(GrabbableItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        targetGrabbableItem = item;
        // Half the release distance is squared to match the squared distance in CheckHandAway: 0.5
        // gives 0.25, stored as 0.0625. An item without a grabbable gives 0, so any hand distance
        // above zero counts as away.
        var half = (item.GetGrabbable()?.LockedGrabReleaseDistance ?? 0f) / 2f;
        SqrPointDisableDistance = half * half;
        SetItemType(item.itemType);
    }

    /// <summary>Swaps the anchor's compatible tag for the new type's name (nothing for the current type).</summary>
    public void SetItemType(GrabbableItemType type)
    {
        if (type == itemType)
            return;
        if (anchor is not null)
        {
            // The old tag is named from itemType, so the field may change only after this.
            anchor.RemoveCompatibleTag(itemType.ToString());
            anchor.AddCompatibleTag(type.ToString());
        }
        itemType = type;
    }

    /// <summary>Replaces the anchor and tags it; the events subscribed at start stay on the first anchor.</summary>
    public void SetAnchor(Anchor newAnchor)
    {
        anchor = newAnchor ?? throw new ArgumentNullException(nameof(newAnchor));
        anchor.AddCompatibleTag(itemType.ToString());
    }

    /// <summary>
    /// Enables the anchor whatever the argument; false only leaves the object's own active state
    /// alone.
    /// </summary>
    public void Activate(bool show)
    {
        if (anchor is { Enabled: false })
            anchor.Enabled = true;
        if (show)
            GameObject.SetActive(true);
    }

    /// <summary>
    /// Empties the anchor, then disables it. With false the object stays active and its Update and
    /// FixedUpdate go on running, which the reopening after CheckHandAway depends on.
    /// </summary>
    public void Deactivate(bool hide)
    {
        anchor?.RemoveObject(propagateEvents: true);
        if (anchor is not null)
            anchor.Enabled = false;
        if (hide)
            GameObject.SetActive(false);
        ReleaseRecorded();
    }

    /// <summary>
    /// Empties the point but leaves the anchor enabled, so unlike after Deactivate it can take an
    /// item again straight away.
    /// </summary>
    public void ForceRemove()
    {
        anchor?.RemoveObject(propagateEvents: true);
        ReleaseRecorded();
    }

    /// <summary>
    /// Covers an item recorded on trigger entry that the anchor doesn't hold yet, for which
    /// OnRemove has not run. The record is cleared before the event, so handlers find the point
    /// empty.
    /// </summary>
    private void ReleaseRecorded()
    {
        if (PlacedGrabbableItem is not { } item)
            return;
        PlacedGrabbableItem = null;
        item.RaiseTargetPointRelease(this);
    }

    public void ShowHint() => SetHintActive(true);

    public void HideHint() => SetHintActive(false);

    public void SetHintActive(bool active) => hint?.SetActive(active);

    public void SetHintSize(float size)
    {
        if (hint is not null)
            hint.Transform.LocalScale = new Vector3(size, size, size);
    }

    /// <summary>
    /// Stops the wait of an earlier animation, whose callback is then dropped. Without an animator
    /// nothing plays and onFinish isn't called.
    /// </summary>
    public virtual void PlayAnimation(string triggerName, Action? onFinish)
    {
        if (animator is null)
            return;
        animator.SetBool(triggerName, true);
        StopRoutine(_animationRoutine);
        _animationRoutine = StartRoutine(WaitAnimation(onFinish));
    }

    private IEnumerator WaitAnimation(Action? onFinish)
    {
        var state = animator!.GetCurrentAnimatorStateInfo(0);
        yield return new WaitForSeconds(state.Length + state.NormalizedTime);
        // Cleared before the callback, so a new animation started from onFinish keeps its own
        // handle.
        _animationRoutine = null;
        onFinish?.Invoke();
    }

    /// <summary>
    /// Also cancels the pending wait, so the onFinish given to PlayAnimation won't run.
    /// </summary>
    public virtual void StopAnimation(string triggerName)
    {
        if (animator is null)
            return;
        animator.SetBool(triggerName, false);
        StopRoutine(_animationRoutine);
        _animationRoutine = null;
    }

    public void PlayAnimationFrameByFrame(string animName, Action? onFinish, float speedModifier) { }

    public void SetAnimationFrame(string animName, float frame) { }

    public void StopAnimationFrameByFrame() { }

    /// <summary>A collider entered the trigger sphere: a held, enabled item that the point accepts is drawn in.</summary>
    public void OnTriggerEnter(Collider other)
    {
        var item = other?.GetComponent<GrabbableItem>();
        // An item already recorded is ignored, so entering again doesn't restart its glide. An
        // item nobody holds isn't drawn in.
        if (item is null || item == PlacedGrabbableItem || !item.Enabled || item.GetGrabbable() is not { IsBeingGrabbed: true })
            return;
        // A closed point could not hold the item, and its magnetise would make the point that does let go.
        if (!Accepts(item) || anchor is not { IsActiveAndEnabled: true })
            return;
        PlacedGrabbableItem = item;
        item.RaiseTargetPointMagnetise(this);
        if (!_smoothPlace || _smoothPlaceDuration <= 0f)
        {
            // A glide of no length places at once.
            PlaceItem(item);
            return;
        }
        if (joint is not null && item.GetGrabbable() is { } grabbable)
        {
            // The first grab point decides which parts of the item's pose the joint takes over as
            // the start of the glide. With RotationOnly the position stays where it is and only
            // the rotation glides; without grab points both are taken.
            var snap = grabbable.GrabPoints.Count > 0 ? grabbable.GrabPoints[0].SnapMode : SnapMode.PositionAndRotation;
            if (snap != SnapMode.RotationOnly)
                joint.Position = item.Transform.Position;
            if (snap != SnapMode.PositionOnly)
                joint.Rotation = item.Transform.Rotation;
        }
        StartRoutine(Magnetise(item));
    }

    /// <summary>Whether the point takes <paramref name="item"/>: the expected item, or with none expected an item of the point's type.</summary>
    public bool Accepts(GrabbableItem item)
    {
        // The expected item is taken whatever its type; while one is set, another item of the same
        // type is refused.
        if (item == targetGrabbableItem)
            return true;
        return targetGrabbableItem is null && item.itemType == itemType;
    }

    private IEnumerator Magnetise(GrabbableItem item)
    {
        PlacedGrabbableItem = item;
        yield return new WaitForEndOfFrame();
        // The joint was moved to the item on trigger entry, so this local pose is where the glide
        // starts.
        if (joint is not null)
            (_smoothPlaceStartPos, _smoothPlaceStartRot) = (joint.LocalPosition, joint.LocalRotation);
        // Must be set before PlaceItem: both it and OnPlace test Gliding, and with the timer still
        // at zero they would apply the sliding limits and raise onPlace before the item has
        // arrived.
        _smoothPlaceTime = _smoothPlaceDuration;
        PlaceItem(item);
    }

    /// <summary>Puts the item on the anchor while the hand keeps holding it.</summary>
    public void PlaceItem(GrabbableItem item)
    {
        // Recorded before the anchor is asked, because OnPlace compares the grabbable it is given
        // with this item.
        PlacedGrabbableItem = item;
        if (item is null || item.IsDestroyed || item.GetGrabbable() is not { } grabbable || anchor is null)
            return;
        grabbable.RotationConstraint = RotationConstraintMode.Locked;
        item.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        GrabManager.Current.PlaceObject(grabbable, anchor, PlacementOptions.DontRelease, propagateEvents: true);
        // During a glide the remaining steps are left to Glide, which runs them once the joint is
        // home.
        if (Gliding)
            return;
        if (grabbable.UseParenting)
            grabbable.RecomputeInitialTransformData();
        RestrictTranslation();
    }

    private bool Gliding => _smoothPlace && _smoothPlaceDuration > 0f && _smoothPlaceTime > 0f;

    /// <summary>The anchor took an item.</summary>
    public virtual void OnPlace(object? sender, ManipulationEventArgs e)
    {
        if (e.GrabbableObject is { } grabbable && PlacedGrabbableItem?.GetGrabbable() == grabbable)
        {
            // Unhooks first, so a repeated Placed event can't leave FollowHand subscribed twice.
            StopFollowing();
            grabbable.ConstraintsApplying += FollowHand;
            _constrained = grabbable;
        }
        if (automaticallyShowHint)
            HideHint();
        // For a gliding item Glide raises onPlace on arrival instead.
        if (!Gliding)
            onPlace.Invoke();
    }

    /// <summary>The anchor lost an item: a placed item is freed, the point empties and says so.</summary>
    public virtual void OnRemove(object? sender, ManipulationEventArgs e)
    {
        // Removal of an object other than the recorded item changes nothing here.
        if (PlacedGrabbableItem is not { } item || item.GetGrabbable() is not { } grabbable || e.GrabbableObject != grabbable)
            return;
        if (_boxCollider is not null)
            _boxCollider.Enabled = false;
        StopFollowing();
        // Ends a glide cut short by the removal; otherwise LateUpdate would go on moving the joint
        // for the next item.
        _smoothPlaceTime = 0f;
        _hasCapturedOffset = false;
        if (joint is not null)
            ResetJoint();
        // Only an item placed without release and still in the hand keeps its constraints; in the
        // other cases it is freed to move and turn.
        if (!(e.PlacedWithoutRelease && grabbable.IsBeingGrabbed))
        {
            grabbable.TranslationConstraint = TranslationConstraintMode.Free;
            grabbable.RotationConstraint = RotationConstraintMode.Free;
        }
        if (automaticallyShowHint)
            ShowHint();
        // Listeners of both events can still read PlacedGrabbableItem, as it is cleared last.
        onRemove.Invoke();
        item.RaiseTargetPointRelease(this);
        PlacedGrabbableItem = null;
    }

    private void StopFollowing()
    {
        if (_constrained is null)
            return;
        _constrained.ConstraintsApplying -= FollowHand;
        _constrained = null;
    }

    /// <summary>Limits the placed item to the sliding range and locks its rotation.</summary>
    public void RestrictTranslation()
    {
        if (PlacedGrabbableItem?.GetGrabbable() is not { } grabbable)
            return;
        grabbable.RotationConstraint = RotationConstraintMode.Locked;
        if (grabbable.UseParenting)
        {
            grabbable.TranslationConstraint = TranslationConstraintMode.RestrictLocalOffset;
            // Negating swaps the ends: a range of 0 to 1 becomes limits of -1 to 0.
            grabbable.TranslationLimitsMin = -movementDistanceMax;
            grabbable.TranslationLimitsMax = -movementDistanceMin;
            return;
        }
        // Built once and then only switched on and off, so later changes to the movement distances
        // don't reach the box.
        if (_boxCollider is null && anchor is not null)
        {
            _boxCollider = anchor.GetComponent<BoxCollider>() ?? anchor.GameObject.AddComponent<BoxCollider>();
            var size = movementDistanceMax - movementDistanceMin;
            _boxCollider.Size = size;
            // Centres the box on the negated range: 0 to 1 gives size 1 and centre -0.5, spanning
            // -1 to 0.
            _boxCollider.Center = -(movementDistanceMin + size / 2f);
            _boxCollider.IsTrigger = true;
        }
        if (_boxCollider is null)
            return;
        _boxCollider.Enabled = true;
        grabbable.TranslationConstraint = TranslationConstraintMode.RestrictToBox;
        grabbable.RestrictToBox = _boxCollider;
    }

    /// <summary>
    /// Overrides the item's pose when its constraints are applied: it copies the joint during a
    /// glide, and afterwards follows the hand within the bounds.
    /// </summary>
    private void FollowHand(object? sender, ManipulationEventArgs e)
    {
        if (PlacedGrabbableItem is not { } item || joint is null)
            return;
        if (_smoothPlaceTime > 0f)
        {
            item.Transform.SetPositionAndRotation(joint.Position, joint.Rotation);
            // Makes the first follow after the glide take a fresh hand origin.
            _hasCapturedOffset = false;
            return;
        }
        if (HandController() is not { } hands)
            return;
        var hand = hands.GetControllerPosition(item.GrabbingHandSides());
        // Negative infinity on all three axes means there is no hand position to use; the item
        // keeps its pose.
        if (float.IsNegativeInfinity(hand.X) && float.IsNegativeInfinity(hand.Y) && float.IsNegativeInfinity(hand.Z))
            return;
        var local = Transform.InverseTransformPoint(hand);
        if (!_hasCapturedOffset)
        {
            // The first sample makes the offset zero, so the item starts from the joint's default
            // position instead of jumping to the hand.
            _handOffsetAtSnap = local;
            _hasCapturedOffset = true;
        }
        // With bounds of -1 to 0, a local hand movement of (-0.3, 0.2, 0) becomes (-0.3, 0, 0).
        var offset = Vector3.Clamp(local - _handOffsetAtSnap, _minBounds, _maxBounds);
        // The default position is local to the joint's parent but is transformed by the point, so
        // the joint has to be a direct child of the point. Rotation comes from the joint, so
        // turning the hand doesn't turn the item.
        item.Transform.SetPositionAndRotation(Transform.TransformPoint(_defaultJointPosition + offset), joint.Rotation);
    }

    private HandController? HandController() => Flow?.LocalPlayerRig?.HandController;

    protected override void LateUpdate()
    {
        if (_smoothPlaceTime > 0f && PlacedGrabbableItem is { } item && !item.IsDestroyed && joint is not null)
            Glide(item);
    }

    private void Glide(GrabbableItem item)
    {
        _smoothPlaceTime -= Time.DeltaTime;
        if (_smoothPlaceTime > 0f)
        {
            // Share of the glide done: 0.3 s left of 0.5 s gives 0.4.
            var t = (_smoothPlaceDuration - _smoothPlaceTime) / _smoothPlaceDuration;
            joint!.LocalPosition = Slerp(_smoothPlaceStartPos, _defaultJointPosition, t);
            joint.LocalRotation = Quaternion.Slerp(_smoothPlaceStartRot, _defaultJointRotation, t);
            return;
        }
        _smoothPlaceTime = 0f;
        // The interpolation stops short of 1, so the joint is set exactly onto its default pose.
        ResetJoint();
        if (item.GetGrabbable() is { UseParenting: true } grabbable)
            grabbable.RecomputeInitialTransformData();
        // These are the steps PlaceItem and OnPlace held back while gliding.
        RestrictTranslation();
        onPlace.Invoke();
    }

    protected override void Update()
    {
        if (proximityGlow && hint is not null)
            UpdateProximityGlow();
        if (disableOnHandAway && PlacedGrabbableItem is { } item)
            CheckHandAway(item);
    }

    private void UpdateProximityGlow()
    {
        // Stays infinite, which hides the hint, unless the expected item is held, the anchor is
        // active and the point is empty. A hint shown by other means is therefore hidden again on
        // the next update.
        var distance = float.PositiveInfinity;
        if (targetGrabbableItem is { } expected && anchor is { IsActiveAndEnabled: true } && PlacedGrabbableItem is null
            && expected.GetGrabbable() is { IsBeingGrabbed: true })
            distance = Vector3.Distance(expected.Transform.Position, Transform.Position);
        if (!hint!.ActiveSelf && distance < proximityGlowDistance)
            hint.SetActive(true);
        else if (hint.ActiveSelf && distance > proximityGlowDistance)
            hint.SetActive(false);
    }

    private void CheckHandAway(GrabbableItem item)
    {
        // Without a hand controller the distance is the largest float, so the item counts as out
        // of reach and is let go.
        var sqr = HandController()?.SqrDistanceToController(item.GrabbingHandSides(), Transform) ?? float.MaxValue;
        if (sqr <= SqrPointDisableDistance)
            return;
        Deactivate(false);
        // FixedUpdate enables the anchor again on the next physics step, so the point is closed
        // only briefly.
        _reactivateAtPhysicsStep = true;
    }

    protected override void FixedUpdate()
    {
        if (!_reactivateAtPhysicsStep)
            return;
        _reactivateAtPhysicsStep = false;
        Activate(false);
    }

    private void ResetJoint()
    {
        joint!.LocalPosition = _defaultJointPosition;
        joint.LocalRotation = _defaultJointRotation;
    }

    /// <summary>Spherical interpolation of two vectors: the direction turns, the length changes linearly.</summary>
    internal static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var fromLength = from.Length();
        var toLength = to.Length();
        // A vector of almost no length has no direction to turn, so the blend is a straight line,
        // as when the joint's default position is its parent's origin.
        if (fromLength < 1e-6f || toLength < 1e-6f)
            return Vector3.Lerp(from, to, t);
        var a = from / fromLength;
        var b = to / toLength;
        // Rounding can push the dot product just past 1, for which Acos returns NaN.
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        Vector3 direction;
        // For nearly parallel or opposite directions the sine is too small to divide by, so the
        // directions are blended linearly and normalised.
        if (angle < 1e-5f || MathF.Sin(angle) < 1e-5f)
            direction = Vector3.Normalize(Vector3.Lerp(a, b, t));
        else
        {
            var sin = MathF.Sin(angle);
            // At a right angle and t = 0.5 both weights are about 0.707, which keeps the direction
            // at unit length.
            direction = a * (MathF.Sin((1f - t) * angle) / sin) + b * (MathF.Sin(t * angle) / sin);
        }
        // Lengths 1 and 3 at t = 0.5 give 2.
        return direction * (fromLength + (toLength - fromLength) * t);
    }
}
