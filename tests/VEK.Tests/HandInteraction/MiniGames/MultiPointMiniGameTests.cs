/*
 * Tests a game in which fingertips point at spots and hold their aim until a timer reports the
 * spot's code. Started builds the world from JSON templates, puts both spots out of view, starts
 * the game by command string, hands it two fingertips and activates it. Tests then use Aim to
 * bring a spot in front of a tip, run frames or seconds, and read the current focus point, the
 * vibration pulses, the outline layer and the reported codes.
 */
using System.Numerics;
using Platform.Game;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.Player;
using VEK.General.MiniGame;
using VEK.HandInteraction;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class MultiPointMiniGameTests
{
    private static readonly Vector3 TipAt = new(0f, 1f, -0.3f);
    /// <summary>
    /// Far from both tips and behind them, as the tips point along negative Z; a spot placed here
    /// is not pointed at.
    /// </summary>
    private static readonly Vector3 Far = new(5f, 1f, 5f);

    private const string Task = """{ "kind": "MiniGameTask", "minigamePrefab": "minigames/multipointgame" }""";

    private static readonly (string, string, string, string, string)[] Assets =
    [
        ("minigames/multipointgame", "Template", "MultiPointGame.json", "minigames", """
            { "name": "MultiPointGame", "components": [ { "type": "MiniGameController" },
              { "type": "MultiPointMiniGame", "fields": { "timerPrefab": "minigames/focustimer" } } ] }
            """),
    ];

    /// <summary>
    /// Bundles what a test needs; disposing it disposes the world.
    /// </summary>
    private sealed record Scene(MiniGameWorld World, MultiPointMiniGame Game, VekFingerTip Left, VekFingerTip Right, GameObject A, GameObject B) : IDisposable
    {
        public void Dispose() => World.Dispose();

        /// <summary>Puts a focus point's object 0.3 m before the tip, facing it, or far away.</summary>
        public void Aim(VekFingerTip tip, GameObject? at)
        {
            // With the left tip at (0, 1, -0.3) pointing along negative Z, the object lands at (0,
            // 1, -0.6). A null object changes nothing; tests take a spot out of view by setting
            // its position to Far.
            if (at is not null)
                at.Transform.Position = tip.Transform.Position + tip.Transform.Forward * 0.3f;
        }
    }

    /// <summary>
    /// Adds a fingertip as a child of the hand, so it moves along with it, yet sets its position
    /// and direction in world space.
    /// </summary>
    private static VekFingerTip Tip(HandRig hand, Vector3 at)
    {
        var tip = new GameObject(hand.Side + "FingerTip");
        tip.Transform.SetParent(hand.Transform, false);
        tip.Transform.Position = at;
        tip.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        return tip.AddComponent<VekFingerTip>();
    }

    private static Scene Started(string parameters = "Duration=10")
    {
        var world = new MiniGameWorld(Task, Assets);
        // Both spots face positive Z, towards the tips that will point at them.
        var a = world.AddObject("SpotA", Far, Vector3.UnitZ);
        var b = world.AddObject("SpotB", Far + Vector3.UnitX, Vector3.UnitZ);
        world.Run("minigame|x|x|point1|wt|point_task|references|spota:spotb|action_codes|SPOTA=0:SPOTB=0|parameters|" + parameters);
        var controller = world.Game("point1")!;
        var game = (MultiPointMiniGame)controller.MinigameRoot!;
        // The scripted rig is no VR avatar rig: the game found no tips and said so; these stand for the VR hands' tips.
        Assert.Empty(game._fingerTips);
        Assert.True(world.Logged("point1 The player rig is not the VrAvatarRig, found FakeHandRig"));
        var left = Tip(world.Hands.Left, TipAt);
        var right = Tip(world.Hands.Right, TipAt + new Vector3(0.5f, 0f, 0f));
        // The order matters: the left tip comes first and therefore wins when both point at a
        // spot. The tips are set before "active" so that they are there from the first active
        // frame.
        game._fingerTips = [left, right];
        world.Run("minigame|state|point1|active");
        return new Scene(world, game, left, right, a, b);
    }

    /// <summary>
    /// Tests compare this with a count taken earlier, so pulses from the set-up do not matter.
    /// </summary>
    private static int PulseCount(MiniGameWorld world) => world.Hands.Pulses.Count;

    [Fact]
    public void TheFirstFingertipInOrderWinsAndTheOtherKeepsItsPointingState()
    {
        using var s = Started();
        s.Aim(s.Left, s.A);
        s.Aim(s.Right, s.B);
        s.World.Hands.Frame(2);
        Assert.Same(s.Left, s.Game._currentPointingFingerTip);
        Assert.Equal(0, s.Game.CurrentFocusPoint!.ID);
        Assert.True(s.Left.IsPointing);
        Assert.False(s.Right.IsPointing);
        // The focused point's object is outlined, the other not.
        Assert.Equal(InteractionLayers.Layer("Outline"), s.A.Layer);
        Assert.NotEqual(InteractionLayers.Layer("Outline"), s.B.Layer);
    }

    [Fact]
    public void ANewPulseComesOnlyAfterTheFingertipStoppedPointing()
    {
        using var s = Started();
        var before = PulseCount(s.World);
        s.Aim(s.Left, s.A);
        s.World.Hands.Frame(2);
        Assert.Equal(before + 1, PulseCount(s.World));

        // Spot A has to go first, since Aim puts B at the very place where A was. The tip thus
        // passes from one spot to the other without a break: the focus changes, but no pulse
        // comes.
        s.A.Transform.Position = Far;
        s.Aim(s.Left, s.B);
        s.World.Hands.Frame(2);
        Assert.Equal(1, s.Game.CurrentFocusPoint!.ID);
        Assert.Equal(before + 1, PulseCount(s.World));

        // With nothing in front of it for two frames the tip stops pointing, which makes the next
        // aim pulse again.
        s.B.Transform.Position = Far;
        s.World.Hands.Frame(2);
        Assert.False(s.Left.IsPointing);
        s.Aim(s.Left, s.B);
        s.World.Hands.Frame(2);
        Assert.Equal(before + 2, PulseCount(s.World));
    }

    [Fact]
    public void AHeldPointReportsItsCodeWithAPulseAfterEachDurationAndTheOutlineGoesWhenActiveEnds()
    {
        using var s = Started("Duration=0.5");
        s.Aim(s.Right, s.B);
        // With a duration of 0.5 s, 1.15 s holds two full rounds, ending near 0.5 and 1.0 s; the
        // third would end near 1.5 s.
        s.World.Hands.Seconds(1.15f);
        Assert.Equal(["SPOTB", "SPOTB"], s.World.Island.Done);
        Assert.Equal(InteractionLayers.Layer("Outline"), s.B.Layer);

        // Leaving "active" has to put the object back on its default layer, even though the tip
        // still points at it.
        s.World.Run("minigame|state|point1|idle");
        Assert.Equal(Platform.Game.Physics.LayerMask.NameToLayer("Default"), s.B.Layer);
    }
}
