/*
 * Checks the timeline tracks that move or pose objects: aligning a transform, attaching it to
 * another, and driving hand and limb IK. A test builds a TrackWorld, adds named objects that clips
 * find by their target name, reads a timeline from inline JSON and compares the objects with
 * values worked out by hand. Start with Step plays the world frame by frame, which effects that
 * build up over frames need. Director with TrackWorld.At puts a director at a chosen time instead,
 * so the blend weights there are known.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation.IK;
using VEK.HandInteraction.Grabbables;
using VEK.Timeline.HandAlignIK;

namespace VEK.Tests.Timeline;

public class AlignmentTrackTests
{
    /// <summary>
    /// The mover rests at the origin, so its position shows the blend directly: half of A's x of 2
    /// gives 1, and halfway from A (2, 0, 0) to B (2, 4, 0) gives (2, 2, 0). A step is 0.25 s, so
    /// ten steps take t from 1 to 3.5.
    /// </summary>
    [Fact]
    public void TransformAlignBlendsOntoOneTargetCrossFadesBetweenTwoAndSnapsBackOnce()
    {
        using var world = new TrackWorld();
        var mover = world.Add("Mover");
        world.Add("A").Transform.Position = new Vector3(2, 0, 0);
        world.Add("B").Transform.Position = new Vector3(2, 4, 0);
        // A eases in over [0, 2]; B overlaps it over [3, 4]; nothing after 5.
        world.Start(TrackWorld.Read("""
            { "duration": 6, "tracks": [ { "kind": "TransformAlignTrack", "name": "Mover", "clips": [
              { "start": 0, "duration": 4, "easeIn": 2, "targetName": "A" },
              { "start": 3, "duration": 2, "targetName": "B" } ] } ] }
            """));
        world.Step(3); // t = 1: A at weight 0.5
        Assert.Equal(new Vector3(1, 0, 0), mover.Transform.Position);
        world.Step(10); // t = 3.5: from A to B by B's blend weight 0.5
        Assert.Equal(new Vector3(2, 2, 0), mover.Transform.Position);
        world.Step(7); // t = 5.25: no clip
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        // A value written after the snap back must survive the next frame; a mixer that restored
        // the start position in every idle frame would overwrite it with zero.
        mover.Transform.Position = new Vector3(9, 9, 9);
        world.Step();
        Assert.Equal(new Vector3(9, 9, 9), mover.Transform.Position);
    }

    /// <summary>
    /// A weight of 0.5 halves the remaining distance in a frame, so the result depends on the
    /// number of frames and the test has to step instead of jumping to a time.
    /// </summary>
    [Fact]
    public void PositionRotationAlignmentClosesHalfTheWayEachFrameWithConstantHalfCurvesAndHoldsBetweenRanges()
    {
        using var world = new TrackWorld();
        var mover = world.Add("Mover");
        world.Add("Target").Transform.Position = new Vector3(8, 0, 0);
        world.Start(TrackWorld.Read("""
            { "duration": 6, "tracks": [ { "kind": "PositionRotationAlignmentTrack", "name": "Mover", "clips": [
              { "start": 0, "duration": 5, "easeIn": 1, "easeOut": 1, "TargetName": "Target",
                "PositionCurveIn": [[0, 0.5], [1, 0.5]], "RotationCurveIn": [[0, 0.5], [1, 0.5]] } ] } ] }
            """));
        // The component is added in the first frame and applies from the next, after each frame's evaluation.
        var xs = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            xs.Add(mover.Transform.Position.X);
            world.Step();
        }
        Assert.Equal([0f, 4f, 6f], xs);
        // The loop's third step already brought x to 7; four more give 7.5, 7.75, 7.875 and
        // 7.9375, close to 8 but not on it.
        world.Step(4); // t in (1, 4): the weights stay 0.5
        Assert.InRange(mover.Transform.Position.X, 7.9f, 8f);
        world.RunToEnd();
        Assert.Null(mover.GetComponent<VEK.Timeline.PositionRotationAlignment.PositionRotationAlignmentComponent>());
    }

    [Fact]
    // Without an ease range the instant at the clip's start takes the in curves' end values (u = 1).
    public void AZeroEaseGivesTheCurvesEndWeightAtTheClipsStart()
    {
        using var world = new TrackWorld();
        var mover = world.Add("Mover");
        world.Add("Target");
        var director = world.Director(TrackWorld.Read("""
            { "duration": 4, "tracks": [ { "kind": "PositionRotationAlignmentTrack", "clips": [
              { "start": 1, "duration": 2, "easeIn": 0, "TargetName": "Target",
                "PositionCurveIn": [[0, 0.2], [1, 0.9]], "RotationCurveIn": [[0, 0.1], [1, 0.7]],
                "PositionCurveOut": [[0, 0.2], [1, 0.9]], "RotationCurveOut": [[0, 0.1], [1, 0.7]] } ] } ] }
            """), mover.Transform);
        director.Play();
        director.Pause();
        TrackWorld.At(director, 1.0);
        var component = mover.GetComponent<VEK.Timeline.PositionRotationAlignment.PositionRotationAlignmentComponent>()!;
        // The position and rotation curves end at different values, so swapped weights would show.
        // A result of 0.2 or 0.1 would mean that the empty ease range was read at u = 0.
        Assert.Equal((0.9f, 0.7f), (component._posWeight, component._rotWeight));
    }

    /// <summary>
    /// The bound syringe carries a cap with a GrabbableItem. The cap must stay where it was moved
    /// until the clip is almost over, and only then return to its old place.
    /// </summary>
    [Theory]
    // Smoothing 0 snaps the position into the target's space at once; the rotation still eases by its share.
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void AttachParentsTheObjectAndSettlesItsOffsetAndItems(float smoothTime)
    {
        using var world = new TrackWorld();
        var tray = world.Add("Tray");
        tray.Transform.Position = new Vector3(0, 1, 0);
        var syringe = world.Add("Syringe");
        var cap = world.Add("Cap", syringe);
        cap.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var item = cap.AddComponent<GrabbableItem>();
        // This frame must run before the move to 0.5, so that the item has started with the cap at
        // 0.1, the place the clip's end is expected to restore.
        world.Step();
        cap.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var director = world.Director(TrackWorld.Read($$"""
            { "duration": 2, "tracks": [ { "kind": "AttachToTransformTrack", "clips": [
              { "start": 0, "duration": 1, "targetName": "Tray", "smoothTime": {{smoothTime}}, "tweakRotation": [0, 90, 0] } ] } ] }
            """), syringe.Transform);
        TrackWorld.At(director, 0.5);
        Assert.Same(tray.Transform, syringe.Transform.Parent);
        if (smoothTime == 0f)
            Assert.Equal(Vector3.Zero, syringe.Transform.LocalPosition);
        // The angle of a unit quaternion is 2 × acos(|W|). The absolute value is needed because q
        // and -q are the same rotation, and the clamp because rounding could push W just past 1,
        // where Acos gives NaN.
        var angle = 2 * MathF.Acos(Math.Clamp(Math.Abs(syringe.Transform.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 90f * 0.15f - 0.5f, 90f * 0.15f + 0.5f);
        Assert.Equal(new Vector3(0, 0.5f, 0), cap.Transform.LocalPosition);
        TrackWorld.At(director, 0.97); // the last 0.06 s: carried items go back to their authored place
        Assert.Equal(new Vector3(0, 0.1f, 0), cap.Transform.LocalPosition, new ApproxVector());
        Assert.Equal(cap.Transform.Position, item.OriginalPosition, new ApproxVector());
    }

    /// <summary>
    /// Two evaluations must give two log lines. The syringe keeps the island as its parent, which
    /// is where Add put it.
    /// </summary>
    [Fact]
    public void AnAttachTargetThatIsNotFoundIsLoggedEveryFrameAndTheParentStays()
    {
        using var world = new TrackWorld();
        var syringe = world.Add("Syringe");
        var director = world.Director(TrackWorld.Read("""
            { "duration": 2, "tracks": [ { "kind": "AttachToTransformTrack", "clips": [ { "start": 0, "duration": 1, "targetName": "Ghost" } ] } ] }
            """), syringe.Transform);
        TrackWorld.At(director, 0.2);
        TrackWorld.At(director, 0.4);
        Assert.Equal(2, world.Count("[AttachToTransformMixerBehaviour] ERROR.  Unable to find object: Ghost"));
        Assert.Same(world.Island.Transform, syringe.Transform.Parent);
    }

    /// <summary>
    /// Position sums to 0.6 × 1 + 0.4 × 1 = 1 and rotation to 0.6 × 1 + 0.4 × 0 = 0.6. The target
    /// is not blended: the hand takes Handle, from the heavier clip.
    /// </summary>
    [Fact]
    public void HandAlignmentWithoutARunwaySumsTheWeightsCapsTheBendAndTakesTheDominantTarget()
    {
        using var world = new TrackWorld();
        var body = world.Add("Nurse").AddComponent<BipedIK>();
        var handle = world.Add("Handle");
        world.Add("Other");
        // At 1.4 the first clip weighs 0.6 and the second 0.4; the elbow sum 0.6 × 1.5 + 0.4 × 1 = 1.3 is capped.
        var director = world.Director(TrackWorld.Read("""
            { "duration": 4, "tracks": [ { "kind": "HandAlignIKTrack", "clips": [
              { "start": 0, "duration": 2, "targetName": "Handle", "positionWeight": 1, "rotationWeight": 1, "elbowWeight": 1.5 },
              { "start": 1, "duration": 2, "targetName": "Other", "positionWeight": 1, "rotationWeight": 0, "elbowWeight": 1 } ] } ] }
            """), body);
        TrackWorld.At(director, 1.4);
        Assert.Same(handle.Transform, body.LeftHand.Target);
        Assert.Equal((1f, 0.6f, 1f), (body.LeftHand.PositionWeight, Round(body.LeftHand.RotationWeight), body.LeftArmBend.Weight));
    }

    /// <summary>
    /// The fade ends at midpoint + overlap and the slide begins at midpoint - overlap. With 0.5 and
    /// 0.2 these are 0.7 and 0.3, so the fade is 0.35 / 0.7 = 0.5 and the value (0.35 - 0.3) / 0.7
    /// = 0.0714. With both limits at 0.01 the fade is capped at 1 and the value is 0.34 / 0.99 =
    /// 0.3434.
    /// </summary>
    [Theory]
    // One clip easing in over [0, 2]: at 0.7 its weight b is 0.35.
    [InlineData(0.5f, 0.2f, true, 0.5f, 0.0714f)] // fade Mapf(0.35, 0, 0.7) and value Mapf(0.35, 0.3, 1)
    [InlineData(0f, 0f, true, 1f, 0.3434f)] // both limits become 0.01
    [InlineData(0.5f, 0.2f, false, 0.35f, 0f)] // runway_in off: the first half blends plainly to the target
    public void HandAlignmentAlongTheRunwayFadesTheIKAndSlidesThePoint(float midpoint, float overlap, bool runwayIn, float weight, float value)
    {
        using var world = new TrackWorld();
        var body = world.Add("Nurse").AddComponent<BipedIK>();
        var handle = world.Add("Handle");
        var runway = handle.AddComponent<AlignmentRunway>();
        var point = world.Add("Point", handle);
        point.Transform.LocalPosition = new Vector3(0, 0, 1);
        runway.point = point.Transform;
        world.Step();
        var director = world.Director(TrackWorld.Read($$"""
            { "duration": 4, "tracks": [ { "kind": "HandAlignIKTrack", "clips": [
              { "start": 0, "duration": 4, "easeIn": 2, "targetName": "Handle", "positionWeight": 1, "rotationWeight": 1, "Limb": "Left",
                "runway": { "enable": true, "runway_in": {{(runwayIn ? "true" : "false")}}, "midpoint": {{midpoint}}, "overlap": {{overlap}} } } ] } ] }
            """), body);
        TrackWorld.At(director, 0.7);
        Assert.Same(runwayIn ? point.Transform : handle.Transform, body.LeftHand.Target);
        Assert.Equal(weight, body.LeftHand.PositionWeight, 3);
        Assert.Equal(value, runway.value, 3);
    }

    /// <summary>
    /// The track is bound to the character, while the LimbIK sits on a child. The curve is a
    /// straight line from 0 to 1, so 0.5 s into the 2 s clip gives 0.25. The ease-in weight is 0.5
    /// there; a result of 0.125 would mean that it had been multiplied in.
    /// </summary>
    [Theory]
    // A rising curve follows the timeline's place inside the first active clip, also while its weight is below 1.
    [InlineData(0.5, false, 0.25f)]
    [InlineData(0.5, true, 1f)] // a clip whose end equals its start counts as past it
    public void LimbWeightsFollowTheCurveAtTheTimelinesPlaceInTheClip(double time, bool zeroLength, float weight)
    {
        using var world = new TrackWorld();
        var character = world.Add("Character");
        var left = world.Add("Arm", character).AddComponent<LimbIK>();
        var director = world.Director(TrackWorld.Read("""
            { "duration": 4, "tracks": [ { "kind": "LimbIkWeightDriverTrack", "clips": [
              { "start": 0, "duration": 2, "easeIn": 1, "WeightCurve": [[0, 0, 1, 1], [1, 1, 1, 1]] } ] } ] }
            """), character);
        director.Play();
        director.Pause();
        // The behaviours can be reached only through the graph, hence after Play. Equal start and
        // end make the clip's length 0, where the place in the clip cannot be found by division.
        if (zeroLength)
            foreach (var b in director.PlayableGraph!.Playables.Select(p => p.Behaviour).OfType<VEK.Timeline.LimbIkWeightDriver.LimbIkWeightDriverBehaviour>())
                b.ClipEnd = b.ClipStart;
        TrackWorld.At(director, time);
        Assert.Equal(weight, left.IKPositionWeight, 3);
        Assert.Equal(weight, left.BendModifierWeight, 3);
    }

    /// <summary>
    /// The point starts one unit along z with a quarter turn. At 1.5 it must rest where the runway
    /// ends; carrying the slide on past the end would put it at z = -0.5.
    /// </summary>
    [Fact]
    public void ARunwayValuePastTheEndHoldsThePointAtTheRunwaysOriginAndOrientation()
    {
        using var world = new TrackWorld();
        var handle = world.Add("Handle");
        var runway = handle.AddComponent<AlignmentRunway>();
        var point = world.Add("Point", handle);
        point.Transform.LocalPosition = new Vector3(0, 0, 1);
        point.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        runway.point = point.Transform;
        world.Step();
        runway.SetValue(1.5f);
        Assert.Equal(Vector3.Zero, point.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(Quaternion.Identity, point.Transform.LocalRotation) > 0.9999f, point.Transform.LocalRotation.ToString());
    }

    private static float Round(float v) => MathF.Round(v, 4);

    private sealed class ApproxVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Values that compare equal must have equal hashes, and closeness cannot be hashed, so all
        /// vectors share one.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
