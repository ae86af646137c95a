/*
 * Loads the ward scenario in a window, stands the trainee on one side of the patient and then on
 * the other, and checks that the nose moves to that side. Both sides go through the same local
 * function on the same world, so the second starts with the head still turned the other way and
 * has to cross the middle.
 */
using System.Numerics;
using Platform.Game.Scenes;
using VEK.Core.Characters.DataModels;
using VEK.Tests.SceneManagement;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Tests.Characters.LookAt;

public class PatientGazeWindowTests
{
    [WindowFact]
    public void The_ward_patient_turns_its_head_toward_the_trainee()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new Platform.Game.Hosting.WindowHost(new Platform.Game.Hosting.WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true });
        using var world = new ScenarioWorld(host, DemoScenarioLoadTests.Ward());
        SceneManager.LoadScene("WardBay");
        host.Open();
        Assert.True(world.LoadAndWait());
        var island = Assert.Single(world.Simulation.IslandManagers);
        var patient = island.GetActor("p1", true, false)!;
        var head = patient.GetComponent<Platform.Game.Animation.Animator>()!.GetBoneTransform(Platform.Game.Animation.HumanBodyBones.Head)!;
        // The bone at the tip of the nose, where a nasal cannula sits.
        var nose = head.Find("Head1_M")!;
        var camera = GameCamera.Main!.Transform;
        var rig = camera.Root;

        float Side(float x)
        {
            // Moves the rig and not the camera, keeping its height.
            rig.Position = new Vector3(head.Position.X + x, rig.Position.Y, head.Position.Z + 0.5f);
            for (var frame = 0; frame < 180; frame++)
                host.RunFrame();
            host.SaveScreenshot(Path.Combine(folder, x < 0f ? "gaze-left.png" : "gaze-right.png"));
            // The sign makes a turn toward the trainee positive on both sides: a nose 0.03 to the
            // left with the camera on the left gives -0.03 * -1 = 0.03.
            return (nose.Position.X - head.Position.X) * MathF.Sign(camera.Position.X - head.Position.X);
        }

        Assert.True(Side(-1.2f) > 0.02f, "the face did not turn to the trainee on the left");
        Assert.True(Side(1.2f) > 0.02f, "the face did not turn to the trainee on the right");
        CharacterAnimRequestLookup.Inst.Dispose();
    }
}
