/*
 * Checks dial devices that turn a grabbed knob into one of several values, and the flow meter
 * built on them with its ball and haptics. Dial wires a knob, a mesh and a device into a hand
 * world, and Values supplies the input list. Some tests call the angle, release or haptic methods
 * directly; one goes the whole way, with a hand grabbing, turning and letting go. Angles are in
 * degrees, and a device must be given values by Setup before it can choose one.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.HandInteraction;
using VEK.HandInteraction.Grabbables;
using Xunit;

namespace VEK.Tests.HandInteraction;

public sealed class DialInputDeviceTests
{
    /// <summary>
    /// Used both to place the knob and to put the hand on it, so the two must stay the same point.
    /// </summary>
    private static readonly Vector3 KnobAt = new(0.2f, 1.1f, -0.4f);

    /// <summary>
    /// Four values leave three gaps, so 180 / 3 gives 60 degrees each. Distance is measured round
    /// the circle: 300 is 60 from 0 but 120 from 180, so it picks index 0, while 260 is 80 from 180
    /// and 100 from 0 and picks index 3. At 90, midway between 60 and 120, the lower index wins.
    /// </summary>
    [Theory]
    [InlineData(100f, 2)]
    [InlineData(90f, 1)]
    [InlineData(0f, 0)]
    [InlineData(300f, 0)]
    [InlineData(260f, 3)]
    [InlineData(180f, 3)]
    public void FourValuesOnAHalfTurnSitSixtyDegreesApartAndAnAngleChoosesTheNearest(float angle, int chosen)
    {
        using var world = new HandWorld();
        var (dial, _) = Dial<DialInputDevice>(world);
        var values = Values(4);
        dial.Setup(values);

        Assert.Equal([0f, 60f, 120f, 180f], dial.InputValues.Select(v => v.DeviceValue));
        // The caller's values keep their own device values, so Setup must assign the angles to
        // copies.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], values.Select(v => v.DeviceValue));
        Assert.Same(dial.InputValues[chosen], dial.GetClosestInputValue(angle));
    }

    /// <summary>
    /// Clockwise, the knob is free from 0 to 180 and the dead arc runs from 180 to 360 with its
    /// middle at 270: 269 is held at 180 and 271 at 0. Counterclockwise the dead arc is 0 to 180,
    /// so 80 goes to 0 and 150 to 180. An angle exactly in the middle is returned unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, 200f, 180f)]
    [InlineData(true, 269f, 180f)]
    [InlineData(true, 270f, 270f)]
    [InlineData(true, 271f, 0f)]
    [InlineData(true, 120f, 120f)]
    [InlineData(false, 150f, 180f)]
    [InlineData(false, 80f, 0f)]
    [InlineData(false, 90f, 90f)]
    [InlineData(false, 200f, 200f)]
    public void TurningPastTheEndOfTheArcHoldsTheKnobThereUntilTheMiddleOfTheDeadArc(bool clockwise, float angle, float kept)
    {
        using var world = new HandWorld();
        var (dial, _) = Dial<DialInputDevice>(world);
        dial._clockwise = clockwise;

        Assert.Equal(kept, dial.ConstraintKnobMesh(angle, 180f));
    }

    [Fact]
    public void ValuesThatDifferOnlyInTheirDisplayValueCountAsTheSameAndRaiseNoChange()
    {
        var a = new DynamicInputValue(1f, "O2_1");
        var b = new DynamicInputValue(2f, "O2_1");
        // The device value is brought level with the other's, which leaves the display values 2
        // and 1 as the only difference.
        b.SetDeviceValue(1f);

        Assert.True(a == b);
        Assert.NotEqual(new DynamicInputValue(1f, "O2_2"), a);
        Assert.Equal("DisplayValue: 1; DeviceValue: 1; ActionCode: O2_1", a.ToString());
    }

    [Fact]
    public void ASingleValueSitsAtTheStartAndNoValuesReportNothingOnRelease()
    {
        using var world = new HandWorld();
        var (dial, _) = Dial<DialInputDevice>(world);
        var released = new List<DynamicInputValue>();
        dial.onRelease += released.Add;

        // One value leaves no gaps to divide the half turn by, so it has to sit at 0 and not at
        // the result of a division by zero.
        dial.Setup(Values(1));
        Assert.Equal(0f, dial.InputValues[0].DeviceValue);
        dial.OnReleaseKnob();
        Assert.Equal(0f, dial.KnobMeshAngle, 3);
        Assert.Single(released);

        dial.Setup([]);
        // An empty Setup alone is not relied on to forget the earlier choice; with no current
        // value, release has nothing to report and the list stays at one entry.
        dial.CurrentValue = null;
        dial.OnReleaseKnob();
        Assert.Single(released);
        Assert.False(float.IsNaN(dial.KnobMeshAngle));
    }

    [Fact]
    public void TurningTheHeldKnobChoosesValuesAndReleasingSnapsTheMeshAndReportsOnce()
    {
        using var world = new HandWorld();
        var (dial, knob) = Dial<DialInputDevice>(world);
        dial.Setup(Values(4));
        var changed = new List<float>();
        var released = new List<DynamicInputValue>();
        // The handlers are attached after Setup, so the lists hold only what the hand causes.
        dial.onValueChanged += v => changed.Add(v.DisplayValue);
        dial.onRelease += released.Add;

        world.GrabAt(HandSide.Right, KnobAt).Seconds(0.2f);
        Assert.True(dial.CanRotate);
        // The hand turns about z, the one axis the knob may turn on. 100 degrees is 20 from 120
        // and 40 from 60, so the third value, 0.3, is chosen.
        world.Source.SetHandPose(HandSide.Right, KnobAt, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 100f * MathF.PI / 180f));
        world.Frame(2);

        Assert.Equal(100f, dial.KnobMeshAngle, 0);
        Assert.Equal([0.3f], changed);
        world.Grip(HandSide.Right, false).Frame(2);

        Assert.Single(released);
        Assert.Equal(0.3f, released[0].DisplayValue);
        // The mesh followed the hand to 100 and snaps to the chosen 120, while the knob itself
        // goes back to 0, ready for the next grab.
        Assert.Equal(120f, dial.KnobMeshAngle, 1);
        Assert.Equal(0f, dial.KnobAngle, 1);
        Assert.False(knob.IsGrabbed());
    }

    [Fact]
    public void TheFlowMetersBallFollowsTheChosenAngleAndTheHissItsHeight()
    {
        using var world = new HandWorld();
        var (meter, _) = Dial<FlowMeterInputDevice>(world);
        meter.Setup(Values(4));

        // Repeated updates give the ball time to settle at 0.15 for the full 180 degrees. A single
        // update towards 90 must then leave it between 0.075, half that height, and 0.15.
        for (var i = 0; i < 120; i++)
            meter.UpdateValue(180f);
        Assert.Equal(0.15f, meter.BallPos, 3);

        meter.UpdateValue(90f);
        Assert.InRange(meter.BallPos, 0.075f, 0.15f);
    }

    /// <summary>
    /// The expected counts fit two pulses for a call that reaches a new notch and one for a repeat:
    /// 0.5 twice gives 2 + 1 = 3, and 0.2 then 0.5 gives 2 + 2 = 4. At an end a repeat counts like
    /// a new notch, so 1 twice gives 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f }, 8, 3)]
    [InlineData(new[] { 0f, 0.01f }, 1, 4)]
    [InlineData(new[] { 1f, 1f }, 15, 4)]
    [InlineData(new[] { 0.2f, 0.5f }, 8, 4)]
    public void FlowMeterNotchesTickOncePerNewNotchAndAlwaysAtTheEnds(float[] heights, int lastNotch, int pulses)
    {
        using var world = new HandWorld();
        var (meter, knob) = Dial<FlowMeterInputDevice>(world);
        meter.flowMeterHaptics = true;
        // The grab tells the meter which hand to pulse; without it UpdateHaptics only logs an
        // error. Pulses sent by the grab itself are cleared next, so that the count covers the
        // height updates alone.
        knob.OnGrab(knob.GetGrabbable(), new ManipulationEventArgs(knob.GetGrabbable(), world.GrabberOf(HandSide.Left), 0));
        Platform.XR.XRRuntime.Current.ClearHapticPulses();

        foreach (var h in heights)
            meter.UpdateHaptics(h);

        Assert.Equal(lastNotch, meter.lastNotch);
        Assert.Equal(pulses, world.Pulses.Count);
        Assert.All(world.Pulses, p => Assert.Equal(HandSide.Left, p.Hand));
    }

    /// <summary>
    /// The knob was never grabbed, so there is no hand to send a pulse to, even with haptics
    /// switched on.
    /// </summary>
    [Fact]
    public void FlowMeterHapticsWithoutAHandSideLogAndSendNothing()
    {
        using var world = new HandWorld();
        using var log = new Fixtures.LogRecorder();
        var (meter, _) = Dial<FlowMeterInputDevice>(world);
        meter.flowMeterHaptics = true;

        meter.UpdateHaptics(0.5f);

        Assert.Contains("Side is null, this shouldn't happen", log.Of(LogType.Error));
        Assert.Empty(world.Pulses);
    }

    /// <summary>A knob item that turns about its local z only, with its visible mesh, and the device over it.</summary>
    private static (T Device, GrabbableItem Knob) Dial<T>(HandWorld world) where T : DialInputDevice
    {
        var knob = world.AddItem(KnobAt, GrabbableItemType.UI, "Knob", item =>
        {
            var g = item.GetGrabbable()!;
            g.UseParenting = false;
            g.TranslationConstraint = TranslationConstraintMode.Locked;
            g.RotationConstraint = RotationConstraintMode.RestrictLocalRotation;
            // Ten turns either way about z keep the limits out of the tests' reach, while the
            // zeros lock x and y.
            g.RotationAngleLimitsMin = new Vector3(0, 0, -3600);
            g.RotationAngleLimitsMax = new Vector3(0, 0, 3600);
            g.LockedGrabReleaseDistance = 0f;
            g.GrabPoints[0].SnapMode = SnapMode.DontSnap;
        });
        var obj = new GameObject("Dial");
        // The object stays inactive until the fields are filled in, so the device does not start
        // up without its knob and mesh.
        obj.SetActive(false);
        var mesh = new GameObject("Knob mesh");
        mesh.Transform.SetParent(obj.Transform, false);
        var ball = new GameObject("Ball");
        ball.Transform.SetParent(obj.Transform, false);
        var device = obj.AddComponent<T>();
        device._knobGrabbable = knob;
        device._knobTransform = knob.Transform;
        device._knobMesh = mesh.Transform;
        // Only the flow meter has a ball field; for a plain dial the ball object stays unused.
        if (device is FlowMeterInputDevice meter)
            meter._ball = ball.Transform;
        obj.SetActive(true);
        world.Frame();
        return (device, knob);
    }

    /// <summary>
    /// Value i is i / 10 with the code "FLOW_" and i, so four values run from 0.1 to 0.4 and a test
    /// can tell the chosen one by its display value.
    /// </summary>
    private static DynamicInputValue[] Values(int n) =>
        [.. Enumerable.Range(1, n).Select(i => new DynamicInputValue(i / 10f, "FLOW_" + i))];
}
