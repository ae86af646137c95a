/*
 * Runs a select game the whole way from command text to removal, with a prefab built from a JSON
 * template instead of a game set up in code. The command names the game, its references, codes and
 * parameters; later state commands find it by the id "select1". The states go from "grab" to
 * "move" when the torch is taken and back to "grab" once it is reported.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class SelectMiniGameRoadTests
{
    [Fact]
    public void ASelectGameStartedByItsCommandReportsTheItemCarriedToTheDestination()
    {
        using var world = new MiniGameWorld("""{ "kind": "MiniGameTask", "minigamePrefab": "minigames/selectgame" }""",
            ("minigames/selectgame", "Template", "SelectGame.json", "minigames", """
                { "name": "SelectGame", "components": [ { "type": "MiniGameController" }, { "type": "SelectMiniGame" } ] }
                """));
        var tray = world.AddObject("Tray", new Vector3(0f, 1f, -0.6f), Vector3.UnitZ);

        // The torch comes from the catalog; the tray, last, is the destination.
        world.Run("minigame|x|x|select1|wt|point_task|references|torch:tray|action_codes|AAAAA001|parameters|MoveRadius=0.1");
        var game = world.Game("select1");
        Assert.NotNull(game);
        Assert.IsType<SelectMiniGame>(game.MinigameRoot);
        world.Run("minigame|state|select1|active");
        Assert.Equal("grab", game.GetState());

        world.Hands.GrabAt(HandSide.Right, MiniGameWorld.TorchAt);
        Assert.Equal("move", game.GetState());
        // Half of the 0.1 m MoveRadius given in the command, so the torch counts as delivered
        // without being exactly on the tray.
        world.Hands.Hand(HandSide.Right, tray.Transform.Position + new Vector3(0.05f, 0f, 0f)).Frame(3);
        Assert.Equal(["AAAAA001"], world.Island.Done);
        Assert.Equal("grab", game.GetState());

        world.Run("minigame|state|select1|end");
        Assert.False(EngineObject.IsAlive(game));
        Assert.Null(world.Game("select1"));
    }
}
