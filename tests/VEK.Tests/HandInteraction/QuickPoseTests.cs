/*
 * Checks when a QuickPose snaps its bones onto its targets, when a grab or a drop changes that,
 * and which target lists it will work with. The tests get a two-bone pose from the shared helper,
 * passing in a callback with their settings, then drive hands and frames in a HandWorld. They
 * judge the result by IsSnapped, the bones' distance from their targets and the rigidbodies'
 * kinematic flags. Frames have to run between a cause and its check, because snapping and gliding
 * happen as the world steps.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.XR;
using Platform.XR;
using VEK.HandInteraction;
using VEK.HandInteraction.Grabbables;
using VEK.Tests.General;
using Xunit;

namespace VEK.Tests.HandInteraction;

public sealed class QuickPoseTests
{
    /// <summary>
    /// Bones start half a metre off their targets, far outside the 0.0001 m tolerance of OnTargets,
    /// so a pose that did nothing cannot pass for a snapped one.
    /// </summary>
    private static readonly Vector3 Offset = new(0f, 0.5f, 0f);

    /// <summary>A pose over two item bones on a 10 cm box each, with targets 0.5 m above them.</summary>
    private static (QuickPose Pose, GrabbableItem[] Items) Pose(HandWorld world, Action<QuickPose> setUp)
    {
        var root = new GameObject("Prop");
        // The root stays inactive until the lists and the test's settings are in, so the pose
        // first wakes with both complete. Activating it earlier would start it with empty lists
        // and default settings.
        root.SetActive(false);
        var pose = root.AddComponent<QuickPose>();
        var items = new GrabbableItem[2];
        for (var i = 0; i < 2; i++)
        {
            items[i] = world.AddItem(new Vector3(0.3f * i, 1f, -0.4f), name: "Bone" + i);
            // Passing true keeps the world position, which the target's position is worked out
            // from two lines below.
            items[i].Transform.SetParent(root.Transform, true);
            var target = new GameObject("Target" + i);
            target.Transform.Position = items[i].Transform.Position + Offset;
            pose.bones.Add(items[i].Transform);
            pose.targets.Add(target.Transform);
        }
        setUp(pose);
        root.SetActive(true);
        return (pose, items);
    }

    /// <summary>
    /// Pairs bones and targets by index, so targets must be at least as long as bones; a shorter
    /// list would throw here instead of returning false.
    /// </summary>
    private static bool OnTargets(QuickPose pose) =>
        pose.bones.Select((b, i) => Vector3.Distance(b!.Position, pose.targets[i]!.Position)).All(d => d < 1e-4f);

    [Fact]
    public void WithoutAGlideTimeTheBonesJumpOnTheFirstStepAndFreeze()
    {
        using var world = new HandWorld();
        // Snap is never called in this test: the pose has to snap by itself on the settings it
        // starts with.
        var (pose, items) = Pose(world, p => p.moveBackTime = 0f);
        world.Frame(2);
        Assert.True(pose.IsSnapped);
        Assert.True(OnTargets(pose));
        Assert.All(items, i => Assert.True(i.GetComponent<Rigidbody>()!.IsKinematic));
    }

    [Fact]
    public void SnappingContinuouslyHoldsTheShapeUntilAGrabUnlocksItAndTheHeldBoneStaysKinematic()
    {
        using var world = new HandWorld();
        var (pose, items) = Pose(world, p =>
        {
            p.moveBackTime = 0f;
            p.snapContinuously = true;
            p.snapAutomatically = false;
            p.makeNonKinimaticOnGrab = true;
        });
        world.Frame(2);
        // Pushes one bone 0.2 m off its target. With automatic snapping off, its return within two
        // frames is down to snapContinuously.
        items[1].Transform.Position += new Vector3(0f, 0f, 0.2f);
        world.Frame(2);
        Assert.True(OnTargets(pose));

        // Grabbing one bone unlocks the whole pose, but the two bodies end differently: the free
        // bone turns non-kinematic, while the held one stays kinematic.
        world.GrabAt(HandSide.Right, items[0].Transform.Position);
        Assert.True(pose.unlocked);
        Assert.False(pose.IsSnapped);
        Assert.True(items[0].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(items[1].GetComponent<Rigidbody>()!.IsKinematic);
        // Unlocked: no further continuous snaps.
        world.Hand(HandSide.Right, items[0].Transform.Position + new Vector3(0f, 0f, 0.3f)).Frame(3);
        Assert.False(pose.IsSnapped);
    }

    [Fact]
    public void LettingGoOfOneItemWhileTheOtherIsHeldKeepsThePoseOpenAndTheLastReleaseGlidesBack()
    {
        using var world = new HandWorld();
        var (pose, items) = Pose(world, p =>
        {
            p.moveBackTime = 0.2f;
            // Both automatic snaps are off, so the snap seen at the end can be put down to the
            // drop.
            p.autoSnapOnStart = false;
            p.snapAutomatically = false;
            p.returnOnGrabbableDrop = true;
        });
        world.GrabAt(HandSide.Right, items[0].Transform.Position).GrabAt(HandSide.Left, items[1].Transform.Position);
        // The left hand still holds the other item; the three frames give a return that came too
        // early time to show.
        world.Grip(HandSide.Right, false).Frame(3);
        Assert.False(pose.IsSnapped);

        world.Grip(HandSide.Left, false).Frame(2);
        Assert.True(pose.IsSnapped);
        // IsSnapped turns true when the glide begins, not when it ends. After two frames the bones
        // are still on their way; the further 0.3 s outlasts the 0.2 s glide.
        Assert.False(OnTargets(pose));
        world.Seconds(0.3f);
        Assert.True(OnTargets(pose));
    }

    [Fact]
    public void ATargetListShorterThanTheBonesIsRefusedAndTheOldTargetsStay()
    {
        using var world = new HandWorld();
        var (pose, _) = Pose(world, p => p.autoSnapOnStart = false);
        var old = pose.targets;
        var shape = new GameObject("Shape").AddComponent<QuickPoseTarget>();
        // One target for two bones, which is the mismatch the pose must refuse.
        shape.targets = [new GameObject("Only").Transform];
        using (var log = new LogCapture())
        {
            shape.ApplyTargetsToPose(pose, true);
            Assert.Contains("Applying targets to quick pose where bone count > target count", log.Messages);
        }
        // Compares the list instance, so a copy or a partly overwritten list would fail as well.
        Assert.Same(old, pose.targets);
        Assert.False(pose.IsSnapped);
    }

    [Fact]
    public void WithFewerTargetsThanBonesThePoseNeverSnapsAndASnappedOneStaysSnappedOnUnlock()
    {
        using var world = new HandWorld();
        var (pose, items) = Pose(world, p =>
        {
            p.autoSnapOnStart = false;
            p.snapAutomatically = false;
            p.moveBackTime = 0f;
        });
        var full = pose.targets;
        pose.SetTargets([full[0]]);
        // Compared exactly further down: even bone 0, which does have a target, must not move when
        // the list is too short for the set.
        var before = items[0].Transform.Position;
        pose.Snap();
        world.Frame(2);
        Assert.False(pose.IsSnapped);
        Assert.Equal(before, items[0].Transform.Position);

        pose.SetTargets(full);
        pose.Snap();
        world.Frame(2);
        Assert.True(OnTargets(pose));
        // Shortens the list while the pose is snapped. Unlock then changes nothing: the pose still
        // reports snapped and both bodies stay kinematic.
        pose.SetTargets([full[0]]);
        pose.Unlock();
        Assert.True(pose.IsSnapped);
        Assert.All(items, i => Assert.True(i.GetComponent<Rigidbody>()!.IsKinematic));
    }
}
