/*
 * Checks that the bundled people can walk and reach using animation clips from their own models.
 * The first test asks each person's clip lookup for a transition by name and compares its clip
 * with the one in the model. The second sends the nurse a reaching command through her island's
 * playlist and steps frames until the clip has been seen on her full-body layer, the command has
 * finished and the layer is empty again.
 */
using Platform.Game.Animation;
using Platform.Game.Models;
using Platform.Game.Scenes;
using VEK.Core.Characters;
using VEK.Core.Characters.CharacterData;
using VEK.Core.Characters.DataModels;
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Tests.SceneManagement;

namespace VEK.Tests.Characters.People;

/// <summary>The bundled people's walking and reaching, found for each of them in their own model and played on command.</summary>
public class PeopleAnimationTests
{
    // The demo ward's older woman with her nurse and registrar; the arrest ward's older man.
    [Theory]
    [InlineData("RSP101UK", "p1,nurse,doctor")]
    [InlineData("ARR101UK", "p1")]
    public void Each_person_finds_the_walking_and_reaching_clips_of_their_own_model(string code, string ids)
    {
        using var host = TestHosts.Headless();
        // The code RSP101UK takes its scenario from the demo ward helper; any other code is looked
        // up among the bundled scenarios.
        using var world = new ScenarioWorld(host, code == "RSP101UK" ? DemoScenarioLoadTests.Ward() : BundledScenarioSceneTests.Bundled(code));
        SceneManager.LoadScene("WardBay");
        Assert.True(world.LoadAndWait());
        var island = Assert.Single(world.Simulation.IslandManagers);
        foreach (var id in ids.Split(','))
        {
            var person = island.GetActor(id, true, false)!;
            var lookup = person.GetComponent<VekCharacterAnimator>()!.ClipLookup!;
            var model = person.GetComponent<ModelInstance>()!;
            foreach (var name in new[] { "Walking", "Reaching" })
            {
                var transition = Assert.IsType<ClipTransition>(lookup.GetTransitionForAnimation(name, "", CharacterPosition.Stand, AnimType.Start, true));
                // Compares references, not names, so a clip also called "Walking" but belonging to
                // another model fails.
                Assert.Same(model.FindClip(name), transition.Clip);
            }
        }
        CharacterAnimRequestLookup.Inst.Dispose();
    }

    [Fact]
    public void A_reaching_command_of_a_playlist_plays_the_nurses_reaching_clip_and_ends_with_it()
    {
        using var host = TestHosts.Headless();
        var (world, _, nurse) = BundledPeopleTests.Ward(host);
        using var _ = world;
        var island = nurse.currentIsland!;
        var layer = nurse.GetComponent<VekCharacterAnimator>()!.GetLayer(CharacterAnimLayer.FullBodyOverride)!;
        var reaching = nurse.GetComponent<ModelInstance>()!.FindClip("Reaching")!;
        // The returned task is kept rather than awaited: the command advances as frames are run,
        // so the loop below has to drive it.
        var done = island.HandlePlaylist(new Playlist
        {
            Type = PlaylistType.Sequential,
            Items = [new CharacterAnimationControlModel { Character = "nurse", AnimationName = "Reaching", WaitForComplete = true }],
        });
        var played = false;
        // The layer is also empty before the clip starts, so an empty layer ends the loop only
        // once the clip has been seen. The 600 frames are a ceiling that lets a stuck command
        // reach the assertions.
        for (var frame = 0; frame < 600 && !(played && done.IsCompleted && layer.CurrentAnimation is null); frame++)
        {
            world.RunFrame();
            // Latched with |= because the clip is on the layer for just part of the run. An empty
            // layer gives null, which fails the pattern and leaves the flag as it was.
            played |= layer.CurrentAnimation?.StartTransition is ClipTransition { } clip && ReferenceEquals(clip.Clip, reaching);
        }
        // Three separate checks tell apart a clip that never played, a command that never
        // completed and a layer that was not released.
        Assert.True(played, "the nurse's reaching clip never played on her full-body layer");
        Assert.True(done.IsCompleted, "the command did not finish after the clip");
        Assert.Null(layer.CurrentAnimation);
        CharacterAnimRequestLookup.Inst.Dispose();
    }
}
