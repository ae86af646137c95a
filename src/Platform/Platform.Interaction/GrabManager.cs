using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Systems;
using Platform.Game.XR;
using Platform.XR;

namespace Platform.Interaction;

/// <summary>
/// Who holds what. Each frame, after the avatars took their tracking and before the behaviours update, it reads
/// every local hand's grip: a free hand hovers the nearest grab point in reach and grabs it when the grip goes
/// down; a holding hand lets go as the point's grab mode says. It then moves every held object with its hand,
/// raises its constraint step and applies its constraints, and follows which anchors a held object is in range of.
/// A released object goes onto the nearest anchor in range that takes it, or flies off with the hand's velocity.
/// </summary>
/// <remarks>
/// Event order: hover stop, grabbing, (removed from its anchor), grabbed on a grab; released, then placed, on a
/// release over an anchor. A grab of a point another hand holds passes the object over: that hand's release
/// (<see cref="ManipulationEventArgs.IsSwap"/>) comes first. Events go to the object (or anchor) first, then to
/// this manager's listeners.
/// </remarks>
public sealed class GrabManager() : FrameSystem(FramePhase.Update)
{
    private readonly List<Grabbable> _grabbables = [];
    private readonly List<Grabber> _grabbers = [];
    private readonly List<Anchor> _anchors = [];
    private readonly List<Grab> _grabs = [];
    private readonly List<Grabber> _grabberBuffer = [];
    private readonly List<Grabbable> _heldBuffer = [];
    private readonly Dictionary<Grabber, (Grabbable Object, int Point)> _hovers = [];
    private readonly Dictionary<Grabbable, Anchor> _inRange = [];
    private readonly Dictionary<Grabbable, Transform?> _parentBeforeAnchor = [];

    /// <summary>The grab manager of the running world, made on first use.</summary>
    public static GrabManager Current => Application.Systems.GetOrAdd(() => new GrabManager());

    /// <summary>Whether hands may grab from their grips (forced grabs always work).</summary>
    public bool IsGrabbingAllowed { get; set; } = true;

    /// <summary>Whether a grab by a local hand pulses its controller.</summary>
    public bool HapticsOnGrab { get; set; } = true;

    /// <summary>The strength of that pulse, 0 to 1.</summary>
    public float GrabHapticAmplitude { get; set; } = 0.3f;

    /// <summary>The length of that pulse, seconds.</summary>
    public float GrabHapticDuration { get; set; } = 0.05f;

    /// <summary>The factor on the hand's velocity that a thrown object takes.</summary>
    public float ThrowVelocityMultiplier { get; set; } = 1f;

    /// <summary>The enabled grabbable objects.</summary>
    public IReadOnlyList<Grabbable> Grabbables => _grabbables;

    /// <summary>The enabled anchors.</summary>
    public IReadOnlyList<Anchor> Anchors => _anchors;

    /// <summary>The enabled grabbers.</summary>
    public IReadOnlyList<Grabber> Grabbers => _grabbers;

    /// <inheritdoc />
    public override int Order => -10;

    /// <inheritdoc />
    public override IReadOnlyList<Type> ComponentKinds => Kinds;

    private static readonly IReadOnlyList<Type> Kinds = [typeof(Grabbable), typeof(Grabber), typeof(Anchor)];

    /// <summary>Raised before any object is grabbed.</summary>
    public event EventHandler<ManipulationEventArgs>? ObjectGrabbing;

    /// <summary>Raised when any object was grabbed.</summary>
    public event EventHandler<ManipulationEventArgs>? ObjectGrabbed;

    /// <summary>Raised when any object was let go.</summary>
    public event EventHandler<ManipulationEventArgs>? ObjectReleased;

    /// <summary>Raised when any object was put on an anchor.</summary>
    public event EventHandler<ManipulationEventArgs>? ObjectPlaced;

    /// <summary>Raised when any object left its anchor.</summary>
    public event EventHandler<ManipulationEventArgs>? ObjectRemoved;

    /// <summary>Raised when a free hand came within reach of an object.</summary>
    public event EventHandler<ManipulationEventArgs>? GrabbableHoverStarted;

    /// <summary>Raised when it left reach.</summary>
    public event EventHandler<ManipulationEventArgs>? GrabbableHoverStopped;

    /// <summary>True while any hand holds <paramref name="grabbable"/>.</summary>
    public bool IsBeingGrabbed(Grabbable grabbable)
    {
        // Asked by many components each frame: a plain walk, without a closure.
        foreach (var grab in _grabs)
            if (grab.Object == grabbable)
                return true;
        return false;
    }

    /// <summary>True while a hand holds point <paramref name="grabPoint"/> of <paramref name="grabbable"/>.</summary>
    public bool IsBeingGrabbed(Grabbable grabbable, int grabPoint)
    {
        foreach (var grab in _grabs)
            if (grab.Object == grabbable && grab.Point == grabPoint)
                return true;
        return false;
    }

    /// <summary>The grabber holding point <paramref name="grabPoint"/> of <paramref name="grabbable"/>.</summary>
    public bool GetGrabbingHand(Grabbable grabbable, int grabPoint, out Grabber? grabber)
    {
        grabber = _grabs.Find(g => g.Object == grabbable && g.Point == grabPoint)?.Grabber;
        return grabber is not null;
    }

    /// <summary>The grabbers holding <paramref name="grabbable"/>, in the order they took it.</summary>
    public IReadOnlyList<Grabber> GetGrabbingHands(Grabbable grabbable) => [.. _grabs.Where(g => g.Object == grabbable).Select(g => g.Grabber)];

    /// <summary>The point <paramref name="grabber"/> holds, or -1.</summary>
    public int GetGrabbedPoint(Grabber grabber) => GrabOf(grabber)?.Point ?? -1;

    /// <summary>The object <paramref name="grabber"/> holds, or null.</summary>
    public Grabbable? GetGrabbedObject(Grabber grabber) => GrabOf(grabber)?.Object;

    // A plain loop: these two are asked every frame by every hand and laser, and a capturing lambda allocates.
    private Grab? GrabOf(Grabber grabber)
    {
        foreach (var grab in _grabs)
            if (grab.Grabber == grabber)
                return grab;
        return null;
    }

    // The first hand's hold of the object, or null.
    private Grab? GrabOf(Grabbable grabbable)
    {
        foreach (var grab in _grabs)
            if (grab.Object == grabbable)
                return grab;
        return null;
    }

    /// <summary>The object <paramref name="grabber"/> hovers, or null.</summary>
    public Grabbable? GetHoveredObject(Grabber grabber) => _hovers.TryGetValue(grabber, out var h) ? h.Object : null;

    /// <summary>The nearest enabled grab point in reach of <paramref name="grabber"/> that its hand may take.</summary>
    public bool GetClosestGrabbableObject(Grabber grabber, out Grabbable? grabbable, out int grabPoint)
    {
        ArgumentNullException.ThrowIfNull(grabber);
        (grabbable, grabPoint) = (null, -1);
        var best = float.PositiveInfinity;
        var hand = grabber.Transform.Position;
        foreach (var candidate in _grabbables)
        {
            for (var i = 0; i < candidate.GrabPoints.Count; i++)
            {
                var point = candidate.GrabPoints[i];
                if (!point.Enabled || !point.Suits(grabber.Side))
                    continue;
                var distance = Distance(candidate, point, grabber.Side, hand);
                if (distance <= point.MaxDistance && distance < best)
                    (best, grabbable, grabPoint) = (distance, candidate, i);
            }
        }
        return grabbable is not null;
    }

    /// <summary>
    /// Makes <paramref name="grabber"/> hold <paramref name="grabbable"/> by point <paramref name="grabPoint"/>,
    /// whatever the reach and the grip; what the grabber held before is let go, and a hand holding that point
    /// passes it over.
    /// </summary>
    /// <returns>False when the grabber or object is disabled, or the point does not exist or is disabled.</returns>
    public bool GrabObject(Grabber grabber, Grabbable grabbable, int grabPoint, bool propagateEvents)
    {
        ArgumentNullException.ThrowIfNull(grabber);
        ArgumentNullException.ThrowIfNull(grabbable);
        if (!grabber.IsActiveAndEnabled || !grabbable.IsActiveAndEnabled || !grabbable.IsGrabPointEnabled(grabPoint))
            return false;
        if (GrabOf(grabber) is { } own)
        {
            if (own.Object == grabbable && own.Point == grabPoint)
                return true;
            Release(own, propagateEvents, place: own.Object != grabbable);
        }
        StopHover(grabber, propagateEvents);
        if (_grabs.Find(g => g.Object == grabbable && g.Point == grabPoint) is { } other)
            Release(other, propagateEvents, place: false, swap: true);
        var args = new ManipulationEventArgs(grabbable, grabber, grabPoint, grabbable.CurrentAnchor);
        if (propagateEvents)
            Raise(grabbable.RaiseGrabbing, ObjectGrabbing, args);
        if (grabbable.CurrentAnchor is not null && !IsBeingGrabbed(grabbable))
            RemoveFromAnchor(grabbable, propagateEvents, movingToAnchor: false, grabber);
        var first = !IsBeingGrabbed(grabbable);
        var grab = new Grab(grabber, grabbable, grabPoint);
        if (first)
        {
            grab.ParentBefore = grabbable.Transform.Parent;
            grab.KinematicAfter = grabbable.RigidBody?.IsKinematic ?? false;
            if (grabbable.RigidBody is { } body)
            {
                body.IsKinematic = true;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            grabbable.RecomputeInitialTransformData();
            if (grabbable.UseParenting && grabbable.CurrentAnchor is null)
                grabbable.Transform.SetParent(grabber.Transform);
        }
        else
        {
            var firstGrab = GrabOf(grabbable)!;
            grab.ParentBefore = firstGrab.ParentBefore;
            grab.KinematicAfter = firstGrab.KinematicAfter;
        }
        grab.TakeRelativePose(grabbable.SnapSeconds);
        _grabs.Add(grab);
        if (HapticsOnGrab && grabber.Avatar is { Mode: AvatarMode.Local })
            XRRuntime.Current.SendHapticImpulse(grabber.Side, GrabHapticAmplitude, GrabHapticDuration);
        if (propagateEvents)
            Raise(grabbable.RaiseGrabbed, ObjectGrabbed, args);
        return true;
    }

    /// <summary>Grabs, for the hand of <paramref name="side"/> of <paramref name="avatar"/>, the nearest object in its reach.</summary>
    /// <returns>Whether something was grabbed.</returns>
    public bool TryGrab(Avatar avatar, HandSide side, bool propagateEvents = true)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        if (avatar.GetGrabber(side) is not { IsActiveAndEnabled: true } grabber)
            return false;
        return GetClosestGrabbableObject(grabber, out var grabbable, out var point) && GrabObject(grabber, grabbable!, point, propagateEvents);
    }

    /// <summary>Makes <paramref name="grabber"/> let go of what it holds (only when that is <paramref name="grabbable"/>, unless it is null).</summary>
    public void ReleaseObject(Grabber grabber, Grabbable? grabbable, bool propagateEvents)
    {
        ArgumentNullException.ThrowIfNull(grabber);
        if (_grabs.Find(g => g.Grabber == grabber && (grabbable is null || g.Object == grabbable)) is { } grab)
            Release(grab, propagateEvents, place: true);
    }

    /// <summary>Makes every hand holding <paramref name="grabbable"/> let go.</summary>
    public void ReleaseGrabs(Grabbable grabbable, bool propagateEvents)
    {
        ArgumentNullException.ThrowIfNull(grabbable);
        foreach (var grab in _grabs.Where(g => g.Object == grabbable).Reverse().ToArray())
            Release(grab, propagateEvents, place: true);
    }

    /// <summary>
    /// Puts <paramref name="grabbable"/> on <paramref name="anchor"/>; with <see cref="PlacementOptions.DontRelease"/>
    /// the hands holding it keep it, else they let go (without their release going to another anchor).
    /// </summary>
    /// <returns>False when the anchor does not take it now.</returns>
    public bool PlaceObject(Grabbable grabbable, Anchor anchor, PlacementOptions options, bool propagateEvents)
    {
        ArgumentNullException.ThrowIfNull(grabbable);
        ArgumentNullException.ThrowIfNull(anchor);
        if (!anchor.CanPlace(grabbable))
            return false;
        if (grabbable.CurrentAnchor == anchor)
            return true;
        var keep = (options & PlacementOptions.DontRelease) != 0;
        if (!keep)
            foreach (var grab in _grabs.Where(g => g.Object == grabbable).Reverse().ToArray())
                Release(grab, propagateEvents, place: false);
        if (grabbable.CurrentAnchor is not null)
            RemoveFromAnchor(grabbable, propagateEvents, movingToAnchor: true);
        Place(grabbable, anchor, held: keep && IsBeingGrabbed(grabbable), propagateEvents);
        return true;
    }

    /// <summary>Takes <paramref name="grabbable"/> off its anchor, if it is on one.</summary>
    public void RemoveFromAnchor(Grabbable grabbable, bool propagateEvents) => RemoveFromAnchor(grabbable, propagateEvents, movingToAnchor: false);

    /// <inheritdoc />
    protected override void Run(FramePhase phase)
    {
        _grabberBuffer.Clear();
        _grabberBuffer.AddRange(_grabbers);
        foreach (var grabber in _grabberBuffer)
            ReadHand(grabber);
        foreach (var grabbable in HeldObjects())
            Follow(grabbable);
        TrackAnchorRanges();
    }

    /// <inheritdoc />
    protected override void ComponentEnabled(Component component)
    {
        switch (component)
        {
            case Grabbable g when !_grabbables.Contains(g): _grabbables.Add(g); break;
            case Grabber g when !_grabbers.Contains(g): _grabbers.Add(g); break;
            case Anchor a when !_anchors.Contains(a): _anchors.Add(a); break;
        }
    }

    /// <inheritdoc />
    protected override void ComponentDisabled(Component component)
    {
        switch (component)
        {
            case Grabbable g:
                _grabbables.Remove(g);
                Forget(g);
                break;
            case Grabber g:
                _grabbers.Remove(g);
                if (GrabOf(g) is { } grab)
                    Release(grab, propagateEvents: true, place: false);
                StopHover(g, propagateEvents: false);
                break;
            case Anchor a:
                _anchors.Remove(a);
                break;
        }
    }

    /// <inheritdoc />
    protected override void Shutdown()
    {
        _grabbables.Clear();
        _grabbers.Clear();
        _anchors.Clear();
        _grabs.Clear();
        _hovers.Clear();
        _inRange.Clear();
        _parentBeforeAnchor.Clear();
        ObjectGrabbing = ObjectGrabbed = ObjectReleased = ObjectPlaced = ObjectRemoved = null;
        GrabbableHoverStarted = GrabbableHoverStopped = null;
    }

    internal Transform? ConstraintParent(Grabbable grabbable)
    {
        if (grabbable.CurrentAnchor is { } anchor && grabbable.UseParenting)
            return anchor.Transform;
        return GrabOf(grabbable)?.ParentBefore ?? grabbable.Transform.Parent;
    }

    internal bool? HeldKinematicFlag(Grabbable grabbable) => GrabOf(grabbable)?.KinematicAfter;

    internal bool SetHeldKinematicFlag(Grabbable grabbable, bool kinematic)
    {
        var any = false;
        foreach (var grab in _grabs.Where(g => g.Object == grabbable))
        {
            grab.KinematicAfter = kinematic;
            any = true;
        }
        return any;
    }

    internal void FinishSnaps(Grabbable grabbable)
    {
        foreach (var grab in _grabs.Where(g => g.Object == grabbable))
            grab.FinishSnap();
    }

    internal void Forget(Grabbable grabbable)
    {
        foreach (var grab in _grabs.Where(g => g.Object == grabbable).Reverse().ToArray())
            Release(grab, propagateEvents: true, place: false);
        foreach (var (grabber, hover) in _hovers.ToArray())
            if (hover.Object == grabbable)
                StopHover(grabber, propagateEvents: true);
        if (_inRange.Remove(grabbable, out var anchor))
            anchor.RaiseRangeLeft(new ManipulationEventArgs(grabbable, null, -1, anchor));
    }

    private void ReadHand(Grabber grabber)
    {
        // While another program has the headset's input, nothing is grabbed or let go.
        if (grabber.Avatar is not { Mode: AvatarMode.Local, IsActiveAndEnabled: true } avatar || !XRRuntime.Current.HasInputFocus)
            return;
        var input = avatar.ControllerInput;
        var side = grabber.Side;
        if (GrabOf(grabber) is { } held)
        {
            var mode = held.Object.GrabPoints[held.Point].GrabMode;
            var letGo = mode switch
            {
                GrabMode.GrabWhilePressed => !input.IsPressed(side, ControllerButtons.Grip),
                GrabMode.GrabToggle => input.IsPressedDown(side, ControllerButtons.Grip) && held.Frame != Time.FrameCount,
                _ => false,
            };
            if (letGo)
                Release(held, propagateEvents: true, place: true);
            return;
        }
        if (!IsGrabbingAllowed)
        {
            StopHover(grabber, propagateEvents: true);
            return;
        }
        GetClosestGrabbableObject(grabber, out var candidate, out var point);
        if (!_hovers.TryGetValue(grabber, out var hover) || hover.Object != candidate || hover.Point != point)
        {
            StopHover(grabber, propagateEvents: true);
            if (candidate is not null)
            {
                _hovers[grabber] = (candidate, point);
                Raise(candidate.RaiseHoverStarted, GrabbableHoverStarted, new ManipulationEventArgs(candidate, grabber, point, candidate.CurrentAnchor));
            }
        }
        if (candidate is not null && input.IsPressedDown(side, ControllerButtons.Grip))
            GrabObject(grabber, candidate, point, propagateEvents: true);
    }

    private void StopHover(Grabber grabber, bool propagateEvents)
    {
        if (!_hovers.Remove(grabber, out var hover))
            return;
        if (propagateEvents)
            Raise(hover.Object.RaiseHoverStopped, GrabbableHoverStopped, new ManipulationEventArgs(hover.Object, grabber, hover.Point, hover.Object.CurrentAnchor));
    }

    private void Follow(Grabbable grabbable)
    {
        var grab = GrabOf(grabbable)!;
        var (position, rotation) = grab.Target(Time.UnscaledDeltaTime);
        var t = grabbable.Transform;
        t.SetPositionAndRotation(position, rotation);
        var args = grab.ConstraintArgs(grabbable.CurrentAnchor);
        grabbable.RaiseConstraintsApplying(args);
        ApplyConstraints(grabbable);
        grabbable.RaiseConstraintsFinished(args);
        // A hand pulled far from an object its constraints hold back lets go of it.
        var limit = grabbable.LockedGrabReleaseDistance;
        if (grabbable.IsConstrained && limit > 0f && Vector3.Distance(position, t.Position) > limit)
            Release(grab, propagateEvents: true, place: true);
    }

    private static void ApplyConstraints(Grabbable g)
    {
        var t = g.Transform;
        var parent = g.InitialParent;
        var parentRotation = parent?.Rotation ?? Quaternion.Identity;
        var initialPosition = parent?.TransformPoint(g.InitialLocalPosition) ?? g.InitialLocalPosition;
        var initialRotation = parentRotation * g.InitialLocalRotation;
        switch (g.TranslationConstraint)
        {
            case TranslationConstraintMode.Locked:
                t.Position = initialPosition;
                break;
            case TranslationConstraintMode.RestrictLocalOffset:
            {
                var offset = Vector3.Transform(t.Position - initialPosition, Quaternion.Inverse(initialRotation));
                offset = Vector3.Clamp(offset, Vector3.Min(g.TranslationLimitsMin, g.TranslationLimitsMax), Vector3.Max(g.TranslationLimitsMin, g.TranslationLimitsMax));
                t.Position = initialPosition + Vector3.Transform(offset, initialRotation);
                break;
            }
            case TranslationConstraintMode.RestrictToBox when g.RestrictToBox is { } box:
            {
                var local = box.Transform.InverseTransformPoint(t.Position);
                var half = box.Size / 2;
                t.Position = box.Transform.TransformPoint(Vector3.Clamp(local, box.Center - half, box.Center + half));
                break;
            }
            case TranslationConstraintMode.RestrictToSphere when g.RestrictToSphere is { } sphere:
            {
                var centre = sphere.Transform.TransformPoint(sphere.Center);
                var scale = sphere.Transform.LossyScale;
                var radius = sphere.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                var away = t.Position - centre;
                if (away.Length() > radius)
                    t.Position = centre + Vector3.Normalize(away) * radius;
                break;
            }
        }
        switch (g.RotationConstraint)
        {
            case RotationConstraintMode.Locked:
                t.Rotation = initialRotation;
                break;
            case RotationConstraintMode.RestrictLocalRotation:
            {
                var turn = Euler.FromQuaternion(Quaternion.Inverse(initialRotation) * t.Rotation);
                turn = new Vector3(Signed(turn.X), Signed(turn.Y), Signed(turn.Z));
                var clamped = Vector3.Clamp(turn, Vector3.Min(g.RotationAngleLimitsMin, g.RotationAngleLimitsMax), Vector3.Max(g.RotationAngleLimitsMin, g.RotationAngleLimitsMax));
                if (clamped != turn)
                    t.Rotation = initialRotation * Euler.ToQuaternion(clamped);
                break;
            }
        }
    }

    private static float Signed(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    private void Release(Grab grab, bool propagateEvents, bool place, bool swap = false)
    {
        if (!_grabs.Remove(grab))
            return;
        var grabbable = grab.Object;
        var grabber = grab.Grabber;
        var last = !IsBeingGrabbed(grabbable);
        Anchor? target = null;
        var velocity = grabber.IsDestroyed ? Vector3.Zero : grabber.Velocity * ThrowVelocityMultiplier;
        var angular = grabber.IsDestroyed ? Vector3.Zero : grabber.AngularVelocity;
        if (last)
        {
            // A parent destroyed while the object was held leaves it at the top of its scene, not in the hand.
            if (grabbable.CurrentAnchor is null && grabbable.UseParenting && !grabbable.IsDestroyed)
                grabbable.Transform.SetParent(grab.ParentBefore is { IsDestroyed: false } before ? before : null);
            if (place && !swap && grabbable.CurrentAnchor is null)
                target = NearestAnchorInRange(grabbable);
            if (grabbable.RigidBody is { } body && grabbable.CurrentAnchor is null && target is null)
            {
                body.IsKinematic = grab.KinematicAfter;
                if (!body.IsKinematic && !swap)
                {
                    body.Velocity = velocity;
                    body.AngularVelocity = angular;
                }
            }
        }
        else if (grabbable.UseParenting && grabbable.CurrentAnchor is null && grabbable.Transform.Parent == grabber.Transform)
        {
            // The object stays with the hand that still holds it.
            grabbable.Transform.SetParent(GrabOf(grabbable)!.Grabber.Transform);
        }
        if (!last)
            foreach (var other in _grabs.Where(g => g.Object == grabbable))
                other.TakeRelativePose(0f, snap: false);
        if (propagateEvents)
        {
            var args = new ManipulationEventArgs(grabbable, grabber, grab.Point, grabbable.CurrentAnchor ?? target)
            {
                IsSwap = swap,
                ReleaseVelocity = swap || target is not null ? Vector3.Zero : velocity,
                ReleaseAngularVelocity = swap || target is not null ? Vector3.Zero : angular,
            };
            Raise(grabbable.RaiseReleased, ObjectReleased, args);
        }
        if (target is not null)
            Place(grabbable, target, held: false, propagateEvents);
    }

    private Anchor? NearestAnchorInRange(Grabbable grabbable)
    {
        Anchor? best = null;
        var bestDistance = float.PositiveInfinity;
        var position = grabbable.Transform.Position;
        foreach (var anchor in _anchors)
        {
            if (!anchor.CanPlace(grabbable))
                continue;
            var distance = Vector3.Distance(anchor.Transform.Position, position);
            if (distance <= anchor.MaxPlaceDistance && distance < bestDistance)
                (best, bestDistance) = (anchor, distance);
        }
        return best;
    }

    private void Place(Grabbable grabbable, Anchor anchor, bool held, bool propagateEvents)
    {
        if (_inRange.Remove(grabbable, out var ranged))
            ranged.RaiseRangeLeft(new ManipulationEventArgs(grabbable, null, -1, ranged));
        anchor.CurrentPlacedObject = grabbable;
        grabbable.CurrentAnchor = anchor;
        var t = grabbable.Transform;
        if (grabbable.UseParenting)
        {
            _parentBeforeAnchor[grabbable] = held ? GrabOf(grabbable)!.ParentBefore : t.Parent;
            t.SetParent(anchor.Transform);
        }
        if (anchor.AlignToAnchor)
            t.SetPositionAndRotation(anchor.Transform.Position, anchor.Transform.Rotation);
        if (!held && grabbable.RigidBody is { } body)
        {
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        if (held)
        {
            grabbable.RecomputeInitialTransformData();
            foreach (var grab in _grabs.Where(g => g.Object == grabbable))
                grab.TakeRelativePose(0f, snap: false);
        }
        if (propagateEvents)
        {
            var grabber = held ? GrabOf(grabbable)!.Grabber : null;
            var args = new ManipulationEventArgs(grabbable, grabber, -1, anchor) { PlacedWithoutRelease = held };
            anchor.RaisePlaced(args);
            Raise(grabbable.RaisePlaced, ObjectPlaced, args);
        }
    }

    private void RemoveFromAnchor(Grabbable grabbable, bool propagateEvents, bool movingToAnchor, Grabber? taker = null)
    {
        if (grabbable.CurrentAnchor is not { } anchor)
            return;
        anchor.CurrentPlacedObject = null;
        grabbable.CurrentAnchor = null;
        if (_parentBeforeAnchor.Remove(grabbable, out var parent) && !grabbable.IsDestroyed && grabbable.Transform.Parent == anchor.Transform)
        {
            var holder = GrabOf(grabbable);
            grabbable.Transform.SetParent(holder is not null && grabbable.UseParenting ? holder.Grabber.Transform : parent);
            if (holder is not null)
                foreach (var grab in _grabs.Where(g => g.Object == grabbable))
                    grab.ParentBefore = parent;
        }
        if (!grabbable.IsDestroyed)
            grabbable.RecomputeInitialTransformData();
        if (propagateEvents)
        {
            var args = new ManipulationEventArgs(grabbable, taker ?? GrabOf(grabbable)?.Grabber, -1, anchor) { PlacedWithoutRelease = movingToAnchor };
            anchor.RaiseRemoved(args);
            Raise(grabbable.RaiseRemoved, ObjectRemoved, args);
        }
    }

    // The held objects, each once, in a buffer reused from frame to frame.
    private List<Grabbable> HeldObjects()
    {
        _heldBuffer.Clear();
        foreach (var grab in _grabs)
            if (!_heldBuffer.Contains(grab.Object))
                _heldBuffer.Add(grab.Object);
        return _heldBuffer;
    }

    private void TrackAnchorRanges()
    {
        foreach (var grabbable in HeldObjects())
        {
            var anchor = grabbable.CurrentAnchor is null ? NearestAnchorInRange(grabbable) : null;
            _inRange.TryGetValue(grabbable, out var before);
            if (anchor == before)
                continue;
            if (before is not null)
            {
                _inRange.Remove(grabbable);
                before.RaiseRangeLeft(new ManipulationEventArgs(grabbable, null, -1, before));
            }
            if (anchor is not null)
            {
                _inRange[grabbable] = anchor;
                anchor.RaiseRangeEntered(new ManipulationEventArgs(grabbable, null, -1, anchor));
            }
        }
        if (_inRange.Count == 0)
            return;
        foreach (var (grabbable, anchor) in _inRange.ToArray())
        {
            if (!IsBeingGrabbed(grabbable))
            {
                _inRange.Remove(grabbable);
                anchor.RaiseRangeLeft(new ManipulationEventArgs(grabbable, null, -1, anchor));
            }
        }
    }

    // Reach is measured every frame for every object near a hand; one list serves every measure.
    [ThreadStatic]
    private static List<Collider>? t_distanceColliders;

    private static List<Collider> DistanceColliders => t_distanceColliders ??= [];

    private static float Distance(Grabbable grabbable, GrabPoint point, HandSide side, Vector3 hand)
    {
        var reference = point.SnapReference == SnapReference.UseOtherTransform ? point.GripPose.AlignTransform(side) ?? point.Transform : point.Transform;
        var distance = Vector3.Distance((reference ?? grabbable.Transform).Position, hand);
        if (point.Transform is null)
        {
            // A point on the object itself is in reach as soon as the hand is near the object's surface.
            grabbable.GetComponentsInChildren(DistanceColliders);
            foreach (var collider in DistanceColliders)
                if (collider.IsActiveAndEnabled && !collider.IsTrigger)
                    distance = MathF.Min(distance, Vector3.Distance(collider.ClosestPoint(hand), hand));
        }
        return distance;
    }

    private static void Raise(Action<ManipulationEventArgs> own, EventHandler<ManipulationEventArgs>? global, ManipulationEventArgs args)
    {
        own(args);
        global?.Invoke(args.GrabbableObject, args);
    }

    /// <summary>One hand holding one point of an object, and where the object sits in that hand.</summary>
    private sealed class Grab(Grabber grabber, Grabbable grabbable, int point)
    {
        private ManipulationEventArgs? _constraintArgs;
        private Vector3 _fromPosition;
        private Quaternion _fromRotation = Quaternion.Identity;
        private Vector3 _toPosition;
        private Quaternion _toRotation = Quaternion.Identity;
        private float _snapSeconds;
        private float _elapsed;

        public Grabber Grabber { get; } = grabber;

        // The constraint events are raised every frame of a hold: one set of arguments serves while the anchor stays.
        public ManipulationEventArgs ConstraintArgs(Anchor? anchor) =>
            _constraintArgs is { } args && args.GrabbableAnchor == anchor ? args : _constraintArgs = new ManipulationEventArgs(Object, Grabber, Point, anchor);

        public Grabbable Object { get; } = grabbable;

        public int Point { get; } = point;

        public int Frame { get; } = Time.FrameCount;

        public Transform? ParentBefore { get; set; }

        public bool KinematicAfter { get; set; }

        /// <summary>Takes the object's pose in the hand now, and the pose the snap brings it to.</summary>
        public void TakeRelativePose(float snapSeconds, bool snap = true)
        {
            var hand = Grabber.Transform;
            var inverse = Quaternion.Inverse(hand.Rotation);
            var (position, rotation) = (Object.Transform.Position, Object.Transform.Rotation);
            _fromPosition = Vector3.Transform(position - hand.Position, inverse);
            _fromRotation = inverse * rotation;
            (_toPosition, _toRotation) = (_fromPosition, _fromRotation);
            var p = Object.GrabPoints[Point];
            if (snap && p.SnapDirection == SnapDirection.ObjectToHand && p.SnapMode != SnapMode.DontSnap)
            {
                var reference = (p.SnapReference == SnapReference.UseOtherTransform ? p.GripPose.AlignTransform(Grabber.Side) : null) ?? p.Transform ?? Object.Transform;
                var refLocalPosition = Vector3.Transform(reference.Position - position, Quaternion.Inverse(rotation));
                var refLocalRotation = Quaternion.Inverse(rotation) * reference.Rotation;
                // In the hand's space: the reference at the hand's origin and axes, as far as the mode snaps.
                var toRotation = p.SnapMode == SnapMode.PositionOnly ? _fromRotation : Quaternion.Inverse(refLocalRotation);
                var refNow = _fromPosition + Vector3.Transform(refLocalPosition, _fromRotation);
                var refTarget = p.SnapMode == SnapMode.RotationOnly ? refNow : Vector3.Zero;
                _toRotation = Quaternion.Normalize(toRotation);
                _toPosition = refTarget - Vector3.Transform(refLocalPosition, _toRotation);
            }
            _snapSeconds = Math.Max(0f, snapSeconds);
            _elapsed = 0f;
        }

        public void FinishSnap() => _elapsed = _snapSeconds;

        /// <summary>The object's world pose in the hand this frame.</summary>
        public (Vector3 Position, Quaternion Rotation) Target(float dt)
        {
            _elapsed = Math.Min(_snapSeconds, _elapsed + dt);
            var w = _snapSeconds <= 0f ? 1f : _elapsed / _snapSeconds;
            var local = Vector3.Lerp(_fromPosition, _toPosition, w);
            var localRotation = Quaternion.Slerp(_fromRotation, _toRotation, w);
            var hand = Grabber.Transform;
            return (hand.Position + Vector3.Transform(local, hand.Rotation), Quaternion.Normalize(hand.Rotation * localRotation));
        }
    }
}
