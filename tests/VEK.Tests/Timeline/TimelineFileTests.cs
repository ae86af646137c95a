/*
 * Checks how a timeline's JSON becomes tracks and clips. Each test passes a small document to
 * TrackWorld.Read, which parses it and hands the root element to TimelineAssetLoader, then looks
 * at the returned asset or at the exception. No island, task or frame is run, so a failure here
 * concerns reading alone. The tests cover authored values reaching the clip's template, unknown
 * names and unusable nulls being refused, a null that is allowed, and the clip kind used when none
 * is named.
 */
using System.Text.Json;
using VEK.Timeline;
using VEK.Timeline.Label;
using VEK.Timeline.SendMessage;

namespace VEK.Tests.Timeline;

public class TimelineFileTests
{
    [Fact]
    public void TracksAndClipsAreMadeFromTheKindTableWithTheirAuthoredFields()
    {
        var timeline = TrackWorld.Read("""
            { "duration": 4, "tracks": [
              { "kind": "SendMessageTrack", "name": "Panel", "muted": true, "clips": [
                { "kind": "SendMessageClip", "start": 1, "duration": 2, "easeIn": 0.5, "onStart": 2, "endCustom": "x" } ] } ] }
            """);
        Assert.Equal(4, timeline.Duration);
        var track = Assert.IsType<SendMessageTrack>(Assert.Single(timeline.Tracks));
        Assert.True(track.Muted);
        // The JSON gives no colour, so this value has to come with the track kind itself.
        Assert.Equal(new Platform.Game.Color(0.02306f, 0.7206f, 0f), track.Color);
        var clip = Assert.Single(track.Clips);
        Assert.Equal((1.0, 2.0, 0.5), (clip.Start, clip.Duration, clip.EaseInDuration));
        var template = ((SendMessageClip)clip.Asset!).template;
        // The authored onStart is the number 2, which must arrive as the enum member
        // HideLocationButton; endCustom lands in the same template object.
        Assert.Equal((SendMessageBehaviour.PRESETS.HideLocationButton, "x"), (template.onStart, template.endCustom));
    }

    /// <summary>
    /// Each row pairs a document with a fragment its error must contain, so a document refused for
    /// some other reason still fails. System.IO.File is a real .NET type name and is still an
    /// unknown kind: naming an existing type is not enough.
    /// </summary>
    [Theory]
    [InlineData("""{ "tracks": [ { "kind": "System.IO.File", "name": "x" } ] }""", "unknown track kind")]
    [InlineData("""{ "tracks": [ { "kind": "EventTrack", "clips": [ { "kind": "SendMessageClip" } ] } ] }""", "takes no clip kind")]
    [InlineData("""{ "tracks": [ { "kind": "LabelEventTrack", "clips": [ { "kind": "LabelEvent", "colour": 1 } ] } ] }""", "has no field")]
    [InlineData("""{ "tracks": [ { "kind": "EventTrack", "speed": 1 } ] }""", "has no setting")]
    [InlineData("""{ "track": [] }""", "no member")]
    // A null where a track needs a value, and run-time state, are refused at load rather than failing every frame.
    [InlineData("""{ "tracks": [ { "kind": "PropSetMaterialTrack", "clips": [ { "blendCurve": null } ] } ] }""", "blendCurve may not be null")]
    [InlineData("""{ "tracks": [ { "kind": "PositionRotationAlignmentTrack", "clips": [ { "PositionCurveIn": null } ] } ] }""", "PositionCurveIn may not be null")]
    [InlineData("""{ "tracks": [ { "kind": "AnimatorParamFloatTrack", "clips": [ { "parameter": null } ] } ] }""", "parameter may not be null")]
    [InlineData("""{ "tracks": [ { "kind": "PositionRotationAlignmentTrack", "clips": [ { "PositionCurveIn": [[0, 0], null] } ] } ] }""", "a curve key is [time, value]")]
    [InlineData("""{ "tracks": [ { "kind": "SFXTrack", "clips": [ { "Triggered": true } ] } ] }""", "has no field")]
    [InlineData("""{ "tracks": [ { "kind": "GrabbableItemFreezeTrack", "clips": [ { "_startApplied": true } ] } ] }""", "has no field")]
    [InlineData("""{ "tracks": [ { "kind": "SendMessageTrack", "clips": [ { "ClipStart": 3 } ] } ] }""", "has no field")]
    public void AFileThatNamesAnUnknownKindOrFieldIsRefusedWithAClearError(string json, string message)
    {
        // ThrowsAny also accepts types derived from JsonException. The ordinal match is
        // case-sensitive, so rewording a loader message can break these rows.
        var error = Assert.ThrowsAny<JsonException>(() => TrackWorld.Read(json));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ANullIsKeptWhereTheFieldMayHoldNone()
    {
        // Counterpart of the null rows above: whether a null is refused depends on the field, not
        // on the null itself.
        var timeline = TrackWorld.Read("""{ "tracks": [ { "kind": "HandAnimationAssetTrack", "clips": [ { "animation": null } ] } ] }""");
        var clip = Assert.IsType<VEK.Timeline.HandAnimationAssetTrack.HandAnimationAssetClip>(Assert.Single(timeline.Tracks[0].Clips).Asset);
        Assert.Null(clip.template.animation);
    }

    [Fact]
    public void AClipKindLeftOutIsTheTracksFirst()
    {
        Assert.IsType<SendMessageClip>(TrackWorld.Read("""{ "tracks": [ { "kind": "SendMessageTrack", "clips": [ { "start": 0 } ] } ] }""").Tracks[0].Clips[0].Asset);
        Assert.IsType<LabelEvent>(TrackWorld.Read("""{ "tracks": [ { "kind": "LabelEventTrack", "clips": [ { "start": 0 } ] } ] }""").Tracks[0].Clips[0].Asset);
        // The clip is an empty object, so its start may be left out as well as its kind.
        Assert.IsType<EventTrackClip>(TrackWorld.Read("""{ "tracks": [ { "kind": "EventTrack", "clips": [ { } ] } ] }""").Tracks[0].Clips[0].Asset);
    }
}
