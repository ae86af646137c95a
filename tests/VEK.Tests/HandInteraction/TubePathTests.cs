/*
 * Tests the path that tube links travel: the sampled HermiteSpline, the TunnelDweller carriers
 * that stand on it at a given progress, the ChainItem links that follow those carriers, and the
 * RailConstraint that ties a body to a spline. Tests that need hands or an entrance point run in a
 * HandWorld; the others use a bare headless host and step it themselves. Many use the Straight
 * control points, for which positions can be worked out by hand. The host or world has to exist
 * before any game object is made, so it comes first in each test.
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

public sealed class TubePathTests
{
    /// <summary>
    /// Each control point is a game object of its own, so a test can move it later through its
    /// transform. Samples are generated once all points are in the list.
    /// </summary>
    private static HermiteSpline Spline(params Vector3[] points)
    {
        var spline = new GameObject("Spline").AddComponent<HermiteSpline>();
        foreach (var p in points)
        {
            var cp = new GameObject("Cp");
            cp.Transform.Position = p;
            spline.cps.Add(cp);
        }
        spline.RegenerateSamplePoints();
        return spline;
    }

    /// <summary>
    /// Evenly spaced on one line, so the curve has no bend: the path is one unit long and runs from
    /// z 0 to z -1.
    /// </summary>
    private static readonly Vector3[] Straight = [Vector3.Zero, new(0f, 0f, -0.5f), new(0f, 0f, -1f)];

    [Fact]
    public void ThreeControlPointsOfTwentySamplesGiveFortySamplesEndingOnTheThird()
    {
        using var host = TestHosts.Headless();
        var spline = Spline(Vector3.Zero, new(0.2f, 0.1f, -0.5f), new(0f, 0f, -1f));
        Assert.Equal(40, spline.points.Count);
        Assert.Equal(Vector3.Zero, spline.points[0]);
        Assert.Equal(new Vector3(0f, 0f, -1f), spline.points[^1]);
        // Asking again on a spline that already holds samples gives 40 and not 80, so samples do
        // not pile up from call to call.
        Assert.Equal(40, spline.GenerateSamplePoints().Count);
    }

    [Fact]
    public void TheClosestPointFollowsAMovedControlPointAndUnderTwoSamplesIsZero()
    {
        using var host = TestHosts.Headless();
        var spline = Spline(Straight);
        // The query lies 0.3 to the side of the path, so the closest point keeps its z of -0.25
        // and drops the x. The direction is a unit vector towards the last control point. The
        // value of t is only checked to lie around a quarter.
        var closest = spline.GetClosestPoint(new Vector3(0.3f, 0f, -0.25f), out var t, out var direction);
        Assert.Equal(new Vector3(0f, 0f, -0.25f), closest);
        Assert.Equal(-Vector3.UnitZ, direction);
        Assert.InRange(t, 0.2f, 0.3f);

        // Moving a control point is seen without asking for new samples.
        foreach (var cp in spline.cps)
            cp!.Transform.Position += new Vector3(1f, 0f, 0f);
        // The query is the same as before, but the path now lies at x 1, and the answer has to lie
        // there too.
        Assert.Equal(1f, spline.GetClosestPoint(new Vector3(0.3f, 0f, -0.25f), out _, out _).X, 4);

        var lone = Spline(Vector3.One);
        // Tuple elements are evaluated from left to right, so the call has filled t1 and d1 before
        // they are read.
        Assert.Equal((Vector3.Zero, 0f, Vector3.Zero), (lone.GetClosestPoint(Vector3.One, out var t1, out var d1), t1, d1));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    // Progress runs evenly over the 40 sample indices, not the arc length: half way lies between samples 19 and 20.
    [InlineData(0.5f, -0.4875f)]
    [InlineData(1.5f, -1f)]
    public void ACarrierStandsOnThePathAtItsProgressClampedToTheEnds(float progress, float z)
    {
        using var host = TestHosts.Headless();
        var controller = new GameObject("Path").AddComponent<HermiteSplineController>();
        controller._spline = Spline(Straight);
        var carrier = new GameObject("Carrier").AddComponent<TunnelDweller>();
        carrier.Init(controller, null, -1f);
        // Half progress is index 0.5 × 39 = 19.5, midway between the samples at z -0.475 and -0.5,
        // which gives -0.4875. Progress of -0.5 and 1.5 puts the carrier on the first and the last
        // sample.
        carrier.SetProgress(progress);
        Assert.Equal(z, carrier.Transform.Position.Z, 3);
    }

    [Fact]
    public void ALaterCarrierFollowsThePreviousOneAtItsShift()
    {
        using var host = TestHosts.Headless();
        var controller = new GameObject("Path").AddComponent<HermiteSplineController>();
        controller._spline = Spline(Straight);
        var first = new GameObject("First").AddComponent<TunnelDweller>();
        first.Init(controller, null, -1f);
        var second = new GameObject("Second").AddComponent<TunnelDweller>();
        second.Init(controller, first, 0.25f);
        // Only the first carrier is moved. The second has to take 0.75 - 0.25 = 0.5 from it and
        // move its own transform to match.
        first.SetProgress(0.75f);
        Assert.Equal(0.5f, second.progress, 5);
        Assert.Equal(-0.4875f, second.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The share covered in a frame is speed times frame time, capped at 1. With frames of 0.02 s,
    /// 5 gives 0.1, while 100 gives 2 and is cut to 1, so a fast link lands on its carrier and does
    /// not overshoot. The carrier stands at x 1, so the link's x is the share itself.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(5f, 0.1f)]
    public void ALinkClosesOnItsCarrierByItsFollowingSpeedEachFrame(float speed, float share)
    {
        using var host = TestHosts.Headless(0.02f);
        var carrier = new GameObject("Carrier").AddComponent<TunnelDweller>();
        carrier.Transform.Position = new Vector3(1f, 0f, 0f);
        var link = new GameObject("Link").AddComponent<ChainItem>();
        link.followingSpeed = speed;
        // Without the glide, only the following by speed moves the link.
        link.putInsideAnimation = false;
        link.SetDweller(carrier);
        ((Platform.Game.Hosting.HeadlessHost)host).RunFrame();
        Assert.Equal(share, link.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ALinkWhoseCarrierFallsBehindItsLengthComesOutOnlyWhenItMay(bool canBeRemoved, bool stillInside)
    {
        using var host = TestHosts.Headless();
        var controller = new GameObject("Path").AddComponent<HermiteSplineController>();
        controller._spline = Spline(Straight);
        var previous = new GameObject("Previous").AddComponent<ChainItem>();
        var obj = new GameObject("Link");
        obj.Transform.Position = new Vector3(0f, 0f, 0.1f);
        // Without gravity the link keeps its place during the first frame, so the length measured
        // next is exactly the distance that was set up.
        obj.AddComponent<Rigidbody>().UseGravity = false;
        var link = obj.AddComponent<ChainItem>();
        link.canBeRemoved = canBeRemoved;
        link.putInsideTime = 0f;
        ((Platform.Game.Hosting.HeadlessHost)host).RunFrame();
        // The link's length is its distance to the previous link at this moment: one is at the
        // origin and the other at z 0.1. Both must be in place before Init.
        link.Init(previous);
        Assert.Equal(0.1f, link.chainLength, 5);
        controller.CreateChain(link, 0f);
        ((Platform.Game.Hosting.HeadlessHost)host).RunFrame();
        Assert.True(link.inside);
        Assert.True(link.IsKinemetic);

        // Written straight to the field to put the carrier 0.2 before the start of the path, which
        // is more than the link's length of 0.1. The next frame then decides: a removable link
        // leaves and its body becomes dynamic again, while any other stays inside and kinematic.
        link.dweller!.progress = -0.2f;
        ((Platform.Game.Hosting.HeadlessHost)host).RunFrame();
        Assert.Equal(stillInside, link.inside);
        Assert.Equal(stillInside, link.IsKinemetic);
    }

    // The glide onto the carrier never ran (object inactive) or was cut short (object deactivated mid-glide):
    // once active again the link follows its carrier.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALinkWhoseGlideDidNotFinishStillFollowsItsCarrier(bool inactiveWhenPutInside)
    {
        using var host = TestHosts.Headless();
        var carrier = new GameObject("Carrier").AddComponent<TunnelDweller>();
        carrier.Transform.Position = new Vector3(1f, 0f, 0f);
        var link = new GameObject("Link").AddComponent<ChainItem>();
        link.followingSpeed = 100f;
        // A glide of one second cannot finish in the single frame that runs before the object is
        // switched off. The high following speed set above lets the link reach its carrier in the
        // one frame after it is switched on again.
        link.putInsideTime = 1f;
        Action frame = ((Platform.Game.Hosting.HeadlessHost)host).RunFrame;
        frame();
        link.SetDweller(carrier);
        if (inactiveWhenPutInside)
        {
            link.GameObject.SetActive(false);
            link.PutInside();
        }
        else
        {
            link.PutInside();
            frame();
            link.GameObject.SetActive(false);
        }
        link.GameObject.SetActive(true);
        frame();
        Assert.Equal(carrier.Transform.Position, link.Transform.Position);
    }

    [Fact]
    public void ALinkThatComesOutCanBeGrabbedAgain()
    {
        using var world = new HandWorld();
        var item = world.AddItem(new Vector3(0f, 1f, 0.3f));
        var link = item.GameObject.AddComponent<ChainItem>();
        link.putInsideTime = 0f;
        world.Frame();
        // Going in disables the item, so hands cannot take the link while it is inside. GetOut has
        // to undo this, and the real grab at the end proves more than the flag does.
        link.PutInside();
        Assert.False(item.Enabled);
        link.GetOut();
        Assert.True(item.Enabled);
        world.GrabAt(HandSide.Right, item.Transform.Position);
        Assert.True(item.IsGrabbed());
    }

    [Fact]
    public void NothingOnTheEntranceGivesNoDistanceAndAPlacedItemWithoutALinkIsRefused()
    {
        using var world = new HandWorld();
        var controller = new GameObject("Path").AddComponent<HermiteSplineController>();
        controller.targetPoint = new GameObject("Deep").Transform;
        controller.firstPoint = world.AddTargetPoint(new Vector3(0f, 1f, -0.3f));
        // The value -1 stands for no distance. A target point is set, so the result comes from the
        // empty entrance alone.
        Assert.Equal(-1f, controller.distanceToTarget);
        Assert.Equal(-1f, controller.OffsetToSplineStart);
        using (var log = new LogCapture())
        {
            // A null link is answered with a logged message and not an exception, and no chain is
            // added.
            controller.OnPlace(null);
            Assert.Contains("What do you think you're doing?", log.Messages);
        }
        Assert.Empty(controller.chains);
    }

    [Fact]
    public void ALinkPlacedOnTheEntranceOfAPathWithoutATargetPointIsRefusedWithAnErrorAndStaysThere()
    {
        using var world = new HandWorld();
        var entrance = new Vector3(0f, 1f, -0.3f);
        var item = world.AddItem(new Vector3(0.2f, 1f, -0.3f));
        var link = item.GameObject.AddComponent<ChainItem>();
        var controller = new GameObject("Path").AddComponent<HermiteSplineController>();
        controller._spline = Spline(Straight);
        controller.firstPoint = world.AddTargetPoint(entrance);
        controller.firstPoint.PlaceItem(item);
        world.Frame();
        Assert.Same(item, controller.firstPoint.PlacedGrabbableItem);

        using (var log = new LogCapture())
        {
            // Spline, entrance and placed item are all present, so only the missing target point
            // can cause the refusal. It has to come before anything is changed: no chain is added,
            // the link is not inside, and the item keeps its place on the entrance.
            controller.OnPlace(link);
            Assert.Contains("'Path' has no target point to measure the placed link's offset from.", log.Messages);
        }
        Assert.Empty(controller.chains);
        Assert.False(link.inside);
        Assert.Same(item, controller.firstPoint.PlacedGrabbableItem);
    }

    [Theory]
    // Ahead of the last point: unlinks. Behind the first point and close: links. Far to the side: stays free.
    [InlineData(0f, 0f, -1.05f, true, false)]
    [InlineData(0f, 0f, 0.05f, false, true)]
    [InlineData(0.5f, 0f, -0.5f, false, false)]
    public void ARailBodyLinksFromBehindAndUnlinksPastTheEnd(float x, float y, float z, bool wasLinked, bool linked)
    {
        using var host = TestHosts.Headless();
        var spline = Spline(Straight);
        var body = new GameObject("Body");
        // The path ends at z -1, so the first case is 0.05 past its end, the second 0.05 before
        // its start, and the third level with its middle but 0.5 to the side.
        body.Transform.Position = new Vector3(x, y, z);
        var rail = body.AddComponent<RailConstraint>();
        rail.spline = spline;
        rail.linked = wasLinked;
        // Called directly, so the result is that of one step, without a frame of the host.
        rail.Step();
        Assert.Equal(linked, rail.linked);
    }

    [Fact]
    public void ARailOnASplineWithoutSegmentsNeverLinks()
    {
        using var host = TestHosts.Headless();
        var rail = new GameObject("Body").AddComponent<RailConstraint>();
        rail.spline = Spline(Vector3.Zero);
        // A single control point leaves no segment to project on, so the step has to leave both
        // the link state and t at their starting values.
        rail.Step();
        Assert.False(rail.linked);
        Assert.Equal(0f, rail.t);
    }
}
