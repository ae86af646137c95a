/*
 * Checks two rope helpers in a headless host: a RopeChild that looks for a RopeRoot as frames run,
 * and a RopeParticleTracker that places itself on the smoothed curve. The first test depends on
 * frames passing before and after the root appears. The second runs none and calls Regenerate
 * itself, so the tracker has to respond within that call.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Ropes;
using VEK.HandInteraction;
using VEK.Tests.General;
using Xunit;

namespace VEK.Tests.HandInteraction;

public sealed class RopePartsTests
{
    [Fact]
    public void ARopeChildWithoutARootSaysSoOnceAndGoesUnderTheRootOnceThereIsOne()
    {
        using var host = TestHosts.Headless();
        RopeChild child;
        using (var log = new LogCapture())
        {
            child = new GameObject("Clamp").AddComponent<RopeChild>();
            // Five frames without a root, so a message written on each frame would break the
            // single-message check.
            for (var i = 0; i < 5; i++)
                host.RunFrame();
            Assert.Single(log.Messages, m => m == "Rope solver not found for Clamp");
        }
        var root = new GameObject("Rope").AddComponent<RopeRoot>();
        // Placed before the frames that attach it, so the last check shows that gaining a parent
        // leaves its position alone.
        child.Transform.Position = new Vector3(0.1f, 0.2f, 0.3f);
        for (var i = 0; i < 5; i++)
            host.RunFrame();
        Assert.Same(root.Transform, child.Transform.Parent);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), child.Transform.Position);
    }

    [Fact]
    public void ATrackerSitsOnTheRegeneratedCurveFacingFromTheNextJointToThePreviousUntilItIsDisabled()
    {
        using var host = TestHosts.Headless();
        var line = new GameObject("Line");
        var rope = line.AddComponent<Rope>();
        var smoother = line.AddComponent<RopePathSmoother>();
        var next = new GameObject("Next").Transform;
        var prev = new GameObject("Prev").Transform;
        next.Position = new Vector3(0f, 0f, -1f);
        var trackerObject = new GameObject("Tracker");
        // Inactive until its fields are set, so the tracker already has its rope and smoother when
        // it is enabled.
        trackerObject.SetActive(false);
        var tracker = trackerObject.AddComponent<RopeParticleTracker>();
        tracker.rope = rope;
        tracker.smoother = smoother;
        tracker.position = 0.5f;
        tracker.nextJoint = next;
        tracker.prevJoint = prev;
        trackerObject.SetActive(true);

        smoother.Regenerate([Vector3.Zero, new Vector3(0f, 0f, -1f)]);
        // Position 0.5 is half way along a curve from z = 0 to z = −1, hence z = −0.5.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -0.5f), tracker.Transform.Position) < 1e-4f);
        // Next is at z = −1 and prev at the origin, so the direction from next to prev is +Z. A
        // dot product above 0.9999 allows less than one degree of error.
        Assert.True(Vector3.Dot(tracker.Transform.Forward, Vector3.UnitZ) > 0.9999f);

        trackerObject.SetActive(false);
        // An enabled tracker would move to (0.5, 0, 0) on this curve; staying at the old midpoint
        // shows that disabling stopped it from following.
        smoother.Regenerate([Vector3.Zero, new Vector3(1f, 0f, 0f)]);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -0.5f), tracker.Transform.Position) < 1e-4f);
    }
}
