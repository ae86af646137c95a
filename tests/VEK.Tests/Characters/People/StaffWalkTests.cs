/*
 * Checks that staff sent to a place by a playlist really walk there, with moving legs, and end up
 * standing. Send puts the actor at a starting spot, orders the walk, steps frames while watching
 * the controller's position state and the left thigh, and returns what it saw. The theory then
 * judges that result for the nurse and the doctor, who cross the same ward in opposite directions.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using Raylib = Raylib_cs.Raylib;

namespace VEK.Tests.Characters.People;

public class StaffWalkTests
{
    // Places the actor at one spot of the island and sends it walking to another, as a scenario's playlist does, and steps until the walk ends.
    private static (bool Walked, HashSet<int> LegSwings, Vector3 End, Vector3 Target, CharacterPosition After) Send(
        VEK.Tests.SceneManagement.ScenarioWorld host, VEK.Core.Islands.IslandManager island, string actorId, string from, string location)
    {
        var actor = island.GetActor(actorId, true, false)!;
        var controller = (VekCharacterController)actor.CharacterController!;
        var leg = actor.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!;
        var target = island.islandLocation!.actorLocations!.Find(location)!.Position;
        // The playlist is sequential and its first command is instant and waited for, so the walk
        // begins from the given spot, wherever the scenario had left the actor.
        var playlist = new Playlist
        {
            Type = PlaylistType.Sequential,
            Items = [new CharacterPositionCommand { Character = actorId, Positions = [from], Instant = true, WaitForComplete = true }, new CharacterPositionCommand { Character = actorId, Positions = [location] }],
        };
        // The task is discarded because arrival is judged from the controller and the actor's
        // position in the loop below.
        _ = island.HandlePlaylist(playlist);
        var walked = false;
        var swings = new HashSet<int>();
        // Ends early only after a walk has been seen, the walking state has been left and the
        // actor is within 0.1 of the target on the floor plane. A pause elsewhere does not end it.
        for (var frame = 0; frame < 3000; frame++)
        {
            host.RunFrame();
            if (controller.CurrentPosition == CharacterPosition.Walk)
            {
                walked = true;
                // For a turn about X, the quaternion's X is the sine of half the angle, so the
                // arcsine times 360/π gives whole degrees, sorted into steps of 5. An X of 0.13 is
                // about 15°, step 3. The clamp keeps a rounding excess over 1 from giving NaN.
                swings.Add((int)MathF.Round(MathF.Asin(Math.Clamp(leg.LocalRotation.X, -1f, 1f)) * 360f / MathF.PI / 5f));
            }
            else if (walked && Vector2.Distance(new(actor.Transform.Position.X, actor.Transform.Position.Z), new(target.X, target.Z)) < 0.1f)
                break;
        }
        // Extra frames let the actor settle, so the position and state returned are those after
        // the stop.
        for (var frame = 0; frame < 30; frame++)
            host.RunFrame();
        return (walked, swings, actor.Transform.Position, target, controller.CurrentPosition);
    }

    [Theory]
    [InlineData("nurse", "Phone", "BedRight")]
    [InlineData("doctor", "BedRight", "Phone")]
    public void The_scenario_sends_staff_walking_to_their_places(string actorId, string from, string location)
    {
        using var host = TestHosts.Headless();
        var (world, patient, _) = BundledPeopleTests.Ward(host);
        using var _ = world;
        var (walked, swings, end, target, after) = Send(world, patient.currentIsland!, actorId, from, location);
        Assert.True(walked, "the character never walked");
        // A leg held stiff while the body slides would fill a single step; four distinct ones need
        // a real swing.
        Assert.True(swings.Count >= 4, $"the legs swung through only {swings.Count} steps of 5°");
        // Height is ignored, and 0.15 is a little looser than the 0.1 that ends the loop, leaving
        // room for movement while settling.
        Assert.True(Vector2.Distance(new(end.X, end.Z), new(target.X, target.Z)) < 0.15f, $"ended at {end}, not at {target}, {after}");
        Assert.Equal(CharacterPosition.Stand, after);
        CharacterAnimRequestLookup.Inst.Dispose();
    }
}
