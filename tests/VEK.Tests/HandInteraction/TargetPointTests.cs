/*
 * Checks how a TargetPoint accepts, holds and lets go of a grabbable item, and how the related
 * auscultation and fire points respond. The tests build items and points in a HandWorld, then
 * either call OnTriggerEnter directly to test one decision, or move a tracked hand and run frames
 * to go through the physics. Outcomes are read from PlacedGrabbableItem, the item's constraints
 * and anchor, the hint's active state and counters hooked to the events. Point settings go through
 * the setUp callback where the point needs them from the start.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Particles;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.TargetPoints;
using Xunit;

namespace VEK.Tests.HandInteraction;

public sealed class TargetPointTests
{
    private static readonly Vector3 ItemAt = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 PointAt = new(0.3f, 1f, -1.0f);

    public enum Case { Matching, OtherType, OtherExpected, ExpectedOfAnyType, NotHeld, Closed }

    /// <summary>
    /// Matching is the plain accepted case: a held Syringe with no item expected. OtherType,
    /// OtherExpected, NotHeld and Closed each spoil one condition and are refused.
    /// ExpectedOfAnyType is a Tube again, but named as the expected item, which shows that an
    /// expected item overrules the type.
    /// </summary>
    [Theory]
    [InlineData(Case.Matching, true)]
    [InlineData(Case.OtherType, false)]
    [InlineData(Case.OtherExpected, false)]
    [InlineData(Case.ExpectedOfAnyType, true)]
    [InlineData(Case.NotHeld, false)]
    [InlineData(Case.Closed, false)]
    public void APointTakesTheExpectedItemOrWithNoneExpectedAHeldItemOfItsType(Case which, bool accepted)
    {
        using var world = new HandWorld();
        var item = world.AddItem(ItemAt, which is Case.OtherType or Case.ExpectedOfAnyType ? GrabbableItemType.Tube : GrabbableItemType.Syringe);
        // Null leaves the point open to items of its type. In OtherExpected the second item stands
        // 1 m away along X, clear of the one being grabbed.
        var point = world.AddTargetPoint(PointAt, setUp: p => p.targetGrabbableItem = which switch
        {
            Case.OtherExpected => world.AddItem(ItemAt + Vector3.UnitX, name: "Other"),
            Case.ExpectedOfAnyType => item,
            _ => null,
        });
        var magnetised = 0;
        item.OnTargetPointMagnetise += _ => magnetised++;
        if (which != Case.NotHeld)
            world.GrabAt(HandSide.Right, ItemAt);
        if (which == Case.Closed)
            point.Deactivate(false);

        // Entering twice must not place the item twice: an accepted item gives one magnetise
        // event, not two.
        point.OnTriggerEnter(item.GetComponent<Collider>()!);
        point.OnTriggerEnter(item.GetComponent<Collider>()!);

        Assert.Equal(accepted, point.PlacedGrabbableItem == item);
        Assert.Equal(accepted ? 1 : 0, magnetised);
    }

    [Fact]
    public void AHeldItemBroughtIntoTheSphereGlidesOnAndIsPlacedOnceAfterTheGlide()
    {
        using var world = new HandWorld();
        var item = world.AddItem(ItemAt);
        var point = world.AddTargetPoint(PointAt, setUp: p => p.automaticallyShowHint = true, name: "Injection site");
        point.hint = Hint(point);
        point.ShowHint();
        var (placed, removed, released) = (0, 0, 0);
        point.onPlace.AddListener(() => placed++);
        point.onRemove.AddListener(() => removed++);
        item.OnTargetPointRelease += _ => released++;
        world.GrabAt(HandSide.Right, ItemAt);

        // The hand stops 0.2 m short of the point, so the item has to be drawn the rest of the
        // way. It counts as the placed item as soon as the glide starts, before onPlace is raised.
        world.Hand(HandSide.Right, PointAt + new Vector3(0, 0, 0.2f)).Frame(2);
        Assert.Equal(item, point.PlacedGrabbableItem);
        // 0.3 s falls within the glide and the next 0.3 s passes its end, so onPlace is seen at
        // zero first and then at one.
        world.Seconds(0.3f);
        Assert.Equal(0, placed);
        Assert.True(point.SmoothPlaceTimeLeft > 0f);
        world.Seconds(0.3f);

        Assert.Equal(1, placed);
        Assert.Equal(point.anchor, item.GetGrabbable()!.CurrentAnchor);
        // Being placed does not take the item out of the hand: it is still grabbed while sitting
        // on the anchor.
        Assert.True(item.IsGrabbed());
        Assert.False(point.hint.ActiveSelf);
        Assert.Equal(RotationConstraintMode.Locked, item.GetGrabbable()!.RotationConstraint);
        Assert.True(Vector3.Distance(PointAt, item.Transform.Position) < 0.01f);
        world.Seconds(0.5f);
        Assert.Equal(1, placed);

        // After ForceRemove the point holds nothing, so Deactivate must not raise the events a
        // second time; both counters stay at one.
        point.ForceRemove();
        point.Deactivate(false);

        Assert.Equal((1, 1), (removed, released));
        Assert.Null(point.PlacedGrabbableItem);
        Assert.True(point.hint.ActiveSelf);
        // The item must get its freedom of movement back, or it would stay constrained in the hand
        // after leaving the point.
        Assert.Equal(TranslationConstraintMode.Free, item.GetGrabbable()!.TranslationConstraint);
    }

    /// <summary>
    /// The first row turns the glide off although a duration is set. The other two leave it on with
    /// a zero or negative duration, which must count as no glide.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    [InlineData(true, -1f)]
    public void WithoutAGlideOrAGlideOfNoLengthTheItemIsPlacedAtOnce(bool smooth, float duration)
    {
        using var world = new HandWorld();
        var item = world.AddItem(ItemAt);
        var point = world.AddTargetPoint(PointAt, setUp: p => (p._smoothPlace, p._smoothPlaceDuration) = (smooth, duration));
        var placed = 0;
        point.onPlace.AddListener(() => placed++);
        world.GrabAt(HandSide.Right, ItemAt);

        // No frame runs after this call, so the placing has to be finished before it returns.
        point.OnTriggerEnter(item.GetComponent<Collider>()!);

        Assert.Equal(1, placed);
        Assert.Equal(point.anchor, item.GetGrabbable()!.CurrentAnchor);
        // Working out progress as 0 / 0 would give NaN and spread into the position; this catches
        // it for the zero-length glide.
        Assert.False(float.IsNaN(item.Transform.Position.X));
    }

    /// <summary>
    /// With limits 0 to 1, a hand move of −0.05 along world X is followed, while +0.05 is held at
    /// the edge and moves the item by 0. So the box's positive side lies towards −X for this point.
    /// With both limits 0 the item cannot slide.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -0.05f)]
    [InlineData(0f, 1f, -0.05f, -0.05f)]
    [InlineData(0f, 1f, 0.05f, 0f)]
    public void APlacedItemSlidesWithTheHandOnlyWithinItsBox(float min, float max, float handMove, float itemMove)
    {
        using var world = new HandWorld();
        var item = world.AddItem(ItemAt);
        var point = world.AddTargetPoint(PointAt, setUp: p =>
        {
            p._smoothPlace = false;
            (p.movementDistanceMin, p.movementDistanceMax) = (new Vector3(min), new Vector3(max));
        });
        world.GrabAt(HandSide.Right, ItemAt);
        point.OnTriggerEnter(item.GetComponent<Collider>()!);
        world.Frame();
        // Read after the placing, so the move that follows is measured from where the hand really
        // is.
        var hand = world.Right.Transform.Position;

        world.Hand(HandSide.Right, hand + new Vector3(handMove, 0, 0)).Frame(2);

        // In the row with equal limits the itemMove value is passed over and no movement is
        // expected.
        var expected = min == max ? 0f : itemMove;
        Assert.Equal(PointAt.X + expected, item.Transform.Position.X, 3);
        Assert.Equal(PointAt.Y, item.Transform.Position.Y, 3);
    }

    [Fact]
    public void AHandMovedAwayLetsThePlacedItemGoAndThePointIsArmedAgainAtTheNextPhysicsStep()
    {
        using var world = new HandWorld();
        var item = world.AddItem(ItemAt);
        var point = world.AddTargetPoint(PointAt, setUp: p => { p._smoothPlace = false; p.disableOnHandAway = true; });
        // The limit is kept squared: 0.1 m is stored as 0.01. The later hand move of 0.2 m gives
        // 0.04, which is beyond it.
        point.SqrPointDisableDistance = 0.1f * 0.1f;
        var removed = 0;
        point.onRemove.AddListener(() => removed++);
        world.GrabAt(HandSide.Right, ItemAt).Hand(HandSide.Right, PointAt).Frame(2);
        Assert.Equal(item, point.PlacedGrabbableItem);

        world.Hand(HandSide.Right, PointAt + new Vector3(0, 0.2f, 0)).Frame(3);

        Assert.Equal(1, removed);
        Assert.Null(point.PlacedGrabbableItem);
        // The anchor must be enabled again after the removal, or the point could not hold another
        // item.
        Assert.True(point.anchor!.Enabled);
    }

    [Fact]
    public void SettingTheItemTypeSwapsTheAnchorsTagOnlyForAnotherType()
    {
        using var world = new HandWorld();
        var point = world.AddTargetPoint(PointAt);
        // Extra goes in behind the existing Syringe tag, so order reveals a swap. Setting Syringe
        // again must leave Syringe first; removing and adding it back would put it last.
        point.anchor!.AddCompatibleTag("Extra");

        point.SetItemType(GrabbableItemType.Syringe);
        Assert.Equal(["Syringe", "Extra"], point.anchor.CompatibleTags);

        var tube = world.AddItem(ItemAt, GrabbableItemType.Tube);
        // An item of another type changes the point's type too: the Syringe tag goes and Tube is
        // added at the end, while Extra is left alone.
        point.SetTargetItem(tube);
        Assert.Equal(["Extra", "Tube"], point.anchor.CompatibleTags);
        Assert.Equal(0.2f * 0.2f, point.SqrPointDisableDistance, 5);
    }

    [Fact]
    public void TheProximityGlowShowsOnlyWhileTheExpectedItemIsHeldNearThePoint()
    {
        using var world = new HandWorld();
        var item = world.AddItem(ItemAt);
        // The point is moved back to z = −1.5. The hand later stops at z = −1.15, so the item is
        // held about 0.35 m away when the glow must show.
        var point = world.AddTargetPoint(PointAt + new Vector3(0, 0, -0.5f), setUp: p => (p.proximityGlow, p.targetGrabbableItem) = (true, item));
        point.hint = Hint(point);
        // Hidden by hand first, so its appearing later can be put down to the proximity check.
        point.hint.SetActive(false);

        world.Frame();
        Assert.False(point.hint.ActiveSelf);
        world.GrabAt(HandSide.Right, ItemAt).Hand(HandSide.Right, PointAt + new Vector3(0, 0, -0.15f)).Frame(2);
        Assert.True(point.hint.ActiveSelf);
        // The item is let go near the point, so the glow must depend on the grip as well as the
        // distance.
        world.Grip(HandSide.Right, false).Frame(2);
        Assert.False(point.hint.ActiveSelf);
    }

    /// <summary>
    /// Names match in any letter case and set the type's colour. A name that matches nothing, such
    /// as spleen, gives Lung and leaves the glow at the 0x123456 it started with.
    /// </summary>
    [Theory]
    [InlineData("heart", AuscultationPoint.PointType.Heart, 0xFDCA40)]
    [InlineData("Abdominal", AuscultationPoint.PointType.Abdominal, 0x00D6FF)]
    [InlineData("spleen", AuscultationPoint.PointType.Lung, 0x123456)]
    public void AnAuscultationPointTakesItsTypeByNameAndColoursItsGlow(string area, AuscultationPoint.PointType type, int colour)
    {
        using var world = new HandWorld();
        var obj = new GameObject("Listen");
        obj.SetActive(false);
        var glow = new GameObject("Glow");
        var renderer = glow.AddComponent<MeshRenderer>();
        renderer.Material.SetColor("_MainColor", VEK.General.Lib.HexToColor(0x123456, 1f));
        var point = obj.AddComponent<AuscultationPoint>();
        point.glowingSphere = glow;
        // Starts as Heart, so Lung in the last row must come from the call and is not a value left
        // over.
        point.pointType = AuscultationPoint.PointType.Heart;
        obj.SetActive(true);

        point.SetPointType(area);

        Assert.Equal(type, point.GetPointType());
        Assert.Equal(VEK.General.Lib.HexToColor(colour, 1f), renderer.Material.GetColor("_MainColor"));
    }

    [Fact]
    public void AFireDiesDownWithItsFocusTimeAndStaysAsItIsOnceCompleted()
    {
        using var world = new HandWorld();
        var obj = new GameObject("Fire");
        obj.SetActive(false);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Rate = 40f;
        var fire = obj.AddComponent<FireEmitter>();
        fire.fireParticleSystem = emitter;
        obj.SetActive(true);
        var entered = 0;
        fire.Init(0, 0.5f, "", _ => entered++, null);

        // One second of a two-second focus leaves half the rate: 40 × (1 − 1/2) = 20.
        fire.FocusDuration(1f, 2f);
        Assert.Equal(20f, emitter.Rate, 3);
        Assert.True(fire.SetFocus(true));
        fire.Complete();
        // A full focus would bring the rate to 0, but after Complete it is ignored and the rate
        // stays at 20. SetFocus then returns false and does not raise the enter callback again.
        fire.FocusDuration(2f, 2f);

        Assert.Equal(20f, emitter.Rate, 3);
        Assert.False(fire.SetFocus(true));
        Assert.Equal(1, entered);
    }

    private static GameObject Hint(TargetPoint point)
    {
        var hint = new GameObject("Glow");
        // Passing false keeps the local pose, so the hint sits on the point wherever the point
        // stands.
        hint.Transform.SetParent(point.Transform, false);
        return hint;
    }
}
