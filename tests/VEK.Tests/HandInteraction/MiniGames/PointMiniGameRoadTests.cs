using System.Numerics;
using Platform.Game;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.TaskSystem.Tasks;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class PointMiniGameRoadTests
{
    private const string Create = "minigame|x|x|torch1|wt|point_task|references|torch:eye|action_codes|AAAAA001:AAAAA002:AAAAA003";

    [Fact]
    public void ATorchTakenAimedAtTheEyeAndPutDownReportsItsCodesAndTheEndFreesLocksAndName()
    {
        using var world = new MiniGameWorld();
        // The eye faces the torch's pointing end, 0.3 m ahead of it.
        world.AddObject("Eye", MiniGameWorld.TorchAt + new Vector3(0f, 0f, -0.3f), Vector3.UnitZ);

        world.Run(Create);
        var game = world.Game("torch1");
        Assert.NotNull(game);
        Assert.IsType<PointMiniGame>(game.MinigameRoot);
        Assert.Equal("idle", game.GetState());
        Assert.Equal(LockEnum.Nurse, world.Island.Locks);
        var torch = world.Storage.TryGetSceneObject("torch", out var found) ? found : null;
        Assert.NotNull(torch);

        world.Run("minigame|state|torch1|active");
        Assert.Equal("grab", game.GetState());

        world.Hands.GrabAt(HandSide.Right, MiniGameWorld.TorchAt);
        Assert.Equal("move", game.GetState());
        world.Hands.Seconds(2.2f);
        world.Hands.Grip(HandSide.Right, false).Frame(3);
        // Picked up (0), the eye held in focus for 2 s (2 + its index 0), put down (1).
        Assert.Equal(["AAAAA001", "AAAAA003", "AAAAA002"], world.Island.Done);

        world.Run("minigame|state|torch1|end");
        Assert.True(EngineObject.IsAlive(game));
        world.Hands.Seconds(1.1f);
        Assert.False(EngineObject.IsAlive(game));
        Assert.Null(world.Game("torch1"));
        Assert.Equal(LockEnum.None, world.Island.Locks);
        Assert.Empty(world.Engine.Tasks);
    }
}
