/*
 * Checks which code DisposeMiniGame reports, and whether it completes, depending on where the
 * carried item is let go. Fixture places the item, its bin and a wrong bin, starts the game and
 * sends "active"; Take and CarryTo then play the trainee's hand. The Outcomes table holds the
 * combinations of codes, parameters and drop places, while the remaining tests cover completion in
 * the hand, the glow, the target point and a missing reference.
 */
using System.Numerics;
using Platform.Game.XR;
using Platform.XR;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class DisposeMiniGameTests
{
    private static readonly Vector3 ItemAt = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 Destination = new(-0.4f, 0.8f, -0.4f);
    private static readonly Vector3 WrongBin = new(0.6f, 0.8f, -0.6f);
    /// <summary>
    /// About 0.6 m from the destination and 0.72 m from the wrong bin, so it falls outside both the
    /// 0.15 m and the 0.2 m distance set in Fixture.
    /// </summary>
    private static readonly Vector3 Elsewhere = new(0f, 1.2f, -0.6f);

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The references name the item first and the destination second; a third one names the
        /// glow. BinGlowingArea marks the wrong bin's place without being listed.
        /// </summary>
        public Fixture(string codes, string parameters, string references = "pad:bin")
        {
            Rig = new GameRig();
            Rig.Hands.Hand(HandSide.Right, new Vector3(0.6f, 1.4f, 0f)).Frame();
            Item = Rig.Item("Pad", ItemAt);
            Bin = Rig.Place("Bin", Destination);
            Rig.Place("BinGlowingArea", WrongBin);
            Glow = Rig.Place("BinGlow", Vector3.Zero);
            (Controller, Game) = Rig.Start<DisposeMiniGame>(references, codes, parameters, g =>
            {
                g.moveCommand = GameRig.Child<MotionMiniGameCommand>(g, "Move");
                g.moveCommand.distance = 0.15f;
                g.wrongBinCommand = GameRig.Child<DropObjectMiniGameCommand>(g, "WrongBin");
                g.wrongBinCommand.distanceToTarget = 0.2f;
            });
            Rig.Say(Controller, "active");
        }

        public GameRig Rig { get; }
        public GrabbableItem Item { get; }
        public Platform.Game.GameObject Bin { get; }
        public Platform.Game.GameObject Glow { get; }
        public MiniGameController Controller { get; }
        public DisposeMiniGame Game { get; }

        /// <summary>
        /// Grabs at the item's present position, so it also works after an earlier drop has left
        /// the item elsewhere.
        /// </summary>
        public Fixture Take()
        {
            Rig.Hands.GrabAt(HandSide.Right, Item.Transform.Position);
            return this;
        }

        /// <summary>
        /// Lets the hand arrive for two frames before the grip opens, then gives the game three
        /// more to react. With letGo false the item stays in the hand.
        /// </summary>
        public Fixture CarryTo(Vector3 place, bool letGo = true)
        {
            Rig.Hands.Hand(HandSide.Right, place).Frame(2);
            if (letGo)
                Rig.Hands.Grip(HandSide.Right, false).Frame(3);
            return this;
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Each row gives the codes, the parameters, the drop place, the expected reports and whether
    /// the game completes. Three codes stand for destination, wrong bin and elsewhere, in that
    /// order; with fewer, a finished drop falls back to the last code, so "ok=0:bad=0" reports bad
    /// for both failures.
    /// </summary>
    public static TheoryData<string, string, string, string[], bool> Outcomes => new()
    {
        { "ok=0:wrong=0:else=0", "AllowWrongBin=true", "destination", ["ok"], true },
        { "ok=0:wrong=0:else=0", "AllowWrongBin=true", "wrong", ["wrong"], true },
        { "ok=0:wrong=0:else=0", "AllowWrongBin=true", "elsewhere", ["else"], true },
        { "ok=0:bad=0", "AllowWrongBin=true", "wrong", ["bad"], true },
        { "ok=0:bad=0", "AllowWrongBin=true", "elsewhere", ["bad"], true },
        { "only=0", "", "destination", ["only"], true },
        { "only=0", "", "elsewhere", ["only"], true },
        { "only=0", "AllowWrongBin=true", "wrong", ["only"], true },
        // Without AllowWrongBin the wrong bin is just somewhere else.
        { "ok=0:bad=0", "", "wrong", ["bad"], true },
        { "", "", "elsewhere", [], true },
        { "only=0", "ForceDispose=true", "elsewhere", [], false },
        { "ok=0:else=0", "ForceDispose=true", "elsewhere", ["else"], false },
        // With AllowWrongBin a forced drop elsewhere needs a third code.
        { "ok=0:wrong=0", "ForceDispose=true|AllowWrongBin=true", "elsewhere", [], false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachOutcomeReportsItsPosition(string codes, string parameters, string outcome, string[] reported, bool completes)
    {
        using var f = new Fixture(codes, parameters);
        f.Take().CarryTo(outcome switch { "destination" => Destination, "wrong" => WrongBin, _ => Elsewhere });
        Assert.Equal(reported, f.Rig.Island.Done);
        Assert.Equal(completes ? 1 : 0, f.Rig.Completions);
        if (completes)
            return;
        // A forced drop elsewhere sends the game back to "grab" instead of completing it.
        Assert.Equal("grab", f.Controller.GetState());
        // The item must be taken again; then the destination still counts.
        f.Take().CarryTo(Destination);
        // Cuts the first code out of its limit, "only=0" giving "only". Just the last report is
        // compared, since the failed drop may have reported a code before it.
        Assert.Equal(codes.Split(':')[0].Split('=')[0], f.Rig.Island.Done[^1]);
        Assert.Equal(1, f.Rig.Completions);
    }

    /// <summary>
    /// The grip never opens here, so reaching the destination is what completes the game, not the
    /// release.
    /// </summary>
    [Fact]
    public void HoldingTheItemAtTheDestinationAlreadyCompletesAndHidesIt()
    {
        using var f = new Fixture("ok=0:else=0", "");
        f.Take().CarryTo(Destination, letGo: false);
        Assert.Equal(["ok"], f.Rig.Island.Done);
        Assert.Equal(1, f.Rig.Completions);
        Assert.False(f.Item.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The glow starts switched off and at the world origin, so being active, parented to the bin
    /// and at the destination must all be the game's doing once the item is taken.
    /// </summary>
    [Fact]
    public void TheDestinationGlowsWhileTheItemIsCarried()
    {
        using var f = new Fixture("ok=0", "", "pad:bin:binglow");
        f.Glow.SetActive(false);
        f.Take();
        Assert.True(f.Glow.ActiveSelf);
        Assert.Same(f.Bin.Transform, f.Glow.Transform.Parent);
        Assert.Equal(Destination, f.Glow.Transform.Position);
    }

    /// <summary>
    /// The point lies 0.3 m above the bin. When it does not exist the bin itself stays the
    /// destination, so the parameter does no harm to a scene without one.
    /// </summary>
    [Theory]
    [InlineData(false, "Destination")]
    [InlineData(true, "BinTargetPoint")]
    public void WithUseTargetPointTheDestinationsTargetPointIsTheDestination(bool pointExists, string destination)
    {
        using var rig = new GameRig();
        rig.Item("Pad", ItemAt);
        var bin = rig.Place("Bin", Destination);
        var point = pointExists ? rig.Place("bintargetpoint", Destination + new Vector3(0f, 0.3f, 0f)) : null;
        var (_, game) = rig.Start<DisposeMiniGame>("pad:bin", "ok", "UseTargetPoint=true", g => g.moveCommand = GameRig.Child<MotionMiniGameCommand>(g));
        // The string only selects the expected object: "Destination" means the bin, anything else
        // the point.
        Assert.Same(destination == "Destination" ? bin : point, game._moveToLocation);
    }

    /// <summary>
    /// An item without a destination cannot be disposed of, so the game logs the problem and
    /// completes once at the start.
    /// </summary>
    [Fact]
    public void OneReferenceIsNotEnough()
    {
        using var rig = new GameRig();
        rig.Item("Pad", ItemAt);
        rig.Start<DisposeMiniGame>("pad", "ok");
        Assert.True(rig.Logged("Dispose minigame needs at least 2 references"));
        Assert.Equal(1, rig.Completions);
    }
}
