/*
 * Checks in a real window that the stethoscope's chest piece is visible on one listening place
 * while the free place still glows. The test builds a simple chest, starts the game with the
 * bundled point template, and carries the stethoscope to the first place in small steps. It checks
 * the game objects while the rig is alive, then loads the saved screenshot and counts pixels by
 * colour.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.XR;
using Platform.XR;
using Raylib_cs;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;
using GameColor = Platform.Game.Color;

namespace VEK.Tests.HandInteraction.MiniGames;

public class AuscultateMiniGameWindowTests
{
    private static readonly Vector3 Loc1 = new(0f, 1f, -0.55f);
    private static readonly Vector3 Loc2 = new(-0.2f, 1f, -0.55f);

    [WindowFact]
    public void TheChestPieceRestsOnAListeningPlaceWhileTheOtherPlaceStillGlows()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "chest-piece-resting.png");
        var host = HandWorld.SteadyWindow(folder);
        host.Open();
        using (var rig = new GameRig(host))
        {
            MoveMiniGameWindowTests.Room(rig.Hands);
            var chest = new GameObject("Chest");
            chest.Transform.Position = new Vector3(-0.1f, 0.95f, -0.55f);
            chest.Transform.LocalScale = new Vector3(0.45f, 0.08f, 0.3f);
            var gown = chest.AddComponent<ShapeRenderer>();
            gown.Shape = PrimitiveShape.Box;
            gown.Color = new GameColor(0.93f, 0.78f, 0.66f);
            rig.Place("Loc1", Loc1);
            rig.Place("Loc2", Loc2);
            // The point template comes from the asset catalogue and is loaded synchronously, so it
            // is set before the game builds its points.
            var (controller, game) = rig.Start<AuscultateMiniGame>("stethoscope:loc1:loc2", "AUSC0000=0:AUSC0001=0:AUSC0002=0", "", g =>
                g.auscultationPointTemplate = AssetCatalog.Current.LoadAssetAsync<Template>("minigames/auscultationpoint").WaitForCompletion());
            rig.Say(controller, "active");
            // The bundled stethoscope, made on the island by the game's reference look-up.
            var stethoscope = game.GrabbableItem!;
            // Read before the grab, because the stethoscope moves with the hand afterwards and the
            // path needs a fixed start.
            var from = stethoscope.Transform.Position;
            rig.Hands.GrabAt(HandSide.Right, from);
            // One frame per step moves the hand gradually instead of jumping. At i = 20 the factor
            // is exactly 1, which ends the path 0.01 above Loc1.
            for (var i = 1; i <= 20; i++)
                rig.Hands.Hand(HandSide.Right, Vector3.Lerp(from, Loc1 + new Vector3(0f, 0.01f, 0f), i / 20f)).Frame();
            // Shorter than the 3.5 s between repeated reports, so AUSC0001 is expected only once
            // below.
            rig.Hands.Seconds(0.6f);
            host.SaveScreenshot(shot);

            Assert.Same(stethoscope, game._auscultationPoints[0].TargetPoint!.PlacedGrabbableItem);
            Assert.Equal(["AUSC0000", "AUSC0001"], rig.Island.Done);
            // The occupied place hides its own hint. For the free place ActiveInHierarchy is
            // checked, which also requires its parents to be active.
            Assert.False(game._auscultationPoints[0].TargetPoint!.hint!.ActiveSelf);
            Assert.True(game._auscultationPoints[1].TargetPoint!.hint!.ActiveInHierarchy);
        }

        var image = Raylib.LoadImage(shot);
        try
        {
            // Looks for the glow's cyan. The chest's colour has a red value far above 90, so it
            // cannot be counted by mistake.
            Assert.True(HandInteractionWindowTests.Count(image, c => c.B > 150 && c.G > 120 && c.R < 90) > 20, "the free listening place does not glow");
            // A narrow band of dark grey in all three channels picks out the chest piece against
            // the lighter chest.
            Assert.True(HandInteractionWindowTests.Count(image, c => c.R is > 45 and < 90 && c.G is > 45 and < 95 && c.B is > 50 and < 105) > 20, "no chest piece in sight");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
