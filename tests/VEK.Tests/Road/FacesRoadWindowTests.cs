/*
 * Checks in a window that the patient's eyes and mouth stand out from her skin, and that the
 * nurse's mouth changes while her voice plays and rests afterwards. One run of the road takes five
 * pictures in a fixed order and notes the screen points to look at; the pictures are examined
 * after the host is disposed. The first is sampled at single pixels, and the other four are
 * compared in pairs around the nurse's mouth: quiet with speaking, then two taken after the line.
 */
using System.Numerics;
using Platform.Game.Animation;
using Platform.Game.Audio;
using Platform.Game.Hosting;
using Platform.Game.LipSync;
using Platform.Game.Rendering;
using VEK.Tests.Characters.People;
using GameCamera = Platform.Game.Rendering.Camera;
using Raylib = Raylib_cs.Raylib;

namespace VEK.Tests.Road;

public class FacesRoadWindowTests
{
    [WindowFact]
    public void From_the_start_position_the_patient_shows_eyes_and_mouth_and_the_nurses_mouth_moves_only_while_she_speaks()
    {
        var folder = TestHosts.NewDataFolder();
        // The order matters, as the pictures are used by index: 0 for the patient, 1 against 2 for
        // speech, 3 against 4 for stillness.
        var shots = new[] { "start.png", "nurse-quiet.png", "nurse-speaking.png", "nurse-done.png", "nurse-still.png" }.Select(n => Path.Combine(folder, n)).ToArray();
        Vector3 leftEye, rightEye, lips, cheek, nurseMouth;
        float opened;
        // Without antialiasing, edge pixels are not blended with their neighbours, which matters
        // where single pixels are read.
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            road.ConfirmHandover();
            // Sitting up, her face is where the view starts: the view turns a little so the crosshair lies beside it.
            OxygenMaskRoad.LookBesideFace(road, input);
            host.RunFrames(30);
            var camera = GameCamera.Main!;
            var island = road.Island!;

            var patient = island.GetActor("p1", true, false)!;
            var animator = patient.GetComponent<Animator>()!;
            host.SaveScreenshot(shots[0]);
            // The points are taken after the picture with no frame between, so they fit what it
            // shows.
            leftEye = camera.WorldToScreenPoint(animator.GetBoneTransform(HumanBodyBones.LeftEye)!.Position);
            rightEye = camera.WorldToScreenPoint(animator.GetBoneTransform(HumanBodyBones.RightEye)!.Position);
            lips = camera.WorldToScreenPoint(BundledPeopleTests.Centroids(patient.GetComponentInChildren<SkinnedMeshRenderer>()!)["Lips"]);
            // Below one eye toward the lips, away from the nose.
            cheek = leftEye + (lips - (leftEye + rightEye) * 0.5f) * 0.6f - (rightEye - leftEye) * 0.25f;

            // The nurse says a line through her own voice, then falls silent.
            var nurse = island.GetActor("nurse", true, false)!;
            var face = nurse.GetComponentInChildren<SkinnedMeshRenderer>()!;
            var open = face.GetBlendShapeIndex("MouthOpen");
            var lipSync = nurse.GetComponent<LipSync>()!;
            var voice = lipSync.AudioInput!;
            // Voice and lip sync are both switched on here, so the result does not hang on the
            // state the nurse starts in.
            voice.Enabled = true;
            lipSync.Enabled = true;
            // Her idle sway and her gaze move the whole head; held still, only the face's shapes change the mouth's pixels.
            foreach (var mover in nurse.GetComponentsInChildren<Platform.Game.Behaviour>(includeInactive: true)
                .Where(b => b.GetType().Name is "Animator" or "HeadController" or "HeadController_LookAtTrainee" or "LookAtIK"))
                mover.Enabled = false;
            host.RunFrames(2);
            // Measured once and used for both comparisons, which holds only because her head has
            // been stilled above.
            nurseMouth = camera.WorldToScreenPoint(BundledPeopleTests.Centroids(face)["Lips"]);
            host.SaveScreenshot(shots[1]);
            // 48000 samples at 16000 a second make a three-second mono line, a steady tone of
            // about 509 Hz (0.2 × 16000 / 2π) at 0.3 of full scale.
            var samples = new float[48000];
            for (var i = 0; i < samples.Length; i++)
                samples[i] = 0.3f * MathF.Sin(i * 0.2f);
            voice.Source!.Clip = AudioClip.Create("line", samples, 1, 16000);
            voice.Source.Play();
            // The picture waits for the shape's weight, not for a number of frames, because the
            // mouth takes time to follow the sound.
            road.StepUntil(() => face.GetBlendShapeWeight(open) > 40f, "the nurse's mouth to open with her voice");
            opened = face.GetBlendShapeWeight(open);
            host.SaveScreenshot(shots[2]);
            // Ends the line at once instead of letting the clip run out.
            voice.Source.Stop();
            // The mouth eases shut over some frames; once shut, only her idle sway moves the face, so the two
            // pictures are taken close together.
            road.StepUntil(() => face.GetBlendShapeWeight(open) < 1f, "the nurse's mouth to close after her line");
            host.RunFrames(2);
            host.SaveScreenshot(shots[3]);
            host.RunFrames(5);
            host.SaveScreenshot(shots[4]);
        }

        File.Copy(shots[0], Path.Combine(Path.GetTempPath(), "vek-road-faces.png"), true);
        var start = Raylib.LoadImage(shots[0]);
        try
        {
            // Sum of the three channel differences, from 0 to 765: (200, 150, 120) against (60,
            // 40, 30) gives 140 + 110 + 90 = 340.
            static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            Raylib_cs.Color At(Vector3 p) => Raylib.GetImageColor(start, (int)p.X, (int)p.Y);
            // The yardstick for eyes and lips. With eyes at (620, 300) and (660, 300) and lips at
            // (640, 340), the cheek is (620, 300) + (0, 24) - (10, 0) = (610, 324).
            var skin = At(cheek);
            // Checked first, since a cheek point that missed the face would make the distances
            // below meaningless.
            Assert.True(skin.R > skin.B + 20, $"the patient's cheek is not skin: ({skin.R}, {skin.G}, {skin.B}) at {cheek}");
            // The larger distance decides, so one eye that stands out is enough.
            Assert.True(Math.Max(Distance(At(leftEye), skin), Distance(At(rightEye), skin)) > 60,
                $"no eye stands out of the skin at {leftEye} and {rightEye}");
            Assert.True(Distance(At(lips), skin) > 30, $"the mouth does not stand out of the skin at {lips}");
        }
        finally
        {
            // The loaded image is native memory that the garbage collector does not free, so it is
            // released even when an assertion fails.
            Raylib.UnloadImage(start);
        }
        var speaking = BundledPeopleTests.ChangedAround(shots[1], shots[2], nurseMouth, 10);
        var after = BundledPeopleTests.ChangedAround(shots[3], shots[4], nurseMouth, 10);
        Assert.True(speaking >= 3, $"only {speaking} sampled pixels of the nurse's mouth changed as it opened to {opened:0}");
        // Fewer than a third as many pixels may change after the line: with 10 while speaking, 3
        // pass (9 < 10) and 4 fail; with the least allowed, 3, only 0 passes.
        Assert.True(after * 3 < speaking, $"{after} sampled pixels of her mouth still changed after the line ({speaking} while it played)");
    }
}
