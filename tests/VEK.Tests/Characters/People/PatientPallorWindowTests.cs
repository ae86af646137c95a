using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using VEK.Core.Characters.DataModels;
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.Playlists;
using VEK.Tests.SceneManagement;
using GameCamera = Platform.Game.Rendering.Camera;
using Raylib = Raylib_cs.Raylib;

namespace VEK.Tests.Characters.People;

public class PatientPallorWindowTests
{
    [WindowFact]
    public void The_pm_command_drains_the_pink_from_the_patients_face_and_leaves_her_gown()
    {
        var folder = TestHosts.NewDataFolder();
        var before = Path.Combine(folder, "face-before-pallor.png");
        var after = Path.Combine(folder, "face-pale.png");
        Vector3 cheek, gown, paleCheek, paleGown;
        float paleValue;
        using (var host = new Platform.Game.Hosting.WindowHost(new Platform.Game.Hosting.WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            var (world, patient, _) = BundledPeopleTests.Ward(host);
            using var _ = world;
            var island = patient.currentIsland!;
            var animator = patient.GetComponent<Animator>()!;
            var head = animator.GetBoneTransform(HumanBodyBones.Head)!;
            var leftEye = animator.GetBoneTransform(HumanBodyBones.LeftEye)!;
            var chest = animator.GetBoneTransform(HumanBodyBones.Chest)!;
            host.RunFrames(30);

            // An eye of its own over the face, along the way the face looks.
            if (GameCamera.Main is { } trainee)
                trainee.GameObject.Tag = "Untagged";
            var look = new GameObject("Face camera") { Tag = GameCamera.MainCameraTag };
            var camera = look.AddComponent<GameCamera>();
            camera.FieldOfView = 40f;
            var facing = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, head.Rotation));
            look.Transform.Position = head.Position + facing * 0.9f + new Vector3(0, 0.45f, 0);
            look.Transform.LookAt((head.Position + chest.Position) * 0.5f);
            // Her illness and cyanosis follow the scenario's clock, which a slow machine runs on further between the
            // two pictures: they are held where they stand, so only the pallor differs.
            var others = patient.GetComponentsInChildren<VEK.Physiology.MorvastPhysiologyMaterialState>(true)
                .Where(s => s.GameObject.Name is not ("pale" or "default")).Select(s => (State: s, s.value)).ToList();
            void Hold()
            {
                foreach (var (held, value) in others)
                    (held.value, held.target) = (value, value);
            }
            for (var frame = 0; frame < 3; frame++)
            {
                Hold();
                host.RunFrame();
            }
            host.SaveScreenshot(before);
            // Below one eye, away from the nose: cheek skin, placed on the screen between the eyes and the lips. Her head
            // moves as she breathes and looks about, so each picture is read where the face is when it is taken.
            (Vector3 Cheek, Vector3 Gown) Places()
            {
                var (one, other) = (camera.WorldToScreenPoint(leftEye.Position), camera.WorldToScreenPoint(animator.GetBoneTransform(HumanBodyBones.RightEye)!.Position));
                var lips = camera.WorldToScreenPoint(BundledPeopleTests.Centroids(patient.GetComponentInChildren<SkinnedMeshRenderer>()!)["Lips"]);
                return (one + (lips - (one + other) * 0.5f) * 0.6f - (other - one) * 0.2f, camera.WorldToScreenPoint(chest.Position + new Vector3(0, 0.08f, 0)));
            }
            (cheek, gown) = Places();

            // As the scenario sends it: the patient, the state "pale", to 1 over two seconds.
            var playlist = new Playlist { Type = PlaylistType.Sequential, Items = [new PlaylistItem("pm", "p1", new Dictionary<string, object> { ["action"] = "pale", ["arg1"] = "1", ["arg2"] = "2" })] };
            var dispatch = island.HandlePlaylist(playlist);
            var state = patient.GetComponentsInChildren<VEK.Physiology.MorvastPhysiologyMaterialState>(true).Single(s => s.GameObject.Name == "pale");
            // The state eases after its target over its own smoothing time.
            var until = Time.Elapsed + 25f;
            for (var frame = 0; frame < 5000 && Time.Elapsed < until && (state.value < 0.95f || !dispatch.IsCompleted); frame++)
            {
                Hold();
                host.RunFrame();
            }
            Hold();
            host.RunFrame();
            host.SaveScreenshot(after);
            (paleCheek, paleGown) = Places();
            paleValue = state.value;
            CharacterAnimRequestLookup.Inst.Dispose();
        }

        Assert.True(paleValue >= 0.95f, $"the pallor stood at {paleValue}");
        var (skin, pale) = (Pixel(before, cheek), Pixel(after, paleCheek));
        // Pallor: the red falls toward the green and blue, so the skin reads less pink, not bluer or darker than grey.
        Assert.True(skin.R > skin.B + 30, $"the cheek's skin before: {skin}");
        Assert.True(pale.R - pale.B < skin.R - skin.B - 15, $"the cheek kept its pink: {skin} became {pale}");
        Assert.True(pale.B <= pale.R + 10, $"the cheek turned blue rather than pale: {pale}");
        var (gownBefore, gownAfter) = (Pixel(before, gown), Pixel(after, paleGown));
        Assert.True(Math.Abs(gownBefore.R - gownAfter.R) + Math.Abs(gownBefore.G - gownAfter.G) + Math.Abs(gownBefore.B - gownAfter.B) < 12,
            $"the gown changed from {gownBefore} to {gownAfter}");
    }

    private static (int R, int G, int B) Pixel(string file, Vector3 at)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
            return (c.R, c.G, c.B);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
