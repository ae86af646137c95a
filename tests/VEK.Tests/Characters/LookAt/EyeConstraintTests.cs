/*
 * Checks where an eye aims and how far it turns. The aim point, ConstraintPos, is kept within a
 * flattened disc 0.03 in front of the eye, and the nested rig supplies one eye under a head with a
 * movable target. A test moves the target, runs a frame so that the constraint updates, and then
 * reads the aim and the rotation. Two tests go without this rig: one joins an eye to a head
 * controller through LookRig, the other asks the oscillator for points directly.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.Characters.LookAt;

namespace VEK.Tests.Characters.LookAt;

public sealed class EyeConstraintTests
{
    private sealed class EyeRig : IDisposable
    {
        public EyeRig()
        {
            Host = TestHosts.Headless();
            var head = new GameObject("Head");
            var eye = new GameObject("LeftEye");
            eye.Transform.SetParent(head.Transform, false);
            Eye = eye.AddComponent<EyeConstraint>();
            // The expected radii rest on this 2:1 squish: 0.03 to the side, but 0.03 / 2 = 0.015
            // upward.
            Eye.squish = new Vector2(2f, 1f);
            Target = new GameObject("EyeTarget").Transform;
            Eye.SetTarget(Target, null);
            // Read before the first frame, so it holds the rotation the eye had before the
            // constraint was updated.
            Rest = eye.Transform.Rotation;
            Host.RunFrame();
        }

        public Platform.Game.Hosting.HeadlessHost Host { get; }

        public EyeConstraint Eye { get; }

        public Transform Target { get; }

        public Quaternion Rest { get; }

        public Vector3 Centre => new(0f, 0f, 0.03f);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_target_straight_ahead_leaves_the_eye_at_rest_and_one_behind_is_brought_in_front_first()
    {
        using var rig = new EyeRig();
        foreach (var at in new[] { new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, -5f) })
        {
            rig.Target.Position = at;
            rig.Host.RunFrame();
            Assert.True(Vector3.Distance(rig.Centre, rig.Eye.ConstraintPos) < 1e-4f, $"aim {rig.Eye.ConstraintPos} for {at}");
            Assert.True(Quaternion.Dot(rig.Rest, rig.Eye.Transform.Rotation) > 0.99999f);
        }
    }

    [Theory]
    [InlineData(5f, 0f, 0.03f)]
    [InlineData(-5f, 0f, 0.03f)]
    [InlineData(0f, 5f, 0.015f)]
    public void A_target_far_to_the_side_or_straight_up_is_held_on_the_disc_edge(float x, float y, float radius)
    {
        using var rig = new EyeRig();
        // Z is 0.01, nearer than the disc, yet the aim must still land on the disc's plane at
        // 0.03.
        rig.Target.Position = new Vector3(x, y, 0.01f);
        rig.Host.RunFrame();
        var aim = rig.Eye.ConstraintPos;
        Assert.Equal(radius, Vector3.Distance(aim, rig.Centre), 4);
        Assert.Equal(0.03f, aim.Z, 4);
        // The radius alone would also fit the opposite edge; a positive dot product puts the aim
        // on the target's side.
        Assert.True(Vector3.Dot(aim - rig.Centre, new Vector3(x, y, 0f)) > 0f);
        Assert.True(Quaternion.Dot(rig.Rest, rig.Eye.Transform.Rotation) < 0.9999f, "the eye did not turn");
    }

    [Fact]
    public void A_point_inside_the_disc_is_kept()
    {
        using var rig = new EyeRig();
        var inside = new Vector3(0.005f, 0.002f, 0.03f);
        Assert.True(Vector3.Distance(inside, rig.Eye.Constrain(inside)) < 1e-5f);
    }

    [Fact]
    public void With_the_idle_camera_look_off_the_eyes_follow_only_their_animation()
    {
        using var rig = new LookRig(setUp: h => h.idleMode.lookAtCamera = false);
        var eye = new GameObject("RightEye").AddComponent<EyeConstraint>();
        eye.Transform.SetParent(rig.Head, false);
        eye.SetTarget(rig.EyesTarget, rig.Controller);
        // Far to the side, so an eye that followed this target would turn visibly.
        rig.EyesTarget.Position = new Vector3(5f, 1.5f, 0f);
        var before = eye.Transform.LocalRotation;
        rig.Frames(2);
        Assert.Equal(before, eye.Transform.LocalRotation);
    }

    [Fact]
    public void The_oscillation_point_is_the_target_itself_with_fader_zero_or_from_the_target()
    {
        using var host = TestHosts.Headless();
        var osc = LookAtOscillate.Create(new GameObject("Head").Transform);
        host.RunFrame();
        host.RunFrame();
        var options = new LookAtOscillate.Options();
        var pos = new Vector3(1f, 2f, 3f);
        Assert.Equal(pos, osc.GetPoint(options, pos, Vector3.Zero, 0f));
        Assert.Equal(pos, osc.GetPoint(options, pos, pos, 1f));
        // Enabled, with fader one and a start away from the target: this case alone must shift the
        // point.
        Assert.NotEqual(pos, osc.GetPoint(options, pos, Vector3.Zero, 1f));
        Assert.Equal(pos, osc.GetPoint(new LookAtOscillate.Options { enable = false }, pos, Vector3.Zero, 1f));
        Assert.Equal(["ossolator_0", "ossolator_1", "ossolator_2", "ossolator_3"],
            osc.GetComponentsInChildren<Transform>().Select(t => t.Name).Where(n => n.StartsWith("ossolator_", StringComparison.Ordinal)));
    }
}
