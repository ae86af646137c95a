/*
 * Checks label and message tracks as a timeline task plays them frame by frame. TrackWorld.Start
 * builds the task from JSON and runs its first frame, Step and RunToEnd move the playhead on, and
 * the results are read from the log or from a Receiver placed on the target object. What matters
 * throughout is when a clip's start or end counts as passed, and that each such instant fires
 * once. The last test calls a location button directly, without a timeline.
 */
using Platform.Game;
using VEK.General;
using VEK.Timeline.SendMessage;

namespace VEK.Tests.Timeline;

public class EventAndMessageTrackTests
{
    /// <summary>
    /// Keeps the messages in order of arrival and accepts each one, so a test can check order and
    /// repeats as well as content.
    /// </summary>
    private sealed class Receiver : Behaviour, ITimelineMessageReceiver
    {
        public List<string> Heard { get; } = [];

        public bool ReceiveMessage(string message)
        {
            Heard.Add(message);
            return true;
        }
    }

    [Fact]
    public void ALabelAtZeroLogsOnTheFirstFrameAndALaterOneWhenThePlayheadReachesIt()
    {
        using var world = new TrackWorld();
        world.Start(TrackWorld.Read("""
            { "tracks": [ { "kind": "LabelEventTrack", "name": "Trace", "clips": [
              { "start": 0, "duration": 0.5 },
              { "start": 1, "duration": 0.5, "label": "halfway" } ] } ] }
            """));
        // The first clip has no label of its own, so the default text is logged. The count is
        // taken again after the run to show that the label does not repeat on later frames.
        Assert.Equal(1, world.Count("TriggerText"));
        Assert.False(world.Logged("halfway"));
        world.RunToEnd();
        Assert.Equal(1, world.Count("TriggerText"));
        Assert.Equal(1, world.Count("halfway"));
    }

    [Fact]
    public void MessagesGoOutOncePerPassAtStartAndEndAndAMessageAtZeroNeverStarts()
    {
        using var world = new TrackWorld();
        var target = world.Add("Panel");
        var receiver = target.AddComponent<Receiver>();
        world.Start(TrackWorld.Read("""
            { "duration": 3, "tracks": [ { "kind": "SendMessageTrack", "name": "Panel", "clips": [
              { "start": 0, "duration": 0.6, "onStart": "CUSTOM", "startCustom": "Open", "onEnd": "CUSTOM", "endCustom": "Close" },
              { "start": 1.05, "duration": 0.1, "onStart": "HideLocationButton", "onEnd": "ReturnToVekState" },
              { "start": 2, "duration": 1, "onEnd": "ShowLocationButton" } ] } ] }
            """));
        // The first clip ends at 0.6, between quarter-second frames, so Close goes out on the next
        // frame, at 0.75. Its Open is absent from the expected list because the start at 0 is
        // never seen as crossed.
        world.RunToEnd();
        // The second clip lies between two frames: both of its messages go in the frame that jumps over it, start first.
        // The last clip ends where the timeline ends, and no frame is evaluated past it.
        Assert.Equal(["Close", "HideLocationButton", "ReturnToVekState"], receiver.Heard);
    }

    [Fact]
    public void TwoTracksOfOneNameAreEachBoundToTheObjectOfThatName()
    {
        using var world = new TrackWorld();
        var receiver = world.Add("Panel").AddComponent<Receiver>();
        world.Start(TrackWorld.Read("""
            { "duration": 2, "tracks": [
              { "kind": "SendMessageTrack", "name": "Panel", "clips": [ { "start": 0.1, "duration": 0.2, "onStart": "CUSTOM", "startCustom": "First" } ] },
              { "kind": "SendMessageTrack", "name": "Panel", "clips": [ { "start": 0.6, "duration": 0.2, "onStart": "CUSTOM", "startCustom": "Second" } ] } ] }
            """));
        world.RunToEnd();
        Assert.Equal(["First", "Second"], receiver.Heard);
        var director = world.Task!.Director!;
        // The binding is keyed by the track object and not by its name; two tracks sharing a name
        // therefore hold separate entries that point to the same panel.
        Assert.All(world.Task.Timeline!.Tracks, t => Assert.Same(receiver.GameObject, director.GetGenericBinding(t)));
    }

    [Fact]
    public void WithoutABindingNothingIsSentAndThePassedInstantsFireOnceABindingComes()
    {
        using var world = new TrackWorld();
        world.Start(TrackWorld.Read("""
            { "duration": 3, "tracks": [ { "kind": "SendMessageTrack", "name": "Later", "clips": [
              { "start": 0.5, "duration": 0.5, "onStart": "CUSTOM", "startCustom": "Go" } ] } ] }
            """));
        // No object called Later exists when the task starts, so the track has no binding. Four
        // quarter-second steps carry the playhead past the clip's start at 0.5 while there is
        // nobody to receive its message.
        world.Step(4);
        var receiver = world.Add("Later").AddComponent<Receiver>();
        var track = world.Task!.Timeline!.Tracks[0];
        world.Task.Director!.SetGenericBinding(track, receiver.GameObject);
        // One frame with the binding in place is enough: the start passed earlier is still pending
        // and is delivered now, once.
        world.Step();
        Assert.Equal(["Go"], receiver.Heard);
    }

    [Fact]
    public void ALocationButtonTakesOnlyTheMessagesOfItsOwnTable()
    {
        using var world = new TrackWorld();
        var button = world.Add("Button").AddComponent<VEK.UI.LocationButtons.LocationButton>();
        // An unknown message is refused with false rather than an exception, and the match is
        // case-sensitive, as the lower-case spelling of a valid message shows.
        Assert.False(button.ReceiveMessage("Destroy"));
        Assert.False(button.ReceiveMessage("hidelocationbutton"));
        Assert.True(button.ReceiveMessage("HideLocationButton"));
    }
}
