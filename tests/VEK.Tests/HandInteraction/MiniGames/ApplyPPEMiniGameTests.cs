/*
 * Drives ApplyPPEMiniGame through simulated hands and checks what each use of a protective item
 * reports and does to the hands. Every test builds a Fixture, which creates the rig, places the
 * item, starts the game with its codes and parameters and, unless told otherwise, sends "active".
 * The test then moves the hands, often through Use, and reads the reported codes in Island.Done,
 * the controller's state or the hand state. The Fixture owns the rig, so each test holds it in a
 * using declaration.
 */
using System.Numerics;
using Platform.Game.Assets;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Player;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class ApplyPPEMiniGameTests
{
    private static readonly Vector3 ItemAt = new(0.3f, 1f, -0.4f);
    /// <summary>
    /// About 0.64 from ItemAt, while the areas are set to a distance of 0.15, so a hand parked here
    /// counts as outside them.
    /// </summary>
    private static readonly Vector3 Away = new(0.6f, 1.4f, 0f);
    private const string HoldKey = "hands/holdgloves";

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// A null start sends no message at all, which lets the glove tests check what the game
        /// does straight after Rig.Start.
        /// </summary>
        public Fixture(string codes, string parameters = "", string itemName = "Apron", string? start = "active")
        {
            Rig = new GameRig();
            Hands = AnimatingHandRig.On(Rig.Hands);
            Rig.Hands.Hand(HandSide.Left, -Away).Hand(HandSide.Right, Away).Frame();
            // The item is placed before the game starts because the game is given only its
            // lower-cased name as a reference.
            Item = Rig.Item(itemName, ItemAt);
            (Controller, Game) = Rig.Start<ApplyPPEMiniGame>(itemName.ToLowerInvariant(), codes, parameters, g =>
            {
                g.leftHandAnimArea = GameRig.Child<MotionMiniGameCommand>(g, "LeftArea");
                g.rightHandAnimArea = GameRig.Child<MotionMiniGameCommand>(g, "RightArea");
                g.leftHandAnimArea.distance = g.rightHandAnimArea.distance = 0.15f;
                g.holdPose = new AnimatedHandPose(new AssetReference(HoldKey));
            });
            if (start is not null)
                Rig.Say(Controller, start);
        }

        public GameRig Rig { get; }
        public AnimatingHandRig Hands { get; }
        public GrabbableItem Item { get; }
        public MiniGameController Controller { get; }
        public ApplyPPEMiniGame Game { get; }
        public HandController HandController => Rig.Hands.Rig.HandController;

        /// <summary>The right hand takes the item, lets the grip go and moves away.</summary>
        public Fixture Use()
        {
            // The grip opens before the hand moves, so the item is let go where it was taken and
            // does not travel with the hand. The hand ends at Away, which lets Use be chained for
            // repeated uses.
            Rig.Hands.GrabAt(HandSide.Right, Item.Transform.Position).Grip(HandSide.Right, false).Frame(2);
            Rig.Hands.Hand(HandSide.Right, Away).Frame(2);
            return this;
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Three uses are made in each case. Exactly two codes step from the first to the second and
    /// then stay there (a, b, b); one or three codes repeat the first (a, a, a); no codes report
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("a=0:b=0", new[] { "a", "b", "b" })]
    [InlineData("a=0:b=0:c=0", new[] { "a", "a", "a" })]
    [InlineData("a=0", new[] { "a", "a", "a" })]
    [InlineData("", new string[0])]
    public void EachUseReportsByTheNumberOfCodes(string codes, string[] reported)
    {
        using var f = new Fixture(codes);
        f.Use().Use().Use();
        Assert.Equal(reported, f.Rig.Island.Done);
        Assert.False(GrabbableItem.IsHeld(f.Item));
        Assert.Equal("grab", f.Controller.GetState());
    }

    [Fact]
    public void AOneTimeItemEndsTheGameAtItsFirstUseAndDisappears()
    {
        using var f = new Fixture("a=0:b=0", "OneTime=true");
        // A single use with two codes reports only "a"; the completion count and the hidden item
        // show that the game did not wait for a second use.
        f.Use();
        Assert.Equal(["a"], f.Rig.Island.Done);
        Assert.Equal(1, f.Rig.Completions);
        Assert.False(f.Item.GameObject.ActiveSelf);
    }

    [Theory]
    // An item named after a glove state applies it without an "active" message; a HandState parameter wins.
    [InlineData("sterilegloves", "", HandVisualStates.HandsState.SterileGloves)]
    [InlineData("sterilegloves", "HandState=NonSterileGloves", HandVisualStates.HandsState.NonSterileGloves)]
    [InlineData("Apron", "HandState=ghosthands", HandVisualStates.HandsState.GhostHands)]
    public void AGloveStateIsAppliedOnUse(string itemName, string parameters, HandVisualStates.HandsState worn)
    {
        using var f = new Fixture("a=0", parameters, itemName, start: null);
        Assert.Equal("grab", f.Controller.GetState());
        f.Use();
        Assert.Equal(worn, f.HandController.currentHandsState);
        Assert.Equal(["a"], f.Rig.Island.Done);
    }

    [Fact]
    public void AHandStateThatIsNoGloveStateAppliesBareHands()
    {
        using var f = new Fixture("a=0", "HandState=purple", start: null);
        // The hands start in sterile gloves so that NakedHands at the end proves a change and not
        // just the state they began in.
        f.HandController.ReplaceGlovesMaterial(HandVisualStates.HandsState.SterileGloves);
        f.Use();
        Assert.Equal(HandVisualStates.HandsState.NakedHands, f.HandController.currentHandsState);
    }

    [Fact]
    public void HandsAlreadyInTheStateKeepTheirMaterialAndTheUseIsStillReported()
    {
        using var f = new Fixture("a=0", "HandState=SterileGloves", start: null);
        f.HandController.ReplaceGlovesMaterial(HandVisualStates.HandsState.SterileGloves);
        var dressed = f.HandController.HandsMaterialCopy;
        f.Use();
        // Compares references, not colours: replacing the material with an equal copy would fail
        // here.
        Assert.Same(dressed, f.HandController.HandsMaterialCopy);
        Assert.Equal(["a"], f.Rig.Island.Done);
    }

    [Fact]
    public void TheHoldingPoseShowsOnlyForAHoveringHandInsideTheAreaAndStopsWhenTheHandTakesSomethingElse()
    {
        using var f = new Fixture("a=0");
        var right = f.Hands.RightParts;
        // Hover alone must not show the pose, because the right hand is still at Away.
        f.Item.onHover.Invoke(true);
        Assert.False(right.IsAnimationPlaying(HoldKey));
        // 0.1 from the item is inside the 0.15 area, so hover and position now both hold for the
        // right hand, while the left one stays far off.
        f.Rig.Hands.Hand(HandSide.Right, ItemAt + new Vector3(0.1f, 0f, 0f)).Frame(2);
        Assert.True(right.IsAnimationPlaying(HoldKey));
        Assert.False(f.Hands.LeftParts.IsAnimationPlaying(HoldKey));
        // The swab lies only 0.02 from the hand, so the hand can take it without leaving the area;
        // the pose must then end although the position still fits.
        var swab = f.Rig.Item("Swab", ItemAt + new Vector3(0.12f, 0f, 0f));
        f.Rig.Hands.GrabAt(HandSide.Right, swab.Transform.Position);
        Assert.True(GrabbableItem.IsHeld(swab));
        f.Item.onHover.Invoke(false);
        Assert.False(right.IsAnimationPlaying(HoldKey));
    }

    [Fact]
    public void ATakeWhileTheOtherHandHoldsSomethingElseWaitsForThatHand()
    {
        using var f = new Fixture("a=0");
        var swab = f.Rig.Item("Swab", new Vector3(-0.4f, 1f, -0.4f));
        // The left hand is occupied first, so the right hand's take is held but not yet reported.
        // Opening the left grip is the only change before the code appears.
        f.Rig.Hands.GrabAt(HandSide.Left, swab.Transform.Position);
        f.Rig.Hands.GrabAt(HandSide.Right, f.Item.Transform.Position);
        Assert.Empty(f.Rig.Island.Done);
        Assert.True(GrabbableItem.IsHeld(f.Item));
        f.Rig.Hands.Grip(HandSide.Left, false).Frame(3);
        Assert.Equal(["a"], f.Rig.Island.Done);
    }
}
