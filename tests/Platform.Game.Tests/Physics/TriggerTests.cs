/*
 * Runs small physics scenes in a test host and checks which trigger, collision and character
 * controller callbacks arrive, in what order, and where bodies come to rest. Each test creates its
 * host first, builds objects from colliders and bodies, then steps frames or calls Move directly
 * before comparing results. The nested behaviours at the bottom turn callbacks into text, so
 * comparing a joined string checks content, order and the absence of extra messages at once.
 */
using System.Numerics;
using Platform.Game.Physics;

namespace Platform.Game.Tests;

// The type, not the namespace of the same name that Platform.Game holds.
using Physics = Platform.Game.Physics.Physics;

public class TriggerTests
{
    [Fact]
    public void ABodyMovingThroughATriggerIsReportedEnteringStayingAndLeavingOnFixedSteps()
    {
        using var host = TestHost.Create();
        var zone = RaycastTests.Box("Zone", Vector3.Zero);
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<PhysicsLog>();
        var visitor = new GameObject("Visitor");
        visitor.Transform.Position = new Vector3(-2, 0, 0);
        visitor.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = visitor.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // Both sides carry a log, because a trigger contact is reported to the zone and to the
        // visitor, each naming the other.
        var visitorLog = visitor.AddComponent<PhysicsLog>();

        // 0.5 m per physics step: outside, touching, inside, inside, leaving, gone.
        foreach (var x in new[] { -1.5f, -0.7f, 0f, 0.5f, 0.76f, 2f })
        {
            // The target is taken up by the physics step of the next frame, so each position needs
            // its own RunFrame. Contact needs a centre distance under 0.5 + 0.25 = 0.75: -0.7
            // overlaps, 0.76 just misses.
            body.MovePosition(new Vector3(x, 0, 0));
            host.RunFrame();
        }

        // Six positions give four messages: nothing at -1.5, enter at -0.7, stay at 0 and 0.5,
        // exit at 0.76, and nothing more at 2.
        Assert.Equal("enter Visitor, stay Visitor, stay Visitor, exit Visitor", string.Join(", ", zoneLog.Lines));
        Assert.Equal("enter Zone, stay Zone, stay Zone, exit Zone", string.Join(", ", visitorLog.Lines));
    }

    [Fact]
    public void TriggerMessagesComeInThePhysicsStepAfterTheFixedUpdates()
    {
        using var host = TestHost.Create();
        var zone = RaycastTests.Box("Zone", Vector3.Zero);
        zone.IsTrigger = true;
        var log = zone.GameObject.AddComponent<PhysicsLog>();
        var mover = new GameObject("Mover").AddComponent<StepMover>();
        mover.GameObject.AddComponent<SphereCollider>();
        mover.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        // Starts well outside the zone; StepMover puts it at the origin in its first FixedUpdate,
        // so an overlap can come only from that move.
        mover.Transform.Position = new Vector3(5, 0, 0);
        // The mover writes into the zone's own list, which puts the updates and the trigger
        // messages in one sequence.
        mover.Log = log.Lines;

        host.RunFrame(1.0 / 60.0);
        host.RunFrame(0); // no physics step: nothing happens
        // Two steps of 1/60 s in one frame; the small surplus keeps rounding from leaving the time
        // just short of the second step.
        host.RunFrame(2.0 / 60.0 + 1e-6);

        // "enter" follows the first "fixed" directly, so a step already sees what its FixedUpdate
        // moved. The long frame repeats the pair update, then message, instead of running both
        // updates first.
        Assert.Equal("fixed, enter Mover, fixed, stay Mover, fixed, stay Mover", string.Join(", ", log.Lines));
    }

    [Fact]
    public void NoMessagesWithoutABodyOrAcrossIgnoredLayersAndAnExitWhenAColliderIsSwitchedOff()
    {
        using var host = TestHost.Create();
        var zone = RaycastTests.Box("Zone", Vector3.Zero);
        zone.IsTrigger = true;
        var log = zone.GameObject.AddComponent<PhysicsLog>();
        var statue = RaycastTests.Box("Statue", new Vector3(0.2f, 0, 0)); // static: no body, no message
        host.RunFrame();
        Assert.Empty(log.Lines);

        var visitor = new GameObject("Visitor");
        visitor.Layer = 9;
        var visitorCollider = visitor.AddComponent<SphereCollider>();
        // Without gravity the visitor stays at the origin inside the zone, so later messages come
        // from changed settings and not from movement.
        visitor.AddComponent<Rigidbody>().UseGravity = false;
        Physics.IgnoreLayerCollision(0, 9);
        host.RunFrame();
        Assert.Empty(log.Lines);

        // Passing false lets the two layers meet again. The visitor has overlapped the zone all
        // along, yet it is reported as entering now.
        Physics.IgnoreLayerCollision(0, 9, false);
        host.RunFrame();
        visitorCollider.Enabled = false;
        host.RunFrame();
        // A second frame after the switch-off shows that the exit is sent once and not repeated.
        host.RunFrame();
        Assert.Equal("enter Visitor, exit Visitor", string.Join(", ", log.Lines));
        // The statue still exists, so its silence comes from having no body and not from having
        // been destroyed.
        Assert.True(EngineObject.IsAlive(statue));

        // A zone that becomes solid ends the trigger pairing and begins a collision.
        log.Lines.Clear();
        visitorCollider.Enabled = true;
        host.RunFrame();
        zone.IsTrigger = false;
        // One frame carries both the trigger exit and the collision start, in that order, and ends
        // before a "touch" line could follow.
        host.RunFrame();
        Assert.Equal("enter Visitor, exit Visitor, collide Visitor", string.Join(", ", log.Lines));
    }

    [Fact]
    public void ATriggerAroundTheBedReportsABodyEntering()
    {
        using var host = TestHost.Create();
        Platform.Game.Scenes.SceneManager.LoadScene("PhysicsWard");
        host.RunFrame();
        var zone = GameObject.Find("BedZone")!;
        var log = zone.AddComponent<PhysicsLog>();
        var nurse = new GameObject("Nurse");
        nurse.Transform.Position = new Vector3(0, 1, 3);
        // No Rigidbody is added: the controller alone has to count as a body for the zone to
        // report it.
        var controller = nurse.AddComponent<CharacterController>();
        controller.Height = 1.8f;
        controller.Radius = 0.3f;

        // Walks at most 20 * 0.1 = 2 m, from z = 3 towards z = 1, and stops at the first message
        // so that no "stay" line joins the expected list.
        for (var i = 0; i < 20 && log.Lines.Count == 0; i++)
        {
            controller.Move(new Vector3(0, 0, -0.1f));
            host.RunFrame();
        }

        Assert.Equal(["enter Nurse"], log.Lines);
        Assert.True(controller.IsGrounded || controller.CollisionFlags == CollisionFlags.None);
    }

    [Fact]
    public void ACharacterControllerStandsOnTheFloorSlidesAlongWallsAndReportsWhatItTouched()
    {
        using var host = TestHost.Create();
        RaycastTests.MakeShape("plane");
        var wall = RaycastTests.Box("Wall", new Vector3(0, 1, -2));
        wall.Size = new Vector3(4, 2, 1);
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(0, 1.2f, 0);
        var controller = player.AddComponent<CharacterController>();
        controller.Height = 2f;
        controller.Radius = 0.4f;
        var hits = player.AddComponent<HitLog>();

        // Move acts at once, so this test runs no frames. A height of 2 puts the feet 1 below the
        // centre: from y = 1.2 only 0.2 of the 0.5 downward move is free, which leaves the centre
        // at y = 1.
        Assert.Equal(CollisionFlags.Below, controller.Move(new Vector3(0, -0.5f, 0)));
        Assert.True(controller.IsGrounded);
        Assert.Equal(1f, player.Transform.Position.Y, 3);

        // The slight downward part keeps the controller pressed on the floor, so Below is reported
        // along with Sides. The wall's face at -1.5 plus the radius of 0.4 stops the centre at z =
        // -1.1.
        var flags = controller.Move(new Vector3(0.3f, -0.01f, -2f));
        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, flags);
        Assert.Equal(-1.1f, player.Transform.Position.Z, 3); // stopped by the wall's face at z = -1.5
        Assert.Equal(0.3f, player.Transform.Position.X, 3); // slid along it
        Assert.Contains("Wall", hits.Names);
        Assert.Contains("plane", hits.Names);

        // An upward move that touches nothing clears the flags and the grounded state left by the
        // move before.
        Assert.Equal(CollisionFlags.None, controller.Move(new Vector3(0, 0.5f, 0)));
        Assert.False(controller.IsGrounded);
    }

    [Fact]
    public void ADroppedBoxFallsRestsOnTheFloorAndReportsTheCollision()
    {
        using var host = TestHost.Create();
        var floor = RaycastTests.MakeShape("plane");
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0, 2, 0);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        body.Drag = 0.1f;
        var log = crate.AddComponent<PhysicsLog>();
        floor.GameObject.AddComponent<PhysicsLog>();

        // Two seconds at 60 frames a second, enough to fall the 1.5 m down to the resting height
        // of 0.5, half the box's side, and settle.
        host.RunFrames(120);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.2f, $"The crate still moves at {body.Velocity}.");
        Assert.Equal("collide plane", log.Lines[0]);
        // Only "touch" may follow the first line: a "part" or a second "collide" would mean that
        // the crate bounced off the floor.
        Assert.All(log.Lines.Skip(1), l => Assert.Equal("touch plane", l));
        // Each side's contact normal points from the other side towards it.
        Assert.Equal(1f, log.LastNormal.Y, 3);
        Assert.Equal(-1f, floor.GameObject.GetComponent<PhysicsLog>()!.LastNormal.Y, 3);

        body.AddForce(new Vector3(0, 10, 0), ForceMode.VelocityChange);
        host.RunFrames(10);
        // The number of "touch" lines before the lift-off is not fixed, so only the last line is
        // compared.
        Assert.Equal("part plane", log.Lines[^1]);
    }

    [Fact]
    public void KinematicBodiesMoveOnlyWhereTheyArePutAndFrozenAxesStayStill()
    {
        using var host = TestHost.Create();
        var lift = new GameObject("Lift").AddComponent<Rigidbody>();
        lift.IsKinematic = true;
        // Several frames without a target show that gravity does not pull a kinematic body down.
        host.RunFrames(5);
        Assert.Equal(Vector3.Zero, lift.Position);
        lift.MovePosition(new Vector3(0, 1, 0));
        host.RunFrame();
        Assert.Equal(new Vector3(0, 1, 0), lift.Position);

        var sled = new GameObject("Sled").AddComponent<Rigidbody>();
        // Gravity is left on, so only the frozen axis can keep Y at exactly 0 while the sled
        // covers 1 m/s * 60 frames / 60 = 1 m along X.
        sled.Constraints = RigidbodyConstraints.FreezePositionY;
        sled.Velocity = new Vector3(1, 0, 0);
        host.RunFrames(60);
        Assert.Equal(0f, sled.Position.Y);
        Assert.Equal(1f, sled.Position.X, 2);
    }

    [Fact]
    public void JointsHoldTheirBodies()
    {
        using var host = TestHost.Create();
        var post = new GameObject("Post").AddComponent<Rigidbody>();
        post.IsKinematic = true;
        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(1, 0, 0);
        lamp.AddComponent<Rigidbody>();
        var joint = lamp.AddComponent<FixedJoint>();
        // The joint keeps the offset the bodies have when joined, here 1 along X. When the post
        // goes to z = -1, the lamp has to follow to (1, 0, -1).
        joint.ConnectedBody = post;
        var slider = new GameObject("Slider");
        slider.Transform.Position = new Vector3(0, 0, 2);
        slider.AddComponent<Rigidbody>();
        // No connected body is set, so the slider is held against the world and the post's move
        // leaves it alone. Locked Y also has to withstand gravity.
        var rail = slider.AddComponent<ConfigurableJoint>();
        rail.Axis = Vector3.UnitX;
        rail.XMotion = ConfigurableJointMotion.Free;
        rail.YMotion = ConfigurableJointMotion.Locked;
        rail.ZMotion = ConfigurableJointMotion.Locked;
        slider.GetComponent<Rigidbody>()!.Velocity = new Vector3(1, 0, 0);

        host.RunFrames(30);
        post.MovePosition(new Vector3(0, 0, -1));
        host.RunFrames(2);

        RaycastTests.AssertClose(new Vector3(1, 0, -1), lamp.Transform.Position);
        Assert.Equal(2f, slider.Transform.Position.Z, 3);
        Assert.Equal(0f, slider.Transform.Position.Y, 3);
        // 30 + 2 frames at 1 m/s give 32 / 60 = 0.53 m along the free axis.
        Assert.Equal(0.53f, slider.Transform.Position.X, 1);
    }

    private sealed class PhysicsLog : Behaviour, ITriggerHandler, ICollisionHandler
    {
        public List<string> Lines { get; } = [];

        /// <summary>
        /// Set only when a collision begins, from its first contact; later "touch" lines leave it
        /// unchanged.
        /// </summary>
        public Vector3 LastNormal { get; private set; }

        public void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Name);

        public void OnTriggerStay(Collider other) => Lines.Add("stay " + other.Name);

        public void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Name);

        public void OnCollisionEnter(Collision collision)
        {
            Lines.Add("collide " + collision.GameObject.Name);
            LastNormal = collision.GetContact(0).Normal;
        }

        public void OnCollisionStay(Collision collision) => Lines.Add("touch " + collision.GameObject.Name);

        public void OnCollisionExit(Collision collision) => Lines.Add("part " + collision.GameObject.Name);
    }

    private sealed class HitLog : Behaviour, IControllerColliderHitHandler
    {
        public List<string> Names { get; } = [];

        /// <summary>
        /// Adds a name for each callback without removing duplicates, so tests look for a name and
        /// do not compare the whole list.
        /// </summary>
        public void OnControllerColliderHit(ControllerColliderHit hit) => Names.Add(hit.Collider.Name);
    }

    private sealed class StepMover : Behaviour
    {
        public List<string>? Log { get; set; }

        protected override void FixedUpdate()
        {
            Log?.Add("fixed");
            // Set again in each step, so after the first one the object rests at the origin and
            // keeps overlapping whatever is there.
            Transform.Position = Vector3.Zero;
        }
    }
}
