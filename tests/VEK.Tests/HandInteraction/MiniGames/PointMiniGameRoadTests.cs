/*
 * Plays the point game, in which a torch is taken, aimed at an eye and put down, and checks the
 * codes, the focus timer and the view cone. The road test and the timer tests send text commands
 * to a MiniGameWorld, move the hands and read the island's list of codes. The cone tests skip the
 * commands and call CheckTargetInSightAndRange on a bare game component. The codes go by position:
 * 0 for picking up, 1 for putting down, 2 for the focused point and 3 for nothing in sight.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.TaskSystem.Tasks;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class PointMiniGameRoadTests
{
    /// <summary>
    /// Creates the game "torch1" with the torch as pointer and the eye as target. It has three
    /// codes only, so there is none for nothing in sight.
    /// </summary>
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
        // The nurse lock is held from creation on, before the game is made active, and must be
        // gone once the game has ended.
        Assert.Equal(LockEnum.Nurse, world.Island.Locks);
        var torch = world.Storage.TryGetSceneObject("torch", out var found) ? found : null;
        Assert.NotNull(torch);

        world.Run("minigame|state|torch1|active");
        Assert.Equal("grab", game.GetState());

        world.Hands.GrabAt(HandSide.Right, MiniGameWorld.TorchAt);
        Assert.Equal("move", game.GetState());
        // A little over the 2 s of focus needed, so the point's code comes before the hand opens.
        world.Hands.Seconds(2.2f);
        world.Hands.Grip(HandSide.Right, false).Frame(3);
        // Picked up (0), the eye held in focus for 2 s (2 + its index 0), put down (1).
        Assert.Equal(["AAAAA001", "AAAAA003", "AAAAA002"], world.Island.Done);

        // The end is delayed: the controller is still alive right after the command and gone 1.1 s
        // later, and with it the name, the lock and the engine's tasks.
        world.Run("minigame|state|torch1|end");
        Assert.True(EngineObject.IsAlive(game));
        world.Hands.Seconds(1.1f);
        Assert.False(EngineObject.IsAlive(game));
        Assert.Null(world.Game("torch1"));
        Assert.Equal(LockEnum.None, world.Island.Locks);
        Assert.Empty(world.Engine.Tasks);
    }
}

public sealed class PointMiniGameFocusTests
{
    /// <summary>
    /// Returns an active game with the eye out of sight; tests bring it in by moving it to InFront.
    /// The world is handed over undisposed, so the caller must put it in a using.
    /// </summary>
    private static (MiniGameWorld World, MiniGameController Game, GameObject Eye) Started(string parameters, string codes = "AAAAA001:AAAAA002:AAAAA003:AAAAA004")
    {
        var world = new MiniGameWorld();
        var eye = world.AddObject("Eye", Far, Vector3.UnitZ);
        world.Run("minigame|x|x|torch1|wt|point_task|references|torch:eye|action_codes|" + codes + (parameters.Length > 0 ? "|parameters|" + parameters : ""));
        var game = world.Game("torch1")!;
        world.Run("minigame|state|torch1|active");
        return (world, game, eye);
    }

    private static readonly Vector3 InFront = MiniGameWorld.TorchAt + new Vector3(0f, 0f, -0.3f);
    private static readonly Vector3 Far = new(5f, 1f, 5f);

    [Fact]
    public void WithTheDefaultsNothingInSightReportsOnceTwoSecondsOnThePointReportItAndPuttingDownReportsThat()
    {
        var (world, _, eye) = Started("");
        using var _w = world;
        world.Hands.GrabAt(HandSide.Right, MiniGameWorld.TorchAt).Seconds(0.5f);
        // Half a second with nothing in sight gives the fourth code once, not once a frame.
        Assert.Equal(["AAAAA001", "AAAAA004"], world.Island.Done);

        eye.Transform.Position = InFront;
        world.Hands.Seconds(2.2f);
        world.Hands.Grip(HandSide.Right, false).Frame(3);
        Assert.Equal(["AAAAA001", "AAAAA004", "AAAAA003", "AAAAA002"], world.Island.Done);
    }

    /// <summary>
    /// The threshold is 0.5 s. After 0.3 s away the timer goes on from about 1 s, and after 0.6 s
    /// it begins near zero.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void ALossShorterThanTheResetThresholdPausesTheTimerAndALongerOneStartsItAgain(float away, bool resumes)
    {
        var (world, game, eye) = Started("FocusLossResetThreshold=0.5");
        using var _w = world;
        eye.Transform.Position = InFront;
        // One second stays below the 2 s that would complete the point, so the timer is still
        // running when the eye is moved away.
        world.Hands.GrabAt(HandSide.Right, MiniGameWorld.TorchAt).Seconds(1f);
        var point = Assert.IsType<PointMiniGame>(game.MinigameRoot);
        var before = point.Timer!.Duration;
        Assert.InRange(before, 0.9f, 1.1f);

        eye.Transform.Position = Far;
        world.Hands.Seconds(away);
        eye.Transform.Position = InFront;
        world.Hands.Frame(2);
        if (resumes)
            Assert.InRange(point.Timer.Duration, before, before + 0.1f);
        else
            Assert.InRange(point.Timer.Duration, 0f, 0.1f);
    }

    /// <summary>
    /// A point without size is seen at 25 degrees off axis but not at 35. One 0.2 m across is still
    /// seen at 70 but not at 80.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 70f, true)]
    [InlineData(0.2f, 80f, false)]
    [InlineData(0f, 25f, true)]
    [InlineData(0f, 35f, false)]
    public void APointsDiameterWidensTheViewConeByItsAngleAtTheReach(float diameter, float offAxis, bool focused)
    {
        using var world = new MiniGameWorld();
        var game = new GameObject("Game").AddComponent<PointMiniGame>();
        var pointer = new GameObject("Pointer").Transform;
        // Adding the radius keeps the point's near side 0.2 m from the pointer whatever its size:
        // a diameter of 0.2 puts the centre at 0.3 m.
        var reach = 0.2f + diameter / 2f;
        var radians = offAxis * MathF.PI / 180f;
        var holder = new GameObject("Point");
        // Turns the point away from the pointer's forward direction, which is -Z. For 70 degrees
        // at 0.3 m this gives about (0.28, 0, -0.10).
        holder.Transform.Position = new Vector3(MathF.Sin(radians) * reach, 0f, -MathF.Cos(radians) * reach);
        // The point faces the pointer's way back, so only the view cone decides.
        holder.Transform.Rotation = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        var point = holder.AddComponent<VEK.HandInteraction.TargetPoints.FocusPoint>();
        point.Init(0, diameter, "", null, null);

        Assert.Equal(focused, game.CheckTargetInSightAndRange(pointer, point));
        // The check also stores its result on the point, so this must be read after the call
        // above.
        Assert.Equal(focused, point.IsFocused);
    }

    [Fact]
    public void NumbersReadWithAPointInAnyCultureAndAPointerInsideAPointKeepsItInFocus()
    {
        using var world = new MiniGameWorld();
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the point for groups, so a parse that
            // followed the culture would read "0.5" as 5. The finally block restores the culture
            // even if the assertion fails, so that it cannot leak into other tests.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(0.5f, MiniGameRoot.ParseFloat("0.5"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
        var game = new GameObject("Game").AddComponent<PointMiniGame>();
        var pointer = new GameObject("Pointer").Transform;
        var holder = new GameObject("Point");
        // 5 cm ahead and 30 degrees off axis, inside a point 20 cm across.
        holder.Transform.Position = new Vector3(MathF.Sin(MathF.PI / 6f) * 0.05f, 0f, -MathF.Cos(MathF.PI / 6f) * 0.05f);
        holder.Transform.Rotation = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        var point = holder.AddComponent<VEK.HandInteraction.TargetPoints.FocusPoint>();
        // The radius is 0.1 m and the centre only 0.05 m away, so the pointer is inside the point.
        point.Init(0, 0.2f, "", null, null);

        Assert.True(game.CheckTargetInSightAndRange(pointer, point));
    }
}
