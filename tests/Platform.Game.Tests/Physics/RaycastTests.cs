/*
 * Checks the physics queries (rays, sphere and box sweeps, and overlaps) against colliders of
 * known size and place. Tests open their own host, build colliders with Box or MakeShape and query
 * the static Physics class; most never run a frame, so the queries themselves have to notice new
 * and changed colliders. The table tests write vectors as text, which V parses, and compare
 * results through AssertClose. Distances and normals in the tables follow from plain geometry with
 * unit shapes at the origin.
 */
using System.Globalization;
using System.Numerics;
using Platform.Game.Physics;
using Platform.Game.Rendering;

namespace Platform.Game.Tests;

// The type, not the namespace of the same name that Platform.Game holds.
using Physics = Platform.Game.Physics.Physics;

public class RaycastTests
{
    // Each shape stands at the origin (unit size: box 1 m, sphere and capsule radius 0.5, capsule 2 m tall along Y).
    [Theory]
    [InlineData("box", "0 0 5", "0 0 -1", true, 4.5f, "0 0 1")]
    [InlineData("box", "5 0 0", "-1 0 0", true, 4.5f, "1 0 0")]
    [InlineData("box", "0 -5 0", "0 1 0", true, 4.5f, "0 -1 0")]
    [InlineData("box", "0 2 5", "0 0 -1", false, 0f, "0 0 0")]
    [InlineData("box", "0 0 5", "0 0 1", false, 0f, "0 0 0")] // pointing away
    [InlineData("box", "0 0 0.2", "0 0 1", false, 0f, "0 0 0")] // starts inside
    [InlineData("box", "0 0 5", "0 0 -1", false, 0f, "0 0 0", 4f)] // too short
    [InlineData("box45", "0.2 0 5", "0 0 -1", true, 4.4929f, "0.7071 0 0.7071")] // turned 45 degrees about Y
    [InlineData("sphere", "0 0 5", "0 0 -1", true, 4.5f, "0 0 1")]
    [InlineData("sphere", "0.3 0 5", "0 0 -1", true, 4.6f, "0.6 0 0.8")]
    [InlineData("sphere", "0.6 0 5", "0 0 -1", false, 0f, "0 0 0")]
    [InlineData("capsule", "0 5 0", "0 -1 0", true, 4f, "0 1 0")] // the top cap
    [InlineData("capsule", "5 0.3 0", "-1 0 0", true, 4.5f, "1 0 0")] // the side
    [InlineData("capsule", "5 1.2 0", "-1 0 0", false, 0f, "0 0 0")] // above it
    [InlineData("plane", "0 3 0", "0 -1 0", true, 3f, "0 1 0")]
    [InlineData("plane", "0 3 0", "1 -1 0", true, 4.2426f, "0 1 0")]
    [InlineData("plane", "0 -3 0", "0 1 0", false, 0f, "0 0 0")] // from below the ground
    [InlineData("plane", "0 3 0", "1 0 0", false, 0f, "0 0 0")] // parallel
    [InlineData("scaledBox", "0 0 5", "0 0 -1", true, 4f, "0 0 1")] // scale 2
    [InlineData("offsetSphere", "0 5 0", "0 -1 0", true, 3.5f, "0 1 0")] // centre at local (0, 1, 0)
    public void ARayHitsOrMissesEachShapeAtTheRightDistanceAndNormal(string shape, string origin, string direction, bool hits,
        float distance, string normal, float maxDistance = 100f)
    {
        // Worked rows: the box turned 45 degrees has its surface at z = 0.7071 - 0.2 = 0.5071
        // where x = 0.2, so the ray travels 4.4929. On the sphere at x = 0.3 the surface is at z =
        // 0.4, giving 4.6 and the normal (0.6, 0, 0.8).
        using var host = TestHost.Create();
        var collider = MakeShape(shape);
        // Directions in the table need not have unit length: (1, -1, 0) from 3 m up is expected to
        // hit at 3 x 1.4142 = 4.2426 m, a true distance.
        var ray = new Ray(V(origin), V(direction));

        var hit = Physics.Raycast(ray, out var info, maxDistance);

        Assert.Equal(hits, hit);
        // The collider's own test has to agree with the search through the whole world, for hits
        // and misses alike.
        Assert.Equal(hits, collider.Raycast(ray, out _, maxDistance));
        // On a miss the row's distance and normal are only fillers and are not compared.
        if (!hits)
            return;
        Assert.Same(collider, info.Collider);
        Assert.Equal(distance, info.Distance, 3);
        AssertClose(V(normal), info.Normal);
        AssertClose(ray.GetPoint(distance), info.Point);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f)] // no direction
    [InlineData(0f, 0f, -1f, -1f)] // negative reach
    [InlineData(float.NaN, 0f, -1f, 10f)]
    [InlineData(0f, 0f, -1f, float.NaN)]
    public void ADegenerateQueryFindsNothingAndDoesNotFail(float dx, float dy, float dz, float maxDistance)
    {
        using var host = TestHost.Create();
        // The box stands right in the way of a ray along -Z, so a sound query would hit it and a
        // miss can only come from the bad argument.
        Box("Box", new Vector3(0, 0, -5));
        var direction = new Vector3(dx, dy, dz);

        Assert.False(Physics.Raycast(Vector3.Zero, direction, out _, maxDistance));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, direction, out _, maxDistance));
        Assert.False(Physics.BoxCast(Vector3.Zero, new Vector3(0.5f), direction, Quaternion.Identity, maxDistance));
        Assert.Empty(Physics.RaycastAll(Vector3.Zero, direction, maxDistance));
        // A centre that is not a number is tried here whatever the row holds, and has to give an
        // empty result rather than an exception.
        Assert.Empty(Physics.OverlapSphere(new Vector3(float.NaN), 1f));
    }

    [Fact]
    public void TheNearestColliderIsHitAndRaycastAllListsEveryOneNearestFirst()
    {
        using var host = TestHost.Create();
        // Created out of order on purpose of the check: a list in creation order would be far,
        // near, middle and would fail below.
        var far = Box("Far", new Vector3(0, 0, -10));
        var near = Box("Near", new Vector3(0, 0, -4));
        var middle = Box("Middle", new Vector3(0, 0, -7));
        Box("Aside", new Vector3(5, 0, -7));

        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);
        var all = Physics.RaycastAll(new Ray(Vector3.Zero, -Vector3.UnitZ));
        Assert.Equal([near, middle, far], all.Select(h => h.Collider));
        // Three boxes lie on the ray but the buffer holds two, so the count stops at its length
        // and the nearest two are kept.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(new Ray(Vector3.Zero, -Vector3.UnitZ), buffer));
        Assert.Equal([near, middle], buffer.Select(h => h.Collider));
    }

    [Fact]
    public void LayerMasksAndTriggerSettingsChooseWhatARaySees()
    {
        using var host = TestHost.Create();
        // The layer has to exist before its name is looked up, as an unknown name gives -1.
        LayerTable.Ensure("Furniture");
        // Four boxes stand in a row at 2, 4, 6 and 8 m, so whichever is returned shows exactly
        // which nearer ones the query skipped.
        var trigger = Box("Zone", new Vector3(0, 0, -2));
        trigger.IsTrigger = true;
        var ignored = Box("Ignored", new Vector3(0, 0, -4));
        ignored.GameObject.Layer = LayerMask.IgnoreRaycastLayer;
        var furniture = Box("Furniture", new Vector3(0, 0, -6));
        furniture.GameObject.Layer = LayerMask.NameToLayer("Furniture");
        var wall = Box("Wall", new Vector3(0, 0, -8));
        var ray = new Ray(Vector3.Zero, -Vector3.UnitZ);

        // Gives the first collider the ray meets under a mask and trigger setting, or null when it
        // meets none.
        Collider? First(int mask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
            Physics.Raycast(ray, out var hit, 100f, mask, triggers) ? hit.Collider : null;

        Assert.Same(trigger, First(LayerMask.DefaultRaycastLayers));
        // With the trigger skipped, the box on the ignored layer at 4 m is passed over too,
        // because the default mask leaves that layer out.
        Assert.Same(furniture, First(LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        // The full mask takes that layer in again, so the ignored box is now the nearest solid
        // one.
        Assert.Same(ignored, First(LayerMask.Everything, QueryTriggerInteraction.Ignore));
        Assert.Same(furniture, First(LayerMask.GetMask("Furniture")));
        Assert.Same(wall, First(LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore));
        Assert.Null(First(LayerMask.GetMask("Water")));
        // Changes what UseGlobal means for the next query, while an explicit Collide still
        // overrides it.
        Physics.QueriesHitTriggers = false;
        Assert.Same(furniture, First(LayerMask.DefaultRaycastLayers));
        Assert.Same(trigger, First(LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        // An unknown name adds no bit to the mask, unlike the -1 of the lookup above, which as a
        // mask would have all bits set.
        Assert.Equal(0, LayerMask.GetMask("NoSuchLayer"));
    }

    [Fact]
    public void QueriesSeeCollidersThatMovedOrWereSwitchedOffSinceTheLastStep()
    {
        using var host = TestHost.Create();
        // No frame runs in this test, so each change below has to be seen by the very next query.
        var box = Box("Box", new Vector3(0, 0, -5));
        var ray = new Ray(Vector3.Zero, -Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);

        box.Transform.Position = new Vector3(0, 0, -3);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(2.5f, hit.Distance, 4);

        // A 3 m box reaches 1.5 m from its centre at z = -3, so the hit comes at 1.5 m.
        box.Size = new Vector3(3);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(1.5f, hit.Distance, 4);

        box.Enabled = false;
        Assert.False(Physics.Raycast(ray, out _));
        // Switched on again before the object is deactivated, so the next miss is owed to the
        // object alone and not to the collider's own switch.
        box.Enabled = true;
        box.GameObject.SetActive(false);
        Assert.False(Physics.Raycast(ray, out _));
        // Made active again for the same reason: the last miss has to come from the destruction.
        box.GameObject.SetActive(true);
        EngineObject.DestroyImmediate(box.GameObject);
        Assert.False(Physics.Raycast(ray, out _));
    }

    [Fact]
    public void AColliderMovingAmongManyIsFoundWhereverItGoes()
    {
        using var host = TestHost.Create();
        // These boxes only fill the world; they stand 20 m above the mover's height, where none of
        // the rays pass.
        for (var i = 0; i < 40; i++)
            Box("Still " + i, new Vector3(i * 3 - 60, 10, -20));
        var mover = new GameObject("Mover").AddComponent<SphereCollider>();
        for (var step = 0; step < 70; step++)
        {
            // Jumps 7 m at a time and wraps round within -50 to 49: steps 0, 1 and 15 give -50,
            // -43 and -45.
            var x = (step * 7 % 100) - 50f;
            mover.Transform.Position = new Vector3(x, -10, -5);
            Assert.True(Physics.Raycast(new Vector3(x, -10, 0), -Vector3.UnitZ, out var hit), $"Step {step}: the mover at x = {x} was missed.");
            Assert.Same(mover, hit.Collider);
            // The ray 2 m aside clears the 0.5 m radius, and it also catches places left over from
            // earlier: at step 15 it runs at x = -43, where the mover stood at step 1.
            Assert.False(Physics.Raycast(new Vector3(x + 2, -10, 0), -Vector3.UnitZ, out _));
        }
    }

    [Theory]
    [InlineData("box", "0 0 5", "0 0 -1", 0.25f, true, 4.25f, "0 0 1", "0 0 0.5")]
    [InlineData("box", "0.7 0 5", "0 0 -1", 0.25f, true, 4.35f, "0.8 0 0.6", "0.5 0 0.5")] // grazes the edge
    [InlineData("box", "0.8 0 5", "0 0 -1", 0.25f, false, 0f, "0 0 0", "0 0 0")]
    [InlineData("sphere", "0 0 5", "0 0 -1", 0.5f, true, 4f, "0 0 1", "0 0 0.5")]
    [InlineData("capsule", "0 5 0", "0 -1 0", 0.5f, true, 3.5f, "0 1 0", "0 1 0")]
    [InlineData("plane", "0 3 0", "0 -1 0", 0.5f, true, 2.5f, "0 1 0", "0 0 0")]
    [InlineData("plane", "0 0.2 0", "0 -1 0", 0.5f, false, 0f, "0 0 0", "0 0 0")] // already touching the ground
    public void ASweptSphereStopsWhereItFirstTouches(string shape, string origin, string direction, float radius, bool hits,
        float distance, string normal, string point)
    {
        using var host = TestHost.Create();
        var collider = MakeShape(shape);

        // The distance is how far the sphere's centre travels: 5 - 0.5 - 0.25 = 4.25 for the first
        // row. In the grazing row the centre is 0.2 beside the edge, so it touches when 0.15 in
        // front of it, at z = 0.65 after 4.35 m, with the normal (0.2, 0, 0.15) / 0.25 = (0.8, 0,
        // 0.6).
        var hit = Physics.SphereCast(V(origin), radius, V(direction), out var info);

        Assert.Equal(hits, hit);
        if (!hits)
            return;
        Assert.Same(collider, info.Collider);
        Assert.Equal(distance, info.Distance, 3);
        AssertClose(V(normal), info.Normal);
        // The point is where the surfaces meet, not the sphere's centre; a sphere that overlaps at
        // its start counts as a miss, as in the last row.
        AssertClose(V(point), info.Point);
    }

    [Theory]
    [InlineData("box", "0 0 5", true, 4.3f, "0 0 1")]
    [InlineData("sphere", "0 0 5", true, 4.3f, "0 0 1")]
    [InlineData("capsule", "0 0 5", true, 4.3f, "0 0 1")]
    [InlineData("plane", "0 0.1 5", false, 0f, "0 0 0")] // slides along the ground it starts on
    [InlineData("box", "0.75 0 5", false, 0f, "0 0 0")] // passes beside
    [InlineData("box", "0.65 0 5", true, 4.3f, "0 0 1")] // clips the corner
    public void ASweptBoxStopsWhereItFirstTouches(string shape, string origin, bool hits, float distance, string normal)
    {
        using var host = TestHost.Create();
        // The plane is lowered to y = -0.2, which leaves it 0.1 m under the swept box's lower face
        // at y = -0.1; the sweep runs parallel to it and never meets it.
        var collider = MakeShape(shape, shape == "plane" ? new Vector3(0, -0.2f, 0) : default);

        // The second argument is a half size, so the front face leads by 0.2 and the travel is 5 -
        // 0.5 - 0.2 = 4.3. At x = 0.75 the near side is at 0.55 and passes the box; at 0.65 it is
        // at 0.45 and clips it.
        var hit = Physics.BoxCast(V(origin), new Vector3(0.2f), -Vector3.UnitZ, out var info, Quaternion.Identity, 10f);

        Assert.Equal(hits, hit);
        if (!hits)
            return;
        Assert.Same(collider, info.Collider);
        // Looser than for rays and spheres: two decimals here and 0.05 for the normal.
        Assert.Equal(distance, info.Distance, 2);
        AssertClose(V(normal), info.Normal, 0.05f);
    }

    [Fact]
    public void OverlapQueriesFindTheCollidersTheyTouch()
    {
        using var host = TestHost.Create();
        var box = Box("Box", Vector3.Zero);
        var sphere = MakeShape("sphere", new Vector3(3, 0, 0));
        var capsule = MakeShape("capsule", new Vector3(-3, 0, 0));
        var floor = MakeShape("plane", new Vector3(0, -2, 0));

        Assert.Equal([box], Physics.OverlapSphere(new Vector3(0, 0, 0.9f), 0.5f));
        // The point lies 1 m from both the box's face and the sphere's surface, so 0.4 reaches
        // neither and 1.2 on the next line reaches both.
        Assert.Empty(Physics.OverlapSphere(new Vector3(1.5f, 0, 0), 0.4f));
        // Sorted by name because the check does not rely on the order in which overlaps are
        // returned.
        Assert.Equal([box, sphere], Physics.OverlapSphere(new Vector3(1.5f, 0, 0), 1.2f).OrderBy(c => c.Name));
        // The capsule's top is at y = 1, 0.1 m below the query's centre and within its 0.2 m
        // radius.
        Assert.Equal([capsule], Physics.OverlapSphere(new Vector3(-3, 1.1f, 0), 0.2f));
        // The plane lies 0.3 m below the centre, within the 0.5 m radius.
        Assert.Equal([floor], Physics.OverlapSphere(new Vector3(0, -1.7f, 5), 0.5f));
        Assert.Equal([box], Physics.OverlapBox(new Vector3(0, 0.9f, 0), new Vector3(0.5f)));
        // Turned 45 degrees, a box's corner reaches further than its face.
        Assert.Empty(Physics.OverlapBox(new Vector3(1.15f, 0, 0), new Vector3(0.5f)));
        // The near face stops at x = 0.65, short of the box's side at 0.5, but turned 45 degrees
        // the corner reaches 0.707 and gets to 0.443.
        Assert.Equal([box], Physics.OverlapBox(new Vector3(1.15f, 0, 0), new Vector3(0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4)));
        Assert.True(Physics.CheckSphere(new Vector3(0, 0, 0.9f), 0.5f));
        Assert.False(Physics.CheckSphere(new Vector3(0, 0, 5f), 0.5f));
    }

    [Fact]
    public void CollidersBelowABodyMakeOneCompoundBody()
    {
        using var host = TestHost.Create();
        var trolley = new GameObject("Trolley");
        var body = trolley.AddComponent<Rigidbody>();
        // A kinematic body is not pulled by gravity, so the trolley stays where the test puts it.
        body.IsKinematic = true;
        var top = new GameObject("Top");
        top.Transform.SetParent(trolley.Transform);
        top.Transform.LocalPosition = new Vector3(0, 1, 0);
        var topCollider = top.AddComponent<BoxCollider>();
        var handle = new GameObject("Handle");
        handle.Transform.SetParent(trolley.Transform);
        handle.Transform.LocalPosition = new Vector3(1, 1, 0);
        handle.AddComponent<SphereCollider>().Radius = 0.2f;

        // The child has no body of its own, so the one on its parent is found.
        Assert.Same(body, topCollider.AttachedRigidbody);
        // Only the root is moved; the handle has to follow to (1, 1, -5), where its 0.2 m radius
        // gives the hit at 4.8 m. The top's box ends at x = 0.5, so the ray passes it.
        trolley.Transform.Position = new Vector3(0, 0, -5);
        Assert.True(Physics.Raycast(new Vector3(1, 1, 0), -Vector3.UnitZ, out var hit));
        Assert.Equal("Handle", hit.Collider.Name);
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal(4.8f, hit.Distance, 4);
    }

    [Fact]
    public void ARayFromTheCameraPicksTheBedsCollider()
    {
        using var host = TestHost.Create();
        Platform.Game.Scenes.SceneManager.LoadScene("PhysicsWard");
        // Lets the loaded scene run once before its main camera is looked up.
        host.RunFrame();
        var camera = Camera.Main!;

        // Viewport points run from 0 to 1 across the view, so this is the centre, the same spot
        // the screen ray below names in pixels.
        var ray = camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        Assert.True(Physics.Raycast(ray, out var hit, 20f, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Bed", hit.Collider.Name);
        Assert.IsType<BoxCollider>(hit.Collider);

        var screenRay = camera.ScreenPointToRay(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0));
        AssertClose(ray.Direction, screenRay.Direction);
        // Towards the top of the screen the ray passes over the bed and meets nothing.
        Assert.False(Physics.Raycast(camera.ViewportPointToRay(new Vector3(0.5f, 0.98f, 0)), out _, 20f, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
    }

    /// <summary>
    /// Makes a box collider of default size. It is placed after the collider is added, so callers
    /// depend on queries noticing a later move.
    /// </summary>
    internal static BoxCollider Box(string name, Vector3 position)
    {
        var box = new GameObject(name).AddComponent<BoxCollider>();
        box.Transform.Position = position;
        return box;
    }

    /// <summary>
    /// Builds the collider a table row names, at its default size unless the case changes it. A
    /// name without its own case, which includes "plane", gives a plane, so a misspelt row would
    /// quietly test against that.
    /// </summary>
    internal static Collider MakeShape(string shape, Vector3 position = default)
    {
        var o = new GameObject(shape);
        o.Transform.Position = position;
        switch (shape)
        {
            case "box":
                return o.AddComponent<BoxCollider>();
            case "box45":
                o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
                return o.AddComponent<BoxCollider>();
            case "scaledBox":
                o.Transform.LocalScale = new Vector3(2);
                return o.AddComponent<BoxCollider>();
            case "sphere":
                return o.AddComponent<SphereCollider>();
            case "offsetSphere":
                var offset = o.AddComponent<SphereCollider>();
                // Shifts the shape and not the object: the top is then at y = 1 + 0.5 = 1.5, and a
                // ray from y = 5 travels 3.5.
                offset.Center = new Vector3(0, 1, 0);
                return offset;
            case "capsule":
                return o.AddComponent<CapsuleCollider>();
            default:
                return o.AddComponent<PlaneCollider>();
        }
    }

    /// <summary>
    /// Reads a vector from three numbers with single spaces between them, as attribute arguments
    /// can't hold a Vector3. Fewer than three numbers or a doubled space throws.
    /// </summary>
    internal static Vector3 V(string text)
    {
        // The invariant culture keeps "0.5" readable where the machine's own decimal sign is a
        // comma.
        var p = text.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }

    /// <summary>
    /// Compares by the distance between the two points, not by each axis, and fails on a result
    /// that is not a number because the comparison is then false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
