/*
 * Checks that a textual "minigame" command picks the right controller type and opening state, and
 * that two of the games report their action codes when played. Both tests put named objects into a
 * MiniGameWorld before running the command that refers to them, then read the outcome from the
 * world's game lookup or from the island's list of done codes.
 */
using System.Numerics;
using Platform.Game.XR;
using Platform.XR;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

/// <summary>The bundled templates of the hand mini-games, each started by a "minigame" command and played once where a hand suffices.</summary>
public sealed class BundledHandMiniGameTests
{
    [Theory]
    [InlineData("click_game", "bell", "bell", typeof(ClickMiniGame), "idle")]
    [InlineData("protective_equipment_game", "torch", "", typeof(ApplyPPEMiniGame), "idle")]
    [InlineData("dispose_game", "torch:bell", "bell", typeof(DisposeMiniGame), "idle")]
    [InlineData("hand_gel_game", "", "handgeltop:handgelpour", typeof(HandGelMiniGame), "move")]
    [InlineData("hand_wash_game", "", "tap:washlocation", typeof(HandWashMiniGame), "move")]
    [InlineData("gloves_remove_game", "", "bin:BinGlowingArea", typeof(GlovesRemoveMiniGame), "idle")]
    [InlineData("fire_extinguisher_game", "torch:fire", "fire", typeof(FireExtinguisherMiniGame), "idle")]
    public void EachBundledGameStartsFromItsCommand(string task, string references, string objects, Type kind, string state)
    {
        using var world = new MiniGameWorld();
        // A row without objects adds none, because RemoveEmptyEntries drops the single empty
        // string that splitting "" would give.
        foreach (var name in objects.Split(':', StringSplitOptions.RemoveEmptyEntries))
            world.AddObject(name, new Vector3(0f, 1f, -0.5f), Vector3.UnitZ);
        // The references pair is left out when the row has none. For the third row the command
        // ends in dispose_game|references|torch:bell|action_codes|A001.
        world.Run("minigame|x|x|game1|wt|" + task + (references.Length > 0 ? "|references|" + references : "") + "|action_codes|A001");
        var game = world.Game("game1");
        Assert.NotNull(game);
        Assert.IsType(kind, game.MinigameRoot);
        Assert.Equal(state, game.GetState());
    }

    [Fact]
    public void TheBundledClickGameReportsAPressAndTheDisposalGameItsDestination()
    {
        using var world = new MiniGameWorld();
        world.AddObject("Bell", new Vector3(0f, 1f, -0.5f), Vector3.UnitZ);
        // The hands start half a metre to either side of the bell, so the press can come only from
        // the later move.
        world.Hands.Hand(HandSide.Left, new Vector3(-0.5f, 1.4f, 0f)).Hand(HandSide.Right, new Vector3(0.5f, 1.4f, 0f)).Frame();
        ((PlayerRigs.FakeHandRig)world.Hands.Rig.HandController.HandRig!).SetGrabbers(world.Hands.Left.GameObject, world.Hands.Right.GameObject);
        world.Run("minigame|x|x|click1|wt|click_game|references|bell|action_codes|PRESS001");
        world.Run("minigame|state|click1|active");
        world.Hands.Hand(HandSide.Right, new Vector3(0f, 1f, -0.5f)).Frame(3);
        Assert.Equal(["PRESS001"], world.Island.Done);

        world.Run("minigame|x|x|dispose1|wt|dispose_game|references|torch:bell|action_codes|BIN001:ELSE001");
        world.Run("minigame|state|dispose1|active");
        // The torch ends 5 cm from the bell, z -0.45 against -0.5, which counts as its
        // destination: the first code is reported and ELSE001 is not.
        world.Hands.GrabAt(HandSide.Left, MiniGameWorld.TorchAt).Hand(HandSide.Left, new Vector3(0f, 1f, -0.45f)).Frame(3);
        Assert.Equal(["PRESS001", "BIN001"], world.Island.Done);
        Assert.Null(world.Game("dispose1"));
    }
}
