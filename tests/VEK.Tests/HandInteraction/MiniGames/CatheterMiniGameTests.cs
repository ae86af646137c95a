/*
 * Tests three catheter games one at a time on a GameRig, without a scenario engine. CatheterKit
 * builds the tube, its links, the fork end and the penis item that the insertion and fixing games
 * look up by name. Each test class has a Started helper that places the objects, starts the game
 * with its codes and returns the rig, which the test must dispose. The tests then raise the tube's
 * events, send messages or move the scripted hands, and compare the reported codes in
 * rig.Island.Done.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.Player;
using VEK.General.MiniGame;
using VEK.HandInteraction;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.HandInteraction.TargetPoints;
using VEK.Tests.PlayerRigs;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

/// <summary>A catheter kit (a registered object holding a tube whose first link is its insert point) and a penis item on the island.</summary>
internal sealed class CatheterKit
{
    public static readonly Vector3 PenisAt = new(-0.3f, 1f, -0.4f);

    /// <summary>
    /// With kitOnIsland the kit is hung below the island's transform, as the fixing game's set-up
    /// does; the insertion game runs with the kit outside it.
    /// </summary>
    public CatheterKit(GameRig rig, bool kitOnIsland = false)
    {
        var kit = rig.Place("CatheterKit", new Vector3(0.3f, 1f, -0.3f));
        if (kitOnIsland)
            kit.Transform.SetParent(rig.Island.Transform, true);
        var tubeObject = new GameObject("Catheter");
        // The object stays inactive until its bones and fork end are assigned, so that the tube
        // does not come to life half built. It is switched on again once they are set.
        tubeObject.SetActive(false);
        tubeObject.Transform.SetParent(kit.Transform, false);
        Links = [];
        // The five links run from z -0.3 to -0.5 in steps of 5 cm, and the fork end follows at
        // -0.6. The first link carries the insert point's name.
        for (var i = 0; i < 5; i++)
            Links.Add(TubeRig.AddLink(rig.Hands, tubeObject.Transform, i == 0 ? "CatheterInsertPoint" : "Link" + i, new Vector3(0.3f, 1f, -0.3f - 0.05f * i)));
        Fork = TubeRig.AddLink(rig.Hands, tubeObject.Transform, "ForkEnd", new Vector3(0.3f, 1f, -0.6f));
        ForkPose = Fork.GameObject.AddComponent<QuickPose>();
        ForkPose.autoSnapOnStart = false;
        ForkPose.bones = [Fork.Transform];
        Tube = tubeObject.AddComponent<SlipperyJoe>();
        Tube.initOnStart = false;
        Tube.bones = [.. Links];
        Tube.forkEnd = new SlipperyJoe.ForkEnd { grabbableItem = Fork.grabbableItem, chainItem = Fork };
        tubeObject.SetActive(true);
        Penis = rig.Item("Penis", PenisAt, i => i.itemType = GrabbableItemType.Patient);
        Penis.Transform.SetParent(rig.Island.Transform, true);
        // One frame passes before a game looks at the kit, so that the components just added have
        // been through an update.
        rig.Hands.Frame();
    }

    public SlipperyJoe Tube { get; }

    public List<ChainItem> Links { get; }

    public ChainItem Fork { get; }

    public QuickPose ForkPose { get; }

    public GrabbableItem Penis { get; }
}

public sealed class InsertCatheterMiniGameTests
{
    /// <summary>
    /// The codes count by position: 0 for the first grab of a link, 1 for the start of the
    /// insertion, 2 for two thirds of the way and 3 for the completed insertion.
    /// </summary>
    private const string Codes = "CATH0000:CATH0001:CATH0002:CATH0003";

    /// <summary>
    /// The kit and both targets must exist before the game starts, because the callback hands it
    /// the targets and the names of the objects to find. The "active" message is already sent on
    /// return.
    /// </summary>
    private static (GameRig Rig, CatheterKit Kit, MiniGameController Controller, InsertCatheterMinigame Game) Started()
    {
        var rig = new GameRig();
        var kit = new CatheterKit(rig);
        var point = rig.Hands.AddTargetPoint(new Vector3(0f, 1f, -0.5f), name: "Urethra");
        var forkTarget = rig.Place("ForkTarget", new Vector3(0f, 0.9f, -0.2f));
        var (controller, game) = rig.Start<InsertCatheterMinigame>("", Codes, "", g =>
        {
            g.catheterParentName = "CatheterKit";
            g.penisGrabbableName = "Penis";
            g.targetPoint = point;
            g.forkEndTargetPoint = forkTarget.Transform;
        });
        rig.Say(controller, "active");
        return (rig, kit, controller, game);
    }

    /// <summary>
    /// CATH0001 is missing from the expected codes because this test never raises onStartInsertion.
    /// The second grab of the same link must add nothing.
    /// </summary>
    [Fact]
    public void OnlyTheFirstGrabTwoThirdsOnceAndTheCompletedPutInReportAndTheEndPosesTheForkEnd()
    {
        var (rig, kit, controller, game) = Started();
        using var _r = rig;
        Assert.Equal("insertCatheter", controller.GetState());
        Assert.Same(kit.Links[0].grabbableItem, game.GrabbableItem);
        Assert.False(kit.Fork.grabbableItem!.GetGrabbable()!.Enabled);

        kit.Tube.OnGrabChainItem(kit.Links[0]);
        kit.Tube.OnGrabChainItem(kit.Links[0]);
        // The values 0.5 and 0.666 lie below two thirds, 0.667 is the first above it and reports
        // CATH0002, and 0.9 must not report it again.
        foreach (var progress in new[] { 0.5f, 0.666f, 0.667f, 0.9f })
            kit.Tube.onChangeProgress!(progress);
        // A put-in event with false reports nothing; the one with true below completes the game.
        kit.Tube.onPutIn!(false);
        Assert.Equal(["CATH0000", "CATH0002"], rig.Island.Done);

        kit.Tube.onPutIn!(true);
        rig.Hands.Frame(2);
        Assert.Equal(["CATH0000", "CATH0002", "CATH0003"], rig.Island.Done);
        Assert.True(kit.Fork.grabbableItem.GetGrabbable()!.Enabled);
        Assert.True(kit.ForkPose.IsSnapped);
        Assert.False(EngineObject.IsAlive(controller));
        Assert.Equal(1, rig.Completions);
    }

    /// <summary>
    /// If the second message subscribed to the tube again, the single event raised here would put
    /// CATH0001 in the list twice.
    /// </summary>
    [Fact]
    public void ASecondActiveMessageLeavesEachTubeEventHandledOnce()
    {
        var (rig, kit, controller, _) = Started();
        using var _r = rig;
        rig.Say(controller, "active");
        kit.Tube.onStartInsertion!();
        Assert.Equal(["CATH0001"], rig.Island.Done);
    }

    /// <summary>
    /// No tube event is raised before the message, so CATH0003 comes from ending the game and not
    /// from an insertion.
    /// </summary>
    [Fact]
    public void TheEndMessageAlsoReportsTheCatheterPlaced()
    {
        var (rig, kit, controller, _) = Started();
        using var _r = rig;
        rig.Say(controller, "end");
        Assert.Equal(["CATH0003"], rig.Island.Done);
        // The instance is gone: later tube events reach nothing.
        kit.Tube.onPutIn?.Invoke(true);
        Assert.Equal(["CATH0003"], rig.Island.Done);
    }

    [Fact]
    public void HoldingThePenisOpensTheTargetAndLettingGoClosesIt()
    {
        var (rig, kit, _, game) = Started();
        using var _r = rig;
        var anchor = game.targetPoint!.anchor!;
        rig.Hands.GrabAt(HandSide.Left, CatheterKit.PenisAt);
        Assert.True(kit.Penis.IsGrabbed());
        Assert.True(anchor.Enabled);
        rig.Hands.Grip(HandSide.Left, false).Frame(2);
        Assert.False(anchor.Enabled);
        Assert.False(game.targetPoint.GameObject.ActiveSelf);
        // A second grab shows that closing the target is not final: the anchor is enabled again
        // after its object was hidden.
        rig.Hands.GrabAt(HandSide.Left, CatheterKit.PenisAt);
        Assert.True(anchor.Enabled);
    }
}

public sealed class InsertAndGrabMiniGameTests
{
    private static readonly Vector3 SyringeAt = new(0.3f, 1f, -0.4f);

    /// <summary>
    /// Unlike the other helpers this one does not send "active", so a test can inspect the set-up
    /// or call the game's methods directly. Placement smoothing, the wait for an animation and the
    /// throwing away are switched off by parameter.
    /// </summary>
    private static (GameRig Rig, MiniGameController Controller, InsertAndGrabMiniGame Game, GrabbableItem Syringe) Started(string codes)
    {
        var rig = new GameRig();
        // The added grab point comes second in the item's list. The game finds it from the
        // parameter "plunger", whatever the case, and stores index 1.
        var syringe = rig.Item("Syringe", SyringeAt, i => i.GetGrabbable()!.GrabPoints.Add(new GrabPoint { Name = "Plunger", HandSide = HandSide.Left }));
        rig.Place("Port", new Vector3(0f, 1f, -0.5f));
        // Both points are created at the origin, and the test reads their positions from the game
        // when it moves the hand there.
        TargetPoint start = rig.Hands.AddTargetPoint(Vector3.Zero, name: "Entry"), end = rig.Hands.AddTargetPoint(Vector3.Zero, name: "End");
        var (controller, game) = rig.Start<InsertAndGrabMiniGame>("syringe:port", codes, "SmoothPlacement=false|WaitForAnim=false|ThrowAway=false|GrabPoint=plunger", g =>
        {
            g.syringeTargetPointStart = start;
            g.syringeTargetPointEnd = end;
        });
        return (rig, controller, game, syringe);
    }

    /// <summary>
    /// The rig's hands are test doubles that record each forced grab with its hand, item and grab
    /// point index.
    /// </summary>
    private static FakeHandRig HandRig(GameRig rig) => (FakeHandRig)rig.Hands.Rig.HandController.HandRig!;

    [Fact]
    public void AfterTheInsertionTheOtherHandIsMadeToTakeTheGrabPointAndHoldingItReportsTheCompletion()
    {
        var (rig, controller, game, syringe) = Started("GRAB0001:INSR0001:HOLD0001");
        using var _r = rig;
        Assert.Equal(1, game._grabPointIndex);
        Assert.False(syringe.GetGrabbable()!.IsGrabPointEnabled(1));
        rig.Say(controller, "active");
        rig.Hands.GrabAt(HandSide.Right, SyringeAt);
        rig.Hands.Hand(HandSide.Right, game.syringeTargetPointStart!.Transform.Position).Frame(2);
        rig.Hands.Hand(HandSide.Right, game.syringeTargetPointEnd!.Transform.Position).Frame(3);
        Assert.Equal("waitforgrab", controller.GetState());
        Assert.Equal(["GRAB0001", "INSR0001"], rig.Island.Done);
        // Single throws unless exactly one grab was forced, so a repeated request fails as surely
        // as a missing one.
        Assert.Equal((HandController.Hands.Left, syringe, 1), HandRig(rig).ForcedGrabs.Single());

        // The forced grab is merely recorded by the test rig, so the test has to put the syringe
        // into the left hand itself before HOLD0001 can be reported.
        rig.TakeWithLeft(syringe);
        Assert.Equal(["GRAB0001", "INSR0001", "HOLD0001"], rig.Island.Done);
        Assert.Equal("complete", controller.GetState());
    }

    [Theory]
    [InlineData(HandController.Hands.Left, HandController.Hands.Right)]
    [InlineData(HandController.Hands.Right, HandController.Hands.Left)]
    [InlineData(HandController.BothHands, HandController.Hands.Left)]
    public void TheHandThatTakesTheGrabPointIsTheOtherOneAndTheLeftWhenBothHold(HandController.Hands holding, HandController.Hands grabbing)
    {
        var (rig, _, game, syringe) = Started("GRAB0001:INSR0001:HOLD0001");
        using var _r = rig;
        if (holding == HandController.Hands.Left)
            rig.Hands.GrabAt(HandSide.Left, SyringeAt);
        else
            rig.Hands.GrabAt(HandSide.Right, SyringeAt);
        // For the case with both hands the right one already holds the syringe. The grab point is
        // disabled at set-up, so it has to be enabled before the left hand can take it.
        if (holding == HandController.BothHands)
        {
            syringe.SetGrabPointActive(1, true);
            rig.TakeWithLeft(syringe);
        }
        Assert.Equal(holding, syringe.GrabbingHandSides());
        // Called directly, without playing the insertion, because the choice of hand depends on
        // who holds the syringe at this moment.
        game.AutoGrabPoint();
        Assert.Equal(grabbing, HandRig(rig).ForcedGrabs.Single().Hand);
    }

    /// <summary>
    /// The first check, with the left hand empty, shows that the later refusal comes from the swab
    /// in that hand and not from the way the syringe is held.
    /// </summary>
    [Fact]
    public void InsertionIsRefusedWhileTheOtherHandHoldsSomethingElse()
    {
        var (rig, _, game, _) = Started("GRAB0001:INSR0001");
        using var _r = rig;
        rig.Item("Swab", new Vector3(-0.3f, 1f, -0.4f));
        rig.Hands.GrabAt(HandSide.Right, SyringeAt);
        Assert.True(game.CanInsert());
        rig.Hands.GrabAt(HandSide.Left, new Vector3(-0.3f, 1f, -0.4f));
        Assert.False(game.CanInsert());
    }
}

public sealed class FixCatheterMiniGameTests
{
    private static readonly Vector3 DeviceAt = new(-0.2f, 1f, -0.3f);
    private static readonly Vector3 JointAt = new(0.3f, 1f, -1.1f);

    /// <summary>
    /// The glide is the time in seconds that the fork end takes to reach the joint; zero makes it
    /// jump there. The device gets a Statlock, a decal and a joint location by hand, since the game
    /// works through these.
    /// </summary>
    private static (GameRig Rig, CatheterKit Kit, MiniGameController Controller, FixCatheterMiniGame Game, GrabbableItem Device, TargetPoint Leg) Started(float glide)
    {
        var rig = new GameRig();
        var kit = new CatheterKit(rig, kitOnIsland: true);
        var device = rig.Item("Statlock", DeviceAt);
        var statlock = device.GameObject.AddComponent<Statlock>();
        var decal = device.GameObject.AddComponent<DynamicDecal>();
        decal.mesh = new GameObject("Mesh");
        decal.mesh.Transform.SetParent(device.Transform, false);
        decal.decal = new GameObject("Decal");
        decal.decal.Transform.SetParent(device.Transform, false);
        var joint = new GameObject("Joint");
        joint.Transform.Position = JointAt;
        statlock.grabbableItem = device;
        statlock.dynamicDecal = decal;
        statlock.jointLocation = joint.Transform;
        var leg = rig.Hands.AddTargetPoint(new Vector3(0f, 0.8f, -1f), name: "Leg");
        var (controller, game) = rig.Start<FixCatheterMiniGame>("", "FIX00000:FIX00001", "", g =>
        {
            g.catheterName = "Catheter";
            g.penisGrabbableName = "Penis";
            g.penisName = "PenisPose";
            g.statlockName = "Statlock";
            g.fixCatheterAnimationTime = glide;
        });
        rig.Say(controller, "active");
        return (rig, kit, controller, game, device, leg);
    }

    /// <summary>
    /// Does by hand what dropping the device on the leg would do. The point is given its item
    /// first, so that whatever PlaceItem triggers already finds the device there.
    /// </summary>
    private static void Place(GrabbableItem device, TargetPoint leg)
    {
        leg.PlacedGrabbableItem = device;
        device.PlaceItem(leg);
    }

    /// <summary>
    /// The glide lasts 0.5 s, so after 0.25 s the fork end should be midway, give or take 1 cm for
    /// frame steps. Another 0.3 s makes 0.55 s, which is past the end.
    /// </summary>
    [Fact]
    public void TakingTheDeviceTwiceReportsOnceAndPlacingItGlidesTheForkEndHalfwayInAQuarterSecond()
    {
        var (rig, kit, controller, game, device, leg) = Started(0.5f);
        using var _r = rig;
        Assert.Equal("grab", controller.GetState());
        Assert.Same(kit.Tube, game._catheter);
        for (var i = 0; i < 2; i++)
            rig.Hands.GrabAt(HandSide.Right, DeviceAt).Grip(HandSide.Right, false).Frame(2);
        Assert.Equal(["FIX00000"], rig.Island.Done);

        // Read before the placing, because the fork end starts to move from here as soon as the
        // device is placed.
        var from = kit.Fork.Transform.Position;
        Place(device, leg);
        Assert.Equal("move", controller.GetState());
        Assert.False(game.statlock!.dynamicDecal!.mesh!.ActiveSelf);
        Assert.True(game.statlock.dynamicDecal.decal!.ActiveSelf);
        rig.Hands.Seconds(0.25f);
        var halfway = (from + JointAt) / 2f;
        Assert.InRange(Vector3.Distance(halfway, kit.Fork.Transform.Position), 0f, 0.01f);
        Assert.True(EngineObject.IsAlive(controller));

        rig.Hands.Seconds(0.3f);
        Assert.InRange(Vector3.Distance(JointAt, kit.Fork.Transform.Position), 0f, 1e-4f);
        Assert.Equal(["FIX00000", "FIX00001"], rig.Island.Done);
        Assert.False(EngineObject.IsAlive(controller));
    }

    /// <summary>
    /// No frame is stepped after the placing, so the jump, the report and the completion must all
    /// happen within that call. FIX00000 is absent because no hand ever took the device.
    /// </summary>
    [Fact]
    public void WithNoGlideTimeTheForkEndJumpsInAndTheGameEndsAtThePlacing()
    {
        var (rig, kit, controller, _, device, leg) = Started(0f);
        using var _r = rig;
        Place(device, leg);
        Assert.Equal(JointAt, kit.Fork.Transform.Position);
        Assert.Equal(["FIX00001"], rig.Island.Done);
        Assert.Equal(1, rig.Completions);
    }

    /// <summary>
    /// The closing code is reported although the device was never placed, and each link's item is
    /// disabled so that the tube can no longer be pulled about.
    /// </summary>
    [Fact]
    public void EndingBeforeThePlacingStillReportsTheEndAndLocksTheTube()
    {
        var (rig, kit, controller, _, _, _) = Started(0.5f);
        using var _r = rig;
        rig.Say(controller, "end");
        Assert.Equal(["FIX00001"], rig.Island.Done);
        Assert.All(kit.Links, l => Assert.False(l.grabbableItem!.Enabled));
    }
}
