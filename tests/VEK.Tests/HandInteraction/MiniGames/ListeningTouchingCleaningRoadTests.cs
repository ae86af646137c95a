/*
 * Runs the bundled games from start to end through the same text commands a scenario uses, on an
 * island made by MiniGameWorld. A test places the objects a game refers to, creates the game with
 * a "minigame" command, and where play matters switches it to "active" with a state command. It
 * then moves the simulated hands and steps frames or seconds. Results are read from the island's
 * list of fired action codes, the game's state, the island's locks and the engine's remaining
 * tasks.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.Player;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.HandInteraction.TargetPoints;
using VEK.Tests.PlayerRigs;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

/// <summary>The bundled listening, touching, cleaning and catheter games run by "minigame" commands on a hand-control island.</summary>
public sealed class ListeningTouchingCleaningRoadTests
{
    private static readonly Vector3 StethoscopeAt = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 Loc1 = new(0f, 1f, -0.6f);
    /// <summary>
    /// The two places lie 15 cm apart, so a hand brought to one is clearly away from the other.
    /// </summary>
    private static readonly Vector3 Loc2 = new(-0.15f, 1f, -0.6f);

    [Theory]
    [InlineData("auscultate_game", "stethoscope:loc1:loc2", "loc1:loc2", typeof(AuscultateMiniGame))]
    [InlineData("multi_touch_game", "spot1:spot2", "spot1:spot2", typeof(MultiTouchMiniGame))]
    [InlineData("clean_area_game", "swab:area", "area", typeof(CleanAreaMiniGame))]
    [InlineData("clean_area_anim_game", "swab:area", "area", typeof(CleanAreaAnimMiniGame))]
    [InlineData("insert_and_grab_game", "flushsyringe:port", "port", typeof(InsertAndGrabMiniGame))]
    public void EachBundledGameStartsIdleFromItsCommandAndLocksTheNurse(string task, string references, string objects, Type kind)
    {
        using var world = new MiniGameWorld();
        var x = 0f;
        // The assignment inside the call moves each object 20 cm further along x, so the first
        // stands at 0.2 and the second at 0.4 and none overlap.
        foreach (var name in objects.Split(':'))
            world.AddObject(name, new Vector3(x += 0.2f, 1f, -0.6f), Vector3.UnitZ);
        world.Run("minigame|x|x|game1|wt|" + task + "|references|" + references + "|action_codes|A001:A002:A003");
        var game = world.Game("game1");
        Assert.NotNull(game);
        Assert.IsType(kind, game.MinigameRoot);
        Assert.Equal("idle", game.GetState());
        Assert.Equal(LockEnum.Nurse, world.Island.Locks);
    }

    [Theory]
    // Games whose parts are found by name on the island: without them they say what is missing and end.
    [InlineData("insert_catheter_game", "Failed to get GrabbableItem component in")]
    [InlineData("fix_catheter_game", "No object with name Statlock found in the island")]
    [InlineData("clean_penis_game", "Missing references: ")]
    public void AGameWhoseNamedPartsAreNotOnTheIslandSaysWhichAndEnds(string task, string error)
    {
        using var world = new MiniGameWorld();
        world.Run("minigame|x|x|game1|wt|" + task + "|action_codes|A001:A002");
        // The game does not have to be gone at once: three frames are allowed for it to end and be
        // destroyed before the checks.
        world.Hands.Frame(3);
        Assert.True(world.Logged(error, LogType.Error), error + " was not logged");
        Assert.False(EngineObject.IsAlive(world.Game("game1")));
        Assert.Empty(world.Engine.Tasks);
        // A running game holds the Nurse lock, so a failed start has to give it back or the island
        // would stay locked.
        Assert.Equal(LockEnum.None, world.Island.Locks);
    }

    [Fact]
    public void TheChestPieceRestingOnTheSecondPlaceIsReportedEveryThreeAndAHalfSecondsUntilTheGameEnds()
    {
        using var world = new MiniGameWorld();
        world.AddObject("Loc1", Loc1, Vector3.UnitZ);
        world.AddObject("Loc2", Loc2, Vector3.UnitZ);
        world.Run("minigame|x|x|listen1|wt|auscultate_game|references|stethoscope:loc1:loc2|action_codes|AUSC001=0:AUSC002=0:AUSC003=0");
        var game = world.Game("listen1")!;
        var points = ((AuscultateMiniGame)game.MinigameRoot!)._auscultationPoints;
        // The points exist as soon as the game is created but stay inactive until it is activated
        // and the stethoscope is grabbed.
        Assert.All(points, p => Assert.False(p.GameObject.ActiveInHierarchy));

        world.Run("minigame|state|listen1|active");
        world.Hands.GrabAt(HandSide.Right, StethoscopeAt).Frame(2);
        Assert.Equal("move", game.GetState());
        Assert.All(points, p => Assert.True(p.TargetPoint!.hint!.ActiveInHierarchy));

        // The chest piece is brought to the second place and glides on; its glow goes out, the first still glows.
        world.Hands.Hand(HandSide.Right, Loc2).Seconds(0.5f);
        Assert.Same(points[1].TargetPoint!.targetGrabbableItem, points[1].TargetPoint!.PlacedGrabbableItem);
        Assert.False(points[1].TargetPoint!.hint!.ActiveSelf);
        Assert.True(points[0].TargetPoint!.hint!.ActiveSelf);
        world.Hands.Seconds(7.6f);
        // The hand has been at the second place for 8.1 seconds in all. One report comes on
        // placing, the next ones 3.5 and 7 seconds later, and a fourth would need 10.5. AUSC002 is
        // missing because the first place was not used, and the count "=0" does not stop AUSC003
        // from repeating.
        Assert.Equal(["AUSC001", "AUSC003", "AUSC003", "AUSC003"], world.Island.Done);

        world.Run("minigame|state|listen1|end");
        world.Hands.Seconds(1.1f);
        Assert.False(EngineObject.IsAlive(game));
        // Inactive objects are searched too, so points that were only switched off would still
        // fail the check.
        Assert.Null(GameObject.FindFirstObjectByType<AuscultationPoint>(includeInactive: true));
        Assert.False(AuscultateMiniGame.AudioPlaying);
        Assert.Empty(world.Engine.Tasks);
    }

    [Fact]
    public void ATouchReportsTheNearerPlaceAndHoldsTheTouchingHandUntilItsControllerLeaves()
    {
        using var world = new MiniGameWorld();
        var far = new Vector3(0f, 1.5f, 0.5f);
        // Both hands start more than a metre from the spots, so activating the game cannot count
        // as a touch.
        world.Hands.Hand(HandSide.Left, far).Hand(HandSide.Right, far + Vector3.UnitX).Frame();
        var rig = (FakeHandRig)world.Hands.Rig.HandController.HandRig!;
        rig.SetGrabbers(world.Hands.Left.GameObject, world.Hands.Right.GameObject);
        world.AddObject("Spot1", Loc1, Vector3.UnitZ);
        // The spots are only 2.5 cm apart, which puts both within a hand's reach at once and
        // forces a choice by distance.
        world.AddObject("Spot2", Loc1 + new Vector3(0.025f, 0f, 0f), Vector3.UnitZ);
        world.Run("minigame|x|x|touch1|wt|multi_touch_game|references|spot1:spot2|action_codes|TOUCH001=0:TOUCH002=0|parameters|DemagnetisationDistance=0.05");
        var game = world.Game("touch1")!;
        world.Run("minigame|state|touch1|active");

        // 0.01 m from the first place, 0.015 m from the second.
        world.Hands.Hand(HandSide.Right, Loc1 + new Vector3(0.01f, 0f, 0f)).Frame(2);
        Assert.Equal(["TOUCH001"], world.Island.Done);
        Assert.Equal("wait", game.GetState());
        Assert.Equal(HandController.Hands.Right, ((MultiTouchMiniGame)game.MinigameRoot!).HandsToMagnetise);
        // The hand goes over a metre away, far past the DemagnetisationDistance of 0.05, which
        // releases it and returns the game from "wait" to "move".
        world.Hands.Hand(HandSide.Right, far).Frame(3);
        Assert.Equal("move", game.GetState());
        Assert.Equal(HandController.Hands.None, ((MultiTouchMiniGame)game.MinigameRoot!).HandsToMagnetise);
    }

    [Fact]
    public void TheSwabHeldAtTheAreaForItsDurationReportsTheCleaningAndTheGameEnds()
    {
        using var world = new MiniGameWorld();
        world.AddObject("Area", Loc1, Vector3.UnitZ);
        world.Run("minigame|x|x|clean1|wt|clean_area_game|references|swab:area|action_codes|CLEAN001|parameters|Duration=0.5:Movement=None");
        var game = world.Game("clean1")!;
        world.Run("minigame|state|clean1|active");
        // The test itself adds only the area, so the swab is looked up in the storage once the
        // game runs. If it is missing, the test stops here with a clear message instead of failing
        // at the grab.
        var swab = world.Storage.TryGetSceneObject("Swab", out var made) ? made! : throw new InvalidOperationException("no swab");

        world.Hands.GrabAt(HandSide.Right, swab.Transform.Position).Hand(HandSide.Right, Loc1).Frame(2);
        // Two frames are far less than the 0.5 second duration, so reaching the area alone must
        // not report anything.
        Assert.Empty(world.Island.Done);
        world.Hands.Seconds(0.7f);
        Assert.Equal(["CLEAN001"], world.Island.Done);
        Assert.False(EngineObject.IsAlive(game));
        Assert.Empty(world.Engine.Tasks);
    }
}
