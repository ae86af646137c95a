/*
 * Tests three games in which something is pulled: a box opened by a handle, a catheter box with
 * two flaps, and a catheter retraction. Each test assembles the parts a game template would carry,
 * starts the game through GameRig.Start, and sends state messages with Say. Simulated hands do the
 * grabbing and pulling, and the tests read the reported codes, the controller's state and which
 * objects are still alive. The classes share no state; each test has its own rig.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.TaskSystem.Tasks;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class OpenBoxMiniGameTests
{
    private static readonly Vector3 BoxAt = new(0f, 1f, -0.5f);
    private static readonly Vector3 RightStart = new(0.1f, 1f, -0.5f);
    private static readonly Vector3 RightEnd = new(0.3f, 1f, -0.5f);

    /// <summary>
    /// Carries the rig along with the game's parts, so the test that receives a Scene has to
    /// dispose the rig.
    /// </summary>
    private sealed record Scene(GameRig Rig, MiniGameController Controller, OpenBoxMiniGame Game, GrabbableItem Left, GrabbableItem Right);

    /// <summary>A box whose scene marks only its right handle's start and end; the template has both handles.</summary>
    private static Scene RightOnly()
    {
        var rig = new GameRig();
        rig.Place("Box", BoxAt);
        // The points are found by name, built from the box's name plus a suffix. No BoxLeftPoint
        // is placed, which is what makes this a right-only box.
        rig.Place("BoxRightPoint", RightStart);
        var end = rig.Place("BoxRightEndPoint", RightEnd);
        // Assigned inside the set-up callback, which runs during Start; the null! only satisfies
        // the compiler until then.
        GrabbableItem left = null!, right = null!;
        var (controller, game) = rig.Start<OpenBoxMiniGame>("box", "BOX0", "", g =>
        {
            left = Handle(rig, g, "Left");
            right = Handle(rig, g, "Right");
            g.leftGrabbable = left;
            g.rightGrabbable = right;
            g.leftPointMotionCommand = GameRig.Child<MotionMiniGameCommand>(g, "LeftMotion");
            g.rightPointMotionCommand = GameRig.Child<MotionMiniGameCommand>(g, "RightMotion");
            g.rightPointMotionCommand.target = right.GameObject;
            g.rightPointMotionCommand.finishPoint = end;
            // The pull counts as finished within 0.03 of the end point, far less than the 0.2
            // between start and end, so the handle cannot finish where it starts.
            g.rightPointMotionCommand.distance = 0.03f;
            var space = new GameObject("RightSpace");
            space.Transform.SetParent(g.Transform, false);
            g.rightMovementCollider = space.AddComponent<BoxCollider>();
            // Authored pointing left of the handle: the stretched centre keeps that side.
            g.rightMovementCollider.Center = new Vector3(-0.01f, 0f, 0f);
            g.rightPointGrabHighlight = Part(g, "RightPointHighlight");
            g.rightTargetPointGrabHighlight = Part(g, "RightTargetHighlight");
        });
        rig.Say(controller, "active");
        return new Scene(rig, controller, game, left, right);
    }

    private static GameObject Part(Component game, string name)
    {
        var part = new GameObject(name);
        // Passing false keeps the local position, so the part sits at the game's origin and not at
        // its old world position.
        part.Transform.SetParent(game.Transform, false);
        return part;
    }

    // A handle under its own grab parent, whose one grab point suits the right hand only.
    private static GrabbableItem Handle(GameRig rig, Component game, string side)
    {
        var parent = new GameObject(side + "Grab");
        parent.Transform.SetParent(game.Transform, false);
        // The handle is created at the origin, not at the box, so finding it at RightStart later
        // proves that the game moved it. Its grab point excludes the left hand, so the test can
        // see the game open it to both.
        var handle = rig.Hands.AddItem(Vector3.Zero, name: side + "Handle", setUp: i =>
            i.GetGrabbable()!.GrabPoints.Add(new GrabPoint { Name = "Main", HandSide = HandSide.Right, BothHandsCompatible = false }));
        handle.Transform.SetParent(parent.Transform, false);
        return handle;
    }

    [Fact]
    public void WithOnlyTheRightStartPointOnlyTheRightHandleIsOfferedToEitherHandAndPullingItToItsEndReports()
    {
        var s = RightOnly();
        // RightOnly hands over ownership of the rig, so it is disposed here, also when an
        // assertion fails.
        using var _r = s.Rig;
        var rig = s.Rig;
        Assert.False(s.Left.GameObject.ActiveSelf);
        Assert.True(s.Right.GameObject.ActiveSelf && s.Right.GetGrabbable()!.Enabled);
        Assert.True(s.Right.GetGrabbable()!.GrabPoints[0].BothHandsCompatible);
        Assert.Equal(RightStart, s.Right.Transform.Position);
        // The handle travels from x = 0.1 to 0.3, so the space becomes 0.2 long. Its centre lies
        // half of that away, 0.1, and keeps the negative sign of the authored -0.01.
        Assert.Equal((0.2f, -0.1f), (s.Game.rightMovementCollider!.Size.X, s.Game.rightMovementCollider.Center.X), new ToleranceComparer());
        Assert.Equal(RightEnd, s.Game.rightTargetPointGrabHighlight!.Transform.Position);

        // Taken with the left hand on purpose, since the grab point was set up for the right hand
        // only.
        rig.Hands.GrabAt(HandSide.Left, RightStart);
        // While the handle is held, the highlight moves from the handle to its destination.
        Assert.True(s.Game.rightTargetPointGrabHighlight.ActiveSelf);
        Assert.False(s.Game.rightPointGrabHighlight!.ActiveSelf);
        rig.Hands.Hand(HandSide.Left, RightEnd).Frame(3);
        Assert.Equal(["BOX0"], rig.Island.Done);
        Assert.Equal("wait", s.Controller.GetState());
        // The handle is still to be removed when the report arrives; one more frame lets that
        // happen before the check.
        rig.Hands.Frame();
        Assert.False(EngineObject.IsAlive(s.Right));
        Assert.False(s.Game.rightTargetPointGrabHighlight.ActiveSelf);

        rig.Say(s.Controller, "complete");
        Assert.False(EngineObject.IsAlive(s.Controller));
        // Passes when the box can no longer be found and also when it is found but inactive.
        Assert.False(rig.Storage.TryGetSceneObject("box", out var box) && box!.ActiveSelf);
    }

    /// <summary>
    /// No handle is pulled here: the message alone must cause the report. Sending "active" again
    /// counts as leaving the state too, so it behaves like "off" and "idle".
    /// </summary>
    [Theory]
    [InlineData("off")]
    [InlineData("idle")]
    [InlineData("active")]
    public void LeavingActiveForAnyStateReportsTheBoxOpenAndTakesTheHandles(string message)
    {
        var s = RightOnly();
        using var _r = s.Rig;
        s.Rig.Say(s.Controller, message);
        s.Rig.Hands.Frame();
        Assert.Equal(["BOX0"], s.Rig.Island.Done);
        Assert.False(EngineObject.IsAlive(s.Right));
    }

    [Fact]
    public void ABoxWithoutEitherStartPointIsAnErrorAndNoGame()
    {
        using var rig = new GameRig();
        rig.Place("Crate", BoxAt);
        var (controller, _) = rig.Start<OpenBoxMiniGame>("crate", "BOX0");
        // The controller is removed only once a frame has run, so the check for it has to wait.
        rig.Hands.Frame();
        // The message uses the placed object's own name, "Crate", although the game was started
        // with "crate".
        Assert.True(rig.Logged("Failed to find CrateLeftPoint or CrateRightPoint on Crate in game1"));
        Assert.False(EngineObject.IsAlive(controller));
    }

    /// <summary>
    /// Floats such as 0.3f - 0.1f need not equal 0.2f exactly, so the pairs are compared to within
    /// 0.0001 per part.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash code. With a tolerance that cannot be
        /// derived from the numbers, so all pairs get the same one.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}

public sealed class OpenCatheterBoxMiniGameTests
{
    private static readonly Vector3 LeftAt = new(-0.1f, 1f, -0.5f);
    private static readonly Vector3 RightAt = new(0.1f, 1f, -0.5f);
    /// <summary>
    /// An upward pull of 0.15, five times the 0.03 finishing distance, so neither flap is at its
    /// end before it is moved.
    /// </summary>
    private static readonly Vector3 Pull = new(0f, 0.15f, 0f);

    [Fact]
    public void BothFlapsMustBeHeldAndPulledTogetherAndLettingGoAtTheEndsStillOpensTheBox()
    {
        using var rig = new GameRig();
        var closedBox = rig.Place("ClosedBox", new Vector3(0f, 1f, -0.5f));
        // Kept outside the callback so that the test can read IsGrabbing after a flap is let go.
        GrabObjectMiniGameCommand grabLeft = null!;
        var (controller, game) = rig.Start<OpenCatheterBoxMiniGame>("", "OPEN0", "", g =>
        {
            g.closedBoxRefName = "ClosedBox";
            g.moveObjectLeft = rig.Hands.AddItem(LeftAt, name: "LeftFlap");
            g.moveObjectRight = rig.Hands.AddItem(RightAt, name: "RightFlap");
            g.grabLeftPointCommand = grabLeft = GameRig.Child<GrabObjectMiniGameCommand>(g, "GrabLeft");
            g.grabRightPointCommand = GameRig.Child<GrabObjectMiniGameCommand>(g, "GrabRight");
            g.leftPointMotionCommand = Motion(g, "LeftMotion", g.moveObjectLeft, rig.Place("LeftEnd", LeftAt + Pull));
            g.rightPointMotionCommand = Motion(g, "RightMotion", g.moveObjectRight, rig.Place("RightEnd", RightAt + Pull));
            g.closedBoxAnchorPoints = Part(g, "Anchors");
            g.colliders = [GameRig.Child<BoxCollider>(g, "Limit")];
        });
        // The anchors are attached to the closed box during Start, before any "active" message.
        Assert.Same(closedBox.Transform, game.closedBoxAnchorPoints!.Transform.Parent);
        rig.Say(controller, "active");
        Assert.Equal("grab", controller.GetState());

        // One held flap must leave the game in "grab"; only the second one moves it on and
        // switches the limiting collider on.
        rig.Hands.GrabAt(HandSide.Left, LeftAt);
        Assert.Equal("grab", controller.GetState());
        rig.Hands.GrabAt(HandSide.Right, RightAt);
        Assert.Equal("move", controller.GetState());
        Assert.True(game.colliders[0].Enabled);

        // One flap let go on the way: back to "grab" with the limits off.
        rig.Hands.Grip(HandSide.Left, false).Frame(2);
        Assert.Equal("grab", controller.GetState());
        Assert.False(game.colliders[0].Enabled);
        Assert.False(grabLeft.IsGrabbing);

        rig.Hands.GrabAt(HandSide.Left, LeftAt);
        // Both hands are placed before the single frame runs, so the flaps reach their ends
        // together.
        rig.Hands.Hand(HandSide.Left, LeftAt + Pull).Hand(HandSide.Right, RightAt + Pull).Frame();
        // Letting go at this point must not send the game back to "grab" as it did halfway; the
        // box opens and the game ends.
        rig.Hands.Grip(HandSide.Left, false).Frame(3);
        Assert.Equal(["OPEN0"], rig.Island.Done);
        Assert.False(EngineObject.IsAlive(controller));
        Assert.Equal(1, rig.Completions);
    }

    private static GameObject Part(Component game, string name)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(game.Transform, false);
        return part;
    }

    private static MotionMiniGameCommand Motion(Component game, string name, GrabbableItem flap, GameObject end)
    {
        var motion = GameRig.Child<MotionMiniGameCommand>(game, name);
        motion.target = flap.GameObject;
        motion.finishPoint = end;
        // The same tolerance is used for both flaps, so each must come within 0.03 of its own end.
        motion.distance = 0.03f;
        return motion;
    }
}

public sealed class RetractCatheterMiniGameTests
{
    [Fact]
    public void TheFirstForkEndGrabAndEachCompletedRetractionReportOnceAndTheEndKeepsTheObjectButFreesLocksAndName()
    {
        using var rig = new GameRig();
        var kit = new CatheterKit(rig, kitOnIsland: true);
        kit.Tube.Init();
        var target = rig.Place("ForkTarget", new Vector3(0f, 0.9f, -0.2f));
        var (controller, game) = rig.Start<RetractCatheterMiniGame>("", "RETR0=0:RETR1=0", "", g =>
        {
            g.catheterName = "Catheter";
            g.forkEndTargetPoint = target.Transform;
        }, sphere: new GameObject("Glow"));
        // Added before the end so that its release can be checked; without a lock in place that
        // assertion would prove nothing.
        controller.AddIslandLock(LockEnum.Nurse);
        rig.Say(controller, "active");
        Assert.Equal("retract", controller.GetState());

        var forkAt = kit.Fork.Transform.Position;
        rig.Hands.GrabAt(HandSide.Right, forkAt).Grip(HandSide.Right, false).Frame(2);
        // Grabs the fork end a second time, at its current position, because the object may have
        // moved after it was let go. RETR0 must still appear only once.
        rig.Hands.GrabAt(HandSide.Right, kit.Fork.Transform.Position);
        Assert.Equal(["RETR0"], rig.Island.Done);
        // These tube settings are the result of the game's set-up for retracting and not of
        // anything the test assigns.
        Assert.True(kit.Tube.twoWay);
        Assert.Equal(0.1f, kit.Tube.maxRetractionLength);
        Assert.False(kit.Tube.stretchFirstToLast);

        // Entered again, the game still hears each retraction once.
        rig.Say(controller, "active");
        Assert.Equal("retract", controller.GetState());
        // Raises the completion directly instead of simulating a pull. If entering "retract" twice
        // had subscribed twice, RETR1 would appear twice.
        kit.Tube.onRetractionComplete?.Invoke();
        Assert.Equal(["RETR0", "RETR1"], rig.Island.Done);

        rig.Say(controller, "end");
        rig.Hands.Frame();
        // Unlike the box games above, this one leaves its controller alive after the end, so
        // completion is read from IsComplete and the state.
        Assert.True(EngineObject.IsAlive(controller));
        Assert.True(controller.IsComplete);
        Assert.Equal("complete", controller.GetState());
        // Masks out the other locks, so only the nurse lock added above is judged.
        Assert.Equal(LockEnum.None, rig.Island.Locks & LockEnum.Nurse);
        Assert.Null(MiniGameController.Minigames["game1"]);
        Assert.Equal(1, rig.Completions);
        // The end also stops the links from being grabbed and leaves the fork end with the given
        // target as its only one.
        Assert.All(kit.Links, l => Assert.False(l.grabbableItem!.GetGrabbable()!.Enabled));
        Assert.Equal([target.Transform], kit.ForkPose.targets);

        // After the end nothing more is reported.
        kit.Tube.onRetractionComplete?.Invoke();
        Assert.Equal(["RETR0", "RETR1"], rig.Island.Done);
    }

    [Fact]
    public void ARetractionCompletedOutsideRetractReportsNothingAndAMissingTubeIsAnError()
    {
        using var rig = new GameRig();
        var kit = new CatheterKit(rig, kitOnIsland: true);
        var (controller, _) = rig.Start<RetractCatheterMiniGame>("", "RETR0=0:RETR1=0", "", g => g.catheterName = "Catheter");
        // No "active" message was sent, so the game is still in "idle" and must ignore the
        // completion.
        kit.Tube.onRetractionComplete?.Invoke();
        Assert.Empty(rig.Island.Done);
        Assert.Equal("idle", controller.GetState());

        // A second rig without a catheter kit, so the name cannot be found. Both rigs are disposed
        // at the end of the method, this one first.
        using var empty = new GameRig();
        var (missing, _) = empty.Start<RetractCatheterMiniGame>("", "RETR0", "", g => g.catheterName = "Nowhere");
        empty.Hands.Frame();
        Assert.True(empty.Logged("catheter Nowhere not found!"));
        Assert.False(EngineObject.IsAlive(missing));
    }
}
