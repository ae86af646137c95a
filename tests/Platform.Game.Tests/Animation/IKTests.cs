/*
 * Checks the inverse kinematics at three levels: the bare solvers in IKSolvers, the LimbIK
 * component solved by hand, and BipedIK solved by the host's frames. The limb tests share the arm
 * built by Arm, two bones of length 1 lying straight along +X, so its reach is 2 and expected
 * positions follow from simple geometry. The components pose the transforms themselves, so the
 * tests also check that repeated solves don't add up and that the pose is put back when the
 * weights drop to zero or the component is disabled.
 */
using System.Numerics;
using Platform.Game.Animation.IK;

namespace Platform.Game.Tests;

public class IKTests
{
    // Shoulder at the origin, elbow 1 m along +X, hand 1 m further.
    private static (Transform Upper, Transform Lower, Transform End) Arm(Transform? parent = null, string prefix = "Left")
    {
        // The prefix makes up the bone names, such as "LeftUpperArm"; with a parent, the whole arm
        // hangs from it and moves along with it.
        var upper = new GameObject(prefix + "UpperArm").Transform;
        if (parent is not null) upper.SetParent(parent, false);
        var lower = new GameObject(prefix + "LowerArm").Transform;
        lower.SetParent(upper, false);
        lower.LocalPosition = Vector3.UnitX;
        var end = new GameObject(prefix + "Hand").Transform;
        end.SetParent(lower, false);
        end.LocalPosition = Vector3.UnitX;
        return (upper, lower, end);
    }

    /// <summary>
    /// The goals lie between about 0.71 and 1.9 from the shoulder, within the reach of 2, so the
    /// solver must report success and hit each one.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0f, -1.9f, 0f)]
    [InlineData(1.2f, 0.3f, -0.9f)]
    public void TwoBoneIKReachesAReachableGoalKeepingBoneLengths(float x, float y, float z)
    {
        using var host = TestHost.Create();
        var (upper, lower, end) = Arm();
        var goal = new Vector3(x, y, z);
        Assert.True(IKSolvers.TwoBone(upper, lower, end, goal, hint: new Vector3(0, 0, -3)));
        Assert.True(Vector3.Distance(goal, end.Position) < 1e-3f, $"hand at {end.Position}");
        // Reaching the goal is not enough: the solver may only turn the bones, so both must still
        // measure 1.
        Assert.Equal(1f, Vector3.Distance(upper.Position, lower.Position), 3);
        Assert.Equal(1f, Vector3.Distance(lower.Position, end.Position), 3);
    }

    [Fact]
    public void AnUnreachableGoalIsPointedAtFromFullReach()
    {
        using var host = TestHost.Create();
        var (upper, lower, end) = Arm();
        lower.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f); // start bent
        // The goal is 5 away but the arm only 2 long, so it stretches out straight towards it,
        // ends at (0, 2, 0) and returns false.
        Assert.False(IKSolvers.TwoBone(upper, lower, end, new Vector3(0, 5, 0), hint: null));
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), end.Position) < 1e-3f, $"hand at {end.Position}");
        // A goal that isn't a number also returns false, and the pose of the last solve stays as
        // it was.
        Assert.False(IKSolvers.TwoBone(upper, lower, end, new Vector3(float.NaN, 0, 0), null)); // ignored
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), end.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(-5f, false)]
    public void TheHintChoosesTheSideTheElbowBendsTo(float hintY, bool up)
    {
        using var host = TestHost.Create();
        var (upper, lower, end) = Arm();
        // With the hand 1.5 away, the elbow stands off the line by the root of 1 - 0.75², about
        // 0.66. The arm starts straight, so the hint alone decides between up and down.
        IKSolvers.TwoBone(upper, lower, end, new Vector3(1.5f, 0, 0), new Vector3(0.75f, hintY, 0));
        Assert.Equal(up, lower.Position.Y > 0.1f);
    }

    [Theory]
    [InlineData(0f, 1f, 90f)] // rotation only: the arm stays, the hand turns fully
    [InlineData(0f, 0.5f, 45f)]
    [InlineData(1f, 1f, 90f)] // placed, then turned
    public void ALimbSolverTurnsTheHandToTheTargetByItsRotationWeight(float positionWeight, float rotationWeight, float expectedDegrees)
    {
        using var host = TestHost.Create();
        var (upper, lower, end) = Arm();
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(1.5f, 0, 0);
        // A quarter turn about Z, so the weighted turn of the hand can be read as an angle in the
        // XY plane.
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var limb = new GameObject("Limb").AddComponent<LimbIK>();
        (limb.Bone1, limb.Bone2, limb.Bone3, limb.Target) = (upper, lower, end, target);
        limb.IKPositionWeight = positionWeight;
        limb.IKRotationWeight = rotationWeight;

        limb.Solve();

        var facing = Vector3.Transform(Vector3.UnitX, end.Rotation);
        Assert.Equal(expectedDegrees, MathF.Atan2(facing.Y, facing.X) * 180f / MathF.PI, 1);
        // Without position weight the hand stays at full reach, X 2; with it, the hand goes to the
        // target at 1.5.
        Assert.Equal(positionWeight > 0 ? 1.5f : 2f, end.Position.X, 3);
        limb.IKRotationWeight = limb.IKPositionWeight = 0;
        limb.Solve(); // what it turned is put back
        Assert.Equal(Quaternion.Identity, end.Rotation);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)] // the goal is ignored: the elbow keeps its current (downward) bend
    public void TheBendModifierWeightSaysHowMuchTheBendGoalCounts(float bendWeight, bool up)
    {
        using var host = TestHost.Create();
        var (upper, lower, end) = Arm();
        // Tilts the straight arm so that the elbow starts below the line to the goal, at about Y
        // -0.3; that is the side it must keep when the bend goal has no weight.
        upper.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f);
        var limb = new GameObject("Limb").AddComponent<LimbIK>();
        (limb.Bone1, limb.Bone2, limb.Bone3) = (upper, lower, end);
        (limb.IKPosition, limb.IKPositionWeight, limb.BendGoal, limb.BendModifierWeight) = (new Vector3(1.5f, 0, 0), 1f, new Vector3(0.75f, 5f, 0), bendWeight);

        limb.Solve();

        Assert.Equal(up, lower.Position.Y > 0.1f);
    }

    [Theory]
    [InlineData(90f, 45f, 1f, 45f)] // clamped
    [InlineData(30f, 45f, 1f, 30f)] // within the clamp
    [InlineData(40f, 90f, 0.5f, 20f)] // half weight
    public void LookAtTurnsByWeightWithinItsClamp(float targetDegrees, float clamp, float weight, float expected)
    {
        using var host = TestHost.Create();
        var head = new GameObject("Head").Transform;
        var r = targetDegrees * MathF.PI / 180f;
        // The target sits 3 units away, turned from +Z towards +X by the given angle; the Atan2
        // below measures the same angle back. The turn is weighted and limited by the clamp: 40
        // degrees at weight 0.5 gives 20.
        IKSolvers.LookAt(head, Vector3.UnitZ, new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * 3f, weight, clamp);
        var forward = head.TransformDirection(Vector3.UnitZ);
        Assert.Equal(expected, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void TheBipedSolvesEachFrameAfterAnimationWithoutDrifting()
    {
        using var host = TestHost.Create();
        var body = new GameObject("Body");
        var hips = new GameObject("Hips").Transform;
        hips.SetParent(body.Transform, false);
        var (_, _, hand) = Arm(hips);
        var head = new GameObject("Head").Transform;
        head.SetParent(hips, false);
        head.LocalPosition = new Vector3(0, 1, 0);
        // No bones are assigned to the component; it works from the hierarchy already built under
        // Body.
        var ik = body.AddComponent<BipedIK>();
        ik.LeftHand.Position = new Vector3(1, 1, 0);
        ik.LeftHand.PositionWeight = 1f;
        // Seen from the head this point is 90 degrees to the side, so the 45-degree clamp decides
        // the result.
        ik.LookAt.Position = new Vector3(10, 0.8f, 0); // level with the lowered head
        ik.LookAt.Weight = 1f;
        ik.LookAt.HeadClampDegrees = 45f;
        // The hips drop by 0.2, which leaves the hand's goal about 1.56 from the shoulder, still
        // within reach.
        ik.HipsOffset = new Vector3(0, -0.2f, 0);
        var solves = 0;
        ik.PostSolve += _ => solves++;
        // Nothing animates the bones back between frames, so an offset added onto the last result
        // would show here: the hips would sink to -0.4 on the second frame.
        for (var i = 0; i < 5; i++)
        {
            host.RunFrame();
            Assert.True(Vector3.Distance(new Vector3(1, 1, 0), hand.Position) < 1e-3f);
            var f = head.TransformDirection(Vector3.UnitZ);
            Assert.Equal(45f, MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 2);
            Assert.Equal(-0.2f, hips.Position.Y, 4);
        }
        Assert.True(ik.LeftHand.Reached);
        Assert.Equal(5, solves);
        ik.Enabled = false;
        // Disabling restores the hips and head at once, without another frame.
        Assert.Equal(0f, hips.Position.Y, 4);
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
    }
}
