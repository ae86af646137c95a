/*
 * Tests the games that switch the shared interaction mode: entry points, which enter a mode when
 * their object is taken, and the exit game, which reports when a prop is grabbed. The current mode
 * and its change event are static, so Fixture resets the mode before and after each test and
 * records the changes in between. The tests start one or more games on the same rig, activate them
 * with a message, and act through Take. They then compare the mode, the controller state and the
 * order of reported codes.
 */
using System.Numerics;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;
using MinigameMode = VEK.General.MiniGame.MiniGameController.MinigameMode;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class ModeMiniGameTests
{
    private static readonly Vector3 TouchAt = new(0.3f, 1f, -0.4f);
    private static readonly Vector3 PalpateAt = new(-0.3f, 1f, -0.4f);
    private static readonly Vector3 SyringeAt = new(0f, 1f, -0.6f);
    private static readonly Vector3 BodyAt = new(0f, 0.8f, -0.3f);
    private static readonly Vector3 Away = new(0.6f, 1.4f, 0f);

    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            // The mode is static and outlives a single test, so it is cleared before the rig is
            // built and again on disposal.
            MiniGameController.CurrentMode = MinigameMode.None;
            Rig = new GameRig();
            AnimatingHandRig.On(Rig.Hands);
            // Both hands start far from the items, so nothing is touched until a test asks for it.
            Rig.Hands.Hand(HandSide.Left, -Away).Hand(HandSide.Right, Away).Frame();
            ModeChanges.Clear();
            MiniGameController.OnModeChanged += Record;
        }

        public GameRig Rig { get; }

        public List<MinigameMode> ModeChanges { get; } = [];

        /// <summary>
        /// The new name is built from the game type, references and parameters, so games started in
        /// one test must differ in at least one of these.
        /// </summary>
        public (MiniGameController Controller, T Game) Start<T>(string references, string codes, string parameters = "") where T : MiniGameRoot
        {
            var started = Rig.Start<T>(references, codes, parameters);
            // The game object is called after the game, not "game1", so several can run.
            started.Controller.GameObject.Name = typeof(T).Name + references + parameters;
            return started;
        }

        /// <summary>The right hand takes the object at <paramref name="at"/>, lets go and moves away.</summary>
        public void Take(Vector3 at)
        {
            // The grip is opened where the object is, before the hand moves off, so the object is
            // not carried along and can be taken at the same place again.
            Rig.Hands.GrabAt(HandSide.Right, at).Grip(HandSide.Right, false).Frame(2);
            Rig.Hands.Hand(HandSide.Right, Away).Frame(2);
        }

        public void Dispose()
        {
            // Recording stops first, so neither the rig's teardown nor the mode reset adds to the
            // list.
            MiniGameController.OnModeChanged -= Record;
            Rig.Dispose();
            MiniGameController.CurrentMode = MinigameMode.None;
        }

        private void Record(MinigameMode mode) => ModeChanges.Add(mode);
    }

    [Fact]
    public void TakingTheObjectEntersItsModeAndTakingItAgainLeavesIt()
    {
        using var f = new Fixture();
        GrabbableHover? hover = null;
        Platform.Game.GameObject? original = null, alternative = null;
        // The hover and both appearances are attached while the item is being made, because the
        // game writes the hover text as soon as it starts, before it is activated.
        var item = f.Rig.Item("TouchObject", TouchAt, i =>
        {
            hover = i.hover = i.GameObject.AddComponent<GrabbableHover>();
            hover.customText = "touch mode";
            i.originalAppearance = original = new Platform.Game.GameObject("Hand");
            i.alternativeAppearance = alternative = new Platform.Game.GameObject("Pointing hand");
            original.Transform.SetParent(i.Transform, false);
            alternative.Transform.SetParent(i.Transform, false);
        });
        // The mode name is given in lower case here and in mixed case elsewhere; both are
        // accepted.
        var (controller, _) = f.Start<ModeEntryPointMiniGame>("touchobject", "TOUCH_IN=0:TOUCH_OUT=0", "Mode=touch");
        Assert.Equal("Enter touch mode", hover!.Text);
        f.Rig.Say(controller, "active");
        Assert.Equal("grab", controller.GetState());

        // The object works as a switch: taking it enters the mode, and it does not stay in the
        // hand. The hover text and appearance then show that the next take will leave.
        f.Take(TouchAt);
        Assert.Equal(MinigameMode.Touch, MiniGameController.CurrentMode);
        Assert.Equal(["TOUCH_IN"], f.Rig.Island.Done);
        Assert.Equal("wait", controller.GetState());
        Assert.False(GrabbableItem.IsHeld(item));
        Assert.Equal("Exit touch mode", hover.Text);
        Assert.True(alternative!.ActiveSelf);
        Assert.False(original!.ActiveSelf);

        // The second take reports the second code and returns to grab, so the object is ready to
        // enter the mode again.
        f.Take(TouchAt);
        Assert.Equal(MinigameMode.None, MiniGameController.CurrentMode);
        Assert.Equal(["TOUCH_IN", "TOUCH_OUT"], f.Rig.Island.Done);
        Assert.Equal("grab", controller.GetState());
        Assert.Equal("Enter touch mode", hover.Text);
        Assert.False(alternative.ActiveSelf);
        Assert.Equal([MinigameMode.Touch, MinigameMode.None], f.ModeChanges);
    }

    /// <summary>
    /// Touch mode is entered first in each case, then the other item is taken. A syringe ends the
    /// mode and reports TOUCH_OUT; a patient or user interface item leaves both untouched.
    /// </summary>
    [Theory]
    [InlineData(GrabbableItemType.Syringe, true)]
    [InlineData(GrabbableItemType.Patient, false)]
    [InlineData(GrabbableItemType.UI, false)]
    public void APropLeavesTheModeButThePatientsBodyAndUserInterfaceDoNot(GrabbableItemType type, bool leaves)
    {
        using var f = new Fixture();
        f.Rig.Item("TouchObject", TouchAt);
        f.Rig.Hands.AddItem(SyringeAt, type, "Other");
        var (controller, _) = f.Start<ModeEntryPointMiniGame>("touchobject", "TOUCH_IN=0:TOUCH_OUT=0", "Mode=Touch");
        f.Rig.Say(controller, "active");
        f.Take(TouchAt);
        f.Take(SyringeAt);
        Assert.Equal(leaves ? MinigameMode.None : MinigameMode.Touch, MiniGameController.CurrentMode);
        Assert.Equal(leaves ? ["TOUCH_IN", "TOUCH_OUT"] : ["TOUCH_IN"], f.Rig.Island.Done);
    }

    [Fact]
    public void TheDefaultEntryPointLeavesWhenAnotherModeIsEnteredAndComesBackWithEmptyHands()
    {
        using var f = new Fixture();
        f.Rig.Item("PalpateObject", PalpateAt);
        f.Rig.Item("PercussObject", SyringeAt);
        // The default entry point has no object of its own. It enters Observe as soon as it is
        // active, with no mode set and empty hands.
        var (look, _) = f.Start<ModeEntryPointMiniGame>("", "LOOK_IN=0:LOOK_OUT=0", "Mode=Observe|IsDefault=true");
        var (palpate, _) = f.Start<ModeEntryPointMiniGame>("palpateobject", "PALPATE_IN=0:PALPATE_OUT=0", "Mode=Palpate");
        var (percuss, _) = f.Start<ModeEntryPointMiniGame>("percussobject", "PERCUSS_IN=0:PERCUSS_OUT=0", "Mode=Percuss");
        foreach (var game in new[] { look, palpate, percuss })
            f.Rig.Say(game, "active");
        Assert.Equal(MinigameMode.Observe, MiniGameController.CurrentMode);
        Assert.Equal(["LOOK_IN"], f.Rig.Island.Done);

        // The default's exit code comes before the new mode's entry code. Empty hands alone do not
        // bring Observe back, since Palpate is still the current mode after the release.
        f.Take(PalpateAt);
        Assert.Equal(MinigameMode.Palpate, MiniGameController.CurrentMode);
        Assert.Equal(["LOOK_IN", "LOOK_OUT", "PALPATE_IN"], f.Rig.Island.Done);

        // Taking the palpate object back drops it and returns the mode to none; with the hands empty the default is back.
        f.Take(PalpateAt);
        Assert.Equal(MinigameMode.Observe, MiniGameController.CurrentMode);
        // The percuss entry point is active throughout but reports nothing, because its object is
        // never taken.
        Assert.Equal(["LOOK_IN", "LOOK_OUT", "PALPATE_IN", "PALPATE_OUT", "LOOK_IN"], f.Rig.Island.Done);
    }

    [Fact]
    public void TheDefaultEntryPointNeverEntersWhileAHandHoldsAnything()
    {
        using var f = new Fixture();
        f.Rig.Hands.AddItem(SyringeAt, name: "Syringe");
        // The grip is not released, so the default entry point sees a busy hand from the moment it
        // is activated and through the five frames.
        f.Rig.Hands.GrabAt(HandSide.Right, SyringeAt);
        var (look, _) = f.Start<ModeEntryPointMiniGame>("", "LOOK_IN=0", "Mode=Observe|IsDefault=true");
        f.Rig.Say(look, "active");
        f.Rig.Hands.Frame(5);
        Assert.Equal(MinigameMode.None, MiniGameController.CurrentMode);
        Assert.Empty(f.Rig.Island.Done);
    }

    [Fact]
    public void SettingTheCurrentModeAgainRaisesNothingAndAModelessEntryPointWithoutItemFails()
    {
        using var f = new Fixture();
        MiniGameController.CurrentMode = MinigameMode.Percuss;
        // Assigning the value it already has raises no event, so one change is recorded for two
        // assignments.
        MiniGameController.CurrentMode = MinigameMode.Percuss;
        Assert.Equal([MinigameMode.Percuss], f.ModeChanges);

        // Without an object and without IsDefault there is no way to enter the mode, so the start
        // is logged as an error and the controller is destroyed.
        var (controller, _) = f.Start<ModeEntryPointMiniGame>("", "TOUCH_IN", "Mode=Touch");
        Assert.True(f.Rig.Logged("Less than 1 GameObjects is references in"));
        Assert.False(Platform.Game.EngineObject.IsAlive(controller));
    }

    [Fact]
    public void TheExitGameReportsAtOnceWhenAPropIsHeldAndOtherwiseAtTheNextPropGrabOnly()
    {
        using var f = new Fixture();
        f.Rig.Hands.AddItem(SyringeAt, name: "Syringe");
        var body = f.Rig.Hands.AddItem(BodyAt, GrabbableItemType.Patient, "Arm");
        var (exit, _) = f.Start<ModeExitMinigame>("", "EXIT=0");
        f.Rig.Say(exit, "active");
        Assert.Equal("active", exit.GetState());

        // A patient item is not a prop, so this grab neither reports nor disarms the game.
        f.Take(BodyAt);
        Assert.Empty(f.Rig.Island.Done);
        // The report sends the game back to idle, so the next syringe grab goes unnoticed until
        // the game is activated again. The =0 on the code allows the later second report.
        f.Take(SyringeAt);
        Assert.Equal(["EXIT"], f.Rig.Island.Done);
        Assert.Equal("idle", exit.GetState());
        f.Take(SyringeAt);
        Assert.Equal(["EXIT"], f.Rig.Island.Done);

        // Re-armed while the syringe is already held: it reports at once.
        f.Rig.Hands.GrabAt(HandSide.Right, SyringeAt);
        f.Rig.Say(exit, "active");
        Assert.Equal(["EXIT", "EXIT"], f.Rig.Island.Done);
        Assert.Equal("idle", exit.GetState());
        Assert.False(GrabbableItem.IsHeld(body));
    }

    [Fact]
    public void GrabsByAnotherAvatarDoNotCount()
    {
        using var f = new Fixture();
        var syringe = f.Rig.Hands.AddItem(SyringeAt, name: "Syringe");
        var (exit, _) = f.Start<ModeExitMinigame>("", "EXIT=0");
        f.Rig.Say(exit, "active");
        var other = new Platform.Game.GameObject("Remote").AddComponent<Avatar>();
        // The externally updated mode sets this avatar apart from the local one, and the hand
        // belongs to it through its parent.
        other.Mode = AvatarMode.UpdatedExternally;
        var hand = new Platform.Game.GameObject("Remote hand");
        hand.Transform.SetParent(other.Transform, false);
        hand.AddComponent<HandRig>().Side = HandSide.Right;
        var grabber = hand.AddComponent<Grabber>();
        f.Rig.Hands.Frame();
        // The grab is made directly through the manager, as the scripted hands belong to the local
        // avatar. The same kind of item triggers the exit game in the test above, so the silence
        // here comes from who is holding it.
        GrabManager.Current.GrabObject(grabber, syringe.GetGrabbable()!, 0, true);
        f.Rig.Hands.Frame(2);
        Assert.Empty(f.Rig.Island.Done);
    }
}
