/*
 * Loads the bundled ward scenario and watches its patient, registered as p1, breathe. One test
 * runs without a window and follows the pace of the breath, the rise of the chest and an animation
 * command sent through a playlist; the other opens a window and takes a picture at each end of a
 * breath. Both read the chest through ChestRise, and both need the scenario loaded before the
 * island can give them the patient.
 */
using Platform.Game.Scenes;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Definitions.Enumerations;
using VEK.Tests.SceneManagement;

namespace VEK.Tests.Characters;

public class DemoPatientTests
{
    // The weight of her chest's rise on her skin, as the breathing clip drives it.
    internal static Func<float> ChestRise(VekCharacterController patient)
    {
        // Searches the child renderers for the one that has the shape, as a missing shape gives a
        // negative index; First throws if none has it.
        var skin = patient.GameObject.GetComponentsInChildren<Platform.Game.Rendering.SkinnedMeshRenderer>().First(r => r.GetBlendShapeIndex("ChestRise") >= 0);
        var index = skin.GetBlendShapeIndex("ChestRise");
        // The renderer and index are captured once, so each call costs a single read of the
        // current weight.
        return () => skin.GetBlendShapeWeight(index);
    }

    [Fact]
    public void The_ward_patient_breathes_and_takes_character_commands_from_a_playlist()
    {
        using var world = new ScenarioWorld(bundled: DemoScenarioLoadTests.Ward());
        SceneManager.LoadScene("WardBay");
        Assert.True(world.LoadAndWait());
        var island = Assert.Single(world.Simulation.IslandManagers);
        var characters = island.IslandContainer!.Get<CharacterControllerManager>();
        Assert.Contains("p1", characters.GetRegisteredCharacterIds());
        var patient = (VekCharacterController)characters.GetCharacterController("p1")!;
        var breathing = patient.CharacterAnimator!.GetLayer(CharacterAnimLayer.BreathingAdditive)!;
        Assert.Equal("PatientBreathe", breathing.DefaultAnimation!.Request.animationName);
        // The breathless patient's physiology sets the breath, faster than the resting default, once the engine's first
        // readings reach her (the scenario starts in the frame its island is ready, before they come).
        bool Breathless() => patient.CharacterAnimator.Layers!.CurrentState(breathing.LayerIndex)!.Speed > VekCharacterAnimator.BreathingSpeed(4f, 15f);
        // Waits up to 120 frames and stops as soon as the pace rises; the assertion after the loop
        // tells success from a timeout.
        for (var frame = 0; frame < 120 && !Breathless(); frame++)
            world.RunFrame();
        Assert.True(Breathless(), "her breath kept the resting pace");

        var chest = ChestRise(patient);
        // Rounding to a tenth makes nearly equal weights count once, so a still chest gives one
        // entry however many frames run.
        var heights = new HashSet<float>();
        for (var frame = 0; frame < 300; frame++)
        {
            world.RunFrame();
            heights.Add(MathF.Round(chest(), 1));
        }
        Assert.True(heights.Count > 5, "the chest rises and falls");
        // The peak must come close to the full weight of 100, with half a unit of slack above it.
        Assert.InRange(heights.Max(), 90f, 100.5f);

        var playlist = new Playlist
        {
            Type = PlaylistType.Sequential,
            Items = [new CharacterAnimationControlModel { Character = "p1", AnimationName = "PatientBreathe", WaitForComplete = false }],
        };
        var dispatch = island.HandlePlaylist(playlist);
        for (var frame = 0; frame < 200 && !dispatch.IsCompleted; frame++)
            world.RunFrame();
        Assert.True(dispatch.IsCompleted);
        // The command does not wait, so the playlist can complete before the layer shows the
        // animation. CurrentAnimation is the value to watch: DefaultAnimation already had this
        // clip's name before the command.
        for (var frame = 0; frame < 100 && breathing.CurrentAnimation is null; frame++)
            world.RunFrame();
        Assert.Equal("PatientBreathe", breathing.CurrentAnimation?.Request.animationName);
        // The look-up is held statically and would otherwise outlive this test's world.
        CharacterAnimRequestLookup.Inst.Dispose();
    }
}

public class DemoPatientWindowTests
{
    [WindowFact]
    public void The_ward_patient_breathes_in_the_window()
    {
        var folder = TestHosts.NewDataFolder();
        var inShot = Path.Combine(folder, "breath-in.png");
        var outShot = Path.Combine(folder, "breath-out.png");
        using (var host = new Platform.Game.Hosting.WindowHost(new Platform.Game.Hosting.WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            // Declared inside the host's block, so the world is disposed before the window it runs
            // in.
            using var world = new ScenarioWorld(host, DemoScenarioLoadTests.Ward());
            SceneManager.LoadScene("WardBay");
            host.Open();
            Assert.True(world.LoadAndWait());
            var island = Assert.Single(world.Simulation.IslandManagers);
            var patient = (VekCharacterController)island.IslandContainer!.Get<CharacterControllerManager>().GetCharacterController("p1")!;
            var chest = DemoPatientTests.ChestRise(patient);
            bool Until(Func<bool> condition)
            {
                // The condition is tested before each frame, so one that already holds costs none;
                // after 2000 frames the answer is false.
                for (var frame = 0; frame < 2000; frame++)
                {
                    if (condition()) return true;
                    host.RunFrame();
                }
                return false;
            }
            Assert.True(Until(() => chest() > 90f), "the chest never rose");
            host.SaveScreenshot(inShot);
            // Waiting for the rise first and then for the fall puts the two pictures at opposite
            // ends of a breath, above 90 and below 10.
            Assert.True(Until(() => chest() < 10f), "the chest never fell");
            host.SaveScreenshot(outShot);
            CharacterAnimRequestLookup.Inst.Dispose();
        }
        Assert.NotEqual(File.ReadAllBytes(inShot), File.ReadAllBytes(outShot));
    }
}
