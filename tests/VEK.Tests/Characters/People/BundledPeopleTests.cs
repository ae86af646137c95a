/*
 * Runs the bundled ward and checks what its people look like: the nurse's mouth as she speaks, the
 * patient's colour as she grows ill, and her face and breathing in real screenshots. The tests
 * start from the shared Ward helper, step frames by hand, and then read blend shape weights,
 * captured mesh colours or pixels. The first two use a headless host, while the last needs a
 * window and reads its saved pictures after that window's host is disposed. Ward, Centroids and
 * ChangedAround are internal so that other tests in the assembly can use them.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Audio;
using Platform.Game.LipSync;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using VEK.Core.Characters.DataModels;
using VEK.Tests.SceneManagement;
using GameCamera = Platform.Game.Rendering.Camera;
using Raylib = Raylib_cs.Raylib;

namespace VEK.Tests.Characters.People;

public class BundledPeopleTests
{
    // The ward's bed patient and the nurse beside her, as the bundled scenario places them.
    internal static (ScenarioWorld World, VEK.Core.Actors.Actor Patient, VEK.Core.Actors.Actor Nurse) Ward(Platform.Game.Hosting.GameHost host)
    {
        // The world is created before the scene loads, and a window host is opened before the
        // world loads its content. The caller receives the world undisposed and must dispose it.
        var world = new ScenarioWorld(host, DemoScenarioLoadTests.Ward());
        SceneManager.LoadScene("WardBay");
        if (host is Platform.Game.Hosting.WindowHost window)
            window.Open();
        Assert.True(world.LoadAndWait());
        var island = Assert.Single(world.Simulation.IslandManagers);
        var patient = island.GetActor("p1", true, false)!;
        var nurse = island.GetActor("nurse", true, false)!;
        return (world, patient, nurse);
    }

    [Fact]
    public void The_nurses_mouth_opens_while_her_voice_plays_and_closes_after()
    {
        using var host = TestHosts.Headless();
        var (world, _, nurse) = Ward(host);
        // Declared after the host, so the world is disposed first, while its host still exists.
        using var _ = world;
        var face = nurse.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var mouth = face.GetBlendShapeIndex("MouthOpen");
        var voice = nurse.GetComponent<LipSync>()!.AudioInput!;
        voice.Enabled = true;
        nurse.GetComponent<LipSync>()!.Enabled = true;
        // One second of mono sound at 16000 samples a second: a sine of 0.2 radians a sample,
        // about 509 Hz, with a peak of 0.3. It outlasts the frames stepped below unless they are
        // long, so Stop is what ends the voice.
        var samples = new float[16000];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.3f * MathF.Sin(i * 0.2f);
        voice.Source!.Clip = AudioClip.Create("line", samples, 1, 16000);
        voice.Source.Play();
        // The widest opening over the 20 frames is kept, because the weight on any single frame
        // may be caught while the mouth is nearly shut.
        var open = 0f;
        for (var frame = 0; frame < 20; frame++)
        {
            world.RunFrame();
            open = MathF.Max(open, face.GetBlendShapeWeight(mouth));
        }
        Assert.True(open > 30f, $"the mouth opened only to {open}");
        voice.Source.Stop();
        for (var frame = 0; frame < 5; frame++)
            world.RunFrame();
        Assert.Equal(0f, face.GetBlendShapeWeight(mouth));
        // The lookup is reached through a static member, not through the world, so it is disposed
        // by hand while world and host are still alive.
        CharacterAnimRequestLookup.Inst.Dispose();
    }

    [Fact]
    public void The_patients_skin_and_lips_turn_blue_grey_as_she_grows_ill_and_her_gown_does_not()
    {
        using var host = TestHosts.Headless();
        var (world, patient, _) = Ward(host);
        using var _ = world;
        var body = patient.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Platform.Game.Color Drawn(string material)
        {
            // Matching the world matrix as well as the material name keeps another figure's "Skin"
            // mesh from being picked. First throws if the body was not drawn with that material.
            var frame = host.CaptureFrame();
            return frame.Meshes.First(m => m.Material?.Name == material && m.World == body.Transform.LocalToWorldMatrix).Color;
        }
        var material = (VEK.Physiology.MorvastPhysiologyMaterial)patient.physiologyMaterial!;
        material.SetData(new Dictionary<string, float> { ["ill"] = 0f });
        for (var frame = 0; frame < 5; frame++)
            world.RunFrame();
        var (skin, gown) = (Drawn("Skin"), Drawn("Top"));
        material.SetData(new Dictionary<string, float> { ["ill"] = 1f });
        // The healthy look gets 5 frames and the ill one 900, so a gradual change has time to show
        // before the colour is read.
        for (var frame = 0; frame < 900; frame++)
            world.RunFrame();
        var (ill, illGown) = (Drawn("Skin"), Drawn("Top"));
        // The ratio tests hue apart from brightness. From red 0.8 and blue 0.6 (ratio 0.75), red
        // must fall below 0.7 and the ratio pass 0.9; mere darkening to 0.6 and 0.45 keeps 0.75
        // and fails.
        Assert.True(ill.R < skin.R - 0.1f && ill.B / ill.R > skin.B / skin.R + 0.15f, $"the skin went from {skin} to {ill}");
        Assert.Equal(gown, illGown);
        CharacterAnimRequestLookup.Inst.Dispose();
    }

    [WindowFact]
    public void The_patient_in_bed_shows_a_face_with_eyes_and_mouth_and_her_chest_rises_and_falls()
    {
        var folder = TestHosts.NewDataFolder();
        var faceShot = Path.Combine(folder, "patient-face.png");
        var inShot = Path.Combine(folder, "chest-in.png");
        var outShot = Path.Combine(folder, "chest-out.png");
        // Kept outside the using block because the pixels at these screen points are read after
        // the host is gone.
        Vector3 eye, cheek, lips, chestEdge;
        using (var host = new Platform.Game.Hosting.WindowHost(new Platform.Game.Hosting.WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            var (world, patient, _) = Ward(host);
            using var _ = world;
            var animator = patient.GetComponent<Animator>()!;
            var head = animator.GetBoneTransform(HumanBodyBones.Head)!;
            var leftEye = animator.GetBoneTransform(HumanBodyBones.LeftEye)!;
            var body = patient.GetComponentInChildren<SkinnedMeshRenderer>()!;
            // The bones are read for aiming after these frames, once the animation has had time to
            // pose her in bed.
            for (var frame = 0; frame < 30; frame++)
                host.RunFrame();

            // An eye of its own over the face, along the way the face looks.
            if (GameCamera.Main is { } trainee)
                trainee.GameObject.Tag = "Untagged";
            var look = new GameObject("Face camera") { Tag = GameCamera.MainCameraTag };
            var camera = look.AddComponent<GameCamera>();
            camera.FieldOfView = 30f;
            var facing = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, head.Rotation));
            look.Transform.Position = head.Position + facing * 0.8f + new Vector3(0, 0.35f, 0);
            look.Transform.LookAt(head.Position + facing * 0.1f);
            host.RunFrames(3);
            host.SaveScreenshot(faceShot);
            // Projected before the camera moves to the bedside; afterwards these points would no
            // longer fit the face picture.
            eye = camera.WorldToScreenPoint(leftEye.Position);
            var parts = Centroids(body);
            lips = camera.WorldToScreenPoint(parts["Lips"]);
            // Starts 55% of the way from eye to lips, then moves outward by 40% of the head-to-eye
            // offset with its height removed: an offset of (0.05, 0.08, 0.1) adds (0.02, 0, 0.04).
            // That lands on bare cheek rather than on the nose or mouth.
            cheek = camera.WorldToScreenPoint(leftEye.Position + (parts["Lips"] - leftEye.Position) * 0.55f + (leftEye.Position - head.Position) * 0.4f * new Vector3(1, 0, 1));

            // From the bed's side, level with the top of the chest: its edge against the wall moves with the breath. The
            // edge, not the chest bone, is aimed at, so a slighter figure's chest is not lost behind the bed's side.
            var side = Vector3.Normalize(Vector3.Cross(facing, Vector3.UnitY));
            // Measured once, so the camera stays still for both breathing pictures and a
            // difference between them comes from the scene, not from the view.
            var chest = ChestTop(body, animator.GetBoneTransform(HumanBodyBones.Chest)!.Position);
            look.Transform.Position = chest + side * 1.2f + new Vector3(0, 0.02f, 0);
            look.Transform.LookAt(chest);
            var rise = body.GetBlendShapeIndex("ChestRise");
            bool Until(Func<bool> condition)
            {
                // Steps a frame before each check and returns on the first frame that satisfies
                // it, so the screenshot that follows shows that very moment. After 600 frames it
                // gives up and returns false.
                for (var frame = 0; frame < 600; frame++)
                {
                    host.RunFrame();
                    if (condition()) return true;
                }
                return false;
            }
            // Waiting for the full breath first means the low weight found next is a real fall,
            // not the chest at rest before it ever moved.
            Assert.True(Until(() => body.GetBlendShapeWeight(rise) > 85f), "the chest never rose");
            host.SaveScreenshot(inShot);
            Assert.True(Until(() => body.GetBlendShapeWeight(rise) < 10f), "the chest never fell");
            host.SaveScreenshot(outShot);
            chestEdge = camera.WorldToScreenPoint(chest);
            CharacterAnimRequestLookup.Inst.Dispose();
        }

        // LoadImage reads the file into ordinary memory and needs no open window. That memory is
        // native, hence the unload in the finally block.
        var image = Raylib.LoadImage(faceShot);
        try
        {
            var skin = Raylib.GetImageColor(image, (int)cheek.X, (int)cheek.Y);
            var iris = Raylib.GetImageColor(image, (int)eye.X, (int)eye.Y);
            var mouth = Raylib.GetImageColor(image, (int)lips.X, (int)lips.Y);
            Assert.True(skin.R > 120 && skin.R > skin.B + 20, $"skin at the cheek: found ({skin.R}, {skin.G}, {skin.B}) at {cheek}");
            // The patient's grey-blue iris (or its black pupil), not the warm skin round it.
            var pupil = iris.R + iris.G + iris.B < 60;
            // The eye must be at least as blue as it is red, or nearly black, and also clearly
            // darker than the cheek: with skin (200, 150, 130), a sum of 480, the iris must sum
            // below 380.
            Assert.True((iris.B >= iris.R || pupil) && iris.R + iris.G + iris.B < skin.R + skin.G + skin.B - 100,
                $"an iris at the eye: found ({iris.R}, {iris.G}, {iris.B}) at {eye}, the skin ({skin.R}, {skin.G}, {skin.B})");
            Assert.True(mouth.R > mouth.G + 25, $"red lips at the mouth: found ({mouth.R}, {mouth.G}, {mouth.B}) at {lips}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        // The square is up to 240 pixels wide and sampled at every second pixel each way, so over
        // 20 of at most 14400 samples must differ.
        Assert.True(ChangedAround(inShot, outShot, chestEdge, 120) > 20, "the chest looks the same breathing in and out");
    }

    // The highest point of the clothed torso within a hand's breadth of the chest bone, as bent now, in world space.
    private static Vector3 ChestTop(SkinnedMeshRenderer renderer, Vector3 chestBone)
    {
        var bent = new Mesh();
        renderer.BakeMesh(bent);
        // Starting from the bone gives a usable answer even when no vertex lies close enough above
        // it.
        var top = chestBone;
        for (var s = 0; s < bent.SubMeshCount; s++)
        {
            // A submesh beyond the last material uses that last one: with 3 materials, submeshes
            // 2, 3 and 4 all read index 2.
            if (renderer.GetSharedMaterial(Math.Min(s, renderer.MaterialCount - 1))!.Name != "Top")
                continue;
            // Triangle indices come from the shared mesh but look up baked vertices, which relies
            // on both having the same vertex order.
            foreach (var i in renderer.SharedMesh!.GetTriangles(s))
            {
                var v = Vector3.Transform(bent.Vertices[i], renderer.Transform.LocalToWorldMatrix);
                // The 0.1 limit is horizontal only; height is what is being maximised.
                if (new Vector2(v.X - chestBone.X, v.Z - chestBone.Z).Length() < 0.1f && v.Y > top.Y)
                    top = v;
            }
        }
        return top;
    }

    // The middle of each part of the renderer's mesh as bent now, in world space, by the part's material name.
    internal static Dictionary<string, Vector3> Centroids(SkinnedMeshRenderer renderer)
    {
        var bent = new Mesh();
        renderer.BakeMesh(bent);
        var result = new Dictionary<string, Vector3>();
        for (var s = 0; s < bent.SubMeshCount; s++)
        {
            // Neighbouring triangles share vertices, so without Distinct a vertex used by six
            // triangles would pull the average six times.
            var used = renderer.SharedMesh!.GetTriangles(s).Distinct().ToList();
            var sum = used.Aggregate(Vector3.Zero, (a, i) => a + bent.Vertices[i]);
            // Averaging first and transforming once gives the same point as transforming every
            // vertex. If two submeshes share a material name, the later one replaces the earlier.
            result[renderer.GetSharedMaterial(Math.Min(s, renderer.MaterialCount - 1))!.Name] = Vector3.Transform(sum / used.Count, renderer.Transform.LocalToWorldMatrix);
        }
        return result;
    }

    // How many pixels of a square round a point differ clearly between two screenshots.
    internal static int ChangedAround(string first, string second, Vector3 at, int half)
    {
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            var changed = 0;
            // The square is clipped to the first image, so both pictures should be the same size.
            // Around (100, 50) with half 120, x runs from 0 to below 220 and y from 0 to below
            // 170.
            for (var y = Math.Max(0, (int)at.Y - half); y < Math.Min(a.Height, (int)at.Y + half); y += 2)
                for (var x = Math.Max(0, (int)at.X - half); x < Math.Min(a.Width, (int)at.X + half); x += 2)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    // The three channel differences are summed: (10, 10, 10) makes 30 and is
                    // ignored as slight, (20, 15, 10) makes 45 and counts.
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40) changed++;
                }
            return changed;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
