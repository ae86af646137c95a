/*
 * Moves one tube link between two states: a physical, grabbable body outside and a kinematic
 * follower without collisions inside. PutInside turns off physics, collider and grabbing, then
 * starts a glide towards the carrier in dweller. After the glide, LateUpdate keeps the link on
 * that carrier and calls GetOut once the carrier's progress drops below minus chainLength;
 * putInsideAnimation decides which of the two moves the link. Start has to run first, because it
 * finds the components and subscribes to the item's events, and Init supplies the length for the
 * exit test.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Physics;
using Platform.Game.Ropes;
using Platform.Game.Routines;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction;

/// <summary>
/// One link of a tube: a small body with a grabbable item, hanging from the previous link. Pushed into the body it
/// turns passive and glides onto an invisible carrier, which it then follows along the path inside.
/// </summary>
public class ChainItem : Behaviour
{
    /// <summary>
    /// At 100 or more the link copies its carrier's pose outright. Below that it closes a share of
    /// the gap equal to speed times frame time, so 10 at 0.02 s closes a fifth per frame.
    /// </summary>
    public float followingSpeed = 100f;
    public Rigidbody? itemRigidbody;
    public Collider? itemCollider;
    public GrabbableItem? grabbableItem;
    public FixedJoint? fixedJoint;
    public Transform? customPosition;
    public Transform? centerOfMass;
    public RopeAttachment? ropeAttachment;
    public RopeAttachment? ropePairedAttachment;
    public float outlineOffset;
    public TunnelDweller? dweller;
    public float putInsideTime = 1f;
    public AnimationCurve putInsideCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public bool followPrevious;
    /// <summary>
    /// False stops LateUpdate from letting the link out by itself; a direct call to GetOut still
    /// works.
    /// </summary>
    public bool canBeRemoved = true;
    public Action<ChainItem>? onGrab;
    public Action<ChainItem>? onRelease;
    public Action<ChainItem, bool>? onHover;
    public Action<ChainItem>? onPutIn;
    public Action<ChainItem>? onGetOut;
    public float chainLength;
    public ChainItem? previousItem;
    public bool putInsideAnimation = true;

    private SphereCollider? _movementRestrictor;
    private Routine? _putInside;

    /// <summary>The link is inside the body.</summary>
    public bool inside { get; private set; }

    /// <summary>The link's item is held.</summary>
    public bool grabbing { get; private set; }

    public MoveToOnGrab? MoveToOnGrab { get; private set; }

    public GrabbableItem? GrabbableItem => grabbableItem;

    /// <summary>
    /// Asks the item itself rather than the grabbing flag, which changes only when the item's
    /// events arrive.
    /// </summary>
    public bool grabbedOrAttached => grabbableItem is { } item && (item.IsGrabbed() || item.IsAttached);

    /// <summary>
    /// A link without a body counts as kinematic.
    /// </summary>
    public bool IsKinemetic => itemRigidbody is null || itemRigidbody.IsKinematic;

    /// <summary>
    /// Init measures the link's length between these points; gliding, following and facing use the
    /// link's own Transform.
    /// </summary>
    public Transform GetTransform() => customPosition ?? Transform;

    public float GetOutlineOffset() => outlineOffset;

    /// <summary>
    /// References that are already assigned win, and only empty ones are looked up. PutInside
    /// belongs after this, since inside is reset here.
    /// </summary>
    protected override void Start()
    {
        inside = false;
        itemRigidbody ??= GetComponent<Rigidbody>();
        itemCollider ??= GetComponent<Collider>();
        grabbableItem ??= GetComponent<GrabbableItem>();
        fixedJoint ??= GetComponent<FixedJoint>();
        // The local position is used as a point in body space, which holds when centerOfMass is a
        // direct child of the body.
        if (itemRigidbody is not null && centerOfMass is not null)
            itemRigidbody.CenterOfMass = centerOfMass.LocalPosition;
        if (grabbableItem is { } item)
        {
            item.onGrab.AddListener(OnItemGrab);
            item.onRelease.AddListener(OnItemRelease);
            item.onHover.AddListener(OnItemHover);
            item.onAttach.AddListener(SetRopeStatic);
            item.onDetach.AddListener(SetRopeDynamic);
        }
        MoveToOnGrab = GetComponent<MoveToOnGrab>();
    }

    protected override void OnDestroy()
    {
        // The listeners are taken off the item the field holds now, so grabbableItem must stay the
        // same after Start.
        if (grabbableItem is not { } item)
            return;
        item.onGrab.RemoveListener(OnItemGrab);
        item.onRelease.RemoveListener(OnItemRelease);
        item.onHover.RemoveListener(OnItemHover);
        item.onAttach.RemoveListener(SetRopeStatic);
        item.onDetach.RemoveListener(SetRopeDynamic);
    }

    private void OnItemGrab()
    {
        grabbing = true;
        SetRopeStatic();
        onGrab?.Invoke(this);
    }

    private void OnItemRelease()
    {
        // A release without a recorded grab is ignored, so onRelease is raised at most once per
        // grab.
        if (!grabbing)
            return;
        grabbing = false;
        // An item that is attached somewhere keeps its rope pinned after the hand lets go.
        if (grabbableItem is not { IsAttached: true })
            SetRopeDynamic();
        onRelease?.Invoke(this);
    }

    private void OnItemHover(bool on) => onHover?.Invoke(this, on);

    /// <summary>Records the previous link and the distance to it (0 for the first link).</summary>
    public void Init(ChainItem? previous)
    {
        // Length 0 lets the first link out as soon as its carrier's progress is negative. A null
        // previous leaves an earlier previousItem in place.
        chainLength = 0f;
        if (previous is null)
            return;
        previousItem = previous;
        chainLength = Vector3.Distance(GetTransform().Position, previous.GetTransform().Position);
    }

    /// <summary>Makes the link passive and inside, pins the rope and starts the glide onto its carrier.</summary>
    public void PutInside()
    {
        inside = true;
        Deactivate(false);
        SetGrabbableItemActive(false);
        SetRopeStatic();
        // Listeners run before the glide starts and can still assign the carrier, because the
        // glide reads dweller anew on each step.
        onPutIn?.Invoke(this);
        // Two glides at once would both write the pose, each from its own starting point.
        if (_putInside is not null)
            StopRoutine(_putInside);
        putInsideAnimation = true;
        _putInside = StartRoutine(PutInsideGlide());
    }

    /// <summary>Forgets the carrier and makes the link physical outside again.</summary>
    public void GetOut()
    {
        // Without a carrier LateUpdate stops following, and a glide still running merely counts
        // out its time without moving the link.
        dweller = null;
        inside = false;
        Activate();
        SetGrabbableItemActive(true);
        SetRopeDynamic();
        onGetOut?.Invoke(this);
    }

    public void Deactivate(bool bodyOnly)
    {
        if (itemRigidbody is not null)
            itemRigidbody.IsKinematic = true;
        if (bodyOnly)
            return;
        grabbableItem?.Deactivate(false);
        if (itemCollider is not null)
            itemCollider.Enabled = false;
    }

    public void Activate()
    {
        grabbableItem?.Activate(false);
        if (itemRigidbody is not null)
            itemRigidbody.IsKinematic = false;
        if (itemCollider is not null)
            itemCollider.Enabled = true;
    }

    public void SetGrabbableItemActive(bool active)
    {
        if (grabbableItem is not { } item)
            return;
        if (active)
            item.Activate(false);
        else
            item.Deactivate(false);
        item.Enabled = active;
    }

    public void ReleaseHand() => grabbableItem?.ReleaseHand();

    /// <summary>
    /// Changes only what the link follows; null stops the following but leaves the link passive and
    /// inside, unlike GetOut.
    /// </summary>
    public void SetDweller(TunnelDweller? carrier) => dweller = carrier;

    /// <summary>Pins the rope to the link; the paired attachment only while the link is held or attached.</summary>
    public void SetRopeStatic()
    {
        if (ropeAttachment is not null)
            ropeAttachment.Type = RopeAttachment.AttachmentType.Static;
        if (ropePairedAttachment is not null && grabbedOrAttached)
            ropePairedAttachment.Type = RopeAttachment.AttachmentType.Static;
    }

    /// <summary>Frees the rope unless the link is held; the own attachment only when there is no paired one.</summary>
    public void SetRopeDynamic()
    {
        if (grabbableItem is { } item && item.IsGrabbed())
            return;
        // With a paired attachment only that one is freed, so the link's own attachment stays
        // Static once it has been pinned.
        if (ropePairedAttachment is not null)
            ropePairedAttachment.Type = RopeAttachment.AttachmentType.Dynamic;
        else if (ropeAttachment is not null)
            ropeAttachment.Type = RopeAttachment.AttachmentType.Dynamic;
    }

    /// <summary>A trigger sphere under the first held grab point (or the link), made on first need.</summary>
    public SphereCollider GetMovementRestrictorForCurrentGrab()
    {
        // The sphere is reused and hangs under a grab point, so it can be destroyed along with
        // that parent and must then be made again.
        if (_movementRestrictor is null || _movementRestrictor.IsDestroyed)
        {
            var obj = new GameObject("MovementRestrictor");
            _movementRestrictor = obj.AddComponent<SphereCollider>();
            _movementRestrictor.IsTrigger = true;
        }
        var parent = grabbableItem?.GetFirstGrippedPointTransform() ?? Transform;
        _movementRestrictor.Transform.SetParent(parent, worldPositionStays: false);
        _movementRestrictor.Transform.LocalPosition = Vector3.Zero;
        return _movementRestrictor;
    }

    private IEnumerator PutInsideGlide()
    {
        putInsideAnimation = true;
        var fromPosition = Transform.Position;
        var fromRotation = Transform.Rotation;
        var elapsed = 0f;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            // Tested before the division below: a time of zero or less places the link on its
            // carrier in one step.
            if (putInsideTime <= 0f)
            {
                if (dweller is { } d)
                {
                    Transform.Position = d.Transform.Position;
                    Transform.Rotation = d.Transform.Rotation;
                }
                break;
            }
            // Elapsed is a fraction of putInsideTime, not seconds: with 0.5 s and frames of 0.02 s
            // it grows by 0.04, reaching 1 after about 25 frames.
            elapsed = MathF.Min(1f, elapsed + Time.DeltaTime / putInsideTime);
            if (dweller is { } carrier)
            {
                var k = Math.Clamp(putInsideCurve.Evaluate(elapsed), 0f, 1f);
                // The start stays fixed while the target is the carrier's current position, so the
                // link still arrives on a carrier that moves during the glide.
                Transform.Position = Vector3.Lerp(fromPosition, carrier.Transform.Position, k);
                Transform.Rotation = Quaternion.Lerp(fromRotation, carrier.Transform.Rotation, k);
            }
            if (elapsed >= 1f)
                break;
        }
        putInsideAnimation = false;
        _putInside = null;
    }

    protected override void LateUpdate()
    {
        // A glide that never ran or was stopped with the object leaves the flag set; only a running glide counts.
        if (putInsideAnimation && _putInside is not { IsRunning: true })
            putInsideAnimation = false;
        if (dweller is { } carrier && !putInsideAnimation)
        {
            if (followingSpeed >= 100f)
            {
                Transform.Position = carrier.Transform.Position;
                Transform.Rotation = carrier.Transform.Rotation;
            }
            else
            {
                var dt = Time.DeltaTime;
                // The clamp keeps a long frame from overshooting: speed 50 at 0.03 s gives 1.5,
                // which becomes 1 and lands on the carrier.
                Transform.Position = Vector3.Lerp(Transform.Position, carrier.Transform.Position, Math.Clamp(dt * followingSpeed, 0f, 1f));
                Transform.Rotation = Quaternion.Lerp(Transform.Rotation, carrier.Transform.Rotation, Math.Clamp(dt * followingSpeed, 0f, 1f));
            }
            // With a length of 0.2, progress -0.1 keeps the link inside and -0.25 lets it out.
            if (carrier.progress < -chainLength && canBeRemoved)
                GetOut();
            // This replaces the rotation just taken from the carrier, so the carrier's rotation
            // lasts only for a link with no previous one or one at the same position.
            if (previousItem is not null)
                FacePrevious();
            return;
        }
        // Reached without a carrier or during a glide. A held or attached link is not turned, so
        // its rotation is left to whatever holds it.
        if (followPrevious && previousItem is not null && !grabbedOrAttached)
            FacePrevious();
    }

    private void FacePrevious()
    {
        // Links closer than about 0.00001 units give no usable direction, so the rotation is kept.
        var to = previousItem!.Transform.Position - Transform.Position;
        if (to.LengthSquared() > 1e-10f)
            Transform.LookAt(previousItem.Transform.Position);
    }
}
