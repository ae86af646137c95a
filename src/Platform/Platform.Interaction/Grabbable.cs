using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;

namespace Platform.Interaction;

/// <summary>
/// An object the hands can grab by its grab points, carry under its constraints and put on anchors. With
/// <see cref="UseParenting"/> a held object becomes a child of the hand's grabber (and a placed one a child of its
/// anchor); without it the object keeps its parent and is moved to follow. Its events come from the
/// <see cref="GrabManager"/>: grabbing (before the grab), grabbed, released, placed, removed, hover start and stop,
/// and the two halves of each frame's constraint step.
/// </summary>
public class Grabbable : Behaviour
{
    private bool _kinematic;
    private bool _hasStartPose;
    private Transform? _startParent;
    private Vector3 _startPosition;
    private Quaternion _startRotation = Quaternion.Identity;

    /// <summary>
    /// The points it can be held by; a new grabbable has one, measured from the object itself. A scene file may
    /// give its own list (a second point for the other hand, say); none given leaves it ungrabbable.
    /// </summary>
    public List<GrabPoint> GrabPoints
    {
        get => _grabPoints;
        set => _grabPoints = value ?? [];
    }

    private List<GrabPoint> _grabPoints = [new GrabPoint { Name = "Main grab point" }];

    /// <summary>Whether a held object becomes a child of the grabber, and a placed one of its anchor.</summary>
    public bool UseParenting { get; set; } = true;

    /// <summary>The tag that anchors compare with their compatible tags.</summary>
    public string AnchorTag { get; set; } = "";

    /// <summary>The body it moves, or null.</summary>
    public Rigidbody? RigidBody => GetComponent<Rigidbody>();

    /// <summary>Whether physics leaves it alone once it is free (its body's flag, or its own without a body). While held it is kinematic regardless and takes this value back on release.</summary>
    public bool IsKinematic
    {
        get => GrabManager.Current.HeldKinematicFlag(this) ?? RigidBody?.IsKinematic ?? _kinematic;
        set
        {
            _kinematic = value;
            if (!GrabManager.Current.SetHeldKinematicFlag(this, value) && RigidBody is { } body)
                body.IsKinematic = value;
        }
    }

    /// <summary>How its position is limited while held.</summary>
    public TranslationConstraintMode TranslationConstraint { get; set; }

    /// <summary>The box it stays in with <see cref="TranslationConstraintMode.RestrictToBox"/>.</summary>
    public BoxCollider? RestrictToBox { get; set; }

    /// <summary>The sphere it stays in with <see cref="TranslationConstraintMode.RestrictToSphere"/>.</summary>
    public SphereCollider? RestrictToSphere { get; set; }

    /// <summary>The smallest offset from its initial local position with <see cref="TranslationConstraintMode.RestrictLocalOffset"/>, in its initial local axes.</summary>
    public Vector3 TranslationLimitsMin { get; set; }

    /// <summary>The largest such offset.</summary>
    public Vector3 TranslationLimitsMax { get; set; }

    /// <summary>How its rotation is limited while held.</summary>
    public RotationConstraintMode RotationConstraint { get; set; }

    /// <summary>The smallest turn from its initial local rotation about x, y and z, degrees, with <see cref="RotationConstraintMode.RestrictLocalRotation"/>.</summary>
    public Vector3 RotationAngleLimitsMin { get; set; } = new(-180, -180, -180);

    /// <summary>The largest such turn.</summary>
    public Vector3 RotationAngleLimitsMax { get; set; } = new(180, 180, 180);

    /// <summary>How far, metres, the hand may pull away from where the constraints hold the object before the grab lets go; 0 or less never.</summary>
    public float LockedGrabReleaseDistance { get; set; } = 0.4f;

    /// <summary>Seconds a snap into the hand or onto an anchor takes; 0 snaps at once.</summary>
    public float SnapSeconds { get; set; } = 0.1f;

    /// <summary>The anchor it is put on at its start (and goes back to on a reset), or null.</summary>
    public Anchor? StartAnchor { get; set; }

    /// <summary>The anchor it is on, or null.</summary>
    public Anchor? CurrentAnchor { get; internal set; }

    /// <summary>True while a hand holds it.</summary>
    public bool IsBeingGrabbed => GrabManager.Current.IsBeingGrabbed(this);

    /// <summary>True when its position or rotation is limited.</summary>
    public bool IsConstrained => TranslationConstraint != TranslationConstraintMode.Free || RotationConstraint != RotationConstraintMode.Free;

    /// <summary>The parent its constraints are measured in, captured by <see cref="RecomputeInitialTransformData"/>.</summary>
    public Transform? InitialParent { get; private set; }

    /// <summary>Its local position in <see cref="InitialParent"/> when the constraints' reference was taken.</summary>
    public Vector3 InitialLocalPosition { get; private set; }

    /// <summary>Its local rotation in <see cref="InitialParent"/> when the constraints' reference was taken.</summary>
    public Quaternion InitialLocalRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Raised before a hand takes it.</summary>
    public event EventHandler<ManipulationEventArgs>? Grabbing;

    /// <summary>Raised when a hand took it.</summary>
    public event EventHandler<ManipulationEventArgs>? Grabbed;

    /// <summary>Raised when a hand let it go.</summary>
    public event EventHandler<ManipulationEventArgs>? Released;

    /// <summary>Raised when it was put on an anchor.</summary>
    public event EventHandler<ManipulationEventArgs>? Placed;

    /// <summary>Raised when it left its anchor.</summary>
    public event EventHandler<ManipulationEventArgs>? Removed;

    /// <summary>Raised when a free hand came within reach of one of its points.</summary>
    public event EventHandler<ManipulationEventArgs>? HoverStarted;

    /// <summary>Raised when that hand left reach (or grabbed something).</summary>
    public event EventHandler<ManipulationEventArgs>? HoverStopped;

    /// <summary>Raised each frame while held, after it was moved with the hand and before its constraints apply: a handler may move it further.</summary>
    public event EventHandler<ManipulationEventArgs>? ConstraintsApplying;

    /// <summary>Raised each frame while held, after its constraints applied.</summary>
    public event EventHandler<ManipulationEventArgs>? ConstraintsFinished;

    /// <summary>Whether grab point <paramref name="index"/> exists and is enabled.</summary>
    public bool IsGrabPointEnabled(int index) => (uint)index < (uint)GrabPoints.Count && GrabPoints[index].Enabled;

    /// <summary>Enables or disables grab point <paramref name="index"/>; a disabled point that is held stays held.</summary>
    public void SetGrabPointEnabled(int index, bool enabled) => GrabPoints[index].Enabled = enabled;

    /// <summary>The index of <paramref name="point"/>, or -1.</summary>
    public int IndexOf(GrabPoint point) => GrabPoints.IndexOf(point);

    /// <summary>Takes its current pose, in its current parent, as the reference of the local constraints.</summary>
    public void RecomputeInitialTransformData()
    {
        InitialParent = GrabManager.Current.ConstraintParent(this);
        var (position, rotation) = (Transform.Position, Transform.Rotation);
        InitialLocalPosition = InitialParent is null ? position : InitialParent.InverseTransformPoint(position);
        InitialLocalRotation = InitialParent is null ? rotation : Quaternion.Inverse(InitialParent.Rotation) * rotation;
    }

    /// <summary>Ends a running snap at once, so the object is where it is going.</summary>
    public void FinishSmoothTransitions() => GrabManager.Current.FinishSnaps(this);

    /// <summary>Makes every hand let go of it.</summary>
    public void ReleaseGrabs(bool propagateEvents) => GrabManager.Current.ReleaseGrabs(this, propagateEvents);

    /// <summary>Lets go of it, takes it off its anchor, and puts it back where it started (on its start anchor when it has one).</summary>
    public void ResetPositionAndState(bool propagateEvents)
    {
        var manager = GrabManager.Current;
        manager.ReleaseGrabs(this, propagateEvents);
        manager.RemoveFromAnchor(this, propagateEvents);
        if (_hasStartPose)
        {
            Transform.SetParent(_startParent);
            Transform.SetPositionAndRotation(_startPosition, _startRotation);
        }
        if (RigidBody is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (StartAnchor is { } anchor)
            manager.PlaceObject(this, anchor, PlacementOptions.None, propagateEvents);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _startParent = Transform.Parent;
        (_startPosition, _startRotation) = (Transform.Position, Transform.Rotation);
        _hasStartPose = true;
        RecomputeInitialTransformData();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (StartAnchor is { } anchor && CurrentAnchor is null)
            GrabManager.Current.PlaceObject(this, anchor, PlacementOptions.None, propagateEvents: false);
    }

    internal void RaiseGrabbing(ManipulationEventArgs e) => Grabbing?.Invoke(this, e);

    internal void RaiseGrabbed(ManipulationEventArgs e) => Grabbed?.Invoke(this, e);

    internal void RaiseReleased(ManipulationEventArgs e) => Released?.Invoke(this, e);

    internal void RaisePlaced(ManipulationEventArgs e) => Placed?.Invoke(this, e);

    internal void RaiseRemoved(ManipulationEventArgs e) => Removed?.Invoke(this, e);

    internal void RaiseHoverStarted(ManipulationEventArgs e) => HoverStarted?.Invoke(this, e);

    internal void RaiseHoverStopped(ManipulationEventArgs e) => HoverStopped?.Invoke(this, e);

    internal void RaiseConstraintsApplying(ManipulationEventArgs e) => ConstraintsApplying?.Invoke(this, e);

    internal void RaiseConstraintsFinished(ManipulationEventArgs e) => ConstraintsFinished?.Invoke(this, e);
}
