/*
 * Drives ClickMiniGame through a simulated rig: a test moves hands, steps frames, then reads the
 * reported codes in Rig.Island.Done, the controller's state and the hand events. Fixture sets up a
 * game at a placed "Bell" object, gives it small test distances and sends "active"; Press and Away
 * then move one hand and step the frames in which the game reacts. Channel records the hand events
 * as text, so their order and side can be compared directly. Tests that need a glow sphere or no
 * button at all build their own GameRig instead.
 */
using System.Numerics;
using Platform.Game.Assets;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Player;
using VEK.Events;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class ClickMiniGameTests
{
    /// <summary>
    /// The distances in these tests are measured from here. Both far positions lie about 0.81 m
    /// away (0.5, 0.4 and 0.5 m along the axes), well outside the largest exit distance of 0.12 m
    /// that Fixture sets.
    /// </summary>
    private static readonly Vector3 Button = new(0f, 1f, -0.5f);
    private static readonly Vector3 FarLeft = new(-0.5f, 1.4f, 0f);
    private static readonly Vector3 FarRight = new(0.5f, 1.4f, 0f);
    private const string PoseKey = "hands/indexpoint";

    /// <summary>
    /// Flattens each event to one string. An event of another type becomes "?", so it shows up in a
    /// list comparison rather than being dropped.
    /// </summary>
    private sealed class Channel : IChannelListener<ClickMiniGameEventsChannel>, IDisposable
    {
        public Channel() => VEKEventChannels.ListenForChannel(this);

        public List<string> Heard { get; } = [];

        public void OnEvent(object? sender, ClickMiniGameEventsChannel evt) => Heard.Add(evt switch
        {
            OnHandPositioned p => "positioned " + p.Side + " " + p.MinigameName,
            OnHandRemoved r => "removed " + r.Side + " " + r.MinigameName,
            _ => "?",
        });

        /// <summary>
        /// Listeners are registered through the static VEKEventChannels, so this one must be taken
        /// off again or it would go on hearing events raised by later tests.
        /// </summary>
        public void Dispose() => VEKEventChannels.RemoveChannelListener(this);
    }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The hands are put far away and one frame is run before the game starts, so no hand is at
        /// the button when "active" arrives.
        /// </summary>
        public Fixture(string codes, string parameters)
        {
            Rig = new GameRig();
            Hands = AnimatingHandRig.On(Rig.Hands);
            Rig.Hands.Hand(HandSide.Left, FarLeft).Hand(HandSide.Right, FarRight).Frame();
            Rig.Place("Bell", Button);
            (Controller, Game) = Rig.Start<ClickMiniGame>("bell", codes, parameters, g =>
            {
                // A hit needs the hand within 2 cm and the pose within 10 cm. A hand between the
                // two, for example at 6 cm, takes the pose without pressing.
                g.leftHandCommand = Test(g, "LeftHit", 0.02f, 0.05f);
                g.rightHandCommand = Test(g, "RightHit", 0.02f, 0.05f);
                g.leftHandAnimArea = Test(g, "LeftPose", 0.1f, 0.12f);
                g.rightHandAnimArea = Test(g, "RightPose", 0.1f, 0.12f);
                g.handAnimations.handPoses["indexpoint"] = new AnimatedHandPose(new AssetReference(PoseKey));
            });
            Rig.Say(Controller, "active");
        }

        public GameRig Rig { get; }
        public AnimatingHandRig Hands { get; }
        public MiniGameController Controller { get; }
        public ClickMiniGame Game { get; }
        /// <summary>
        /// The initializer runs before the constructor body, so listening has begun before the game
        /// exists and no early event is missed.
        /// </summary>
        public Channel Heard { get; } = new();

        /// <summary>
        /// Without an offset the hand goes exactly onto the button. It stays there afterwards, so a
        /// second press needs Away or another move first.
        /// </summary>
        public Fixture Press(HandSide side, Vector3? offset = null)
        {
            Rig.Hands.Hand(side, Button + (offset ?? Vector3.Zero)).Frame(2);
            return this;
        }

        public Fixture Away(HandSide side)
        {
            Rig.Hands.Hand(side, side == HandSide.Left ? FarLeft : FarRight).Frame(2);
            return this;
        }

        public void Dispose()
        {
            // Listening stops before the rig is torn down, so whatever the teardown raises is not
            // recorded.
            Heard.Dispose();
            Rig.Dispose();
        }

        /// <summary>
        /// Makes a named child command under the game. The exit distance is larger than the entry
        /// distance in each use, which leaves a band where a small movement does not flip the
        /// result.
        /// </summary>
        private static MotionMiniGameCommand Test(ClickMiniGame game, string name, float distance, float exit)
        {
            var command = GameRig.Child<MotionMiniGameCommand>(game, name);
            command.distance = distance;
            command.exitDistance = exit;
            return command;
        }
    }

    /// <summary>
    /// A limit of 0 lets a code be reported again: four presses give a, b, a, b, wrapping round
    /// after the last code. The fourth press has no Away, so the state is read while the hand is
    /// still at the button, and Take(4) leaves out the events of the later presses.
    /// </summary>
    [Fact]
    public void PressesReportTheCodesInTurnAndAnnounceTheHand()
    {
        using var f = new Fixture("a=0:b=0", "");
        f.Press(HandSide.Right).Away(HandSide.Right).Press(HandSide.Left).Away(HandSide.Left).Press(HandSide.Right).Away(HandSide.Right);
        f.Press(HandSide.Right);
        Assert.Equal(["a", "b", "a", "b"], f.Rig.Island.Done);
        Assert.Equal(["positioned Right game1", "removed Right game1", "positioned Left game1", "removed Left game1"], f.Heard.Heard.Take(4));
        Assert.Equal("complete", f.Controller.GetState());
    }

    /// <summary>
    /// The hand spends twelve frames at the button, two from Press and ten more, yet the unlimited
    /// code is reported once. It is arriving that counts, not being there.
    /// </summary>
    [Fact]
    public void AHandStayingAtTheButtonPressesOnlyOnce()
    {
        using var f = new Fixture("a=0", "");
        f.Press(HandSide.Right);
        f.Rig.Hands.Frame(10);
        Assert.Equal(["a"], f.Rig.Island.Done);
    }

    /// <summary>
    /// With a limit of 1 the first press uses up the only code. The "removed" event must come
    /// although the hand never moves away, since listeners would otherwise be left with a hand
    /// still positioned.
    /// </summary>
    [Fact]
    public void ACodeAtItsLimitSwitchesTheGameOffAndLetsThePulseStop()
    {
        using var f = new Fixture("a=1", "");
        f.Press(HandSide.Left);
        Assert.Equal(["a"], f.Rig.Island.Done);
        Assert.Equal("off", f.Controller.GetState());
        // Holds both when the bell is no longer in storage and when it is there but inactive.
        Assert.False(f.Rig.Storage.TryGetSceneObject("bell", out var bell) && bell!.ActiveSelf);
        Assert.Equal(["positioned Left game1", "removed Left game1"], f.Heard.Heard);
    }

    /// <summary>
    /// Both hands arrive in the same step, so the order of the Hand calls must not decide the
    /// winner. Only the first event is checked.
    /// </summary>
    [Fact]
    public void BothHandsAtTheButtonInOneFrameCountAsTheRightHand()
    {
        using var f = new Fixture("a=0", "");
        f.Rig.Hands.Hand(HandSide.Left, Button).Hand(HandSide.Right, Button).Frame(2);
        Assert.Equal("positioned Right game1", f.Heard.Heard[0]);
    }

    /// <summary>
    /// While held, the hand is set to be ignored and its grabbing is turned off; letting go must
    /// reverse both, or the trainee could not use that hand afterwards. The checks ask only that
    /// the calls were made, not in which order.
    /// </summary>
    [Fact]
    public void AMagnetisedLeftHandIsHeldUntilPulledBeyondTheDemagnetisationDistance()
    {
        using var f = new Fixture("a=0", "Magnetise=true|DemagnetisationDistance=0.3");
        f.Press(HandSide.Left);
        Assert.Equal("wait", f.Controller.GetState());
        Assert.Equal(HandController.Hands.Left, f.Game._handsToMagnetise);
        Assert.Contains("ignore Left True", f.Hands.Calls);
        Assert.Contains("grab Left False", f.Hands.Calls);
        Assert.Contains("align Left", f.Hands.Calls);
        Assert.Contains((HandController.Hands.Left, PoseKey, 5), f.Hands.Started);
        // 0.2 m away is still held; 0.4 m lets go.
        f.Rig.Hands.Hand(HandSide.Left, Button + new Vector3(0f, 0.2f, 0f)).Frame(3);
        Assert.Equal("wait", f.Controller.GetState());
        f.Rig.Hands.Hand(HandSide.Left, Button + new Vector3(0f, 0.4f, 0f)).Frame(2);
        Assert.Equal(["positioned Left game1", "removed Left game1"], f.Heard.Heard);
        Assert.Contains("ignore Left False", f.Hands.Calls);
        Assert.Contains("grab Left True", f.Hands.Calls);
        Assert.Equal(HandController.Hands.None, f.Game._handsToMagnetise);
    }

    /// <summary>
    /// Away takes the hand about 0.81 m off, far beyond the 0.3 m that releases it in the test
    /// above, yet with no distance given it is still held and only "removed" after the message.
    /// </summary>
    [Fact]
    public void WithoutADemagnetisationDistanceTheHandStaysHeldUntilAMessage()
    {
        using var f = new Fixture("a=0", "Magnetise=true");
        f.Press(HandSide.Right).Away(HandSide.Right);
        f.Rig.Hands.Frame(10);
        Assert.Equal("wait", f.Controller.GetState());
        f.Rig.Say(f.Controller, "complete");
        Assert.Equal(["positioned Right game1", "removed Right game1"], f.Heard.Heard);
        // "complete" only re-arms: the game is still there for the next press.
        f.Rig.Hands.Frame(2);
        Assert.Equal("move", f.Controller.GetState());
        Assert.False(f.Controller.IsComplete);
    }

    /// <summary>
    /// In the second row 0.09 m is past the hit test's 0.05 m exit but inside the pose test's 0.1
    /// m, and that is not enough to re-arm, so the second press adds no code.
    /// </summary>
    [Theory]
    // With a ReactivateDistance of 0.08 m, a hand 0.09 m away (still inside the pose test) re-arms the button.
    [InlineData("ReactivateDistance=0.08", 2)]
    [InlineData("", 1)]
    public void AReactivateDistanceReArmsWhileThePoseTestStillSeesTheHand(string parameters, int presses)
    {
        using var f = new Fixture("a=0", parameters);
        f.Press(HandSide.Right);
        f.Rig.Hands.Hand(HandSide.Right, Button + new Vector3(0f, 0.09f, 0f)).Frame(2);
        f.Press(HandSide.Right);
        Assert.Equal(presses, f.Rig.Island.Done.Count);
    }

    /// <summary>
    /// At 0.06 m the hand is inside the pose distance of 0.1 m but outside the hit distance of 0.02
    /// m, so the pose plays and no code is reported.
    /// </summary>
    [Fact]
    public void AFreeHandNearTheButtonTakesThePointingPoseAndDropsItWhenItLeaves()
    {
        using var f = new Fixture("a=0", "");
        f.Rig.Hands.Hand(HandSide.Right, Button + new Vector3(0f, 0.06f, 0f)).Frame(2);
        Assert.True(f.Hands.RightParts.IsAnimationPlaying(PoseKey));
        Assert.False(f.Hands.LeftParts.IsAnimationPlaying(PoseKey));
        f.Away(HandSide.Right);
        Assert.False(f.Hands.RightParts.IsAnimationPlaying(PoseKey));
        Assert.Empty(f.Rig.Island.Done);
    }

    /// <summary>
    /// The right hand grabs the swab 0.2 m from the button, within the 0.3 m glow distance, and the
    /// sphere stays dark. The empty left hand at the same distance then lights it, which shows that
    /// the held item made the difference and not the range.
    /// </summary>
    [Fact]
    public void WithProximityGlowAHandHoldingAnItemLightsNothing()
    {
        using var rig = new GameRig();
        var sphere = new Platform.Game.GameObject("Glow");
        AnimatingHandRig.On(rig.Hands);
        rig.Hands.Hand(HandSide.Left, FarLeft).Hand(HandSide.Right, FarRight).Frame();
        rig.Place("Bell", Button);
        var swab = rig.Item("Swab", Button + new Vector3(0.2f, 0f, 0f));
        var (controller, _) = rig.Start<ClickMiniGame>("bell", "a=0", "ProximityGlow=true|ProximityGlowDistance=0.3", g =>
        {
            g.leftHandCommand = GameRig.Child<MotionMiniGameCommand>(g, "LeftHit");
            g.rightHandCommand = GameRig.Child<MotionMiniGameCommand>(g, "RightHit");
            g.leftHandAnimArea = GameRig.Child<MotionMiniGameCommand>(g, "LeftPose");
            g.rightHandAnimArea = GameRig.Child<MotionMiniGameCommand>(g, "RightPose");
            g.rightHandCommand.distance = g.leftHandCommand.distance = 0.02f;
        }, sphere: sphere);
        rig.Say(controller, "active");
        rig.Hands.GrabAt(HandSide.Right, swab.Transform.Position);
        rig.Hands.Frame(2);
        Assert.False(sphere.ActiveSelf);
        rig.Hands.Hand(HandSide.Left, Button + new Vector3(0f, 0.2f, 0f)).Frame(2);
        Assert.True(sphere.ActiveSelf);
    }

    /// <summary>
    /// With a blank reference the start itself fails: it logs the error, counts one completion and
    /// destroys the controller, so whoever waits for the game is not left hanging.
    /// </summary>
    [Fact]
    public void WithoutAButtonTheGameRemovesItself()
    {
        using var rig = new GameRig();
        var (controller, _) = rig.Start<ClickMiniGame>("", "a");
        Assert.True(rig.Logged("game1 - failed to find reference of Click minigame"));
        Assert.Equal(1, rig.Completions);
        Assert.False(Platform.Game.EngineObject.IsAlive(controller));
    }
}
