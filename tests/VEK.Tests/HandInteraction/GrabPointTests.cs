/*
 * Checks how a grabbable item manages its grab points, and the target points it makes from catalog
 * templates. Each test builds a fresh `HandWorld`, adds an item whose `setUp` callback fills in
 * fields before the item starts, then drives it through its own methods or a simulated hand.
 * Results are read from the grabbable's point list, an event log attached to the item, or a
 * `LogRecorder`. A recorder or a template catalog has to be in place before the step that uses it,
 * because adding an item can already make target points and log errors.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.Player;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.TargetPoints;
using VEK.Tests.Fixtures;
using Xunit;

namespace VEK.Tests.HandInteraction;

public sealed class GrabPointTests
{
    /// <summary>
    /// The item's place and the base of the hand's grabs. `Point` offsets are added to it, so a
    /// grab at `At` plus an offset lands exactly on that point.
    /// </summary>
    private static readonly Vector3 At = new(0.3f, 1f, -0.4f);

    /// <summary>
    /// Additional pose n belongs to grab point n + 1, because point 0 uses the override pose.
    /// "Side" therefore suits Original and Alternative but not the applied look, while "Cap" has a
    /// pose with default settings and stays on.
    /// </summary>
    [Fact]
    public void APointWhosePoseDoesNotSuitTheAppearanceIsSwitchedOffAndItsHandGrabsAgainOnAnotherPoint()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At, setUp: i =>
        {
            i.useAdditionalGrabPoses = true;
            i.additionalGrabPoses.Add(new AnimatedHandPose { itemAppearance = AnimatedHandPose.ItemAppearance.Original | AnimatedHandPose.ItemAppearance.Alternative });
            i.additionalGrabPoses.Add(new AnimatedHandPose());
            var g = i.GetGrabbable()!;
            g.GrabPoints.Add(new GrabPoint { Name = "Side", Transform = Point(i, "Side", new Vector3(0, 0, 0.02f)) });
            g.GrabPoints.Add(new GrabPoint { Name = "Cap", Transform = Point(i, "Cap", new Vector3(0, 0.03f, 0)) });
            g.GrabPoints[0].Transform = Point(i, "Main", new Vector3(0, 0, -0.04f));
            i.handGrabOverridePose.itemAppearance = AnimatedHandPose.ItemAppearance.Original;
        });
        var g = item.GetGrabbable()!;
        // Both points are on beforehand, so the later False for point 1 can only come from the
        // change of appearance.
        Assert.Equal([true, true], new[] { g.IsGrabPointEnabled(1), g.IsGrabPointEnabled(2) });
        var log = HandWorld.LogOf(item);
        // The hand is 0 m from "Side", about 0.036 m from "Cap" and 0.06 m from "Main", so point 1
        // is the one gripped.
        world.GrabAt(HandSide.Right, At + new Vector3(0, 0, 0.02f));
        Assert.True(item.IsGrabPointGrabbed(1));

        item.ActivateAppliedAppearance();

        Assert.False(g.IsGrabPointEnabled(1));
        Assert.True(g.IsGrabPointEnabled(2));
        Assert.True(item.IsGrabPointGrabbed(2));
        // The log was attached before the first grab, so the two entries are that grab and the one
        // on "Cap". No release is raised between them, so listeners see a hand that changed points
        // and not an item let go.
        Assert.Equal(2, log.Count(e => e == "grab"));
        Assert.DoesNotContain("release", log);
        Assert.Single(item.GrabbingHands);
    }

    /// <summary>
    /// Pose 0 serves point 1 ("Extra"), and point 2 ("Poseless") has no pose. The flag true keeps
    /// point 1 on although its pose suits only Original. Point 2 ends enabled despite its flag of
    /// false, so a flag does not hold for a point without a pose.
    /// </summary>
    [Fact]
    public void AnOverrideFlagDecidesWhateverTheAppearanceAndItemsWithoutAdditionalPosesKeepTheirPoints()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At, setUp: i =>
        {
            i.useAdditionalGrabPoses = true;
            i.GetGrabbable()!.GrabPoints.Add(new GrabPoint { Name = "Extra" });
            i.GetGrabbable()!.GrabPoints.Add(new GrabPoint { Name = "Poseless" });
            i.additionalGrabPoses.Add(new AnimatedHandPose { itemAppearance = AnimatedHandPose.ItemAppearance.Original });
        });
        var g = item.GetGrabbable()!;

        item.SetGrabPointActive(1, true);
        item.SetGrabPointActive(2, false);
        item.ActivateAlternativeAppearance();
        Assert.True(g.IsGrabPointEnabled(1));
        Assert.True(g.IsGrabPointEnabled(2));

        // With additional poses off, the default look no longer switches points: point 1 stays off
        // even though its Original pose would suit that look.
        item.useAdditionalGrabPoses = false;
        item.SetGrabPointActive(1, false);
        item.ActivateDefaultAppearance();
        Assert.False(g.IsGrabPointEnabled(1));
    }

    [Fact]
    public void StartUpTakesTheDefaultSidesTheLockAndThePoseKeysAndCanLeaveOnlyTheMainPoint()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At, setUp: i =>
        {
            i.onlyMainGrabPointActiveByDefault = true;
            var g = i.GetGrabbable()!;
            // This direction on the main point is what makes `LockedByDefault` true at start-up.
            g.GrabPoints[0].SnapDirection = SnapDirection.HandToObject;
            g.GrabPoints.Add(new GrabPoint { Name = "Left grip", BothHandsCompatible = false, HandSide = HandSide.Left });
            g.GrabPoints.Add(new GrabPoint { Name = "Right grip", BothHandsCompatible = false, HandSide = HandSide.Right });
            i.handGrabOverridePose = new AnimatedHandPose(new AssetReference("hands/pinch"), setFrames: true, firstFrame: 2, lastFrame: 9);
        });
        var g = item.GetGrabbable()!;

        Assert.Equal([HandController.BothHands, HandController.Hands.Left, HandController.Hands.Right], item.GrabPointDefaultSides);
        Assert.True(item.LockedByDefault);
        // The key joins the asset key, first frame and last frame with colons, giving
        // "hands/pinch:2:9".
        Assert.Equal("hands/pinch:2:9", g.GrabPoints[0].GripPose.HandPoseName);
        Assert.Equal([true, false, false], g.GrabPoints.Select(p => p.Enabled));
        // Name lookup ignores case, and an empty or unknown name gives -1.
        Assert.Equal(2, item.GetGrabPointIndexByName("RIGHT grip"));
        Assert.Equal(-1, item.GetGrabPointIndexByName(""));
        Assert.Equal(-1, item.GetGrabPointIndexByName("Handle"));

        // A side is stored as two fields. BothHands is written as Left with the compatible flag
        // on, and None as Right with it off, so neither field can be read alone. Restoring uses
        // the sides captured at start-up.
        item.SetGrabPointHandSide(2, HandController.BothHands);
        Assert.Equal((HandSide.Left, true), (g.GrabPoints[2].HandSide, g.GrabPoints[2].BothHandsCompatible));
        item.SetGrabPointHandSide(1, HandController.Hands.None);
        Assert.Equal((HandSide.Right, false), (g.GrabPoints[1].HandSide, g.GrabPoints[1].BothHandsCompatible));
        item.RestoreGrabPointHandSide(1);
        item.RestoreGrabPointHandSide(2);
        Assert.Equal((HandSide.Left, false), (g.GrabPoints[1].HandSide, g.GrabPoints[1].BothHandsCompatible));
        Assert.Equal((HandSide.Right, false), (g.GrabPoints[2].HandSide, g.GrabPoints[2].BothHandsCompatible));
        // Index 7 is past the three points; the call must simply return without throwing.
        item.SetGrabPointHandSide(7, HandController.Hands.Left);
    }

    /// <summary>
    /// The item has only point 0, so index 3 is refused with an error that names the item, and the
    /// valid call after it still stores its key.
    /// </summary>
    [Fact]
    public void AGrabPoseForAnIndexOutsideThePointsIsLoggedAndChangesNothing()
    {
        using var world = new HandWorld();
        using var log = new LogRecorder();
        var item = world.AddItem(At, name: "Syringe 5ml");

        item.SetGrabPose(3, "hands/fist");
        item.SetGrabPose(0, "hands/pinch");

        Assert.Contains("Failed to set grab point pose, invalid index 3 for Syringe 5ml", log.Of(LogType.Error));
        Assert.Equal("hands/pinch", item.GetGrabbable()!.GrabPoints[0].GripPose.HandPoseName);
    }

    [Fact]
    public void TheFirstGrippedPointTransformIsThePalmPlaceOnlyWhenThePointSnapsToAnotherTransform()
    {
        using var world = new HandWorld();
        var item = world.AddItem(At);
        var palm = Point(item, "Palm", Vector3.Zero);
        var point = item.GetGrabbable()!.GrabPoints[0];
        // The grip is made with the right hand, so the right align transform is the one that can
        // be returned. Without a grip the result is null, and with the default snap reference it
        // is the item's own transform.
        point.GripPose.RightAlignTransform = palm;
        Assert.Null(item.GetFirstGrippedPointTransform());

        world.GrabAt(HandSide.Right, At);
        Assert.Same(item.Transform, item.GetFirstGrippedPointTransform());
        point.SnapReference = SnapReference.UseOtherTransform;
        Assert.Same(palm, item.GetFirstGrippedPointTransform());
    }

    [Fact]
    public void TargetPointsAreMadeOnceFromTheCatalogUnderTheIslandsNamedPlacesAndRelayTheirEvents()
    {
        using var world = new HandWorld();
        using var log = new LogRecorder();
        // The catalog must be registered before the item is added, since the single target point
        // already exists when `AddItem` returns.
        AddTemplateCatalog();
        var site = new GameObject("InjectionSite");
        site.Transform.SetParent(world.Island.Transform, false);
        site.Transform.Position = new Vector3(1, 1, 1);
        var item = world.AddItem(At, setUp: i =>
        {
            i.targetPointTemplateName = "SyringePoint";
            i.targetPointNames.AddRange(["InjectionSite", "Missing"]);
        });
        var placed = new List<TargetPoint>();
        item.onPlace.AddListener(placed.Add);

        Assert.Single(item.targetPoints);
        var made = item.targetPoints[0];
        Assert.Same(site.Transform, made.Transform.Parent);
        Assert.Equal(site.Transform.Position, made.Transform.Position);
        Assert.False(made.ActiveSelf);
        // A name that is not found costs one error and does not stop the point for "InjectionSite"
        // from being made.
        Assert.Contains("Target location Missing not found", log.Of(LogType.Error));
        Assert.Single(item.Handles);

        item.SetupTargetPoints();
        Assert.Single(item.targetPoints);
        made.GetComponent<TargetPoint>()!.onPlace.Invoke();
        Assert.Single(placed);

        // The made point hangs under the site and not under the item, so it would outlive the item
        // unless the item destroyed it as well.
        EngineObject.DestroyImmediate(item.GameObject);
        world.Frame();
        Assert.True(made.IsDestroyed);
    }

    [Theory]
    [InlineData("../../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("points/../../x")]
    [InlineData("C:\\x")]
    public void ATemplateNameThatLeavesItsFolderFailsAndTheOtherIslandCallbacksStillRun(string name)
    {
        using var world = new HandWorld();
        using var log = new LogRecorder();
        Assert.Null(GrabbableItem.TemplateKey(name));
        var rig = world.Rig;
        // Leaving the scenario first makes the target points wait for `SetIsland`. The item is
        // added before the counter registers, so the counter runs only if the item's failure does
        // not escape its callback.
        rig.HandleExitScenario();
        var after = 0;
        var item = world.AddItem(At, setUp: i => (i.targetPointTemplateName, i.targetPointNames) = (name, ["InjectionSite"]));
        rig.RegisterOnSetIsland(() => after++);

        rig.SetIsland(world.Island);

        Assert.Equal(1, after);
        Assert.Empty(item.targetPoints);
        Assert.Contains("Target prefab not found - " + name, log.Of(LogType.Warning));
        // Called directly, the same failure does throw. "points/../../x" shows why a harmless
        // start is not enough: it climbs one folder above the template folder.
        Assert.Throws<InvalidOperationException>(item.CreateTargetPoints);
    }

    [Fact]
    public void ATemplateNameInsideItsFolderIsAKeyOfTheCatalog() =>
        Assert.Equal("Prefabs/Interactive/HandControl/points/Syringe", GrabbableItem.TemplateKey("points/Syringe"));

    /// <summary>
    /// Writes a one-template catalog into a uniquely named folder, so parallel runs do not collide.
    /// The asset key must equal what `TemplateKey` builds from "SyringePoint", or the item finds no
    /// template.
    /// </summary>
    private static void AddTemplateCatalog()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vek-tests", "points-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "SyringePoint.json"), """{ "name": "SyringePoint", "components": [ { "type": "TargetPoint" } ] }""");
        File.WriteAllText(Path.Combine(folder, "catalog.json"),
            """{ "assets": [ { "key": "Prefabs/Interactive/HandControl/SyringePoint", "type": "Template", "file": "SyringePoint.json" } ] }""");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json")));
    }

    /// <summary>
    /// Makes an empty child that moves with the item. Parenting without keeping the world pose lets
    /// `local` be a plain offset from the item.
    /// </summary>
    private static Transform Point(GrabbableItem item, string name, Vector3 local)
    {
        var point = new GameObject(name);
        point.Transform.SetParent(item.Transform, false);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }
}
