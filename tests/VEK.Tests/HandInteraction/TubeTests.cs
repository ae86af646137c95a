/*
 * Tests three ways of tying grabbable items together: the SlipperyJoe tube that is threaded link
 * by link, the GrabbableChain that keeps links within reach of each other, and the
 * GrabbableFixedJoint that makes two items move as a pair. The tube tests use TubeRig, which
 * records the tube's events; they put links in or let them out by direct calls, without a path or
 * carriers, and then read the records. The order of those calls matters, because the tube only
 * accepts the link it expects next. The chain tests build five links with the rig's AddLink
 * helper.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.HandInteraction;
using VEK.HandInteraction.Grabbables;
using Xunit;

namespace VEK.Tests.HandInteraction;

public sealed class ThreadedTubeTests
{
    [Fact]
    public void ThreadingFiveLinksRaisesProgressByQuartersAndReportsTheTubeFullyInOnlyAtTheEnd()
    {
        using var rig = new TubeRig(5, 0.02f);
        var tube = rig.Tube;
        // Five links have four gaps, so the length is 4 × 0.02 = 0.08. The gap to the fork end is
        // not counted.
        Assert.Equal(0.08f, tube.length, 4);
        Assert.Same(rig.Links[0], tube.correctNextBone);
        // Only the link that is expected next can be grabbed, which keeps a hand from threading
        // the tube out of order.
        Assert.Equal([true, false, false, false, false], rig.Links.Select(l => l.grabbableItem!.Enabled));

        // The first link starts the insertion and passes the turn on: the second link becomes
        // grabbable, the third stays locked.
        rig.Links[0].PutInside();
        Assert.Equal(1, rig.Started);
        Assert.Same(rig.Links[1], tube.correctNextBone);
        Assert.True(rig.Links[1].grabbableItem!.Enabled);
        Assert.False(rig.Links[2].grabbableItem!.Enabled);

        foreach (var link in rig.Links.Skip(1))
            link.PutInside();
        // Progress is the link's index over the number of gaps, so the first link reports 0 and
        // the fifth 4/4 = 1. Rounding removes float noise before the exact comparison.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], rig.Progress.Select(p => MathF.Round(p, 4)));
        Assert.Equal([false, false, false, false, true], rig.PutIn);
        Assert.Equal(1, rig.Started);
        Assert.False(tube.inserting);
        // With every link in, the fork end takes the place of the next link and is unlocked.
        Assert.Same(rig.Fork, tube.correctNextBone);
        Assert.True(rig.Fork.grabbableItem!.Enabled);
    }

    [Fact]
    public void ALinkReportedInOutOfOrderIsIgnored()
    {
        using var rig = new TubeRig(5, 0.02f);
        rig.Links[2].PutInside();
        Assert.Empty(rig.Progress);
        Assert.Same(rig.Links[0], rig.Tube.correctNextBone);
        rig.Links[0].PutInside();
        // Still refused, because the tube now expects the second link. The single 0 in the record
        // comes from the first.
        rig.Links[2].PutInside();
        Assert.Equal([0f], rig.Progress);
    }

    [Fact]
    public void ARetractableTubeLetsLinksOutUntilTheLengthOutsideWouldPassTheMaximum()
    {
        using var rig = new TubeRig(5, 0.05f);
        var tube = rig.Tube;
        rig.InsertAll();
        tube.SetTwoWay(true, 0.1f);
        // The tube is 4 × 0.05 = 0.2 long and may have 0.1 outside. Links leave in reverse order,
        // so only the last one is unlocked at first.
        Assert.True(rig.Links[4].canBeRemoved);
        Assert.False(rig.Links[3].canBeRemoved);

        rig.Links[4].GetOut();
        Assert.Equal(0.75f, rig.Progress[^1], 4);
        Assert.Same(rig.Links[4], tube.correctNextBone);
        Assert.False(rig.Fork.grabbableItem!.Enabled);
        // With one link out, 0.05 is outside. Letting this one go brings that to 0.1, which
        // reaches the maximum without passing it.
        Assert.True(rig.Links[3].canBeRemoved);
        Assert.Equal(0, rig.RetractionsComplete);

        rig.Links[3].GetOut();
        Assert.Equal(0.5f, rig.Progress[^1], 4);
        Assert.Equal([false, false], rig.GotOut);
        // The next link would bring the length outside to 0.15, so the retraction is reported
        // complete and that link stays locked.
        Assert.Equal(1, rig.RetractionsComplete);
        Assert.False(rig.Links[2].canBeRemoved);
        // 0.1 m of the 0.2 m tube is outside.
        Assert.Equal(0.1f, (1f - tube.progress) * tube.length, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstLinkComesOutOnlyFromATubeThatMayBeRemoved(bool removable)
    {
        using var rig = new TubeRig(3, 0.02f, setUp: t => t.canBeRemoved = removable);
        rig.Links[0].PutInside();
        // Insertion has already recorded a 0. Clearing it makes sure that a 0 found later comes
        // from the removal.
        rig.Progress.Clear();
        // The tube's handler is called directly, so the tube's own permission decides, and not the
        // link's.
        rig.Tube.OnGetOut(rig.Links[0]);
        if (removable)
        {
            Assert.Equal([true], rig.GotOut);
            Assert.Equal([0f], rig.Progress);
            // With the tube wholly out, no link is expected.
            Assert.Null(rig.Tube.correctNextBone);
        }
        else
        {
            // A refused removal leaves no trace: no event, no progress, and the second link is
            // still the one expected.
            Assert.Empty(rig.GotOut);
            Assert.Empty(rig.Progress);
            Assert.Same(rig.Links[1], rig.Tube.correctNextBone);
        }
    }

    [Fact]
    public void WithMaxOneGrabGrabbingALinkMakesTheHandOnTheForkEndLetGo()
    {
        using var rig = new TubeRig(3, 0.3f, setUp: t => t.maxOneGrab = true);
        rig.Hands.GrabAt(HandSide.Left, rig.Fork.Transform.Position);
        Assert.True(rig.Fork.grabbableItem!.IsGrabbed());
        // No hand grips the first link here; the call alone has to make the tube release the fork
        // end.
        rig.Tube.OnGrabChainItem(rig.Links[0]);
        Assert.False(rig.Fork.grabbableItem.IsGrabbed());
    }

    /// <summary>
    /// The first value is the direction used when neither end is held or attached. If that is
    /// backward, a held or attached first link turns it forward, but only while the fork end is
    /// free. If it is forward, a fork end that is merely attached does not turn it; a held one
    /// does, unless the first link is held too. A fork end both held and attached wins even over a
    /// held first link.
    /// </summary>
    [Theory]
    // First to last, fork held, fork attached, first link held, first link attached: forward pass?
    [InlineData(false, false, false, false, false, false)]
    [InlineData(false, true, false, true, false, false)]
    [InlineData(false, false, true, true, false, false)]
    [InlineData(false, false, false, true, false, true)]
    [InlineData(false, false, false, false, true, true)]
    [InlineData(true, false, false, false, false, true)]
    [InlineData(true, false, true, false, false, true)]
    [InlineData(true, true, false, false, false, false)]
    [InlineData(true, true, false, true, false, true)]
    [InlineData(true, true, true, true, false, false)]
    public void TheEndThatIsHeldOrAttachedLeadsWhenTheTubeIsPulledIntoLine(bool firstToLast, bool forkHeld, bool forkAttached, bool firstHeld, bool firstAttached, bool forward) =>
        Assert.Equal(forward, SlipperyJoe.PullsForward(firstToLast, forkHeld, forkAttached, firstHeld, firstAttached));

    [Fact]
    public void AfterEachFrameAStretchedLinkIsPulledBackTowardsTheFixedForkEnd()
    {
        using var rig = new TubeRig(4, 0.05f);
        // One unit to the side is far beyond the link length of 0.05, so the checks below fail
        // unless the frame corrects the tube. They set only an upper limit, with a small
        // tolerance, because slack between links is allowed.
        rig.Links[0].Transform.Position += new Vector3(1f, 0f, 0f);
        rig.Hands.Frame();
        // The backward pass from the fork end keeps every pair at its link's length.
        for (var i = 1; i < 4; i++)
            Assert.InRange(Vector3.Distance(rig.Links[i].Transform.Position, rig.Links[i - 1].Transform.Position), 0f, 0.0501f);
    }

    [Fact]
    public void TheOutlineFadesInWhileAPushedLinkIsOutAndItsOffsetGlidesToTheNextLink()
    {
        var outline = new Platform.Game.Rendering.Material();
        using var rig = new TubeRig(3, 0.02f, setUp: t => t.hoseOutlineMaterial = outline);
        // Given to the second link because that is the one expected once the first is in, so the
        // outline's offset has to end at 0.4.
        rig.Links[1].outlineOffset = 0.4f;
        rig.Links[0].PutInside();
        // Gives the fade and the glide time to finish, so that the end values can be compared and
        // not a point on the way.
        rig.Hands.Seconds(0.3f);
        Assert.Equal(1f, rig.Tube.GetHoseOutlineAlpha(), 4);
        Assert.Equal(0.4f, rig.Tube.GetHoseOutlineOffset(), 4);
    }
}

public sealed class GrabbableChainTests
{
    /// <summary>
    /// Builds five links in a row, of which the given indices are kinematic and so count as fixed.
    /// The root stays inactive until the chain has its links, and a frame then lets it start. The
    /// caller owns the returned hand world and has to dispose it.
    /// </summary>
    private static (HandWorld Hands, GrabbableChain Chain, List<ChainItem> Links) Chain(float spacing, params int[] fixedLinks)
    {
        var hands = new HandWorld();
        var root = new GameObject("Chain");
        root.SetActive(false);
        var links = new List<ChainItem>();
        for (var i = 0; i < 5; i++)
        {
            var link = TubeRig.AddLink(hands, root.Transform, "Link" + i, new Vector3(0f, 1f, -0.3f - spacing * i));
            link.itemRigidbody!.IsKinematic = fixedLinks.Contains(i);
            links.Add(link);
        }
        var chain = root.AddComponent<GrabbableChain>();
        chain.bones = [.. links];
        root.SetActive(true);
        hands.Frame();
        return (hands, chain, links);
    }

    /// <summary>
    /// Links 0 and 4 are fixed. Link 1 is one spacing from link 0 and link 3 one from link 4, while
    /// link 2 is two from both and goes to link 0.
    /// </summary>
    [Theory]
    // Held link, expected fixed link (−1: none), chain distance in spacings.
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 4, 1)]
    public void TheNearestFixedLinkIsCountedAlongTheChainAndATieGoesToTheLowerIndex(int held, int expected, int spacings)
    {
        var (hands, chain, links) = Chain(0.1f, 0, 4);
        using var _h = hands;
        Assert.True(chain.FindNearestFixed(links[held], out var nearest, out var distance));
        Assert.Same(links[expected], nearest);
        Assert.Equal(spacings * 0.1f, distance, 4);
    }

    [Fact]
    public void WithoutAFixedLinkAHeldLinkIsLeftFreeAndNothingIsCorrected()
    {
        var (hands, chain, links) = Chain(0.1f);
        using var _h = hands;
        Assert.False(chain.FindNearestFixed(links[2], out _, out _));
        chain.OnGrabChainItem(links[2]);
        Assert.Equal(TranslationConstraintMode.Free, links[2].grabbableItem!.GetGrabbable()!.TranslationConstraint);
        var far = links[4].Transform.Position + new Vector3(2f, 0f, 0f);
        // Two units away is far beyond the spacing of 0.1. The link has to stay exactly there,
        // since a chain without a fixed link has nothing to pull towards.
        links[4].Transform.Position = far;
        hands.Frame(2);
        Assert.Equal(far, links[4].Transform.Position);
    }

    [Fact]
    public void AHeldLinkIsConfinedToASphereAroundItsNearestFixedLinkAndLooseLinksArePulledWithinReach()
    {
        var (hands, chain, links) = Chain(0.1f, 0);
        using var _h = hands;
        chain.OnGrabChainItem(links[2]);
        var grabbable = links[2].grabbableItem!.GetGrabbable()!;
        Assert.Equal(TranslationConstraintMode.RestrictToSphere, grabbable.TranslationConstraint);
        // The radius is the length of chain between the held link and the fixed one: two spacings
        // of 0.1.
        Assert.Equal(0.2f, grabbable.RestrictToSphere!.Radius, 4);

        // Link 4 is neither held nor fixed, so it has to be drawn back to within one spacing of
        // link 3.
        links[4].Transform.Position += new Vector3(2f, 0f, 0f);
        hands.Frame(2);
        Assert.InRange(Vector3.Distance(links[4].Transform.Position, links[3].Transform.Position), 0f, 0.101f);
    }

    [Fact]
    public void ASecondInitConnectsEachLinkOnce()
    {
        var (hands, chain, links) = Chain(0.1f, 0);
        using var _h = hands;
        var grabs = 0;
        chain.onGrabChainItem += _ => grabs++;
        chain.Init();
        chain.Init();
        // Invokes the link's callback as a grab would. Had either Init subscribed again, the count
        // would be more than 1.
        links[1].onGrab!(links[1]);
        Assert.Equal(1, grabs);
    }
}

public sealed class GrabbableFixedJointTests
{
    [Fact]
    public void TheRestingAttachedItemFollowsTheAnchorAndTheAnchorFollowsTheHeldAttachedItem()
    {
        using var hands = new HandWorld();
        var anchor = hands.AddItem(new Vector3(0.4f, 1f, -0.4f), name: "Anchor");
        var attached = hands.AddItem(new Vector3(0.4f, 1f, -0.6f), name: "Attached");
        var joint = attached.GameObject.AddComponent<GrabbableFixedJoint>();
        joint.Init(anchor, attached);
        Assert.True(attached.IsAttached);

        // The joint keeps the offset the items had at Init, which is -0.2 along z. Raising the
        // anchor by 0.1 therefore has to raise the attached item by the same amount.
        anchor.Transform.Position += new Vector3(0f, 0.1f, 0f);
        hands.Frame();
        Assert.InRange(Vector3.Distance(new Vector3(0.4f, 1.1f, -0.6f), attached.Transform.Position), 0f, 1e-5f);

        hands.GrabAt(HandSide.Right, attached.Transform.Position);
        // Now the roles turn round: the hand leads the attached item, and the anchor has to end up
        // at its position minus the same offset.
        hands.Hand(HandSide.Right, new Vector3(0f, 1.2f, -0.6f)).Frame(2);
        Assert.InRange(Vector3.Distance(attached.Transform.Position - new Vector3(0f, 0f, -0.2f), anchor.Transform.Position), 0f, 1e-5f);
    }

    [Fact]
    public void HoldingTheAttachedItemStopsTheAnchorsReturnAndLettingGoSendsItHome()
    {
        using var hands = new HandWorld();
        // Return to the original location is switched on for the anchor alone, so the joint has to
        // suspend and resume it on the anchor's behalf.
        var anchor = hands.AddItem(new Vector3(0.4f, 1f, -0.4f), name: "Anchor", setUp: i => i.backToTheOriginalLocation = true);
        var attached = hands.AddItem(new Vector3(0.4f, 1f, -0.6f), name: "Attached");
        attached.GameObject.AddComponent<GrabbableFixedJoint>().Init(anchor, attached);

        hands.GrabAt(HandSide.Right, attached.Transform.Position);
        Assert.False(anchor.BackToTheOriginalLocation);
        // The pair is carried away before the grip opens, so there is a way back to go. Two more
        // frames let the return start, which the last assertion sees as a running routine.
        hands.Hand(HandSide.Right, new Vector3(0f, 1.2f, -0.6f)).Frame(2).Grip(HandSide.Right, false).Frame(2);
        Assert.True(anchor.BackToTheOriginalLocation);
        Assert.True(anchor.HasBackToOriginRoutine);
    }

    [Fact]
    public void OnAChainTheAttachedBoxHoldsTheAnchorsBoxWhileLockedAndDisablingRestoresIt()
    {
        using var hands = new HandWorld();
        var root = new GameObject("Chain");
        var links = new[] { 0, 1 }.Select(i => TubeRig.AddLink(hands, root.Transform, "Link" + i, new Vector3(0f, 1f, -0.3f - 0.1f * i))).ToArray();
        var chain = root.AddComponent<GrabbableChain>();
        chain.bones = links;
        hands.Frame();
        var anchor = hands.AddItem(new Vector3(0f, 1f, -0.2f), name: "Connector");
        var attached = links[0].grabbableItem!;
        var joint = attached.GameObject.AddComponent<GrabbableFixedJoint>();
        joint.Init(anchor, attached);
        var box = attached.GetComponent<BoxCollider>()!;
        // The link's box is centred at z -0.3 and the connector's at -0.2, each 0.1 deep. Together
        // they reach from -0.35 to -0.15, so the depth becomes 0.2 while width and height stay the
        // same.
        Assert.Equal(new Vector3(0.1f, 0.1f, 0.2f), box.Size);
        Assert.True(anchor.GetComponent<BoxCollider>()!.IsTrigger);

        // Locking again keeps the box it had before the first lock; a new pair frees the old anchor.
        joint.InitJoint();
        Assert.Equal(new Vector3(0.1f, 0.1f, 0.2f), box.Size);
        var other = hands.AddItem(new Vector3(0f, 1f, -0.2f), name: "Other");
        joint.Init(other, attached);
        Assert.False(anchor.IsAttached);
        Assert.Equal(new Vector3(0.1f, 0.1f, 0.2f), box.Size);

        // Disabling has to bring back the box from before the first lock. If a later lock had
        // stored the enlarged box as the one to restore, the depth would still be 0.2 and the
        // centre would be off zero.
        joint.Enabled = false;
        Assert.Equal(new Vector3(0.1f, 0.1f, 0.1f), box.Size);
        Assert.Equal(Vector3.Zero, box.Center);
        Assert.False(attached.IsAttached);
    }
}
