/*
 * Walks a character to a bedside in a real window and judges the walk both by where the controller
 * ends and by how two screenshots differ. The test loads the ward scene, bakes a navigation mesh,
 * builds an island with one named location and runs a position command frame by frame. The
 * container's statics and the active mesh are global, so they are cleared before the host closes,
 * and the assertions work on values copied out earlier.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Navigation;
using Platform.Game.Physics;
using Platform.Game.Scenes;
using Raylib_cs;
using VEK.Container;
using VEK.Core.Characters;
using VEK.Core.Characters.Locomotion;
using VEK.Core.Islands;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Tests.Characters.Fixtures;

namespace VEK.Tests.Characters;

public class CharacterWalkWindowTests
{
    [WindowFact]
    public void A_character_walks_across_the_ward_to_the_bedside_and_is_seen_there()
    {
        var folder = TestHosts.NewDataFolder();
        var beforeShot = Path.Combine(folder, "character-walk-before.png");
        var afterShot = Path.Combine(folder, "character-walk-after.png");
        Vector3 end;
        bool complete;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            VEKContainer.ResetStaticFields();
            SceneManager.LoadScene("WardBay");
            host.Open();
            // The bay's floor, with the bed (head to the back wall) cut out of the walkable surface.
            NavMesh.Active = NavMesh.Bake([Bounds.FromMinMax(new Vector3(-2.6f, -0.1f, -4.1f), new Vector3(2.6f, 0f, 1.7f))],
                [Bounds.FromMinMax(new Vector3(-0.5f, 0f, -3.8f), new Vector3(0.5f, 0.6f, -1.7f))], cellSize: 0.1f, agentRadius: 0.3f);
            var islandObject = new GameObject("Island1");
            var island = new FakeIsland(islandObject.Transform);
            islandObject.AddComponent<VEKContainerIsland>().Register<IIslandBase>(island);
            // The bed reaches x = 0.5 and the agent radius adds 0.3, so 0.85 lies just beyond the
            // blocked 0.8. The character starts on the other side, and the straight line between
            // the two points crosses the bed, so it has to walk around.
            var bedside = island.AddLocation("BedRight", new Vector3(0.85f, 0f, -2.6f));
            // Facing -X at the bedside means facing the bed.
            bedside.Rotation = CharacterMath.LookRotation(-Vector3.UnitX);
            var (controller, _) = WalkingCharacter.Spawn(islandObject.Transform, new Vector3(-1.6f, 0f, 0.6f));
            host.RunFrames(5);
            host.SaveScreenshot(beforeShot);

            var state = controller.RunCommand(new CharacterPositionCommand { Positions = ["BedRight"], WaitForComplete = true })!;
            // The limit ends a walk that gets stuck. The outcome is stored and asserted after the
            // block, so the clearing below runs even when the walk failed.
            for (var i = 0; i < 1500 && !state.IsCommandComplete(); i++) host.RunFrame();
            complete = state.IsCommandComplete();
            end = controller.ActorTransform.Position;
            host.RunFrames(5);
            host.SaveScreenshot(afterShot);
            NavMesh.Active = null;
            VEKContainer.ResetStaticFields();
        }

        Assert.True(complete, $"the walk did not complete, at {end}");
        Assert.True(Vector2.Distance(new Vector2(0.85f, -2.6f), new Vector2(end.X, end.Z)) < 0.1f, $"ended at {end}");
        var before = Raylib.LoadImage(beforeShot);
        var after = Raylib.LoadImage(afterShot);
        try
        {
            var changed = 0;
            // Sampling every fourth pixel both ways reads one in sixteen. A pixel counts when its
            // three channel differences add up to more than 30, so 10 in each is still ignored.
            for (var y = 0; y < before.Height; y += 4)
                for (var x = 0; x < before.Width; x += 4)
                {
                    var a = Raylib.GetImageColor(before, x, y);
                    var b = Raylib.GetImageColor(after, x, y);
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) changed++;
                }
            Assert.True(changed > 50, $"only {changed} sampled pixels changed as the character walked");
        }
        finally
        {
            // Raylib images live in unmanaged memory and must be released even when the assertion
            // throws.
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(after);
        }
    }
}
