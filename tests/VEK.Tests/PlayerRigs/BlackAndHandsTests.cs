/*
 * Covers two parts of the player rig: the "black" command, which fades the screen as a dynamic
 * task, and the hand controller, with and without a hand rig. The fade test plays the task
 * engine's role itself, calling InitEvent once and then RunEvent between frames until the task
 * reports that it is finished. The glove tests swap materials on a fake rig and compare object
 * identity to tell fresh copies from shared ones.
 */
using Platform.Game;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.FadeScreen;
using VEK.Pointer;
using VEK.Tests.Fixtures;

namespace VEK.Tests.PlayerRigs;

public class BlackAndHandsTests
{
    /// <summary>
    /// The screen starts out clear, with alpha 0, and is reached through GlobalUI, so a test needs
    /// no further wiring.
    /// </summary>
    private static FadeScreenUI AddFadeScreen()
    {
        var ui = new GameObject("GlobalUI").AddComponent<GlobalUI>();
        var fade = new GameObject("Fade");
        var black = fade.AddComponent<Platform.Game.UI.CanvasGroup>();
        black.Alpha = 0f;
        ui.fadeScreenUI = fade.AddComponent<FadeScreenUI>();
        ui.fadeScreenUI.blackScreen = black;
        return ui.fadeScreenUI;
    }

    /// <summary>
    /// "true" fades to black and "false" fades back in. Text that does not parse counts as false
    /// and as 0.2 s, each with a warning. The 3 s fade is expected at 2 s, because the task's
    /// duration ends the wait first.
    /// </summary>
    [Theory]
    [InlineData("true", "1.5", FadeScreenUI.State.FadingOut, 1.5f + 0.1f)]
    [InlineData("false", "3", FadeScreenUI.State.FadingIn, 2f)]
    [InlineData("yes", "x", FadeScreenUI.State.FadingIn, 0.2f + 0.1f)]
    public void BlackFadesAndFinishesWithTheFadeOrAfterTwoSeconds(string state, string seconds, FadeScreenUI.State direction, float finishesAt)
    {
        using var world = new RigWorld();
        using var log = new LogRecorder();
        var fade = AddFadeScreen();
        // A fade in needs a black screen to start from, so the screen is blacked out at once
        // before the command runs.
        if (direction == FadeScreenUI.State.FadingIn)
            fade.FadeOut(0f);
        world.Host.RunFrame();
        var task = world.Rig.GetCommandDynamicTask(["black", state, seconds])!;
        Assert.Equal($"black|{state}|{seconds}", task.Name);
        Assert.Equal(2f, task.Duration);
        var island = new GameObject("Island").AddComponent<VEK.Core.Islands.IslandManager>();
        task.InitEvent!(island);
        Assert.Equal(direction, fade.FadeState);
        var frames = 0;
        // The cap of 400 frames, over six seconds, keeps a fade that never finishes from hanging
        // the test.
        while (!task.RunEvent!(task).IsFinished && frames < 400)
        {
            world.Host.RunFrame();
            frames++;
        }
        // The task's own limit of 2 s ends a longer fade's wait in the task engine; the fade's callback ends a shorter one.
        Assert.InRange(MathF.Min(frames / 60f, 2f), finishesAt - 0.15f, finishesAt + 0.15f);
        if (state == "yes")
        {
            Assert.Contains(log.Of(LogType.Warning), m => m == "Failed to convert yes to bool.");
            Assert.Contains(log.Of(LogType.Warning), m => m == "Failed to convert x to float.");
        }
    }

    [Fact]
    public void OtherCommandsGetNoTask()
    {
        using var world = new RigWorld();
        // The command word must match as a whole; merely beginning with "black" is not enough.
        Assert.Null(world.Rig.GetCommandDynamicTask(["blackout", "true", "1"]));
    }

    [Fact]
    public void WithoutAHandRigTheHandsAnswerTheirDefaults()
    {
        using var world = new RigWorld();
        var hands = world.Rig.HandController;
        var target = new GameObject("Target").Transform;
        Assert.Equal(ELaserPointer.None, hands.ActiveLaserPointer);
        // The largest float stands for "no hand there", so a check for a hand within some distance
        // fails without a special case. The position answers negative infinity for the same
        // situation.
        Assert.Equal(float.MaxValue, hands.DistanceToController(HandController.Hands.Left, target));
        Assert.Equal(float.MaxValue, hands.MinDistanceToControllers(HandController.BothHands, target));
        Assert.Equal(float.MaxValue, hands.MinDistanceToControllers(HandController.Hands.None, target));
        Assert.True(float.IsNegativeInfinity(hands.GetControllerPosition(HandController.Hands.Right).X));
        Assert.Null(hands.LeftHand);
        Assert.False(hands.IsPlayingAnimation("wave", HandController.BothHands));
        Assert.False(hands.VrHandsDisabled());
    }

    [Fact]
    public void EachGloveChangeDressesBothHandsInOneFreshCopyAndGhostModeKeepsTheStateForLater()
    {
        using var world = new RigWorld();
        world.Rig.IsVR = true;
        var hands = world.Rig.HandController;
        var rig = new FakeHandRig();
        hands.HandRig = rig;
        var sterile = new Platform.Game.Rendering.Material { Name = "sterile" };
        var ghost = new Platform.Game.Rendering.Material { Name = "ghost" };
        hands.visualStatesList.Add(new HandVisualStates { state = HandVisualStates.HandsState.SterileGloves, material = sterile });
        hands.visualStatesList.Add(new HandVisualStates { state = HandVisualStates.HandsState.GhostHands, material = ghost });

        hands.ReplaceGlovesMaterial(HandVisualStates.HandsState.SterileGloves);
        var first = rig.LeftMesh.Material;
        Assert.Same(first, rig.RightMesh.Material);
        // The configured material is never put on the hands itself, so changes made to the worn
        // copy do not reach it.
        Assert.NotSame(sterile, first);
        hands.ReplaceGlovesMaterial(HandVisualStates.HandsState.SterileGloves);
        Assert.NotSame(first, rig.LeftMesh.Material);
        Assert.Same(rig.LeftMesh.Material, hands.HandsMaterialCopy);

        hands.EnableGhostMode(true);
        // While ghost mode is on, requests change only the remembered state. The later one,
        // SterileGloves, is what the hands wear when the mode ends.
        hands.ReplaceGlovesMaterial(HandVisualStates.HandsState.NonSterileGloves);
        hands.ReplaceGlovesMaterial(HandVisualStates.HandsState.SterileGloves);
        // Compared by name because the hands wear a copy, which is a different object with the
        // same name.
        Assert.Equal("ghost", rig.LeftMesh.Material.Name);
        hands.EnableGhostMode(false);
        Assert.Equal("sterile", rig.LeftMesh.Material.Name);
    }
}
