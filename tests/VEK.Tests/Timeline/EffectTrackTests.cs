/*
 * Checks the sound and particle-emission tracks by building small timelines from JSON and moving a
 * director to chosen times with TrackWorld.At. Each evaluation makes the active clips act on
 * objects found by name in the test world, and the tests then read the audio source's clip, the
 * emitter's rate or the count of a log message. Several tests depend on the order of evaluations,
 * because a mixer remembers between them what it has played, found or failed to find.
 */
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Audio;
using Platform.Game.Particles;
using VEK.Timeline.SFX;

namespace VEK.Tests.Timeline;

public class EffectTrackTests
{
    [Fact]
    public void TwoSoundsStartingTogetherPlayInTurnFromAChildListAndAFailedLookupIsLoggedOnce()
    {
        using var world = new TrackWorld();
        var cart = world.Add("Cart");
        // The clips name Cart, while the sound list and the audio source sit on its child, so the
        // lookup has to search below the named object.
        var speaker = world.Add("Speaker", cart);
        var list = speaker.AddComponent<SFXComponent>();
        var bell = AudioClip.Create("bell", 100, 1, 1000, false);
        var clank = AudioClip.Create("clank", 100, 1, 1000, false);
        list.SFXList.Add(new SFX { Id = "bell", Clip = bell });
        list.SFXList.Add(new SFX { Id = "clank", Clip = clank });
        var source = speaker.AddComponent<AudioSource>();
        var director = world.Director(TrackWorld.Read("""
            { "duration": 4, "tracks": [ { "kind": "SFXTrack", "clips": [
              { "start": 0, "duration": 2, "targetName": "Cart", "sfxId": "bell" },
              { "start": 0, "duration": 2, "targetName": "Cart", "sfxId": "clank" },
              { "start": 0, "duration": 2, "targetName": "Cart", "sfxId": "whistle" },
              { "start": 0, "duration": 2, "targetName": "Ghost", "sfxId": "bell" } ] } ] }
            """));
        var played = new List<string>();
        // All four clips span 0 to 2 s and the playhead moves from 0.5 to 1.0 s, so every one of
        // them is active in all six evaluations. Whatever changes between evaluations comes from
        // the mixer's own turn-taking, not from clips starting or ending.
        for (var i = 0; i < 6; i++)
        {
            TrackWorld.At(director, 0.5 + i * 0.1);
            played.Add(source.Clip?.Name ?? "");
        }
        Assert.Equal(["bell", "clank", "clank", "clank", "clank", "clank"], played);
        // The unknown id and the missing target are both met by clips that stay active for six
        // evaluations, so a lookup that reported each failure would count 6 here.
        Assert.Equal(1, world.Count("SFXMixerBehaviour: No SFX with id \"whistle\" found."));
        Assert.Equal(1, world.Count("SFXMixerBehaviour: No target found named \"Ghost\""));
    }

    [Theory]
    [InlineData(1.0, 12.5f)] // a quarter of a four-second clip from 0 to 50
    [InlineData(4.0, 50f)] // the end, held at the timeline's end
    public void AParticleClipRampsTheRateOverItsLength(double time, float rate)
    {
        using var world = new TrackWorld();
        var steam = world.Add("Steam").AddComponent<ParticleEmitter>();
        var director = world.Director(TrackWorld.Read("""
            { "duration": 4, "tracks": [ { "kind": "ParticleEmissionTrack", "name": "Steam", "clips": [ { "start": 0, "duration": 4 } ] } ] }
            """));
        TrackWorld.At(director, time);
        // The clip gives no rates, so the default ramp from 0 to 50 applies: at 1 s of 4 s the
        // rate is 50 * 1/4 = 12.5, and at 4 s it is 50.
        Assert.Equal(rate, steam.Rate, 4);
    }

    [Fact]
    public void AParticleTrackThatFindsNothingLogsOnceAndLooksNoFurtherInThatRun()
    {
        using var world = new TrackWorld();
        var director = world.Director(TrackWorld.Read("""
            { "duration": 4, "tracks": [ { "kind": "ParticleEmissionTrack", "name": "Smoke", "clips": [ { "start": 0, "duration": 4, "_endRate": 40 } ] } ] }
            """));
        TrackWorld.At(director, 1);
        // The emitter appears only after the first evaluation has failed to find it. A second
        // lookup at 2 s would succeed and write half of the end rate, 20, so the unchanged rate
        // shows that the failure is remembered.
        var smoke = world.Add("Smoke").AddComponent<ParticleEmitter>();
        var before = smoke.Rate;
        TrackWorld.At(director, 2);
        Assert.Equal(1, world.Count("[ParticleEmissionMixerBehaviour] Failed to find target transform: Smoke under island: Island"));
        Assert.Equal(before, smoke.Rate);
    }

    [Fact]
    public void TwoIslandsPlayingOneParticleTimelineEachDriveTheirOwnEmitter()
    {
        using var world = new TrackWorld();
        var timeline = TrackWorld.Read("""
            { "duration": 4, "tracks": [ { "kind": "ParticleEmissionTrack", "name": "Steam", "clips": [ { "start": 1, "duration": 2 } ] } ] }
            """);
        var steam = world.Add("Steam").AddComponent<ParticleEmitter>();
        var other = new GameObject("Other Island").AddComponent<VEK.Core.Islands.IslandManager>();
        var otherSteam = world.Add("Steam", other.GameObject).AddComponent<ParticleEmitter>();
        // A marker that the ramp from 0 to 50 can never produce, so any write to this emitter
        // would show.
        otherSteam.Rate = -1;
        var here = world.Director(timeline);
        var there = new GameObject("Director there").AddComponent<PlayableDirector>();
        there.Transform.SetParent(other.Transform, false);
        there.PlayableAsset = timeline;
        // Both graphs are built before either clip starts, so neither has looked for its emitter yet.
        TrackWorld.At(here, 0);
        TrackWorld.At(there, 0);
        // Only this island's director enters the clip; the other stays at 0, before its start. The
        // clip runs from 1 to 3 s, so 2 s is halfway and gives 25. Had the lookup crossed islands
        // or been shared through the timeline asset, the rate could have landed on the other
        // emitter.
        TrackWorld.At(here, 2);
        Assert.Equal(25f, steam.Rate, 4);
        Assert.Equal(-1f, otherSteam.Rate);
    }
}
