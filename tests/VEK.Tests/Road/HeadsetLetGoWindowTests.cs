/*
 * Checks, with real xdotool key and pointer events, that releasing the grips frees a syringe held
 * in both hands. Each test gives HoldAndLetGo two lists of steps: the presses that take the
 * syringe and the releases that must free it. Scripted input first launches the scenario and puts
 * the right hand on the syringe; only then does the input system get its real source back. Steps
 * are xdotool commands split at spaces, except the two "left" ones, which go to MoveLeftHand.
 */
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using VEK.General.MiniGame;

namespace VEK.Tests.Road;

/// <summary>The desktop hands' grips pressed and let go with the real X keyboard and pointer, as a person does.</summary>
public class HeadsetLetGoWindowTests
{
    private static string? X(params string[] arguments) => LockedPointerWindowTests.Xdotool(arguments);

    [WindowFact]
    public void LettingGoOfTheGripKeysFreesTheSyringe() =>
        HoldAndLetGo("keys", ["keydown e", "left", "keydown q"], ["keyup q", "keyup e"]);

    [WindowFact]
    public void LettingGoOfQAndTheMouseButtonFreesTheSyringe() =>
        HoldAndLetGo("mouse and Q", ["mousedown 1", "left", "keydown q"], ["keyup q", "mouseup 1"]);

    /// <summary>
    /// "left" lets go of Ctrl once the hand has arrived, so Ctrl is pressed again before the button
    /// to give the click to the left hand while E keeps the right one closed.
    /// </summary>
    [WindowFact]
    public void LettingGoOfTheMouseButtonWithCtrlHeldFreesTheLeftHand() =>
        HoldAndLetGo("Ctrl and the mouse for the left", ["keydown e", "left", "keydown ctrl", "mousedown 1"], ["mouseup 1", "keyup ctrl", "keyup e"]);

    [WindowFact]
    public void LettingGoOfQWhileCtrlIsStillHeldFreesTheLeftHand() =>
        HoldAndLetGo("Q with Ctrl held", ["keydown e", "left, Ctrl kept", "keydown q"], ["keyup q", "keyup ctrl", "keyup e"]);

    // The right hand's mouse grip is not handed to the left hand when Ctrl is pressed to bring the left hand over.
    [WindowFact]
    public void TheRightHandKeepsItsMouseGripWhileCtrlBringsTheLeftHandAndBothLetGo() =>
        HoldAndLetGo("the mouse for the right, Ctrl held", ["mousedown 1", "left, Ctrl kept", "keydown q"], ["keyup ctrl", "keyup q", "mouseup 1"]);

    // The real presses that take the syringe in both hands, then the releases that must free it.
    private static void HoldAndLetGo(string how, string[] hold, string[] letGo)
    {
        // A null answer means xdotool cannot be used here, and the test ends without checking
        // anything.
        if (X("version") is null)
            return;
        using var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 60.0 });
        host.Open();
        var inputs = Application.Systems.Find<InputSystem>()!;
        var real = inputs.Source;
        var input = new ScriptedInput().MoveMouse(new System.Numerics.Vector2(640, 360));
        inputs.Source = input;
        using var road = new HeadsetRoad(host.RunFrame, input);
        // The registry is static: a "syringegrab" entry left by an earlier test could satisfy the
        // wait below too early.
        MiniGameController.Minigames.Clear();
        road.Launch();
        road.ChooseAtCannula("Pick up the flush syringe");
        road.Road.StepUntil(() => MiniGameController.Minigames.TryGetValue("syringegrab", out var g) && g!.GetState() == "active", "the grab game", 10);
        var game = MiniGameController.Minigames["syringegrab"]!;
        Assert.True(game.ReferenceStorage!.TryGetGrabbableItem("FlushSyringe", out var item));
        var syringe = item!.Transform;
        road.StepUpTo(() => syringe.Position);
        road.LookAt(() => syringe.Position);
        road.MoveHand(right: true, () => syringe.Position);
        // From here the scripted input no longer reaches the program, so the left hand has to be
        // moved with X events.
        inputs.Source = real;
        host.RunFrames(5);
        var hands = VEK.Core.FlowManagement.FlowManager.Inst!.LocalPlayerRig!.HandController;
        try
        {
            // The right hand takes the barrel; then the left hand is brought onto the plunger and takes it.
            foreach (var step in hold)
            {
                if (step is "left" or "left, Ctrl kept")
                    MoveLeftHand(host, road, () => syringe.Find("Plunger")!.Position, keepCtrl: step != "left");
                else
                    X(step.Split(' '));
                host.RunFrames(4);
            }
            // The message is a function, so the holders and the distance are read when it is
            // called, not before the wait.
            road.Road.StepUntil(() => hands.LeftGrabbedItem == syringe.GameObject && hands.RightGrabbedItem == syringe.GameObject,
                () => $"the syringe in both hands ({how}): left holds {hands.LeftGrabbedItem?.Name ?? "nothing"} {System.Numerics.Vector3.Distance(road.Grabber(false).Transform.Position, syringe.Find("Plunger")!.Position):0.000} m from the plunger, right {hands.RightGrabbedItem?.Name ?? "nothing"}", 10);
            // Held as long as a person holds, past the keyboard's auto-repeat delay.
            var until = DateTime.UtcNow.AddSeconds(2);
            // Measured by the clock, not in frames, because the keyboard's auto-repeat runs in
            // real time.
            while (DateTime.UtcNow < until)
                host.RunFrame();
            foreach (var step in letGo)
            {
                X(step.Split(' '));
                host.RunFrames(4);
            }
            road.Road.StepUntil(() => hands.LeftGrabbedItem is null && hands.RightGrabbedItem is null,
                $"both hands to let go ({how}): left holds {hands.LeftGrabbedItem?.Name ?? "nothing"}, right {hands.RightGrabbedItem?.Name ?? "nothing"}", 5);
        }
        finally
        {
            // Pressed keys belong to the X server and outlive a failed test, so they are lifted
            // here whatever happened above.
            foreach (var up in new[] { "keyup q", "keyup e", "keyup ctrl", "keyup shift", "mouseup 1" })
                X(up.Split(' '));
        }
    }

    // Ctrl held, real moves across the view and wheel notches, as HeadsetRoad.MoveHand does with scripted input.
    private static void MoveLeftHand(WindowHost host, HeadsetRoad road, Func<System.Numerics.Vector3> target, bool keepCtrl)
    {
        static string N(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        X("keydown", "ctrl");
        host.RunFrames(3);
        // Each pass measures the remaining distance afresh and stops within 3 cm; after eight
        // passes the caller's wait decides.
        for (var i = 0; i < 8; i++)
        {
            if (System.Numerics.Vector3.Distance(target(), road.Grabber(false).Transform.Position) < 0.03f)
                break;
            var notches = (int)road.NotchesTo(right: false, target());
            for (var n = 0; n < Math.Abs(notches); n++)
            {
                // X reports the wheel as buttons, 4 for up and 5 for down: -3 notches become three
                // clicks of button 5.
                X("click", notches > 0 ? "4" : "5");
                host.RunFrames(2);
            }
            // Measured after the wheel, which has just moved the hand.
            var pixels = road.PixelsTo(right: false, target());
            // The "--" keeps a negative move such as -12 from being read as an option.
            X("mousemove_relative", "--", N(pixels.X), N(pixels.Y));
            host.RunFrames(3);
        }
        if (keepCtrl)
            return;
        X("keyup", "ctrl");
        host.RunFrames(3);
    }
}
