/*
 * Sends the nurse to the phone at once and then on foot to the bed's right side, through a
 * playlist run on the live island. The frames that StepUntil runs move her, and its condition
 * records whether she walked and how far from the bed she was. Her final place and her chest's
 * screen point are kept past the host's end, then checked against the target and the saved
 * screenshot.
 */
using System.Numerics;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using VEK.Core.Characters;
using VEK.Engine.Common.PlaylistCommands;
using GameCamera = Platform.Game.Rendering.Camera;
using Raylib = Raylib_cs.Raylib;

namespace VEK.Tests.Road;

public class StaffWalkRoadWindowTests
{
    [WindowFact]
    public void A_playlist_sends_the_nurse_from_the_phone_round_the_bed_to_its_right_side_and_she_is_seen_there()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "nurse-at-bed.png");
        Vector3 chest, end, target;
        var walked = false;
        var farthest = 0f;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            host.Open();
            using var road = new FirstRoad(host.RunFrame);
            var nurse = road.Island!.GetActor("nurse", true, false)!;
            var controller = (VekCharacterController)nurse.CharacterController!;
            target = road.Island.islandLocation!.actorLocations!.Find("BedRight")!.Position;
            road.ConfirmHandover();
            _ = road.Island.HandlePlaylist(new VEK.Engine.Common.Playlists.Playlist
            {
                Type = VEK.Definitions.Enumerations.PlaylistType.Sequential,
                Items =
                [
                    new CharacterPositionCommand { Character = "nurse", Positions = ["Phone"], Instant = true, WaitForComplete = true },
                    new CharacterPositionCommand { Character = "nurse", Positions = ["BedRight"] },
                ],
            });
            // She may be standing before the walk begins, so standing ends the wait only once a
            // walking frame has been seen.
            road.StepUntil(() =>
            {
                walked |= controller.CurrentPosition == CharacterPosition.Walk;
                var at = nurse.Transform.Position;
                // Measured on the floor plane, leaving height out.
                farthest = MathF.Max(farthest, Vector2.Distance(new(at.X, at.Z), new(target.X, target.Z)));
                return walked && controller.CurrentPosition == CharacterPosition.Stand;
            }, "the nurse to walk to the bed and stop", seconds: 60);
            host.RunFrames(10);
            host.SaveScreenshot(shot);
            end = nurse.Transform.Position;
            // Projected while the camera still exists and with no frame run since the screenshot,
            // so the point fits the saved picture.
            chest = GameCamera.Main!.WorldToScreenPoint(nurse.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Chest)!.Position);
        }
        // Shows that she really started away from the bed; a nurse already beside it would meet
        // the next check without crossing the room.
        Assert.True(farthest > 2f, $"the nurse came no farther than {farthest:0.00} m from the bed");
        Assert.True(Vector2.Distance(new(end.X, end.Z), new(target.X, target.Z)) < 0.15f, $"the nurse stopped at {end}, not at {target}");
        var image = Raylib.LoadImage(shot);
        try
        {
            var scrubs = Raylib.GetImageColor(image, (int)chest.X, (int)chest.Y);
            // Blue must lead red by more than 25: (40, 50, 66) passes, (40, 50, 65) does not.
            Assert.True(scrubs.B > scrubs.R + 25, $"the nurse's navy scrubs at her chest by the bed: found ({scrubs.R}, {scrubs.G}, {scrubs.B}) at {chest}");
        }
        finally
        {
            // The image is native memory, so it is released even when the assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
