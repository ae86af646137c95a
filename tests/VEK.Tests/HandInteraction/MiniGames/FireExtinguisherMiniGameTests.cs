/*
 * Tests the fire extinguisher game in two ways. The first tests run it through a MiniGameWorld,
 * started by a task command and played with a scripted hand that holds still or sweeps, and read
 * the timer, the hint and the reported codes. The later ones call its heading arithmetic and its
 * stillness check directly, without a controller, so exact angles and times can be given. Time
 * passes only when frames are stepped, so each expected duration follows from the number of
 * frames.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Particles;
using Platform.Game.XR;
using Platform.XR;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.HandInteraction.TargetPoints;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class FireExtinguisherMiniGameTests
{
    private const string Codes = "TAKE=0:DROP=0:FIREOUT=0:NOFIRE=0:EMPTY=0";
    /// <summary>
    /// The fire lies 0.3 from the torch along negative z, so an unturned hand already aims at it.
    /// </summary>
    private static readonly Vector3 FireAt = MiniGameWorld.TorchAt + new Vector3(0f, 0f, -0.3f);

    /// <summary>
    /// Builds the template, torch and fire, starts the game by command and sets it to "active", so
    /// that a test only has to grab the torch.
    /// </summary>
    private static (MiniGameWorld World, FireExtinguisherMiniGame Game, FireEmitter Fire) Started(string parameters = "")
    {
        var world = new MiniGameWorld(
            """{ "kind": "MiniGameTask", "minigamePrefab": "minigames/extinguisher" }""",
            ("minigames/extinguisher", "Template", "Extinguisher.json", "minigames", """
                { "name": "Extinguisher", "components": [ { "type": "MiniGameController" },
                  { "type": "FireExtinguisherMiniGame", "fields": { "timerPrefab": "minigames/focustimer", "hintTemplate": "minigames/hint" } } ] }
                """),
            ("minigames/hint", "Template", "Hint.json", "minigames", """{ "name": "Hint" }"""));
        var fireObject = world.AddObject("Fire", FireAt, Vector3.UnitZ);
        // Kept inactive until the particle system is assigned, so the emitter does not wake
        // without it.
        fireObject.SetActive(false);
        fireObject.AddComponent<ParticleEmitter>();
        var fire = fireObject.AddComponent<FireEmitter>();
        fire.fireParticleSystem = fireObject.GetComponent<ParticleEmitter>();
        fireObject.SetActive(true);
        // The command is a list of names and values split by bars; the parameters pair is added
        // only when there is something to pass.
        world.Run("minigame|x|x|fire1|wt|point_task|references|torch:fire|action_codes|" + Codes + (parameters.Length > 0 ? "|parameters|" + parameters : ""));
        var game = Assert.IsType<FireExtinguisherMiniGame>(world.Game("fire1")!.MinigameRoot);
        world.Run("minigame|state|fire1|active");
        return (world, game, fire);
    }

    /// <summary>Turns the holding hand to and fro, a degree a frame within 20 degrees either side.</summary>
    private static void Sweep(MiniGameWorld world, float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            // The yaw is a triangle wave of 80 frames: frame 0 gives -20, frame 40 gives 20, and
            // frame 79 gives -19 before it starts over.
            var phase = i % 80;
            var yaw = phase < 40 ? phase - 20 : 60 - phase;
            // The pose is given again each frame with the same position, so only the heading
            // changes.
            world.Hands.Hand(HandSide.Right, MiniGameWorld.TorchAt).Source.SetHandPose(HandSide.Right, MiniGameWorld.TorchAt,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            world.Hands.Frame();
        }
    }

    [Fact]
    public void AHeldStillNozzlePausesTheTimerAndShowsTheHintAndSweepingPutsTheFireOut()
    {
        var (world, game, fire) = Started();
        using var _w = world;
        var pulses = world.Hands.Pulses.Count;
        world.Hands.GrabAt(HandSide.Right, MiniGameWorld.TorchAt).Seconds(1f);
        // One second is 60 frames, so more than 30 new pulses means the hand buzzes for most of
        // the spraying.
        Assert.True(world.Hands.Pulses.Count > pulses + 30);
        var timer = game.Timer!;
        // Still for 0.5 s and a bit more (checked every 0.1 s): paused and hinted.
        Assert.False(timer.IsStarted);
        Assert.True(game._hint!.ActiveSelf);
        var paused = timer.Duration;
        Assert.InRange(paused, 0.5f, 0.75f);
        world.Hands.Seconds(0.5f);
        // Half a second more without movement adds nothing, which shows the timer is paused and
        // not merely slow.
        Assert.Equal(paused, timer.Duration);

        Sweep(world, 0.5f);
        // Either sign of resumption will do, because the timer may no longer be running by the
        // time it is read.
        Assert.True(timer.IsStarted || timer.Duration > paused);
        Assert.False(game._hint.ActiveSelf);
        Sweep(world, 2f);
        // Once out, the fire is never in sight again: nothing is left to aim at.
        Assert.Equal(["TAKE", "FIREOUT", "NOFIRE"], world.Island.Done);
        // A fire that is out refuses the focus, which is why no later aiming can bring the hint
        // back.
        Assert.False(fire.SetFocus(true));
        Assert.False(game._hint.ActiveSelf);
    }

    [Fact]
    public void TheSprayingLimitReportsOnceWhetherOrNotAFireIsInSight()
    {
        var (world, _, fire) = Started("MaximumSprayTime=10");
        using var _w = world;
        // Moved well away from the nozzle, so the limit is reached by spraying alone.
        fire.Transform.Position = new Vector3(5f, 1f, 5f);
        // 9.8 s stays just under the limit of 10, and the 0.4 s that follow take it to 10.2.
        world.Hands.GrabAt(HandSide.Right, MiniGameWorld.TorchAt).Seconds(9.8f);
        Assert.DoesNotContain("EMPTY", world.Island.Done);
        world.Hands.Seconds(0.4f);
        Assert.Single(world.Island.Done, "EMPTY");
        // Spraying on past the limit must not report again.
        world.Hands.Seconds(3f);
        Assert.Single(world.Island.Done, "EMPTY");
    }

    /// <summary>
    /// Crossing north is the case that matters: 359 to 1 is -358 when subtracted, and 2 once
    /// wrapped. Likewise 10 to 200 is 190, which becomes -170.
    /// </summary>
    [Theory]
    [InlineData(359f, 1f, 2f)]
    [InlineData(1f, 359f, -2f)]
    [InlineData(10f, 200f, -170f)]
    [InlineData(90f, 90f, 0f)]
    public void TheTurnIsTheShortestSignedDifference(float from, float to, float turn) =>
        Assert.Equal(turn, FireExtinguisherMiniGame.ShortestTurn(from, to), 3);

    /// <summary>
    /// Row two has steps of 0.05, 0.05 and 0, all under 0.1, so three intervals add up to 0.3. Row
    /// three gathers 0.2 and then loses it to a turn of 5. Row four crosses north in steps of 0.01
    /// and 0.04, so it counts as still.
    /// </summary>
    [Theory]
    // Headings sampled every 0.1 s; at the default 1 degree a second a tenth of a degree is the least sweep.
    [InlineData(new[] { 359f, 1f, 3f }, 0f)]
    [InlineData(new[] { 10f, 10.05f, 10.1f, 10.1f }, 0.3f)]
    [InlineData(new[] { 10f, 10f, 10f, 15f }, 0f)]
    [InlineData(new[] { -0.02f, 359.99f, 0.03f }, 0.2f)]
    public void StillnessGrowsInStepsOfTheIntervalAndASweepResetsIt(float[] headings, float stillFor)
    {
        using var world = new HandWorld();
        var item = world.AddItem(Vector3.Zero);
        var game = new GameObject("Game").AddComponent<FireExtinguisherMiniGame>();
        game.GrabbableItem = item;
        item.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headings[0] * MathF.PI / 180f);
        // Seeds the previous heading with the first sample; otherwise the first check would
        // compare against the field's default.
        game._lastYaw = FireExtinguisherMiniGame.NormalizeHeading(item.Transform.EulerAngles.Y);
        foreach (var heading in headings[1..])
        {
            item.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
            // Called by hand once for each further heading, as if exactly one check interval had
            // passed.
            game.CheckRotationActivity(FireExtinguisherMiniGame.CheckTimeInterval);
        }
        Assert.Equal(stillFor, game._holdStillTime, 3);
    }
}
