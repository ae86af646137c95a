using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.HandInteraction;
using VEK.HandInteraction.Grabbables;

namespace VEK.Tests.Timeline;

/// <summary>When the tracks act over a played timeline: graph start, the clip's frames, the task's end, a replay.</summary>
public class TrackLifecycleTests
{
    [Theory]
    // An End moment on an early clip waits for the task's end; a Start moment on a late clip acts when the timeline starts.
    [InlineData("End", 0.0, false, true)]
    [InlineData("Start", 2.6, true, true)]
    [InlineData("None", 0.0, false, false)]
    public void AttachMomentsActAtGraphStartAndTaskEndWhateverTheClipsPlace(string moment, double start, bool atStart, bool atEnd)
    {
        using var world = new TrackWorld();
        var tray = world.Add("Tray");
        var syringe = world.Add("Syringe");
        syringe.Transform.LocalPosition = new Vector3(1, 2, 3);
        world.Start(TrackWorld.Read($$"""
            { "duration": 3, "tracks": [ { "kind": "PropAttachToTransformTrack", "name": "Props", "clips": [
              { "start": {{start}}, "duration": 0.2, "targetName": "Syringe", "attachToName": "Tray", "attachAtTime": "{{moment}}" } ] } ] }
            """));
        world.Step(3);
        Assert.Equal(atStart, syringe.Transform.Parent == tray.Transform);
        world.RunToEnd();
        Assert.Equal(atEnd, syringe.Transform.Parent == tray.Transform);
        if (atEnd)
            Assert.Equal(Vector3.Zero, syringe.Transform.LocalPosition);
    }

    [Fact]
    public void ANameThatFindsNothingDoesNothingAndTheRestOfTheTimelinePlays()
    {
        using var world = new TrackWorld();
        world.Start(TrackWorld.Read("""
            { "duration": 1, "tracks": [
              { "kind": "PropAttachToTransformTrack", "name": "Props", "clips": [ { "start": 0, "targetName": "Ghost", "attachToName": "Nowhere", "attachAtTime": 3 } ] },
              { "kind": "GrabbableItemGrabPointActivationTrack", "name": "Items", "clips": [ { "start": 0, "grabbableItemName": "Ghost", "startState": "Disabled" } ] },
              { "kind": "LabelEventTrack", "name": "Trace", "clips": [ { "start": 0.6, "duration": 0.1, "label": "still playing" } ] } ] }
            """));
        world.RunToEnd();
        Assert.True(world.Logged("still playing"));
        Assert.DoesNotContain(world.Logs, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void AReplayBuildsFreshBehavioursThatStartFromTheAuthoredValues()
    {
        using var world = new TrackWorld();
        var pose = world.Add("Pose").AddComponent<QuickPose>();
        var task = world.Start(TrackWorld.Read("""
            { "duration": 1, "tracks": [ { "kind": "PropQuickPoseActivationTrack", "name": "Pose", "clips": [
              { "start": 0, "duration": 1, "startState": "Disabled", "endState": "Enabled" } ] } ] }
            """));
        world.Step();
        Assert.False(pose.Enabled);
        pose.Enabled = true;
        world.Step();
        Assert.True(pose.Enabled);

        // Starting over ends the graph and plays it again at once with a new behaviour, whose start is not yet applied.
        task.StartOver();
        world.Runner.Task = task;
        Assert.False(pose.Enabled);
        world.RunToEnd();
        Assert.True(pose.Enabled);
    }

    [Fact]
    public void ItemStatesActOnTheClipsFirstFrameAndWhenTheTaskEndsAlsoLongAfterTheClip()
    {
        using var world = new TrackWorld();
        var item = world.Add("Bottle", world.Add("Cart"));
        var body = item.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var grabbable = item.AddComponent<GrabbableItem>();
        var origin = world.Add("Shelf");
        origin.Transform.Position = new Vector3(5, 0, 0);
        world.Start(TrackWorld.Read("""
            { "duration": 3, "tracks": [
              { "kind": "GrabbableItemFreezeTrack", "name": "Bottle", "clips": [ { "start": 0, "duration": 0.6, "startState": "Freeze", "endState": "Unfreeze" } ] },
              { "kind": "GrabbableItemOriginTrack", "name": "Cart/Bottle", "clips": [
                { "start": 0, "duration": 0.6, "startSetOrigin": true, "originTransformRef": "Nothing", "startState": "Enabled",
                  "endResetOrigin": true, "endState": "Disabled" } ] },
              { "kind": "GrabbableItemOriginTrack", "name": "/Cart/Bottle", "clips": [ { "start": 3.5, "endSetOrigin": true, "originTransformRef": "Shelf" } ] } ] }
            """));
        item.Transform.Position = new Vector3(1, 0, 0);
        world.Step();
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        // The missing origin leaves the item's own pose as its origin, taken on the clip's first frame.
        Assert.Equal(Vector3.Zero, grabbable.OriginalPosition);
        Assert.True(grabbable.BackToTheOriginalLocation);
        world.Step(4);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        world.RunToEnd();
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.False(grabbable.BackToTheOriginalLocation);
        // The late clip was never reached, so it took no target and set nothing at the end; the early one's older name was read.
        Assert.Equal(new Vector3(1, 0, 0), grabbable.OriginalPosition);
    }
}
