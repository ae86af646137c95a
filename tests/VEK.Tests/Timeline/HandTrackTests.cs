/*
 * Checks what each kind of hand track does to the player's hands, and at which moment: when the
 * timeline starts, on the clip's frames or when the timeline ends. HandScene joins a TrackWorld to
 * a player rig whose hand controller talks to a FakeHandRig, which records locks, freezes, drops
 * and animations. A test first puts items in hands with Hold, then calls Play, which already runs
 * the first frame, and then steps on or runs to the end, comparing the recorded calls at each
 * stage. Hold has to come before Play because some tracks act on the held items at once.
 */
using System.Numerics;
using Platform.Game;
using Platform.Interaction;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.TargetPoints;
using VEK.Tests.PlayerRigs;
using Hands = VEK.Core.Player.HandController.Hands;

namespace VEK.Tests.Timeline;

/// <summary>
/// The hand tracks on the local player's hand controller over a scripted hand rig, played through the timeline
/// task in quarter-second frames; each timeline runs its clip over [0.5, 1.5] of 2 s.
/// </summary>
public class HandTrackTests
{
    /// <summary>
    /// Owns the world and disposes it, so each test holds the scene in a using statement. The field
    /// and property initialisers run before the constructor body, so the world and the fake rig
    /// exist before the player rig is created and wired to them.
    /// </summary>
    private sealed class HandScene : IDisposable
    {
        /// <summary>
        /// Both hands are entered as empty from the start because the rig's callback reads this by
        /// indexer, which throws on a missing key. A combined value such as Left | Right is not a
        /// key, so hands have to be asked for one at a time.
        /// </summary>
        private readonly Dictionary<Hands, GameObject?> _held = new() { [Hands.Left] = null, [Hands.Right] = null };

        public HandScene()
        {
            new GameObject("Flow").AddComponent<FlowManager>();
            var rig = new GameObject("Rig").AddComponent<PlayerRig>();
            rig.HandController.HandRig = Rig;
            Rig.GrabbedItem = h => _held[h];
            // A forced drop is only recorded; the entry in _held stays. A second drop of the same
            // hand is therefore still counted, and the item still reads as held afterwards.
            Rig.ForceDropped = h => Drops.Add(h);
        }

        public TrackWorld World { get; } = new();

        public FakeHandRig Rig { get; } = new();

        public List<Hands> Drops { get; } = [];

        /// <summary>An item with one grab point, held in <paramref name="hand"/>.</summary>
        public GrabbableItem Hold(Hands hand, string name)
        {
            var obj = World.Add(name);
            obj.AddComponent<Grabbable>();
            var item = obj.AddComponent<GrabbableItem>();
            _held[hand] = obj;
            return item;
        }

        /// <summary>
        /// The clip argument is a run of JSON fields without enclosing braces or a trailing comma,
        /// as it is pasted into the clip object. With two dollar signs on the raw string only
        /// doubled braces interpolate, so the single ones remain JSON. The first frame leaves the
        /// playhead at 0.25 s, one step short of the clip.
        /// </summary>
        public void Play(string kind, string clip) =>
            World.Start(TrackWorld.Read($$"""
                { "duration": 2, "tracks": [ { "kind": "{{kind}}", "name": "Hands", "clips": [ { "start": 0.5, "duration": 1, {{clip}} } ] } ] }
                """));

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData("None", 0, 0)]
    [InlineData("Start", 2, 2)]
    [InlineData("End", 0, 2)]
    [InlineData("Start, End", 2, 4)]
    public void ForcedDropsComeWhenTheTimelineStartsAndWhenItEndsNotAtTheClipsEdges(string moments, int atStart, int overall)
    {
        using var scene = new HandScene();
        scene.Play("ForceDropItemTrack", $"\"dropHands\": \"Left, Right\", \"dropAtTime\": \"{moments}\"");
        // Each moment drops both hands, so it adds 2: "Start" gives 2 and 2, "End" gives 0 and 2,
        // and "Start, End" gives 2 and then 4. The start drops are already there after Play,
        // before the clip is reached.
        Assert.Equal(atStart, scene.Drops.Count);
        // From 0.25 s, five quarter-second steps reach 1.5 s, so both of the clip's edges are
        // passed with no further drop.
        scene.World.Step(5); // through the clip
        Assert.Equal(atStart, scene.Drops.Count);
        scene.World.RunToEnd();
        Assert.Equal(overall, scene.Drops.Count);
    }

    [Fact]
    public void AFrozenHandFollowsItsPointAndItsItemGoesOntoTheEndPlaceWhoseTargetPointsAreSwitchedOff()
    {
        using var scene = new HandScene();
        var tray = scene.World.Add("Trolley");
        var end = scene.World.Add("TrayPlace", tray);
        end.Transform.Position = new Vector3(1, 2, 3);
        end.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // This target point is a sibling of the end place, not its child, so switching it off
        // shows that the deactivation reaches beyond the end place itself to the trolley they
        // share.
        var other = scene.World.Add("OtherPoint", tray).AddComponent<TargetPoint>();
        var rest = scene.World.Add("RightRest").Transform;
        var syringe = scene.Hold(Hands.Right, "Syringe");
        scene.Play("FreezeHandTrack", """
            "freezeHand": "Left, Right", "freezeIfItemHeld": true, "itemName": "Syringe", "unfreezeHandOnEnd": "Right",
            "targetPointEndName": "TrayPlace", "deactivateTargetPoints": true, "handFreezePointRightName": "RightRest"
            """);
        // Only the hand holding the syringe is frozen, at once.
        Assert.Equal(Hands.Right, scene.Rig.Ignoring);
        // The left hand was asked for too, but it holds nothing, so the item filter leaves it out.
        // The right hand gets the rest point named for it.
        Assert.Equal([(Hands.Right, rest)], scene.Rig.Following);
        Assert.Equal(new Vector3(1, 2, 3), syringe.Transform.Position);
        Assert.Equal(end.Transform.Rotation, syringe.Transform.Rotation);
        Assert.False(other.GameObject.ActiveSelf);
        scene.World.RunToEnd();
        Assert.Equal(Hands.None, scene.Rig.Ignoring);
    }

    [Fact]
    public void AFreezeWithNoMatchingItemFreezesNothingButStillReleasesItsHandsAtTheEnd()
    {
        using var scene = new HandScene();
        scene.Hold(Hands.Left, "Swab");
        // Both hands are made to ignore input beforehand, because the clip itself freezes none
        // here. Without this, finding no ignoring hand at the end would prove nothing about the
        // release.
        scene.Rig.IgnoreHandControllerInput(Hands.Left | Hands.Right, true, true);
        scene.Play("FreezeHandTrack", """ "freezeHand": "Left, Right", "freezeIfItemHeld": true, "itemName": "Syringe", "unfreezeHandOnEnd": "Left, Right" """);
        Assert.Empty(scene.Rig.Following);
        scene.World.RunToEnd();
        Assert.Equal(Hands.None, scene.Rig.Ignoring);
    }

    [Fact]
    public void AFreezeBeforeEveryFrameWaitsForItsClipThenPutsTheItemBackEachFrameAndAlignsTheGrabber()
    {
        using var scene = new HandScene();
        scene.World.Add("TrayPlace").Transform.Position = new Vector3(0, 1, 0);
        var point = scene.World.Add("LeftRest").Transform;
        var syringe = scene.Hold(Hands.Left, "Syringe");
        syringe.Transform.Position = new Vector3(5, 5, 5);
        scene.Play("FreezeHandTrack", """
            "freezeHand": "Left", "freezeInPrepareFrame": true, "alignAtGrabber": true,
            "targetPointEndName": "TrayPlace", "handFreezePointLeftName": "LeftRest"
            """);
        // With freezeInPrepareFrame the work waits for the clip, unlike the plain freeze, which
        // acts as soon as the timeline starts. After Play the playhead is at 0.25 s, so nothing
        // has moved yet.
        Assert.Equal(Hands.None, scene.Rig.Ignoring);
        Assert.Equal(new Vector3(5, 5, 5), syringe.Transform.Position);
        scene.World.Step(); // the clip's first frame
        Assert.Equal(new Vector3(0, 1, 0), syringe.Transform.Position);
        // Moves the item away between two frames of the clip; finding it back in place after the
        // next step shows that the position is written on each frame and not only on the first.
        syringe.Transform.Position = new Vector3(5, 5, 5);
        scene.World.Step();
        Assert.Equal(new Vector3(0, 1, 0), syringe.Transform.Position);
        Assert.Equal(Hands.Left, scene.Rig.Ignoring);
        Assert.All(scene.Rig.Aligned, a => Assert.Equal((Hands.Left, point), a));
        // One alignment for each of the two clip frames stepped so far. Aligning at the grabber
        // takes the place of following the point, so the rig records no follow.
        Assert.Equal(2, scene.Rig.Aligned.Count);
        Assert.Empty(scene.Rig.Following);
    }

    [Theory]
    // Both hands asked, only the right one holding: the right item takes the pose, the left hand is named in one error.
    [InlineData(false, "\"heldItemHand\": \"Left, Right\"", 1)]
    [InlineData(true, "\"heldItemHand\": \"Left, Right\", \"setAllGrabPoints\": true", 1)]
    // Filtered by the held item's name: the empty left hand drops out, so nothing is logged.
    [InlineData(false, "\"changeIfItemHeld\": true, \"itemName\": \"Syringe\"", 0)]
    public void AHeldItemTakesTheClipsPoseAndAnEmptyHandIsLogged(bool allPoints, string fields, int errors)
    {
        using var scene = new HandScene();
        var syringe = scene.Hold(Hands.Right, "Syringe");
        var points = syringe.GetGrabbable()!.GrabPoints;
        // A second grab point separates the two modes: without setAllGrabPoints only the first
        // point takes the pose, with it both do.
        points.Add(new GrabPoint { Name = "Second" });
        scene.Play("HeldItemHandPoseSetTrack", fields + ", \"handAnimation\": { \"clip\": \"hands/pinch\", \"firstFrame\": 2, \"lastFrame\": 9 }");
        // The pose name is put together from the animation's clip, first frame and last frame, so
        // "hands/pinch", 2 and 9 become "hands/pinch:2:9".
        Assert.Equal("hands/pinch:2:9", points[0].GripPose.HandPoseName);
        Assert.Equal(allPoints ? "hands/pinch:2:9" : "", points[1].GripPose.HandPoseName ?? "");
        Assert.Equal(errors, scene.World.Count("[HandPoseSetBehaviour] - No object held in Left hand"));
        Assert.Equal(0, scene.World.Count("No object held in Right hand"));
    }

    [Theory]
    [InlineData(false, new[] { Hands.Left })]
    [InlineData(true, new[] { Hands.Left, Hands.Left })]
    public void LocksHoldUntilTheTimelineEndsWhereTheUnlockedUngrippedHandDrops(bool releaseOnUnlock, Hands[] drops)
    {
        using var scene = new HandScene();
        scene.Hold(Hands.Left, "Syringe");
        scene.Hold(Hands.Right, "Swab");
        scene.Play("LockGrabbedItemTrack", $"\"lockHand\": \"Left, Right\", \"unlockHandOnEnd\": \"Left\", \"releaseOnUnlock\": {(releaseOnUnlock ? "true" : "false")}");
        // The locks are in place right after Play, before the clip starts at 0.5 s, so they belong
        // to the timeline's start and not to the clip's.
        Assert.Equal(Hands.Left | Hands.Right, scene.Rig.Locked);
        scene.World.RunToEnd();
        // The right hand stays locked after the timeline; the left one is unlocked and, its grip not held, lets go.
        Assert.Equal(Hands.Right, scene.Rig.Locked);
        // Unlocking a hand whose grip is not held gives one drop, and releaseOnUnlock adds another
        // for the same hand, hence Left twice in the second case. The right hand is not in
        // unlockHandOnEnd and so never appears.
        Assert.Equal(drops, scene.Drops);
    }

    [Theory]
    // Stopped on the clip's first frame and once more at the end; or on each of the clip's four frames and not at the end.
    [InlineData(false, 2)]
    [InlineData(true, 4)]
    public void AnimationsStopOnTheClipsFirstFrameAndAtTheEndOrOnEveryFrameOfTheClip(bool everyFrame, int stops)
    {
        using var scene = new HandScene();
        scene.Play("StopHandAnimationTrack", $"\"stopAnimation\": \"Right\", \"stopOnPrepareFrame\": {(everyFrame ? "true" : "false")}");
        Assert.Empty(scene.Rig.Stopped);
        scene.World.Step(); // the clip's first frame
        Assert.Equal([(Hands.Right, "")], scene.Rig.Stopped);
        scene.World.RunToEnd();
        // The clip covers the frames at 0.5, 0.75, 1.0 and 1.25 s, which gives 4 stops when each
        // frame stops the animation. Otherwise there is 1 on entry and 1 at the end, making 2.
        Assert.Equal(stops, scene.Rig.Stopped.Count);
        Assert.All(scene.Rig.Stopped, s => Assert.Equal((Hands.Right, ""), s));
    }

    [Theory]
    // Kept locks: the ungripped hand keeps its item; otherwise unlocking drops it.
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ACatalogueHandAnimationPlaysOnceWithLockedItemsAndStopsAndUnlocksAtTheEnd(bool keepLock, int drops)
    {
        using var scene = new HandScene();
        var syringe = scene.Hold(Hands.Right, "Syringe");
        scene.Play("HandAnimationAssetTrack", $"""
            "animation": "hands/twist", "animHands": "Right", "lockHands": "Right", "keepLockOnComplete": {(keepLock ? "true" : "false")}
            """);
        Assert.Empty(scene.Rig.Played);
        scene.World.Step(4); // the whole clip
        // Four frames of the clip have run by now, so a single record shows that the animation is
        // started on entry and not again on each frame.
        var played = Assert.Single(scene.Rig.Played);
        Assert.Equal((Hands.Right, "hands/twist"), (played.Hand, played.Key));
        Assert.Equal(Hands.Right, scene.Rig.Locked);
        scene.World.RunToEnd();
        Assert.Equal([(Hands.Right, "hands/twist")], scene.Rig.Stopped);
        // No hand is left locked in either case; what keepLockOnComplete changes is whether the
        // ungripped hand drops its item, which the next check counts.
        Assert.Equal(Hands.None, scene.Rig.Locked);
        Assert.Equal(drops, scene.Drops.Count);
        Assert.True(EngineObject.IsAlive(syringe));
    }

    [Fact]
    public void WithoutAPlayerRigTheHandTracksDoNothingAndThrowNothing()
    {
        // A bare TrackWorld is used in place of HandScene, so neither a flow manager nor a player
        // rig exists. The clips start at 0 and cover start, per-frame and end work, so each of
        // those paths meets the missing rig.
        using var world = new TrackWorld();
        world.Start(TrackWorld.Read("""
            { "duration": 1, "tracks": [
              { "kind": "ForceDropItemTrack", "name": "A", "clips": [ { "start": 0, "duration": 1, "dropHands": "Left", "dropAtTime": "Start, End" } ] },
              { "kind": "FreezeHandTrack", "name": "B", "clips": [ { "start": 0, "duration": 1, "freezeHand": "Left", "freezeInPrepareFrame": true } ] },
              { "kind": "HandAnimationAssetTrack", "name": "C", "clips": [ { "start": 0, "duration": 1, "animation": "hands/twist", "animHands": "Left" } ] } ] }
            """));
        world.RunToEnd();
        // Looks for exceptions in the log, so one that was caught and logged while the timeline
        // ran fails the test as well.
        Assert.DoesNotContain(world.Logs, l => l.Type == LogType.Exception);
    }
}
