/*
 * Plays the blanket and curtain drag games with scripted hands and checks the controller's state,
 * the codes reported to the island and the blend shape weights that show the cloth moving. Each
 * test class has a Started helper that builds the scene objects before it calls GameRig.Start,
 * because the game is initialised inside that call and fails when a part it needs is not there.
 * The tests then send state messages with Say, move or release a hand, and step frames so the game
 * can react. Positions differ along one axis only, so the expected weights follow from simple
 * fractions of the distance.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Actors;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

/// <summary>A skinned mesh of one vertex with <paramref name="shapes"/> blend shapes.</summary>
internal static class ShapedMesh
{
    public static SkinnedMeshRenderer On(GameObject obj, int shapes)
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero] };
        // Each shape has its one frame at weight 100 and one delta for the one vertex, so a weight
        // read back in a test is a percentage from 0 to 100.
        for (var i = 0; i < shapes; i++)
            mesh.AddBlendShapeFrame("Shape" + i, 100f, [Vector3.UnitX]);
        var renderer = obj.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        return renderer;
    }
}

public sealed class MoveBlanketMiniGameTests
{
    /// <summary>
    /// The two ends differ only in z, from -0.5 to -0.1, which makes the full travel 0.4.
    /// </summary>
    private static readonly Vector3 Up = new(0f, 1f, -0.5f);
    private static readonly Vector3 Down = new(0f, 1f, -0.1f);

    /// <summary>
    /// Holds what a test inspects after the start; disposing it disposes the rig, which owns the
    /// hand world and the log subscription.
    /// </summary>
    private sealed record Scene(GameRig Rig, MiniGameController Controller, MoveBlanketMiniGame Game, SkinnedMeshRenderer Blanket,
        GrabbableItem Handle, GameObject Colliders, Rigidbody Bone) : IDisposable
    {
        public void Dispose() => Rig.Dispose();

        /// <summary>Takes the handle where it lies, carries it to <paramref name="to"/> and lets go there.</summary>
        public void Drag(Vector3 to)
        {
            // The grab point is read from the handle at call time, so a second Drag starts
            // wherever the game last put the handle.
            Rig.Hands.GrabAt(HandSide.Right, Handle.Transform.Position).Hand(HandSide.Right, to).Frame(2);
            // The release is only acted on in later frames, so callers can assert straight after
            // this.
            Rig.Hands.Grip(HandSide.Right, false).Frame(3);
        }
    }

    private static Scene Started()
    {
        var rig = new GameRig();
        var patient = new GameObject("Patient").AddComponent<Actor>();
        patient.ID = "p1";
        patient.Transform.SetParent(rig.Island.Transform, false);
        rig.Island.Actors.Add(patient);
        // The position is set after parenting, so it is a world position whatever the patient's
        // own transform is.
        GameObject Part(string name, Vector3 at)
        {
            var obj = new GameObject(name);
            obj.Transform.SetParent(patient.Transform, false);
            obj.Transform.Position = at;
            return obj;
        }
        // Shapes 0 and 1 follow the drag, while shape 2 is the folded blanket, so three are
        // needed.
        var blanket = ShapedMesh.On(Part("Blanket", Up), 3);
        Part("BlanketDown", Down);
        Part("BlanketUp", Up);
        var colliders = Part("BodyColliders", Up);
        var handle = rig.Hands.AddItem(Up, name: "BlanketHandle");
        // Keeps the world position, leaving the handle at the top where the tests grab it.
        handle.Transform.SetParent(patient.Transform, true);
        var bone = Part("Bone002", Up).AddComponent<Rigidbody>();
        // The codes are split at the colon: the first is reported by the pull down, the second by
        // the pull up.
        var (controller, game) = rig.Start<MoveBlanketMiniGame>("", "BLANKET1=0:BLANKET2=0", "", g =>
        {
            g.blanketName = "Blanket";
            g.downPointName = "BlanketDown";
            g.upPointName = "BlanketUp";
            g.grabbablePointName = "BlanketHandle";
            g.collidersName = "BodyColliders";
            g.grabCommand = GameRig.Child<GrabObjectMiniGameCommand>(g, "Grab");
            g.moveDownCommand = GameRig.Child<MotionMiniGameCommand>(g, "Down");
            // A release has to be more than 0.1 from the top to count; the tests let go at 0.05
            // and 0.2 to fall on either side.
            g.moveDownCommand.distance = 0.1f;
            g.moveUpCommand = GameRig.Child<MotionMiniGameCommand>(g, "Up");
            g.moveUpCommand.distance = 0.1f;
        });
        return new Scene(rig, controller, game, blanket, handle, colliders, bone);
    }

    /// <summary>
    /// Covers the whole downward phase: the weights while held, then the jump to the folded state
    /// when the handle is let go halfway.
    /// </summary>
    [Fact]
    public void PullingTheHandleFoldsTheBlanketDownAndAReleaseFarFromTheTopReportsAndFolds()
    {
        using var s = Started();
        s.Rig.Say(s.Controller, "active");
        Assert.Equal("movedown", s.Controller.GetState());
        Assert.Equal(0.4f, s.Game._maxDistance, 3);

        // Held halfway: the body's bone is kinematic and shapes 0 and 1 are at half.
        s.Rig.Hands.GrabAt(HandSide.Right, Up).Hand(HandSide.Right, (Up + Down) / 2f).Frame(2);
        Assert.True(s.Bone.IsKinematic);
        // The handle is 0.2 from the bottom out of 0.4, which gives 50.
        Assert.Equal(50f, s.Blanket.GetBlendShapeWeight(0), 0);
        Assert.Equal(50f, s.Blanket.GetBlendShapeWeight(1), 0);

        // The hand lets go 0.2 from the top, beyond the 0.1 distance, so the fold completes
        // although the bottom was not reached.
        s.Rig.Hands.Grip(HandSide.Right, false).Frame(3);
        Assert.Equal(["BLANKET1"], s.Rig.Island.Done);
        Assert.Equal("off", s.Controller.GetState());
        // The folded look is carried by shape 2 alone; the two drag shapes go back to 0.
        Assert.Equal([0f, 0f, 100f], [s.Blanket.GetBlendShapeWeight(0), s.Blanket.GetBlendShapeWeight(1), s.Blanket.GetBlendShapeWeight(2)]);
        // The game moves the handle the rest of the way, so the next phase starts from the bottom.
        Assert.Equal(Down, s.Handle.Transform.Position);
        Assert.False(s.Colliders.ActiveSelf);
        Assert.False(s.Bone.IsKinematic);
    }

    /// <summary>
    /// A release too near the top must leave the phase open, with no code reported, so that the
    /// trainee can try again.
    /// </summary>
    [Fact]
    public void AReleaseInsideTheDistanceOfTheTopDoesNothingAndTheHandleCanBeTakenAgain()
    {
        using var s = Started();
        s.Rig.Say(s.Controller, "active");
        // 0.05 from the top is less than the command's distance of 0.1.
        s.Drag(Up + new Vector3(0f, 0f, 0.05f));
        Assert.Empty(s.Rig.Island.Done);
        Assert.Equal("movedown", s.Controller.GetState());
        // The drop window has passed: carrying it out afterwards, still held, reports nothing until let go.
        s.Rig.Hands.GrabAt(HandSide.Right, s.Handle.Transform.Position).Hand(HandSide.Right, Down).Frame(3);
        Assert.Empty(s.Rig.Island.Done);
        s.Rig.Hands.Grip(HandSide.Right, false).Frame(3);
        Assert.Equal(["BLANKET1"], s.Rig.Island.Done);
    }

    /// <summary>
    /// The weight is 100 * (0.4 - fromUp) / 0.4: at 0.2 it is 50, at 0.4 it is 0, and at 0.6 it
    /// would be -50 but is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.2f, 50f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0.6f, 0f)]
    public void TheWeightIsBoundedByTheTwoPositions(float fromUp, float weight)
    {
        using var s = Started();
        s.Rig.Say(s.Controller, "active");
        // Along the line from the top to the bottom, and past the bottom.
        s.Handle.Transform.Position = Up + new Vector3(0f, 0f, fromUp);
        // No hand holds the handle here, so the weight depends on the handle's position alone.
        s.Rig.Hands.Frame();
        Assert.Equal(weight, s.Blanket.GetBlendShapeWeight(0), 0);
    }

    /// <summary>
    /// The upward phase starts only on its own message, and finishing it ends the game, unlike the
    /// downward one, which leaves the controller alive in "off".
    /// </summary>
    [Fact]
    public void MoveUpAsAStateMessagePullsTheFoldedBlanketBackAndCompletes()
    {
        using var s = Started();
        s.Rig.Say(s.Controller, "active");
        s.Drag(Down);
        Assert.Equal("off", s.Controller.GetState());

        s.Rig.Say(s.Controller, "moveup");
        Assert.Equal("moveup", s.Controller.GetState());
        // Starting the phase does not unfold anything yet; the blanket stays folded until the
        // handle is dragged.
        Assert.Equal(100f, s.Blanket.GetBlendShapeWeight(2));
        s.Drag(Up);
        Assert.Equal(["BLANKET1", "BLANKET2"], s.Rig.Island.Done);
        Assert.Equal(Up, s.Handle.Transform.Position);
        Assert.False(EngineObject.IsAlive(s.Controller));
        Assert.False(EngineObject.IsAlive(s.Handle));
    }

    /// <summary>
    /// After a finished fold, "active" returns to "movedown" and not to "moveup", so the phase
    /// changes only when a message names it.
    /// </summary>
    [Fact]
    public void ActiveResumesTheRememberedPhaseAndMoveDownIsAStateMessageToo()
    {
        using var s = Started();
        s.Rig.Say(s.Controller, "active");
        s.Drag(Down);
        s.Rig.Say(s.Controller, "active");
        Assert.Equal("movedown", s.Controller.GetState());
        s.Rig.Say(s.Controller, "off");
        s.Rig.Say(s.Controller, "movedown");
        Assert.Equal("movedown", s.Controller.GetState());
    }

    /// <summary>
    /// Builds its own scene, since the handle must be a plain object that is found by name but
    /// carries no item.
    /// </summary>
    [Fact]
    public void AHandleWithoutAGrabbableItemFailsInitialisation()
    {
        using var rig = new GameRig();
        var patient = new GameObject("Patient").AddComponent<Actor>();
        patient.ID = "p1";
        rig.Island.Actors.Add(patient);
        new GameObject("Handle").Transform.SetParent(patient.Transform, false);
        var (controller, _) = rig.Start<MoveBlanketMiniGame>("", "BLANKET1", "", g => g.grabbablePointName = "Handle");
        Assert.True(rig.Logged("Failed to get GrabbableItem component in Handle in game1."));
        // Failed initialisation destroys the controller, so no game is left half running.
        Assert.False(EngineObject.IsAlive(controller));
    }
}

public sealed class MoveCurtainMiniGameTests
{
    /// <summary>
    /// The handle and the end point are 0.8 apart along x, the range over which the weight runs
    /// from 0 to 100.
    /// </summary>
    private static readonly Vector3 HandleAt = new(0.3f, 1f, -0.5f);
    private static readonly Vector3 EndAt = new(-0.5f, 1f, -0.5f);

    /// <summary>
    /// Builds a curtain with its handle; the switches leave out the end point or the mesh, and the
    /// name and references can be changed to test the fallback lookup.
    /// </summary>
    private static (GameRig Rig, MiniGameController Controller, MoveCurtainMiniGame Game, SkinnedMeshRenderer? Mesh, GrabbableItem Handle) Started(
        string references = "bedcurtain", string name = "BedCurtain", bool endPoint = true, bool mesh = true)
    {
        var rig = new GameRig();
        var curtain = rig.Place(name, new Vector3(0f, 1f, -0.5f));
        var handle = rig.Hands.AddItem(HandleAt, name: "Handle");
        handle.Transform.SetParent(curtain.Transform, true);
        if (endPoint)
        {
            // Named in lower case while the game asks for "BedCurtainEndPoint", so these tests
            // also rely on the lookup ignoring case.
            var end = new GameObject(name.ToLowerInvariant() + "endpoint");
            end.Transform.SetParent(curtain.Transform, false);
            end.Transform.Position = EndAt;
        }
        var renderer = mesh ? ShapedMesh.On(curtain, 1) : null;
        var (controller, game) = rig.Start<MoveCurtainMiniGame>(references, "CURTAIN1", "", g =>
        {
            g.motionCommand = GameRig.Child<MotionMiniGameCommand>(g, "Motion");
            g.motionCommand.distance = 0.05f;
        });
        return (rig, controller, game, renderer, handle);
    }

    [Fact]
    public void DraggingFollowsTheEndPointAndReachingItDrawsTheCurtainFully()
    {
        var (rig, controller, game, mesh, handle) = Started();
        // The tuple cannot be disposed itself, so the rig is bound again to be released when the
        // test ends.
        using var _r = rig;
        Assert.Equal(0.8f, game._maxDistance, 3);
        rig.Say(controller, "active");
        Assert.Equal("grab", controller.GetState());
        rig.Hands.GrabAt(HandSide.Right, HandleAt).Hand(HandSide.Right, new Vector3(-0.1f, 1f, -0.5f)).Frame();
        Assert.Equal("move", controller.GetState());
        // The handle went from x 0.3 to -0.1, which is 0.4 of the 0.8 to travel.
        Assert.Equal(50f, mesh!.GetBlendShapeWeight(0), 0);

        // The hand never lets go: coming within 0.05 of the end point is enough to complete.
        rig.Hands.Hand(HandSide.Right, EndAt).Frame(3);
        Assert.Equal(["CURTAIN1"], rig.Island.Done);
        Assert.Equal(100f, mesh.GetBlendShapeWeight(0));
        Assert.False(handle.GameObject.ActiveSelf);
        Assert.False(EngineObject.IsAlive(controller));
    }

    /// <summary>
    /// The curtain's value has no lower bound, unlike the blanket's weight, and a release counts
    /// wherever it happens.
    /// </summary>
    [Fact]
    public void ReleasingAnywhereCompletesAtFullWeightAndDraggingBackPastTheStartGoesNegative()
    {
        var (rig, controller, game, mesh, _) = Started();
        using var _r = rig;
        rig.Say(controller, "active");
        rig.Hands.GrabAt(HandSide.Right, HandleAt).Hand(HandSide.Right, HandleAt + new Vector3(0.4f, 0f, 0f)).Frame();
        // The handle is now 1.2 from the end point, so the value is 100 * (0.8 - 1.2) / 0.8 = -50.
        Assert.Equal(-50f, game._value, 0);
        rig.Hands.Grip(HandSide.Right, false).Frame(3);
        Assert.Equal(["CURTAIN1"], rig.Island.Done);
        // Completion sets the full weight whatever the value was at the release.
        Assert.Equal(100f, mesh!.GetBlendShapeWeight(0));
    }

    [Fact]
    public void WithoutAnEndPointInitialisationFailsWithItsMessage()
    {
        var (rig, controller, _, _, _) = Started(endPoint: false);
        using var _r = rig;
        Assert.True(rig.Logged("Curtain End Point with name BedCurtainEndPoint wasn't found. "));
        Assert.False(EngineObject.IsAlive(controller));
    }

    /// <summary>
    /// A missing mesh is only logged, while a missing end point is fatal; with no references the
    /// game finds the object named "Curtain".
    /// </summary>
    [Fact]
    public void WithoutAMeshItLogsAndStillRunsAndWithoutReferencesTheIslandsCurtainIsUsed()
    {
        var (rig, controller, _, _, handle) = Started(references: "", name: "Curtain", mesh: false);
        using var _r = rig;
        Assert.True(rig.Logged("has no SkinnedMeshRenderer"));
        rig.Say(controller, "active");
        // Taken and let go on the spot, which still completes the game.
        rig.Hands.GrabAt(HandSide.Right, HandleAt).Grip(HandSide.Right, false).Frame(3);
        Assert.Equal(["CURTAIN1"], rig.Island.Done);
        Assert.False(handle.GameObject.ActiveSelf);
    }
}
