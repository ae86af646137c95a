/*
 * Checks SplineHose first as a plain sampling function on vectors, then as a component beside a
 * TubeRenderer on one object. The component tests read Points and the mesh after a frame has run,
 * so each change to a control is followed by a frame before the next assertion.
 */
using System.Numerics;
using Platform.Game.Rendering;
using Platform.Game.Ropes;

namespace Platform.Game.Tests;

public class SplineHoseTests
{
    [Fact]
    public void TheCurvePassesThroughEachControlAndBendsSmoothlyBetween()
    {
        Vector3[] controls = [new(0, 0, 0), new(1, 1, 0), new(2, 0, 0), new(3, 1, 0)];
        var points = SplineHose.Sample(controls, 4);
        Assert.Equal(3 * 4 + 1, points.Count);
        for (var i = 0; i < controls.Length; i++)
            Assert.Equal(controls[i], points[i * 4]);
        // Between two inner controls the curve is the Catmull-Rom midpoint, (-p0 + 9 p1 + 9 p2 - p3) / 16.
        var mid = (-controls[0] + 9 * controls[1] + 9 * controls[2] - controls[3]) / 16f;
        // Index 6 is halfway through the second segment, indices 4 to 8, where the formula gives
        // (1.5, 0.5, 0).
        Assert.True(Vector3.Distance(mid, points[6]) < 1e-5f, $"{points[6]} against {mid}");
        // Straight controls give a straight, evenly spaced line.
        var line = SplineHose.Sample([Vector3.Zero, new Vector3(2, 0, 0), new Vector3(4, 0, 0)], 2);
        Assert.Equal([Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0), new Vector3(4, 0, 0)], line);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void FewControlsGiveFewPoints(int controls, int expected) =>
        Assert.Equal(expected, SplineHose.Sample(Enumerable.Repeat(Vector3.One, controls).ToList(), 0).Count);

    [Fact]
    public void TheTubeFollowsItsControlsAndSkipsDestroyedOnes()
    {
        using var host = TestHost.Create();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        var c = new GameObject("C").Transform;
        b.Position = new Vector3(1, 0, 0);
        c.Position = new Vector3(2, 0, 0);
        var hose = new GameObject("Hose");
        var tube = hose.AddComponent<TubeRenderer>();
        var spline = hose.AddComponent<SplineHose>();
        spline.Controls.AddRange([a, null, b, c]);
        spline.SamplesPerSegment = 3;
        host.RunFrame();
        // The null entry is passed over, leaving three controls: two segments of 3 samples plus
        // the end point make 7.
        Assert.Equal(7, spline.Points.Count);
        Assert.Equal(7 * tube.Sides, tube.Mesh.Vertices.Length);

        c.Position = new Vector3(2, 1, 0);
        host.RunFrame();
        Assert.Equal(new Vector3(2, 1, 0), spline.Points[^1]);

        EngineObject.Destroy(b.GameObject);
        // With b destroyed the curve runs straight from a to c, one segment, so 3 + 1 = 4 points
        // remain.
        host.RunFrames(2);
        Assert.Equal(4, spline.Points.Count);
    }
}
