/*
 * Runs whole scenarios in the ward scene and measures, in degrees, how far the nurse's face points
 * away from the trainee or from her hands. Bay loads the demo ward, finds the nurse and her head
 * bone, and lets her settle. Tests then address her with a playlist or move the trainee's rig, run
 * some seconds and measure again. The compressions test loads a bundled scenario instead, and the
 * window test compares screenshots. CharacterAnimRequestLookup.Inst outlives a single world, so
 * tests that load one dispose it when they are done.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Scenes;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.LookAt;
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Tests.SceneManagement;
using GameCamera = Platform.Game.Rendering.Camera;
using Raylib = Raylib_cs.Raylib;

namespace VEK.Tests.Characters.LookAt;

public class NurseGazeTests
{
    // The ward with its nurse by the bed, run for a while so that she rests her gaze ahead.
    private sealed class Bay : IDisposable
    {
        public Bay(Platform.Game.Hosting.GameHost host)
        {
            World = new ScenarioWorld(host, DemoScenarioLoadTests.Ward());
            SceneManager.LoadScene("WardBay");
            // Bay serves both kinds of host: a window has to be opened before the scenario is
            // loaded, a headless host has none.
            if (host is Platform.Game.Hosting.WindowHost window)
                window.Open();
            Assert.True(World.LoadAndWait());
            Island = Assert.Single(World.Simulation.IslandManagers);
            Nurse = Island.GetActor("nurse", true, false)!;
            Head = Nurse.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Head)!;
            Run(12f);
        }

        public ScenarioWorld World { get; }
        public VEK.Core.Islands.IslandManager Island { get; }
        public VEK.Core.Actors.Actor Nurse { get; }
        public Transform Head { get; }
        public Transform Trainee => GameCamera.Main!.Transform;

        /// <summary>
        /// Stops by game time, with a cap of 5000 frames so that a clock that stands still cannot
        /// hang the test.
        /// </summary>
        public void Run(float seconds)
        {
            var until = Time.Elapsed + seconds;
            for (var frame = 0; frame < 5000 && Time.Elapsed < until; frame++)
                World.RunFrame();
        }

        // Degrees between where the face points and the trainee's eye.
        public float AwayFromTrainee()
        {
            // The face looks along the head bone's own Z axis, turned here into world space.
            var face = Vector3.Transform(Vector3.UnitZ, Head.Rotation);
            var to = Vector3.Normalize(Trainee.Position - Head.Position);
            // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
            // gives NaN; the clamp prevents that. 0 means she looks straight at the trainee, 180
            // straight away.
            return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(face), to), -1f, 1f)) * 180f / MathF.PI;
        }

        public void Address()
        {
            // What addresses the nurse is the item's target, "nurse", as the Addresses test below
            // shows.
            var playlist = new Playlist { Type = PlaylistType.Sequential, Items = [new PlaylistItem("txt", "nurse", new Dictionary<string, object> { ["action"] = "obs_on_air" })] };
            var dispatch = Island.HandlePlaylist(playlist);
            // The dispatch needs frames to finish, so the test steps the world instead of blocking
            // on the task. If 100 frames are not enough, the assertion reports it.
            for (var frame = 0; frame < 100 && !dispatch.IsCompleted; frame++)
                World.RunFrame();
            Assert.True(dispatch.IsCompleted);
        }

        public void Dispose()
        {
            // Done before the world goes, so that no animation requests from this ward are left
            // for the next test.
            CharacterAnimRequestLookup.Inst.Dispose();
            World.Dispose();
        }
    }

    [Fact]
    public void The_nurse_looks_ahead_turns_to_the_trainee_when_addressed_or_approached_and_looks_ahead_again()
    {
        using var host = TestHosts.Headless();
        using var bay = new Bay(host);
        // The baseline for the later checks. An angle is never negative, so the check for a turn
        // of more than 60° can pass only if she rests further than 60° from the trainee.
        var resting = bay.AwayFromTrainee();
        Assert.True(resting > 35f, $"at rest the nurse already faces the trainee ({resting:0}°)");

        bay.Address();
        bay.Run(3f);
        // The neck turns 70° at most; she stands side-on to the trainee's start.
        Assert.True(bay.AwayFromTrainee() < resting - 60f, $"addressed, the nurse's face is {bay.AwayFromTrainee():0}° off the trainee");
        var eyes = bay.Nurse.GetComponentsInChildren<EyeConstraint>();
        Assert.Equal(2, eyes.Length);
        // This checks the target the eyes are given, not how far the eyes themselves have turned.
        Assert.All(eyes, e => Assert.True(Vector3.Distance(e.EyeTarget!.Position, bay.Trainee.Position) < 0.1f, "the eyes' target is at the trainee"));
        // Nobody addresses her again, so the look has to run out by itself within these nine
        // seconds in all.
        bay.Run(6f);
        Assert.True(bay.AwayFromTrainee() > resting - 5f, "after the look the nurse rests her gaze again");

        // The trainee steps up to her, off the line of her rest gaze: she turns; stepping back, she looks ahead again.
        var rig = bay.Trainee.Root;
        var start = rig.Position;
        var spot = bay.Nurse.Transform.Position + new Vector3(-0.8f, 0f, 0.8f);
        // The whole rig moves by the gap between the camera and the spot, so the camera itself
        // ends above the spot whatever its offset within the rig. Y stays, which keeps the eye
        // height.
        rig.Position += new Vector3(spot.X - bay.Trainee.Position.X, 0f, spot.Z - bay.Trainee.Position.Z);
        bay.Run(0.1f);
        // Measured 0.1 s after the step, before she has had time to turn. Were she already facing
        // the new place, the check for less than 15° would pass without any movement.
        Assert.True(bay.AwayFromTrainee() > 35f, $"the fixture puts the trainee off her rest gaze ({bay.AwayFromTrainee():0}°)");
        bay.Run(3f);
        Assert.True(bay.Nurse.GetComponent<HeadController_LookAtTrainee>()!.TraineeNear);
        Assert.True(bay.AwayFromTrainee() < 15f, $"near, the nurse's face is {bay.AwayFromTrainee():0}° off the trainee");
        rig.Position = start;
        bay.Run(3f);
        Assert.True(bay.AwayFromTrainee() > resting - 5f, "the trainee gone, the nurse rests her gaze again");
    }

    [Fact]
    public void While_she_gives_compressions_the_nurse_looks_down_at_her_hands_though_the_trainee_stands_near_and_speaks()
    {
        using var host = TestHosts.Headless();
        using var world = new ScenarioWorld(host, BundledScenarioSceneTests.Bundled("ARR101UK"));
        SceneManager.LoadScene("WardBay");
        Assert.True(world.LoadAndWait());
        var island = Assert.Single(world.Simulation.IslandManagers);
        var nurse = island.GetActor("nurse", true, false)!;
        var bones = nurse.GetComponent<Animator>()!;
        var head = bones.GetBoneTransform(HumanBodyBones.Head)!;
        var gaze = nurse.GetComponent<HeadController_LookAtTrainee>()!;
        void Run(float seconds)
        {
            var until = Time.Elapsed + seconds;
            for (var frame = 0; frame < 5000 && Time.Elapsed < until; frame++)
                world.RunFrame();
        }
        // Accepts vectors of any length but zero, so differences between positions can be passed
        // in directly.
        float Degrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
        Vector3 Face() => Vector3.Transform(Vector3.UnitZ, head.Rotation);

        // As the scenario starts them: she goes to the chest, compresses, and her line addresses her.
        island.HandlePlaylist(new Playlist
        {
            Type = PlaylistType.Sequential,
            Items =
            [
                new CharacterPositionCommand { Character = "nurse", Positions = ["Compressions"], WaitForComplete = true },
                new CharacterAnimationControlModel { Character = "nurse", AnimationName = "Compressions" },
                new PlaylistItem("txt", "nurse", new Dictionary<string, object> { ["action"] = "cpr" }),
            ],
        });
        // The playlist is not awaited. Its items run in order during these frames, and the walk
        // must be complete before the compressions start.
        Run(6f);
        // The trainee at her elbow, at standing height.
        var trainee = GameCamera.Main!.Transform;
        // The offset is in the nurse's own space, 0.9 to her side and 0.4 behind her, and is
        // turned by her rotation, so it holds whichever way she faces at the bed.
        var spot = nurse.Transform.Position + Vector3.Transform(new Vector3(0.9f, 0f, -0.4f), nurse.Transform.Rotation);
        trainee.Root.Position += new Vector3(spot.X - trainee.Position.X, 0f, spot.Z - trainee.Position.Z);
        // Checked at every second for 24 s, so that a later glance up, after a good start, is
        // caught too.
        for (var second = 0; second < 24; second++)
        {
            Run(1f);
            // The midpoint between the hands, read anew every second because the animation moves
            // them.
            var hands = (bones.GetBoneTransform(HumanBodyBones.LeftHand)!.Position + bones.GetBoneTransform(HumanBodyBones.RightHand)!.Position) * 0.5f;
            Assert.True(gaze.WatchingHands, $"at {second} s she no longer watches her hands");
            // The two angles belong together: within 35° of the hands shows where she looks, and
            // more than 45° from the trainee shows that he is not in the same direction.
            Assert.True(Degrees(Face(), hands - head.Position) < 35f, $"at {second} s her face is {Degrees(Face(), hands - head.Position):0}° off her hands");
            Assert.True(Degrees(Face(), trainee.Position - head.Position) > 45f, $"at {second} s she looks up at the trainee");
        }

        // Compressions stopped, the trainee still near: she looks up at him again.
        island.HandlePlaylist(new Playlist
        {
            Type = PlaylistType.Sequential,
            Items = [new CharacterAnimationControlModel { Character = "nurse", AnimationName = "Compressions", PlayControl = AnimControl.StopImmediate }],
        });
        // The trainee has not moved and no new line addresses her, so the turn to him follows from
        // the compressions ending.
        Run(4f);
        Assert.False(gaze.WatchingHands);
        Assert.True(Degrees(Face(), trainee.Position - head.Position) < 25f, $"after compressions her face is {Degrees(Face(), trainee.Position - head.Position):0}° off the trainee");
        CharacterAnimRequestLookup.Inst.Dispose();
    }

    [Fact]
    public void A_playlist_addresses_an_actor_by_its_target_in_any_case_and_in_nested_playlists()
    {
        PlaylistItem Item(string target) => new("txt", target, new Dictionary<string, object> { ["action"] = "x" });
        // The matching item lies one playlist deeper and is spelled in capitals, so finding
        // "Nurse" needs both the descent and a comparison that ignores case.
        var nested = new Playlist { Type = PlaylistType.Sequential, Items = [Item("p1"), new Playlist { Type = PlaylistType.Concurrent, Items = [Item("NURSE")] }] };
        Assert.True(HeadController_LookAtTrainee.Addresses(nested, "Nurse"));
        Assert.False(HeadController_LookAtTrainee.Addresses(nested, "doctor"));
        // An item may have neither target nor parameters; it addresses nobody and must not throw.
        Assert.False(HeadController_LookAtTrainee.Addresses(new Playlist { Type = PlaylistType.Sequential, Items = [new PlaylistItem("menu_lock", null, null)] }, "nurse"));
    }

    [WindowFact]
    public void From_the_start_position_the_nurses_head_is_seen_turned_to_the_trainee_after_she_is_addressed()
    {
        var folder = TestHosts.NewDataFolder();
        var before = Path.Combine(folder, "nurse-resting.png");
        var after = Path.Combine(folder, "nurse-addressed.png");
        // Declared outside the block because the comparisons run after the host, and with it
        // camera and bones, has been disposed.
        Vector3 headAt, noseBefore, noseAfter;
        using (var host = new Platform.Game.Hosting.WindowHost(new Platform.Game.Hosting.WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            using var bay = new Bay(host);
            var camera = GameCamera.Main!;
            // The nose sits away from the head bone's centre, so it shifts on screen when the head
            // turns in place.
            var nose = bay.Head.Find("Head1_M")!;
            host.SaveScreenshot(before);
            // Taken once, at rest, and used for both pictures: the turn is expected to leave the
            // head bone about where it was.
            headAt = camera.WorldToScreenPoint(bay.Head.Position);
            noseBefore = camera.WorldToScreenPoint(nose.Position);
            bay.Address();
            bay.Run(2f);
            // The trainee confirms the nurse's message, which stands before her, and any other left waiting behind it.
            var notices = VEK.Core.UI.NotificationManager.Instance!;
            // Closes one notice per round and runs 0.1 s so that a waiting one can come up. Five
            // rounds at most, and the assertion after the loop fails if one is still displayed.
            for (var i = 0; i < 5 && notices.CurrentlyDisplayed() is not null; i++)
            {
                notices.CloseCurrentNotification();
                bay.Run(0.1f);
            }
            Assert.Null(notices.CurrentlyDisplayed());
            bay.Run(0.5f);
            host.SaveScreenshot(after);
            noseAfter = camera.WorldToScreenPoint(nose.Position);
        }
        // Turned to the camera, the nose moves across the head toward the camera's side of it and the face shows more.
        Assert.True(MathF.Abs(noseAfter.X - noseBefore.X) > 2f, $"the nose stayed at {noseBefore} ({noseAfter})");
        // Compares the two pictures around the head's place on screen, so changes elsewhere in the
        // ward do not count.
        var changed = People.BundledPeopleTests.ChangedAround(before, after, headAt, 30);
        Assert.True(changed > 10, $"only {changed} sampled pixels of the head changed as she turned");
        var image = Raylib.LoadImage(after);
        try
        {
            // Skin at the middle of the face seen from the front.
            var face = Raylib.GetImageColor(image, (int)(headAt.X + (noseAfter.X - headAt.X) * 0.5f), (int)headAt.Y);
            // Grey or white surfaces have about as much red as blue; the margin of 20 tells skin
            // from them.
            Assert.True(face.R > face.B + 20, $"the face's skin at the head, found ({face.R}, {face.G}, {face.B})");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when the assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
