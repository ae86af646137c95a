/*
 * Keeps the colliders, bodies and joints of a world in lists and answers ray, sweep and overlap
 * queries against a copy of their shapes. SyncTransforms makes that copy: arrays indexed by each
 * collider's PhysicsIndex, a tree over the bounded shapes and a separate list of planes, which
 * queries and the step both read. Step moves bodies, applies joints, syncs, finds and separates
 * contacts, and only then calls handlers, comparing this step's contacts with the last one's.
 * Adding or removing a collider or body marks the copy as stale, and it must be synced before an
 * index is used again.
 */
using System.Numerics;
using Platform.Game.Systems;

namespace Platform.Game.Physics;

/// <summary>
/// The physics scene of one world: its enabled colliders, bodies and joints, the queries against them and the physics
/// step (motion, joints, contacts, then trigger and collision messages). Shapes are re-read from the transforms only
/// when something has moved or changed since the last read.
/// </summary>
internal sealed class PhysicsWorld() : FrameSystem(FramePhase.Physics)
{
    /// <summary>
    /// With this value, 29 syncs in a row that only saw moves refit the tree, and the 30th builds
    /// it anew and restarts the count.
    /// </summary>
    private const int RefitsPerRebuild = 30;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Joint> _joints = [];
    /// <summary>
    /// Collider indices of planes. They are kept out of the tree, so each search has to go through
    /// this list as well.
    /// </summary>
    private readonly List<int> _planes = [];
    private readonly List<int> _treeItems = [];
    private readonly ColliderTree _tree = new();
    /// <summary>
    /// Row n holds, as bits, the layers that layer n ignores. Both rows of a pair are written
    /// together, so one lookup in either order is enough.
    /// </summary>
    private readonly int[] _ignoredLayers = new int[32];
    private readonly HashSet<long> _ignoredPairs = [];
    /// <summary>
    /// Scratch list shared by BoxCast, Overlap and FindContacts. Each clears it first, so none of
    /// them may start while another is still looping over it.
    /// </summary>
    private readonly List<int> _candidates = [];
    private readonly List<PhysicsEvent> _events = [];
    private readonly List<Component> _handlers = [];
    /// <summary>
    /// Contacts by PairKey. The two dictionaries trade places at each step, so once FindContacts
    /// has run this one holds the current pairs and _nextContacts holds the previous step's.
    /// </summary>
    private Dictionary<long, Contact> _contacts = [];
    private Dictionary<long, Contact> _nextContacts = [];
    /// <summary>
    /// This array, _boxes and _owners run parallel to _colliders: entry i describes _colliders[i]
    /// as of the last sync. They can be longer than the collider count, and the entries beyond it
    /// mean nothing.
    /// </summary>
    private WorldShape[] _shapes = new WorldShape[16];
    private Bounds[] _boxes = new Bounds[16];
    private Rigidbody?[] _owners = new Rigidbody?[16];
    /// <summary>
    /// Forces the next sync to read everything again, and makes queries sync even when
    /// AutoSyncTransforms is off, because the indices may no longer match the arrays.
    /// </summary>
    private bool _changed = true;
    /// <summary>
    /// Starts at -1, which no collider count can equal, so the first sync is a full one.
    /// </summary>
    private int _syncedCount = -1;
    private int _refits;
    private int _syncedStamp;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public bool QueriesHitTriggers { get; set; } = true;

    public bool AutoSyncTransforms { get; set; } = true;

    public int ColliderCount => _colliders.Count;

    public override IReadOnlyList<Type> ComponentKinds => Kinds;

    private static readonly IReadOnlyList<Type> Kinds = [typeof(Collider), typeof(Rigidbody), typeof(Joint)];

    /// <summary>
    /// A PhysicsIndex of 0 or more means the collider is already registered, so a second call does
    /// nothing.
    /// </summary>
    public void Add(Collider collider)
    {
        if (collider.PhysicsIndex >= 0)
            return;
        collider.PhysicsIndex = _colliders.Count;
        _colliders.Add(collider);
        _changed = true;
    }

    public void Remove(Collider collider)
    {
        // The slot is checked as well as the index, so a collider that this list does not hold
        // cannot push out another one.
        var index = collider.PhysicsIndex;
        if (index < 0 || index >= _colliders.Count || _colliders[index] != collider)
            return;
        var last = _colliders.Count - 1;
        // The last collider fills the gap, so removal shifts nothing else. Removing index 1 of 4
        // moves the collider at 3 to 1. The shape arrays still have the old order until the sync
        // that _changed forces.
        if (index != last)
        {
            _colliders[index] = _colliders[last];
            _colliders[index].PhysicsIndex = index;
        }
        _colliders.RemoveAt(last);
        collider.PhysicsIndex = -1;
        _changed = true;
    }

    public void Add(Rigidbody body)
    {
        if (!_bodies.Contains(body))
            _bodies.Add(body);
        // The shapes stay the same, but the stored owner of a collider can change with the set of
        // bodies, so all owners are looked up again.
        _changed = true;
    }

    public void Remove(Rigidbody body)
    {
        _bodies.Remove(body);
        _changed = true;
    }

    public void Add(Joint joint)
    {
        if (!_joints.Contains(joint))
            _joints.Add(joint);
    }

    public void Remove(Joint joint) => _joints.Remove(joint);

    /// <summary>
    /// For changes that a world matrix does not show, such as a new mesh on a collider that has not
    /// moved.
    /// </summary>
    public void MarkChanged() => _changed = true;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            // Ignoring layers 8 and 9 sets bit 9 in row 8 and bit 8 in row 9; the other bits of
            // both rows stay as they are.
            _ignoredLayers[layer1] |= 1 << layer2;
            _ignoredLayers[layer2] |= 1 << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1 << layer2);
            _ignoredLayers[layer2] &= ~(1 << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (_ignoredLayers[layer1] & (1 << layer2)) != 0;
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        var key = PairKey(a, b);
        if (ignore)
            _ignoredPairs.Add(key);
        else
            _ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Re-reads every collider's shape when a transform or collider changed since the last read.</summary>
    public void SyncTransforms(bool force = false)
    {
        // Read before the shapes are, so a change made while they are being read leaves a
        // different stamp and is picked up by the next sync. Force skips only this early return;
        // unmoved colliders are still passed over below.
        var stamp = Transform.ChangeStamp;
        if (!force && !_changed && stamp == _syncedStamp)
            return;
        _syncedStamp = stamp;
        var count = _colliders.Count;
        // The old contents can be dropped: outgrowing the arrays means the count differs from the
        // last synced one, which makes this a full read. With 17 colliders and 16 slots the new
        // size is 32.
        if (_shapes.Length < count)
        {
            var size = Math.Max(count, _shapes.Length * 2);
            _shapes = new WorldShape[size];
            _boxes = new Bounds[size];
            _owners = new Rigidbody?[size];
        }
        // Only colliders whose world matrix or parent changed are read again; the tree is rebuilt when any was.
        var full = _changed || _syncedCount != count;
        _changed = false;
        _syncedCount = count;
        var any = full;
        for (var i = 0; i < count; i++)
        {
            var collider = _colliders[i];
            var t = collider.Transform;
            var matrix = t.LocalToWorldMatrix;
            var parent = t.Parent;
            // The world matrix also shows moves of ancestors. The parent is compared too because a
            // new parent can mean another owning body even when the matrix comes out the same.
            if (!full && matrix == collider.SyncedMatrix && parent == collider.SyncedParent)
                continue;
            collider.SyncedMatrix = matrix;
            collider.SyncedParent = parent;
            _shapes[i] = collider.ComputeShape();
            _boxes[i] = _shapes[i].Bounds;
            _owners[i] = collider.AttachedRigidbody;
            any = true;
        }
        if (!any)
            return;
        // Moves keep the tree's order and only refit its boxes; a changed set, or many refits, rebuilds it.
        if (!full && ++_refits < RefitsPerRebuild)
        {
            _tree.Refit(_boxes);
            return;
        }
        _refits = 0;
        _planes.Clear();
        _treeItems.Clear();
        for (var i = 0; i < count; i++)
        {
            if (_shapes[i].Kind == ShapeKind.Plane)
                _planes.Add(i);
            else
                _treeItems.Add(i);
        }
        // The span looks straight into the list's storage, so _treeItems must not grow or shrink
        // during the build.
        _tree.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_treeItems), _boxes);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!PrepareRay(ref direction, ref maxDistance))
            return false;
        // The visitor is a struct that gathers the result, so it is passed by reference; a copy
        // would lose the hit. Best stays -1 when nothing was met.
        var nearest = new NearestVisitor(this, origin, direction, 0, layerMask, HitsTriggers(triggers));
        Walk(ref nearest, origin, direction, maxDistance, 0);
        if (nearest.Best < 0)
            return false;
        hit = new RaycastHit { Point = origin + direction * nearest.Distance, Normal = nearest.Normal, Distance = nearest.Distance, Collider = _colliders[nearest.Best] };
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!PrepareRay(ref direction, ref maxDistance))
            return false;
        // A negative radius counts as 0, which turns the sweep into a plain ray in Cast.
        radius = MathF.Max(0, radius);
        var nearest = new NearestVisitor(this, origin, direction, radius, layerMask, HitsTriggers(triggers));
        Walk(ref nearest, origin, direction, maxDistance, radius);
        if (nearest.Best < 0)
            return false;
        hit = new RaycastHit { Point = nearest.Point, Normal = nearest.Normal, Distance = nearest.Distance, Collider = _colliders[nearest.Best] };
        return true;
    }

    /// <summary>Every hit of a ray (radius 0) or swept sphere, nearest first.</summary>
    public void CastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        // Cleared before the ray is checked, so a rejected ray leaves an empty list and not the
        // hits of an earlier call.
        results.Clear();
        if (!PrepareRay(ref direction, ref maxDistance))
            return;
        radius = MathF.Max(0, radius);
        var all = new AllVisitor(this, origin, direction, radius, layerMask, HitsTriggers(triggers), results);
        Walk(ref all, origin, direction, maxDistance, radius);
        // Planes and tree items arrive in visiting order, so the hits need sorting. The sort is
        // not stable: hits at equal distances may come in either order.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>
    /// The nearest collider a box meets when swept along a direction; colliders it overlaps at the start are left out.
    /// The box advances in steps shorter than its own depth, so nothing it passes through is missed, and the first
    /// touch is then narrowed down by halving.
    /// </summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, out RaycastHit hit,
        float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!PrepareRay(ref direction, ref maxDistance))
            return false;
        // The end box and the stepping need a finite length, so an endless cast reaches 10000
        // units and reports nothing beyond.
        if (float.IsPositiveInfinity(maxDistance))
            maxDistance = 1e4f;
        halfExtents = Vector3.Abs(halfExtents);
        var start = WorldShape.Box(center, orientation, halfExtents);
        var end = WorldShape.Box(center + direction * maxDistance, orientation, halfExtents);
        // One box around the start and end positions encloses the whole sweep, so the tree is
        // asked once and not at each step.
        var swept = start.Bounds;
        swept.Encapsulate(end.Bounds);
        var includeTriggers = HitsTriggers(triggers);
        _candidates.Clear();
        _tree.Overlap(swept, _candidates);
        _candidates.AddRange(_planes);
        // Half the thinnest side: half sizes (0.5, 1, 2) give steps of 0.5 for a box 1 thick. The
        // lower bound of 0.001 keeps a flat box from standing still.
        var step = MathF.Max(1e-3f, MathF.Min(halfExtents.X, MathF.Min(halfExtents.Y, halfExtents.Z)));
        var best = -1;
        var bestDistance = maxDistance;
        foreach (var i in _candidates)
        {
            if (!Passes(i, layerMask, includeTriggers) || ShapeQueries.Penetration(start, _shapes[i], out _, out _, out _))
                continue;
            var free = 0f;
            // The last step is cut to end exactly at the best distance so far: with step 0.5 and a
            // limit of 1.2 the tests are at 0.5, 1.0 and 1.2. A hit on one collider thus shortens
            // the walk for those after it.
            for (var t = MathF.Min(step, bestDistance); ; t = MathF.Min(t + step, bestDistance))
            {
                if (ShapeQueries.Penetration(WorldShape.Box(center + direction * t, orientation, halfExtents), _shapes[i], out _, out _, out _))
                {
                    // The first touch lies between free, where the box was clear, and touching,
                    // where it was not. Each halving keeps that true, and 24 of them shrink a gap
                    // of 0.5 to about 3e-8, near the limit of float precision.
                    var touching = t;
                    for (var k = 0; k < 24; k++)
                    {
                        var middle = (free + touching) * 0.5f;
                        if (ShapeQueries.Penetration(WorldShape.Box(center + direction * middle, orientation, halfExtents), _shapes[i], out _, out _, out _))
                            touching = middle;
                        else
                            free = middle;
                    }
                    if (touching <= bestDistance)
                    {
                        best = i;
                        bestDistance = touching;
                    }
                    break;
                }
                free = t;
                if (t >= bestDistance)
                    break;
            }
        }
        if (best < 0)
            return false;
        // The halving kept only the distance, so the normal and point are worked out once more at
        // the winning position.
        ShapeQueries.Penetration(WorldShape.Box(center + direction * bestDistance, orientation, halfExtents), _shapes[best], out var normal, out _, out var point);
        hit = new RaycastHit { Point = point, Normal = normal, Distance = bestDistance, Collider = _colliders[best] };
        return true;
    }

    /// <summary>Every collider that overlaps (or touches) the shape.</summary>
    public void Overlap(WorldShape shape, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        results.Clear();
        SyncIfAllowed();
        var includeTriggers = HitsTriggers(triggers);
        _candidates.Clear();
        _tree.Overlap(shape.Bounds, _candidates);
        _candidates.AddRange(_planes);
        // The tree compares only bounding boxes, so each candidate still needs the exact shape
        // test; planes come in without any earlier test.
        foreach (var i in _candidates)
            if (Passes(i, layerMask, includeTriggers) && ShapeQueries.Penetration(shape, _shapes[i], out _, out _, out _))
                results.Add(_colliders[i]);
    }

    protected override void ComponentEnabled(Component component)
    {
        // The type tests also match derived types, so a MeshCollider or a HingeJoint is registered
        // here too.
        if (component is Collider collider) Add(collider);
        if (component is Rigidbody body) Add(body);
        if (component is Joint joint) Add(joint);
    }

    protected override void ComponentDisabled(Component component)
    {
        if (component is Collider collider) Remove(collider);
        if (component is Rigidbody body) Remove(body);
        if (component is Joint joint) Remove(joint);
    }

    protected override void Run(FramePhase phase) => Step((float)WorldOrThrow.Clock.FixedDeltaTime);

    protected override void Shutdown()
    {
        // Add ignores a collider whose index is 0 or more, so without this reset these colliders
        // could not be registered again.
        foreach (var collider in _colliders)
            collider.PhysicsIndex = -1;
        _colliders.Clear();
        _bodies.Clear();
        _joints.Clear();
        _contacts.Clear();
        _nextContacts.Clear();
        _changed = true;
    }

    /// <summary>One physics step: motion, joints, contacts and their messages.</summary>
    public void Step(float dt)
    {
        // Old contacts count as work: after the last collider has gone, one more step is needed to
        // send the exit messages.
        if (_bodies.Count == 0 && _colliders.Count == 0 && _contacts.Count == 0)
            return;
        // The order matters: rest poses are taken before anything moves, joints correct the motion
        // just made, and the sync follows both so that contacts are found at the corrected
        // positions. It runs whatever AutoSyncTransforms says.
        foreach (var joint in _joints)
            joint.Prepare();
        foreach (var body in _bodies)
            body.Integrate(dt, Gravity);
        foreach (var joint in _joints)
            joint.Solve();
        SyncTransforms();
        FindContacts();
        RaiseEvents();
    }

    private void SyncIfAllowed()
    {
        // With automatic syncing off, moves go unseen, but a changed set of colliders still forces
        // a sync.
        if (AutoSyncTransforms || _changed)
            SyncTransforms();
    }

    private bool PrepareRay(ref Vector3 direction, ref float maxDistance)
    {
        var length = direction.Length();
        // Turns down a direction with no usable length and a negative or NaN distance. Writing
        // !(maxDistance >= 0) catches NaN, for which a plain < 0 would be false.
        if (length < 1e-12f || !(maxDistance >= 0) || float.IsNaN(length))
            return false;
        // At unit length, hit distances are in world units however long the caller's direction
        // was: (0, 0, 5) becomes (0, 0, 1).
        direction /= length;
        SyncIfAllowed();
        return true;
    }

    private void Walk<TVisitor>(ref TVisitor visitor, Vector3 origin, Vector3 direction, float maxDistance, float radius)
        where TVisitor : struct, IRayVisitor
    {
        // Planes go first, so that a near plane hit lowers the limit and the tree walk can leave
        // out what lies behind it.
        foreach (var plane in _planes)
            maxDistance = visitor.Visit(plane, maxDistance);
        _tree.Ray(origin, direction, maxDistance, radius, ref visitor);
    }

    private bool HitsTriggers(QueryTriggerInteraction triggers) =>
        triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private bool Passes(int index, int layerMask, bool includeTriggers)
    {
        var collider = _colliders[index];
        return (layerMask & (1 << collider.GameObject.Layer)) != 0 && (includeTriggers || !collider.IsTrigger);
    }

    private bool Cast(int index, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        if (radius <= 0)
        {
            var hit = ShapeQueries.Ray(_shapes[index], origin, direction, maxDistance, out distance, out normal);
            point = origin + direction * distance;
            return hit;
        }
        return ShapeQueries.SphereCast(_shapes[index], origin, direction, radius, maxDistance, out distance, out point, out normal);
    }

    /// <summary>
    /// Only movers start a contact search, so two colliders that both lack a body, neither a
    /// CharacterController, are never paired.
    /// </summary>
    private static bool IsMover(Collider collider, Rigidbody? owner) => owner is not null || collider is CharacterController;

    private void FindContacts()
    {
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        // After the swap this is the older dictionary, emptied for reuse; last step's pairs stay
        // in _nextContacts for RaiseEvents.
        _contacts.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            var ownerA = _owners[i];
            if (!IsMover(a, ownerA) || ownerA is { DetectCollisions: false })
                continue;
            _candidates.Clear();
            _tree.Overlap(_boxes[i], _candidates);
            _candidates.AddRange(_planes);
            foreach (var j in _candidates)
            {
                if (j == i)
                    continue;
                var b = _colliders[j];
                var ownerB = _owners[j];
                // Two movers find each other twice, and the one with the lower id keeps the pair.
                // With ids 3 and 7 it is handled when a is 3 and skipped when a is 7, so the two
                // are not pushed apart twice.
                if (IsMover(b, ownerB) && b.InstanceId < a.InstanceId)
                    continue; // the pair is taken from b's side
                // Colliders of one body do not collide with each other.
                if ((ownerA is not null && ownerA == ownerB) || ownerB is { DetectCollisions: false })
                    continue;
                if ((_ignoredLayers[a.GameObject.Layer] & (1 << b.GameObject.Layer)) != 0 || _ignoredPairs.Contains(PairKey(a, b)))
                    continue;
                var trigger = a.IsTrigger || b.IsTrigger;
                var dynamicA = ownerA is { IsDynamic: true };
                var dynamicB = ownerB is { IsDynamic: true };
                // Solid pairs need a dynamic body to push. Triggers only report, so a kinematic
                // body or a CharacterController is enough for them.
                if (!trigger && !dynamicA && !dynamicB)
                    continue;
                if (!ShapeQueries.Penetration(_shapes[i], _shapes[j], out var normal, out var depth, out var point))
                    continue;
                // Made before Separate changes the velocities, so handlers see the speed at
                // impact. It is b's velocity as seen from a.
                var contact = new Contact(a, b, trigger, normal, depth, point, Velocity(ownerB) - Velocity(ownerA));
                _contacts[PairKey(a, b)] = contact;
                // Separation moves transforms but not the stored shapes, so the pairs that follow
                // are still tested at the positions of the last sync.
                if (!trigger)
                    Separate(ownerA, dynamicA, ownerB, dynamicB, normal, depth);
            }
        }
    }

    private static Vector3 Velocity(Rigidbody? body) => body?.Velocity ?? Vector3.Zero;

    private static void Separate(Rigidbody? a, bool dynamicA, Rigidbody? b, bool dynamicB, Vector3 normal, float depth)
    {
        if (dynamicA && dynamicB)
        {
            // The normal points from b to a, and the lighter body gives way more. With masses 1
            // and 3 and depth 0.4, share is 0.75: a moves 0.3 and b moves 0.1 the other way.
            var share = b!.Mass / (a!.Mass + b.Mass);
            a.Transform.Position += normal * (depth * share);
            b.Transform.Position -= normal * (depth * (1 - share));
            var approach = Vector3.Dot(a.Velocity - b.Velocity, normal);
            // Negative means the bodies are closing in; bodies already parting keep their speed.
            // With the masses above, a at -2 along the normal and b at rest, both end at -0.5,
            // which keeps the total momentum.
            if (approach < 0)
            {
                // Perfectly inelastic along the normal: both end with the same normal speed.
                a.Velocity -= normal * (approach * share);
                b.Velocity += normal * (approach * (1 - share));
            }
            a.WakeUp();
            b.WakeUp();
        }
        else if (dynamicA)
            a!.Resolve(normal, depth);
        else if (dynamicB)
            b!.Resolve(-normal, depth);
    }

    private void RaiseEvents()
    {
        // Events are gathered first and sent afterwards, so no contact dictionary is being looped
        // over while handlers run. Exits come before stays and enters, and carry the contact data
        // of the previous step.
        _events.Clear();
        // A pair that turned from trigger to solid (or back) ends as the one and begins as the other.
        foreach (var (key, before) in _nextContacts)
            if (!_contacts.TryGetValue(key, out var now) || now.IsTrigger != before.IsTrigger)
                _events.Add(new PhysicsEvent(before, PhysicsEventKind.Exit));
        foreach (var (key, contact) in _contacts)
            _events.Add(new PhysicsEvent(contact, _nextContacts.TryGetValue(key, out var before) && before.IsTrigger == contact.IsTrigger
                ? PhysicsEventKind.Stay : PhysicsEventKind.Enter));
        foreach (var e in _events)
        {
            var c = e.Contact;
            if (c.IsTrigger)
            {
                NotifyTrigger(c.A, c.B, e.Kind);
                NotifyTrigger(c.B, c.A, e.Kind);
            }
            else
            {
                // Each side gets its own view: the normal points towards the receiver and the
                // velocity is the other's relative to it, hence the flipped signs for B. The
                // separation is the negated depth, below zero while the shapes overlap.
                NotifyCollision(c.A, new Collision(c.B, [new ContactPoint(c.Point, c.Normal, -c.Depth, c.A, c.B)], c.RelativeVelocity), e.Kind);
                NotifyCollision(c.B, new Collision(c.A, [new ContactPoint(c.Point, -c.Normal, -c.Depth, c.B, c.A)], -c.RelativeVelocity), e.Kind);
            }
        }
    }

    private void NotifyTrigger(Collider self, Collider other, PhysicsEventKind kind)
    {
        foreach (var handler in Handlers<ITriggerHandler>(self))
        {
            // Caught for each handler, so one that throws is reported and the rest still get their
            // message.
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.Enter: handler.OnTriggerEnter(other); break;
                    case PhysicsEventKind.Stay: handler.OnTriggerStay(other); break;
                    default: handler.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                WorldOrThrow.ReportException(ex, handler as EngineObject);
            }
        }
    }

    private void NotifyCollision(Collider self, Collision collision, PhysicsEventKind kind)
    {
        foreach (var handler in Handlers<ICollisionHandler>(self))
        {
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.Enter: handler.OnCollisionEnter(collision); break;
                    case PhysicsEventKind.Stay: handler.OnCollisionStay(collision); break;
                    default: handler.OnCollisionExit(collision); break;
                }
            }
            catch (Exception ex)
            {
                WorldOrThrow.ReportException(ex, handler as EngineObject);
            }
        }
    }

    /// <summary>The live handlers on the collider's object and, when different, on its body's object.</summary>
    private List<T> Handlers<T>(Collider collider) where T : class
    {
        // A new list for each call, as the callbacks run while it is being looped over and may add
        // or remove components. A destroyed collider gets no handlers, so its exit message reaches
        // only the other side.
        var results = new List<T>();
        if (collider.IsDestroyed || collider.Owner is null)
            return results;
        Collect(collider.GameObject, results);
        var body = collider.AttachedRigidbody;
        if (body is not null && body.GameObject != collider.GameObject)
            Collect(body.GameObject, results);
        return results;
    }

    private void Collect<T>(GameObject gameObject, List<T> results) where T : class
    {
        _handlers.Clear();
        gameObject.GetComponents(_handlers);
        // Disabled or inactive behaviours are left out; a component that is not a Behaviour has no
        // such state to check and is taken.
        foreach (var component in _handlers)
            if (component is T handler && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled))
                results.Add(handler);
    }

    private static long PairKey(Collider a, Collider b)
    {
        // Sorting the ids makes (a, b) and (b, a) the same key: ids 7 and 3 both ways give 3 in
        // the upper half and 7 in the lower. The uint cast keeps a negative id from filling the
        // upper half with ones.
        var (low, high) = a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    private static void CheckLayer(int layer, string name)
    {
        // C# uses only the low five bits of an int's shift count, so without this check layer 32
        // would pass for layer 0 in a mask.
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(name, layer, "A layer is 0 to 31.");
    }

    private readonly record struct Contact(Collider A, Collider B, bool IsTrigger, Vector3 Normal, float Depth, Vector3 Point, Vector3 RelativeVelocity);

    private enum PhysicsEventKind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct PhysicsEvent(Contact Contact, PhysicsEventKind Kind);

    private struct NearestVisitor(PhysicsWorld world, Vector3 origin, Vector3 direction, float radius, int layerMask, bool includeTriggers) : IRayVisitor
    {
        public int Best = -1;
        public float Distance;
        public Vector3 Point;
        public Vector3 Normal;

        public float Visit(int index, float maxDistance)
        {
            if (!world.Passes(index, layerMask, includeTriggers)
                || !world.Cast(index, origin, direction, radius, maxDistance, out var distance, out var point, out var normal))
                return maxDistance;
            // On a tie the collider visited first stays.
            if (Best >= 0 && distance >= Distance)
                return maxDistance;
            Best = index;
            Distance = distance;
            Point = point;
            Normal = normal;
            // The hit distance becomes the new limit, so the rest of the walk looks only for
            // something nearer.
            return distance;
        }
    }

    private readonly struct AllVisitor(PhysicsWorld world, Vector3 origin, Vector3 direction, float radius, int layerMask, bool includeTriggers, List<RaycastHit> results) : IRayVisitor
    {
        public float Visit(int index, float maxDistance)
        {
            if (world.Passes(index, layerMask, includeTriggers)
                && world.Cast(index, origin, direction, radius, maxDistance, out var distance, out var point, out var normal))
                results.Add(new RaycastHit { Point = point, Normal = normal, Distance = distance, Collider = world._colliders[index] });
            // The limit stays as it was, since a hit must not hide the colliders behind it.
            return maxDistance;
        }
    }
}
