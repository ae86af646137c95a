/*
 * Tests a game that reports a code once the player has looked at a target long enough. Started
 * puts a camera at eye height and a wound straight ahead of it, then starts and activates the game
 * through command strings; the tests let simulated time run and read the reported codes and the
 * timer. They cover the distance limit, colliders in the line of sight, looking away, the delay
 * before the end and a template that cannot supply a timer.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using VEK.Core.UI;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class ObserveMiniGameTests
{
    private static readonly Vector3 EyeAt = new(0f, 1.6f, 0f);

    private const string Task = """{ "kind": "MiniGameTask", "minigamePrefab": "minigames/observegame" }""";

    /// <summary>
    /// Besides the working game this holds a broken chain: broken_task names a game whose timer
    /// template has no components. The templates are loaded for every test here, but only the last
    /// one starts that task.
    /// </summary>
    private static readonly (string, string, string, string, string)[] Assets =
    [
        ("minigames/observegame", "Template", "ObserveGame.json", "minigames", """
            { "name": "ObserveGame", "components": [ { "type": "MiniGameController" },
              { "type": "ObserveMiniGame", "fields": { "timerPrefab": "minigames/focustimer" } } ] }
            """),
        ("minigames/brokentimer", "Template", "BrokenTimer.json", "minigames", """{ "name": "BrokenTimer" }"""),
        ("minigames/brokengame", "Template", "BrokenGame.json", "minigames", """
            { "name": "BrokenGame", "components": [ { "type": "MiniGameController" },
              { "type": "ObserveMiniGame", "fields": { "timerPrefab": "minigames/brokentimer" } } ] }
            """),
        ("task/broken_task.asset", "Task", "broken_task.json", "task", """{ "kind": "MiniGameTask", "minigamePrefab": "minigames/brokengame" }"""),
    ];

    private sealed record Scene(MiniGameWorld World, Camera Camera, GameObject Wound) : IDisposable
    {
        /// <summary>
        /// Looked up by name at each use, so a test that needs the game after its end has to keep a
        /// reference.
        /// </summary>
        public MiniGameController Game => World.Game("look1")!;

        public ObserveMiniGame Observe => (ObserveMiniGame)Game.MinigameRoot!;

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Starts the game with the wound the given number of metres in front of the eye, turned
    /// towards it.
    /// </summary>
    private static Scene Started(float distance, string parameters = "Duration=0.5")
    {
        var world = new MiniGameWorld(Task, Assets);
        // The camera carries the main camera tag and exists before the game starts, so it can be
        // found as the player's eye.
        var head = new GameObject("Head") { Tag = Camera.MainCameraTag };
        head.Transform.Position = EyeAt;
        var camera = head.AddComponent<Camera>();
        var wound = world.AddObject("Wound", EyeAt + new Vector3(0f, 0f, -distance), Vector3.UnitZ);
        head.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        // The command itself is split at "|", so tests with several parameters join them with a
        // colon.
        world.Run("minigame|x|x|look1|wt|point_task|references|wound|action_codes|LOOK0001|parameters|" + parameters);
        world.Run("minigame|state|look1|active");
        return new Scene(world, camera, wound);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.01f, false)]
    public void AtTheDistanceLimitItCountsAndOneCentimetreBeyondItDoesNot(float distance, bool seen)
    {
        using var s = Started(distance);
        // The wound has no collider: the game made it a 10 cm trigger box that the sight line hits.
        var location = s.Observe._targetObject!;
        Assert.Equal("Wound_ObserveLocation", location.Name);
        Assert.Same(s.Wound.Transform, location.Transform.Parent);
        Assert.Equal(new Vector3(0.1f), s.Observe._collider!.Size);
        Assert.True(s.Observe._collider.IsTrigger);

        // Longer than the 0.5 s duration, so a missing code at 1.01 m is due to the distance and
        // not to too short a look. At exactly 1 m the code comes, so the limit is inclusive.
        s.World.Hands.Seconds(0.7f);
        Assert.Equal(seen ? ["LOOK0001"] : [], s.World.Island.Done);
    }

    [Theory]
    [InlineData("Duration=0.5", false)]
    [InlineData("Duration=0.5:IgnoreColliders=true", true)]
    public void ATargetBehindAnotherColliderIsSeenOnlyWhenCollidersAreIgnored(string parameters, bool seen)
    {
        using var s = Started(0.8f, parameters);
        var screen = new GameObject("Screen").AddComponent<BoxCollider>();
        // Stands halfway to the wound at 0.8 m and is wide enough to cover the line of sight.
        screen.Size = new Vector3(0.5f, 0.5f, 0.05f);
        screen.Transform.Position = EyeAt + new Vector3(0f, 0f, -0.4f);
        s.World.Hands.Seconds(0.7f);
        Assert.Equal(seen ? ["LOOK0001"] : [], s.World.Island.Done);
    }

    [Fact]
    public void LookingAwayForOneFrameRestartsTheTimerFromZero()
    {
        using var s = Started(0.5f, "Duration=1:FieldOfView=40");
        s.World.Hands.Seconds(0.5f);
        var timer = s.Observe._timer!;
        // The timer's Duration is the time looked so far, not the length asked for: about 0.5 s of
        // the 1 s set by the parameter.
        Assert.InRange(timer.Duration, 0.4f, 0.6f);
        // 25 degrees off: outside half of a 40 degree view.
        s.Camera.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(MathF.Tan(25f * MathF.PI / 180f), 0f, -1f)), Vector3.UnitY);
        s.World.Hands.Frame();
        Assert.Equal(0f, timer.Duration);
        s.Camera.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        // Had the timer only paused, 0.5 s and 0.7 s would add up to 1.2 s and the code would be
        // there. Counted from zero it needs the further 0.4 s, which makes 1.1 s.
        s.World.Hands.Seconds(0.7f);
        Assert.Empty(s.World.Island.Done);
        s.World.Hands.Seconds(0.4f);
        Assert.Equal(["LOOK0001"], s.World.Island.Done);
    }

    [Fact]
    public void ItEndsTheEndDelayAfterReportingWithTheTimerRemovedFirst()
    {
        using var s = Started(0.5f, "Duration=0.2:EndDelay=0.5");
        // Game and timer are kept now because the lookups through the scene would no longer reach
        // them once the game has ended.
        var game = s.Game;
        var timer = s.Observe._timer!;
        // The code is due at 0.2 s and the end 0.5 s later, near 0.7 s. At 0.3 s both objects must
        // still live; at 0.9 s both must be gone.
        s.World.Hands.Seconds(0.3f);
        Assert.Equal(["LOOK0001"], s.World.Island.Done);
        Assert.True(EngineObject.IsAlive(game));
        Assert.True(EngineObject.IsAlive(timer));
        s.World.Hands.Seconds(0.6f);
        Assert.False(EngineObject.IsAlive(timer));
        Assert.False(EngineObject.IsAlive(game));
    }

    [Fact]
    public void ATimerTemplateWithoutATimerKillsTheGame()
    {
        using var world = new MiniGameWorld(Task, Assets);
        // The target exists, so a missing reference cannot be what ends this game.
        world.AddObject("Wound", EyeAt, Vector3.UnitZ);
        world.Run("minigame|x|x|look2|wt|broken_task|references|wound|action_codes|LOOK0001");
        Assert.True(world.Logged("Error instantiating timer. Killing look2 minigame"));
        Assert.Null(world.Game("look2"));
    }
}
