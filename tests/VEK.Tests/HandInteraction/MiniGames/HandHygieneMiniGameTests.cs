/*
 * Checks the hand gel, hand wash and glove removal mini games by moving simulated hands on a game
 * rig and reading back the controller state, the started animations and the reported codes. For
 * gel and tap, a Fixture places the objects, starts the game and offers chained steps: At brings a
 * hand in, FinishAnimations plays out the clips, Away takes both hands out. The glove tests get
 * their rig from Started, which leaves the game active and the disposal to the caller. Time passes
 * only as the rig runs frames or seconds, so each check depends on the steps run before it.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Player;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;
using H = VEK.Core.Player.HandController.Hands;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class HandHygieneMiniGameTests
{
    /// <summary>
    /// Centre of the dispenser or tap. The far positions lie about 0.88 from it, well outside the
    /// exit distance of 0.2 that Area sets.
    /// </summary>
    private static readonly Vector3 Station = new(0f, 1f, -0.5f);
    private static readonly Vector3 FarLeft = new(-0.6f, 1.4f, 0f);
    private static readonly Vector3 FarRight = new(0.6f, 1.4f, 0f);

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Both hands are moved away before a game exists, so that a later At is a real entry into
        /// the area. Hands must be set first because it wraps the rig's hands.
        /// </summary>
        private Fixture()
        {
            Rig = new GameRig();
            Hands = AnimatingHandRig.On(Rig.Hands);
            Away();
        }

        public GameRig Rig { get; }
        public AnimatingHandRig Hands { get; }
        /// <summary>
        /// Filled in by Gel or Tap once the game has started; the constructor is private, so tests
        /// get a Fixture only through those two.
        /// </summary>
        public MiniGameController Controller { get; private set; } = null!;
        public MiniGameRoot Game { get; private set; } = null!;
        public HandController HandController => Rig.Hands.Rig.HandController;

        /// <summary>
        /// Objects are placed before Start because the game looks them up by name and removes
        /// itself when they are missing. With "gel=0" the code is reported for each use, so two
        /// uses give two entries.
        /// </summary>
        public static Fixture Gel(string codes = "gel=0", string parameters = "")
        {
            var f = new Fixture();
            f.Rig.Place("GelTop", Station);
            f.Rig.Place("GelPour", Station + new Vector3(0f, -0.1f, 0.1f));
            (f.Controller, f.Game) = f.Rig.Start<HandGelMiniGame>("", codes, parameters, g =>
            {
                g.handGelTopName = "GelTop";
                g.handGelPourPoint = "GelPour";
                g.leftHandMotion = Area(g, "Left");
                g.rightHandMotion = Area(g, "Right");
                g.leftPumpAnimation = Pose("pumpL");
                g.rightPumpAnimation = Pose("pumpR");
                g.leftRubAnimation = Pose("rubL");
                g.rightRubAnimation = Pose("rubR");
            });
            return f;
        }

        /// <summary>
        /// The names are given in lower case while the objects are "Tap" and "Basin", so this setup
        /// relies on a lookup that ignores case. No pump clips are set: the wash goes straight to
        /// rubbing.
        /// </summary>
        public static Fixture Tap(string codes = "wash=0", string parameters = "")
        {
            var f = new Fixture();
            f.Rig.Place("Tap", Station);
            f.Rig.Place("Basin", Station + new Vector3(0f, -0.2f, 0.1f));
            (f.Controller, f.Game) = f.Rig.Start<HandWashMiniGame>("", codes, parameters, g =>
            {
                g.tapName = "tap";
                g.washLocationName = "basin";
                g.moveLeftHand = Area(g, "Left");
                g.moveRightHand = Area(g, "Right");
                g.leftRubAnimation = Pose("rubL");
                g.rightRubAnimation = Pose("rubR");
            });
            return f;
        }

        /// <summary>
        /// Moves one hand only and leaves the other where it was, which lets a test show that a
        /// single hand sets off both.
        /// </summary>
        public Fixture At(HandSide side)
        {
            Rig.Hands.Hand(side, Station).Frame(2);
            return this;
        }

        public Fixture Away()
        {
            Rig.Hands.Hand(HandSide.Left, FarLeft).Hand(HandSide.Right, FarRight).Frame(2);
            return this;
        }

        /// <summary>Runs the gel's pumps and then both rubs to their ends (the tap has only the rubs).</summary>
        public Fixture FinishAnimations()
        {
            // The right pump must finish last, since its end is what starts the rubs. For the tap
            // no pump is playing and the branch is skipped.
            if (Hands.RightParts.IsAnimationPlaying("hands/pumpL") || Hands.LeftParts.IsAnimationPlaying("hands/pumpL"))
            {
                Hands.Finish(H.Left, "hands/pumpL");
                Hands.Finish(H.Right, "hands/pumpR");
            }
            // The left rub is merely dropped from the playing clips; the end of the right rub is
            // what completes the use.
            Hands.LeftParts.Playing.Remove("hands/rubL");
            Hands.Finish(H.Right, "hands/rubR");
            Rig.Hands.Frame();
            return this;
        }

        public void Dispose() => Rig.Dispose();

        /// <summary>
        /// The exit distance is larger than the entry distance, so a hand between 0.1 and 0.2
        /// neither enters nor leaves.
        /// </summary>
        private static MotionMiniGameCommand Area(MiniGameRoot game, string name)
        {
            var area = GameRig.Child<MotionMiniGameCommand>(game, name);
            area.distance = 0.1f;
            area.exitDistance = 0.2f;
            return area;
        }

        /// <summary>
        /// The "hands/" prefix becomes part of the key, which is why the assertions look for
        /// "hands/pumpL" and not "pumpL".
        /// </summary>
        private static AnimatedHandPose Pose(string name) => new(new AssetReference("hands/" + name));
    }

    [Fact]
    public void OneHandAtTheDispenserPinsAndAnimatesBothHandsAndTheUseReportsAfterTheRubbing()
    {
        using var f = Fixture.Gel();
        // Starting in sterile gloves makes the swap visible: naked hands while the animation runs,
        // then the same gloves again once it ends.
        f.HandController.ReplaceGlovesMaterial(HandVisualStates.HandsState.SterileGloves);
        Assert.Equal("move", f.Controller.GetState());
        f.At(HandSide.Right);
        Assert.Contains("ignore Both True", f.Hands.Calls);
        Assert.Contains("pin Both", f.Hands.Calls);
        Assert.Equal(HandVisualStates.HandsState.NakedHands, f.HandController.currentHandsState);
        Assert.Equal([(H.Left, "hands/pumpL", 5), (H.Right, "hands/pumpR", 5)], f.Hands.Started);

        // The rubbing starts only when the second pump has finished.
        f.Hands.Finish(H.Left, "hands/pumpL");
        Assert.Equal(2, f.Hands.Started.Count);
        f.Hands.Finish(H.Right, "hands/pumpR");
        Assert.Equal([(H.Left, "hands/rubL", 5), (H.Right, "hands/rubR", 5)], f.Hands.Started.Skip(2));
        Assert.Empty(f.Rig.Island.Done);

        // Only the right rub is finished here, and that alone reports the code and releases both
        // hands.
        f.Hands.Finish(H.Right, "hands/rubR");
        Assert.Equal(["gel"], f.Rig.Island.Done);
        Assert.Equal("ignore Both False", f.Hands.Calls[^1]);
        Assert.Equal(HandVisualStates.HandsState.SterileGloves, f.HandController.currentHandsState);
        Assert.Equal("wait", f.Controller.GetState());
    }

    /// <summary>
    /// The left hand holds the swab about 0.41 from the station, outside the area, while the empty
    /// right hand enters it. The held item alone must block the start, and the game stays ready in
    /// "move".
    /// </summary>
    [Theory]
    [InlineData("gel")]
    [InlineData("tap")]
    public void AnItemHeldInEitherHandKeepsTheAnimationFromStarting(string kind)
    {
        using var f = kind == "gel" ? Fixture.Gel() : Fixture.Tap();
        var swab = f.Rig.Item("Swab", new Vector3(-0.4f, 1f, -0.4f));
        f.Rig.Hands.GrabAt(HandSide.Left, swab.Transform.Position);
        f.At(HandSide.Right);
        Assert.Empty(f.Hands.Started);
        Assert.Equal("move", f.Controller.GetState());
    }

    /// <summary>
    /// The second is counted from the end of the use, not from the moment of leaving: after three
    /// seconds of staying, the two frames in Away are enough to return to "move".
    /// </summary>
    [Theory]
    [InlineData("gel", "gel=0")]
    [InlineData("tap", "wash=0")]
    [InlineData("gel", "")]
    [InlineData("tap", "")]
    public void StayingKeepsTheGameWaitingAndLeavingAfterASecondReArmsIt(string kind, string codes)
    {
        using var f = kind == "gel" ? Fixture.Gel(codes) : Fixture.Tap(codes);
        f.At(HandSide.Left).FinishAnimations();
        Assert.Equal("wait", f.Controller.GetState());
        f.Rig.Hands.Seconds(3f);
        Assert.Equal("wait", f.Controller.GetState());
        f.Away();
        Assert.Equal("move", f.Controller.GetState());
        f.At(HandSide.Right).FinishAnimations();
        // Two uses give two reports, or none with an empty code list; the states change in the
        // same way in both cases.
        Assert.Equal(codes.Length == 0 ? 0 : 2, f.Rig.Island.Done.Count);

        // Leaving at once still waits out the second.
        f.Away();
        f.Rig.Hands.Seconds(0.5f);
        Assert.Equal("wait", f.Controller.GetState());
        f.Rig.Hands.Seconds(0.6f);
        Assert.Equal("move", f.Controller.GetState());
    }

    /// <summary>
    /// The message arrives while clips are still playing. Their later end must not move the game on
    /// to "wait" or report a code, yet the hands still have to be released.
    /// </summary>
    [Theory]
    [InlineData("gel")]
    [InlineData("tap")]
    public void AGameDisabledDuringTheAnimationGivesTheHandsBackAndReportsNothing(string kind)
    {
        using var f = kind == "gel" ? Fixture.Gel() : Fixture.Tap();
        f.At(HandSide.Right);
        f.Rig.Say(f.Controller, "disabled");
        f.FinishAnimations();
        Assert.Empty(f.Rig.Island.Done);
        Assert.Equal("disabled", f.Controller.GetState());
        Assert.Equal("ignore Both False", f.Hands.Calls[^1]);
    }

    /// <summary>
    /// The hand stops 0.2 above the station, outside the default 0.1 but inside 0.3. The tap
    /// therefore starts its two rubs, while the gel ignores the parameter and starts nothing.
    /// </summary>
    [Theory]
    [InlineData("tap", 2)]
    [InlineData("gel", 0)]
    public void MoveRadiusWidensTheTapsAreaButNotTheDispensers(string kind, int started)
    {
        using var f = kind == "gel" ? Fixture.Gel(parameters: "MoveRadius=0.3") : Fixture.Tap(parameters: "MoveRadius=0.3");
        f.Rig.Hands.Hand(HandSide.Right, Station + new Vector3(0f, 0.2f, 0f)).Frame(2);
        Assert.Equal(started, f.Hands.Started.Count);
        // The tap rubs only, with no pump.
        Assert.All(f.Hands.Started, s => Assert.StartsWith("hands/rub", s.Key));
    }

    [Fact]
    public void TheTapTakesOffAsIdle()
    {
        using var f = Fixture.Tap();
        f.Rig.Say(f.Controller, "off");
        Assert.Equal("move", f.Controller.GetState());
    }

    [Fact]
    public void WithoutItsObjectsAGameLogsAndRemovesItself()
    {
        using var rig = new GameRig();
        rig.Start<HandGelMiniGame>("", "gel", setUp: g => g.handGelTopName = "nothing");
        Assert.True(rig.Logged("game1 - failed to find references"));
        Assert.Equal(1, rig.Completions);
    }
}

public sealed class GlovesRemoveMiniGameTests
{
    private static readonly Vector3 BinAt = new(0f, 0.6f, -0.5f);
    private static readonly Vector3 Far = new(0.6f, 1.4f, 0f);

    /// <summary>
    /// Prepares the rig up to the "active" state. Gloves go on before the game starts, and the glow
    /// is placed hidden so that a test can tell when the game lights it. The caller must dispose
    /// the returned rig.
    /// </summary>
    private static (GameRig Rig, MiniGameController Controller, GameObject BinGlow) Started(float timeToReset, bool gloved)
    {
        var rig = new GameRig();
        AnimatingHandRig.On(rig.Hands);
        rig.Hands.Hand(HandSide.Left, -Far).Hand(HandSide.Right, Far).Frame();
        rig.Place("Bin", BinAt);
        var glow = rig.Place("BinGlowingArea", BinAt);
        glow.SetActive(false);
        if (gloved)
            rig.Hands.Rig.HandController.ReplaceGlovesMaterial(HandVisualStates.HandsState.NonSterileGloves);
        var (controller, _) = rig.Start<GlovesRemoveMiniGame>("bin", "off=0", "", g =>
        {
            g.timeToReset = timeToReset;
            var touch = g.touchMiniGameCommand = GameRig.Child<TouchMiniGameCommand>(g);
            touch.CheckLefttHand = touch.CheckRightHand = true;
            touch.DistanceToTarget = 0.1f;
            touch.DistanceAreaOfInterest = 0.3f;
            touch.TimeTouchingToComplete = 0.5f;
        });
        rig.Say(controller, "active");
        return (rig, controller, glow);
    }

    /// <summary>
    /// At 0.2 above the bin the hand is within the 0.3 area of interest but not the 0.1 touch
    /// distance, so only the glow comes on. Touching for 0.3 s is short of the required 0.5 s; 0.4
    /// s more completes it, and 2.1 s then outlasts the pause of 2 s.
    /// </summary>
    [Fact]
    public void AGlovedHandHeldAtTheBinTakesTheGlovesOffAndTheGameReadiesAgainAfterItsPause()
    {
        var (rig, controller, glow) = Started(2f, gloved: true);
        // A deconstructed tuple element cannot itself be a using variable, so this second name
        // disposes the rig when the test ends.
        using var _r = rig;
        rig.Hands.Hand(HandSide.Right, BinAt + new Vector3(0f, 0.2f, 0f)).Frame(2);
        Assert.True(glow.ActiveSelf);
        rig.Hands.Hand(HandSide.Right, BinAt).Seconds(0.3f);
        Assert.Empty(rig.Island.Done);
        rig.Hands.Seconds(0.4f);
        Assert.Equal(["off"], rig.Island.Done);
        Assert.Equal(HandVisualStates.HandsState.NakedHands, rig.Hands.Rig.HandController.currentHandsState);
        Assert.Equal("wait", controller.GetState());
        Assert.False(glow.ActiveSelf);
        rig.Hands.Seconds(2.1f);
        Assert.Equal("active", controller.GetState());
    }

    /// <summary>
    /// Two seconds is four times the touch time needed, so bare hands are what prevents completion,
    /// not a touch that is too short.
    /// </summary>
    [Fact]
    public void BareHandsAtTheBinNeverCompleteNorLightTheBin()
    {
        var (rig, controller, glow) = Started(0f, gloved: false);
        using var _r = rig;
        rig.Hands.Hand(HandSide.Right, BinAt).Seconds(2f);
        Assert.Empty(rig.Island.Done);
        Assert.False(glow.ActiveSelf);
        Assert.Equal("active", controller.GetState());
    }

    /// <summary>
    /// The touch completes at 0.5 s, and the 0.2 s left over is too short for a second one, so the
    /// code appears once although the game is active again.
    /// </summary>
    [Fact]
    public void WithNoPauseTheGameIsActiveAgainOnTheFirstFrameOfWaiting()
    {
        var (rig, controller, _) = Started(0f, gloved: true);
        using var _r = rig;
        rig.Hands.Hand(HandSide.Right, BinAt).Seconds(0.7f);
        Assert.Equal(["off"], rig.Island.Done);
        Assert.Equal("active", controller.GetState());
    }

    /// <summary>
    /// The bin itself is present, so the missing "BinGlowingArea" object alone makes the game give
    /// up.
    /// </summary>
    [Fact]
    public void WithoutABinGlowTheGameLogsAndRemovesItself()
    {
        using var rig = new GameRig();
        rig.Place("Bin", BinAt);
        rig.Start<GlovesRemoveMiniGame>("bin", "off");
        Assert.True(rig.Logged("No reference for bin or bin glow found in game1"));
        Assert.Equal(1, rig.Completions);
    }
}
