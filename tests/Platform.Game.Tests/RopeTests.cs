/*
 * Simulates ropes for a number of frames and checks where their points come to rest. Hang builds
 * the common setup: a rope between a stand at (0, 2, 0) and an arm, with a tube mesh on the same
 * object. Tests then move an end, put a collider in the way or pin a point with a RopeAttachment,
 * and run more frames so that the rope can settle before they measure it.
 */
using System.Numerics;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Ropes;

namespace Platform.Game.Tests;

public class RopeTests
{
    /// <summary>
    /// Needs a running host, since it creates game objects. It returns the two end transforms so
    /// that a test can move them or compare them with the rope's end points.
    /// </summary>
    private static (Rope Rope, Transform Stand, Transform Arm) Hang(float length, Vector3 arm)
    {
        var stand = new GameObject("DripStand").Transform;
        stand.Position = new Vector3(0, 2, 0);
        var hand = new GameObject("Arm").Transform;
        hand.Position = arm;
        var line = new GameObject("Line");
        line.AddComponent<TubeRenderer>();
        var rope = line.AddComponent<Rope>();
        rope.StartAttachment = stand;
        rope.EndAttachment = hand;
        rope.Length = length;
        rope.Segments = 20;
        return (rope, stand, hand);
    }

    [Fact]
    public void ARopeKeepsItsLengthAndSagsUnderGravityBetweenItsEnds()
    {
        using var host = TestHost.Create();
        var (rope, stand, arm) = Hang(2f, new Vector3(1, 2, 0));
        host.RunFrames(240);
        // Allows 2% of stretch or slack either way: 0.04 on a length of 2.
        Assert.InRange(rope.CurrentLength, 1.96f, 2.04f);
        Assert.Equal(stand.Position, rope.Points[0]);
        Assert.Equal(arm.Position, rope.Points[^1]);
        var lowest = rope.Points.Min(p => p.Y);
        Assert.InRange(lowest, 1.0f, 1.4f); // 2 m of rope over a 1 m gap hangs about 0.8 m
        // The tube has six vertices around each rope point.
        Assert.Equal(rope.Points.Count * 6, rope.GameObject.GetComponent<TubeRenderer>()!.Mesh.Vertices.Length);

        // The arm moves: the rope follows within a few frames.
        arm.Position = new Vector3(-1, 2, 0);
        host.RunFrames(120);
        Assert.Equal(arm.Position, rope.Points[^1]);
        Assert.InRange(rope.CurrentLength, 1.96f, 2.04f);
    }

    [Fact]
    public void ARopeLiesOnAColliderAndAStaticRopeStaysPut()
    {
        using var host = TestHost.Create();
        var table = new GameObject("Table", typeof(BoxCollider));
        table.Transform.Position = new Vector3(0.5f, 1.5f, 0);
        // The table spans 0.3 to 0.7 in X and 1.45 to 1.55 in Y. The free rope would sag to about
        // 1.2, so it has to meet the table.
        table.Transform.LocalScale = new Vector3(0.4f, 0.1f, 1f);
        var (rope, _, _) = Hang(2f, new Vector3(1, 2, 0));
        rope.Radius = 0.02f;
        host.RunFrames(240);
        // Leaves a little slack: a rope of radius 0.02 should rest at 1.57, and points from 1.565
        // up pass. Points within 0.01 of the table's sides are not checked.
        foreach (var p in rope.Points)
            Assert.False(MathF.Abs(p.X - 0.5f) < 0.19f && p.Y < 1.55f + 0.015f && p.Y > 1.45f, $"point {p} inside the table");

        rope.SetRopeStatic();
        // Copies the points, so the comparison is with their old values even if the rope updates
        // its list in place.
        var before = rope.Points.ToArray();
        host.RunFrames(10);
        Assert.Equal(before, rope.Points);
        rope.SetRopeDynamic();
        host.RunFrames(2);
        Assert.False(rope.IsStatic);
    }

    [Fact]
    public void AnAttachmentBuiltInCodePinsTheRopeItIsGivenAndLeavesTheOldOne()
    {
        using var host = TestHost.Create();
        var (rope, _, _) = Hang(2f, new Vector3(1, 2, 0));
        var (other, _, _) = Hang(2f, new Vector3(1, 2, 0));
        var pin = new GameObject("Pin").AddComponent<RopeAttachment>();
        pin.Transform.Position = new Vector3(0.5f, 2.5f, 0);
        pin.ParticleIndex = 10;
        pin.Type = RopeAttachment.AttachmentType.Static;
        // Assigned last, when the pin's place, particle and type are already set.
        pin.Rope = rope;
        host.RunFrames(60);
        Assert.Equal(pin.Transform.Position, rope.Points[10]);

        pin.Rope = other;
        Assert.DoesNotContain(pin, rope.Attachments);
        Assert.Contains(pin, other.Attachments);
        // No frame runs before the check, so disabling must detach the pin at once.
        pin.Enabled = false;
        Assert.Empty(other.Attachments);
    }

    // A taut rope pinned in the middle far off its line: a static pin holds the point on the pin, a dynamic one
    // lets the rope pull it back well short of it.
    [Theory]
    [InlineData(RopeAttachment.AttachmentType.Static, 0f, 0.001f)]
    [InlineData(RopeAttachment.AttachmentType.Dynamic, 0.1f, 0.5f)]
    public void APinnedPointSitsOnAStaticPinAndShortOfADynamicOne(RopeAttachment.AttachmentType type, float min, float max)
    {
        using var host = TestHost.Create();
        // A rope of length 1 over a gap of 1 has no slack. Reaching a pin 0.5 above its middle
        // would take about 1.41, so the pin and the rope's length pull against each other.
        var (rope, _, _) = Hang(1f, new Vector3(1, 2, 0));
        // Without gravity, only that pull decides where the point settles.
        rope.Gravity = Vector3.Zero;
        var pin = new GameObject("Pin").AddComponent<RopeAttachment>();
        pin.Transform.Position = new Vector3(0.5f, 2.5f, 0);
        pin.ParticleIndex = 10;
        pin.Type = type;
        pin.Rope = rope;
        host.RunFrames(120);
        Assert.InRange(Vector3.Distance(pin.Transform.Position, rope.Points[10]), min, max);
    }
}
