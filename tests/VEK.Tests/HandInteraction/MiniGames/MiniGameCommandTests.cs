/*
 * Exercises the single commands that mini-games are built from: motion, mixing, pouring, touching,
 * grabbing, anchoring, throwing away and dropping. The commands are added straight to game objects
 * in a HandWorld, with no game controller around them, so each rule can be seen alone. A test sets
 * a command's targets and limits first and then calls Initialize, or Setup for pouring. After that
 * it either steps frames with simulated hands or feeds samples and time to the command by hand,
 * and reads its completion and area flags.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.SystemControl;
using VEK.Shaders.Utility;
using Platform.Game.Rendering;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class MotionCommandTests
{
    /// <summary>
    /// The first row has an exit radius of 0.05, below the arrival radius of 0.1, so it is raised
    /// to 0.1. An item at exactly 0.1 is then neither in nor out. In the third row the exit radius
    /// stays 0.3, and an item at 0.3 is in the band between the two; only 0.31 counts as having
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.05f, 0.1f, false, false)]
    [InlineData(0.1f, 0.05f, 0.09f, true, false)]
    [InlineData(0.1f, 0.3f, 0.3f, false, false)]
    [InlineData(0.1f, 0.3f, 0.31f, false, true)]
    public void ArrivalIsStrictlyInsideTheRadiusAndLeavingStrictlyBeyondAnExitRadiusRaisedToIt(float distance, float exit, float at, bool inArea, bool exited)
    {
        using var world = new HandWorld();
        var command = new GameObject("Motion").AddComponent<MotionMiniGameCommand>();
        command.target = new GameObject("Item");
        command.finishPoint = new GameObject("Finish");
        // The finish point stays at the origin, so the item's x coordinate is the distance being
        // tested.
        command.target.Transform.Position = new Vector3(at, 0f, 0f);
        (command.distance, command.exitDistance) = (distance, exit);
        command.Initialize();

        Assert.Equal(MathF.Max(distance, exit), command.exitDistance);
        Assert.Equal(inArea, command.CheckIfInArea());
        Assert.Equal(exited, command.CheckIfExitedArea());
        Assert.Equal(at, command.CurrentDistance, 5);
    }
}

public sealed class MixMotionCommandTests
{
    private static MixMotionMiniGameCommand Swirler() => new GameObject("Mix").AddComponent<MixMotionMiniGameCommand>();

    public static TheoryData<string, bool> Paths => new()
    {
        { "circle", true },
        { "line", false },
        { "reversal", false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void ASteadyCircleSwirlsWhileALineOrAHalfWayReversalDoesNot(string path, bool swirling)
    {
        using var world = new HandWorld();
        var command = Swirler();
        for (var i = 0; i < 30; i++)
        {
            // The reversal climbs to 180 degrees at sample 15 and then runs back to 12 degrees at
            // sample 29. It covers as much arc as half a circle and back, but its turning cancels
            // out.
            var turn = path == "reversal" && i >= 15 ? 30 - i : i;
            var angle = turn * 12f * MathF.PI / 180f;
            // Thirty steps of 12 degrees make one turn on a 5 cm radius. The circle also rises 1
            // cm per sample, so upward drift must not hide the swirl. The line covers 10 cm along
            // x without turning.
            var sample = path == "line"
                ? new Vector3(-0.05f + i * 0.1f / 29f, 1f, 0f)
                : new Vector3(0.05f * MathF.Cos(angle), 1f + i * 0.01f, 0.05f * MathF.Sin(angle));
            command.AddSample(sample);
        }
        Assert.Equal(swirling, command.DetectSwirling());
    }

    [Fact]
    public void FourSecondsOfStrongShakingAPauseAndSixMoreCompleteTheTenSecondMixWithTheColoursBlended()
    {
        using var world = new HandWorld();
        var item = world.AddItem(MiniGameWorld.TorchAt, setUp: i => MixFluid(i.GameObject, new Color(0f, 0f, 0f), new Color(1f, 1f, 1f)));
        var command = Swirler();
        command.SetTarget(item.GameObject);
        command.RequiredMixAmountTime = "10";
        // Text that is not a number must leave the earlier 10 seconds in force. The progress of
        // about 0.4 after four seconds of shaking depends on it.
        command.RequiredMixAmountTime = "ten";
        command.SetTargetColor = "FF0000";
        var progress = new List<float>();
        var completed = 0;
        // Both handlers are attached before Initialize, so no progress or completion can be
        // missed.
        command.onPercentComplete += progress.Add;
        command.onComplete += () => completed++;
        command.Initialize();
        world.GrabAt(HandSide.Right, MiniGameWorld.TorchAt);

        Shake(world, 4f);
        // The hand stays still but keeps its grip. Had this second counted in full, progress would
        // stand near 0.5 and break the range below.
        world.Seconds(1f);
        // About 0.4: the ring's 30 frames still sum strong for a moment after the hand stops.
        Assert.InRange(progress[^1], 0.37f, 0.45f);
        Assert.False(command.IsComplete());
        // 4 + 6.1 seconds goes just past the ten that are needed, which shows that mixing time is
        // kept across the pause. Completion is still told once although shaking goes on a little
        // longer.
        Shake(world, 6.1f);

        Assert.True(command.IsComplete());
        Assert.Equal(1, completed);
        Assert.Equal(1f, progress[^1]);
        // Only the main colour has a target; the second layer keeps its own, and the mismatch is told once.
        var mix = item.GetComponent<MixFluidController>()!;
        Assert.Equal(new Color(1f, 1f, 1f), mix.Materials[0].Color);
        Assert.True(mix.fluid!.fluidMat!.GetColor(VEKFluid.BaseColor).R > 0.95f);
    }

    /// <summary>A container whose fluid shows <paramref name="main"/> and one further layer <paramref name="layer"/>.</summary>
    internal static MixFluidController MixFluid(GameObject container, Color main, Color layer)
    {
        container.AddComponent<MeshRenderer>();
        container.AddComponent<VEKFluid>().FluidColor = main;
        var layerObject = new GameObject("Layer");
        layerObject.Transform.SetParent(container.Transform, false);
        var layerRenderer = layerObject.AddComponent<MeshRenderer>();
        layerRenderer.Material.Color = layer;
        // The controller's main fluid is not assigned here, yet the mixing test reads it through
        // the controller; only the further layer is handed over explicitly.
        var mix = container.AddComponent<MixFluidController>();
        mix.additionalLiquidRenderers = [layerRenderer];
        return mix;
    }

    private static void Shake(HandWorld world, float seconds)
    {
        // Two turns a second on a 5 cm circle: about 0.63 m/s, well past the strong sum of 8 over 30 frames.
        var frames = (int)(seconds * 60f);
        // Each frame turns the hand by 4π/60, or 12 degrees, so a turn takes 30 frames. Every call
        // starts again at angle zero, 5 cm to the side of the torch position.
        for (var i = 0; i < frames; i++)
        {
            var angle = i * 4f * MathF.PI / 60f;
            world.Hand(HandSide.Right, MiniGameWorld.TorchAt + new Vector3(0.05f * MathF.Cos(angle), 0.05f * MathF.Sin(angle), 0f)).Frame();
        }
    }
}

public sealed class PourAndTouchCommandTests
{
    /// <summary>
    /// Gives a command whose container is already tipped over, so time passed to UpdateTimer counts
    /// as pouring from the first call. The container has no fluid controller at this point.
    /// </summary>
    private static (PourMiniGameCommand Command, GameObject Container) Pour(float timeNeeded)
    {
        var container = new GameObject("Cup");
        // Upside down: its up axis points to the floor.
        container.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var command = new GameObject("Pour").AddComponent<PourMiniGameCommand>();
        Assert.True(command.Setup(container, PourMiniGameCommand.Parameters.Default with { TimeNeeded = timeNeeded }));
        return (command, container);
    }

    [Fact]
    public void PourTimeGathersOverSpellsAndMustPassTheTimeNeeded()
    {
        using var world = new HandWorld();
        var (command, container) = Pour(2f);
        command.UpdateTimer(1.5f);
        // Standing upright, the container adds nothing for the next second, but the 1.5 seconds
        // already poured are kept. The later 0.6 brings the sum to 2.1, past the 2 that are
        // needed.
        container.Transform.Rotation = Quaternion.Identity;
        command.UpdateTimer(1f);
        Assert.False(command.IsComplete());
        container.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        command.UpdateTimer(0.6f);
        Assert.True(command.IsComplete());

        // Exactly the needed time is not enough, because the comparison is strict.
        var (exact, _) = Pour(2f);
        exact.UpdateTimer(2f);
        Assert.False(exact.IsComplete());
    }

    [Fact]
    public void AContainerThatRunsEmptyTellsItOnceAndPoursNoTimeUntilRefilled()
    {
        using var world = new HandWorld();
        var (command, container) = Pour(5f);
        var fluid = container.AddComponent<WaterPourController>();
        fluid.fluid = container.AddComponent<VEKFluid>();
        // The helper ran Setup while the container had no fluid controller, so it is run again now
        // that there is one to watch.
        Assert.True(command.Setup(container, PourMiniGameCommand.Parameters.Default with { TimeNeeded = 5f }));
        var empties = 0;
        command.OnContainerEmpty += () => empties++;
        fluid.FluidAmount = 0f;
        command.UpdateTimer(1f);
        command.UpdateTimer(1f);
        // Two updates on an empty container raise one event and add no time, although the
        // container is still upside down.
        Assert.Equal((1, 0f), (empties, command.TimePassed));
        fluid.FluidAmount = 0.5f;
        command.UpdateTimer(1f);
        // After the refill one second counts again, and the count of empty events stays at one.
        Assert.Equal((1, 1f), (empties, command.TimePassed));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AHandOnTheTargetTouchesAfterTheDwellInVrButAnUnsampledHandOutsideVrNeverDoes(bool vr, bool complete)
    {
        using var world = new HandWorld();
        world.Rig.IsVR = vr;
        var target = new GameObject("Target");
        // The target hangs 5 m up while the left hand stays at the origin, so only the right hand,
        // placed exactly on it, can touch.
        target.Transform.Position = new Vector3(0f, 5f, 0f);
        var command = new GameObject("Touch").AddComponent<TouchMiniGameCommand>();
        command.handLeft = new GameObject("Left hand");
        command.handRight = new GameObject("Right hand");
        command.handRight.Transform.Position = target.Transform.Position;
        (command.CheckLefttHand, command.CheckRightHand) = (true, true);
        (command.DistanceToTarget, command.DistanceAreaOfInterest, command.TimeTouchingToComplete) = (0.05f, 0.3f, 0.5f);
        command.SetTargetObject(target);
        command.Initialize();

        // 0.6 seconds goes past the 0.5 second dwell, so in VR the touch completes. Outside VR the
        // same pose does not even count as being in the area of interest.
        world.Seconds(0.6f);
        Assert.Equal(complete, command.IsComplete());
        Assert.Equal(vr, command.InAreaOfInterest);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void AnObjectNearTheTargetPutsTheCommandInItsAreaOfInterest(float away, bool inArea)
    {
        using var world = new HandWorld();
        var target = new GameObject("Target");
        var command = new GameObject("Touch").AddComponent<TouchMiniGameCommand>();
        command.checkDistanceWithObject = true;
        command.objectToTouch = new GameObject("Swab");
        // The target is at the origin. At 0.2 the object is inside the 0.3 area but outside the
        // 0.05 touching distance; at 0.5 it is outside both, so neither row may complete.
        command.objectToTouch.Transform.Position = new Vector3(away, 0f, 0f);
        (command.DistanceToTarget, command.DistanceAreaOfInterest, command.TimeTouchingToComplete) = (0.05f, 0.3f, 0.5f);
        command.SetTargetObject(target);
        command.Initialize();

        world.Frame(2);
        Assert.Equal(inArea, command.InAreaOfInterest);
        Assert.False(command.IsComplete());
    }
}

public sealed class GeneralCommandTests
{
    private static readonly Vector3 First = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 Second = new(-0.3f, 1f, -0.4f);

    [Fact]
    public void WithTheGrabOrderMatteringTheSecondItemWaitsForTheFirstAndReleasingTheFirstDropsIt()
    {
        using var world = new HandWorld();
        var first = world.AddItem(First, name: "First");
        var second = world.AddItem(Second, name: "Second");
        var command = new GameObject("Grab").AddComponent<GrabObjectMiniGameCommand>();
        command.TimeGrabbingToFinish = 0.5f;
        command.SetTargets([first, second], grabOrderMatters: true);
        command.Initialize();
        command.Activate();

        world.GrabAt(HandSide.Left, Second);
        // The left hand closes on the second item but gets nothing while the first is not held.
        Assert.False(second.IsGrabbed());
        world.Grip(HandSide.Left, false).Frame();
        world.GrabAt(HandSide.Right, First).GrabAt(HandSide.Left, Second);
        Assert.True(second.IsGrabbed());
        world.Seconds(0.6f);
        Assert.True(command.IsComplete());

        // The left hand never opens, yet it loses the second item as soon as the first is
        // released, and the completion reached before is taken back.
        world.Grip(HandSide.Right, false).Frame(2);
        Assert.False(second.IsGrabbed());
        Assert.False(command.IsComplete());
    }

    [Fact]
    public void AnAnchorWithoutRestrictionReportsTheAreaAndNeverAnchorsWhileASphereIsHalfTheSize()
    {
        using var world = new HandWorld();
        var item = world.AddItem(First);
        var anchor = new GameObject("Anchor");
        // The item rests 10 cm from the anchor. With no restriction set, the command reports
        // completion at that distance but leaves the item unanchored.
        anchor.Transform.Position = First + new Vector3(0.1f, 0f, 0f);
        var command = new GameObject("Anchor command").AddComponent<MoveToAnchorMiniGameCommand>();
        (command.target, command.anchorPoint) = (item, anchor);
        command.Initialize();
        world.Frame();
        Assert.True(command.IsComplete());
        Assert.False(command.IsAnchored);

        var sphere = new GameObject("Sphere command").AddComponent<MoveToAnchorMiniGameCommand>();
        (sphere.target, sphere.anchorPoint) = (item, new GameObject("Far anchor"));
        sphere.SetRestriction(MoveToAnchorMiniGameCommand.RestrictionType.Sphere, 0.3f);
        sphere.Initialize();
        // The size given to the restriction is a diameter: 0.3 makes a collider with a radius of
        // 0.15.
        Assert.Equal(0.15f, Assert.IsType<Platform.Game.Physics.SphereCollider>(sphere.AnchorCollider).Radius, 5);
    }

    [Fact]
    public void AnObjectStartingAboveTheThrowAwayPointIsThrownAwayAtOnceAndADropNeedsTheItemLetGo()
    {
        using var world = new HandWorld();
        var throwAway = new GameObject("Throw").AddComponent<ThrowAwayMiniGameCommand>();
        // The swab starts 1 m above the rim, which stays at the origin. Height alone decides here,
        // with no grab or throw before it.
        throwAway.SetObject(new GameObject("Swab") { Transform = { Position = new Vector3(0f, 1f, 0f) } });
        throwAway.SetThrowAwayPoint(new GameObject("Bin rim"));
        throwAway.Initialize();
        world.Frame();
        Assert.True(throwAway.IsComplete());

        var item = world.AddItem(First);
        var drop = new GameObject("Drop").AddComponent<DropObjectMiniGameCommand>();
        var tray = new GameObject("Tray");
        // The tray is half a metre below the item but only 1 cm away across the floor. With height
        // left out of the distance, 0.01 is inside both limits; counting it would put the item
        // outside both.
        tray.Transform.Position = First + new Vector3(0f, -0.5f, 0.01f);
        drop.SetDropObject(item);
        drop.SetTargetObject(tray);
        (drop.distanceToTarget, drop.distanceAreaOfInterest, drop.useYPositionToCalculateDistance) = (0.05f, 0.2f, false);
        drop.Initialize();
        world.GrabAt(HandSide.Right, First);
        // The item is already close enough, so only the grip keeps the drop from completing.
        Assert.False(drop.IsComplete());
        Assert.True(drop.InAreaOfInterest);
        world.Grip(HandSide.Right, false).Frame(2);
        Assert.True(drop.IsComplete());
    }
}
