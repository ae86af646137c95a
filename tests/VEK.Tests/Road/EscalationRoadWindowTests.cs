/*
 * Plays the ward scenario by scripted mouse in a window and checks from saved pictures that the
 * phone's call, the closing message and the exit sign are drawn. Each test has two halves: while
 * the host lives it brings a FirstRoad to the wanted moment, saves a screenshot and notes screen
 * positions; once the host is disposed it counts coloured pixels around those positions. The
 * positions are read with no frame run after the screenshot, so that they match the picture.
 * Longer stretches of play come from EscalationRoadTests, the pixel helpers from
 * FirstRoadWindowTests.
 */
using System.Numerics;
using Platform.Game.Hosting;
using VEK.Ui.NodeMenus.BespokeUI.Touch;
using static VEK.Tests.Road.FirstRoadWindowTests;

namespace VEK.Tests.Road;

public class EscalationRoadWindowTests
{
    [WindowFact]
    public void ThePhoneAndItsCallAreDrawnOnThePhonesOwnScreen()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "road-phone.png");
        Vector2 call, handset;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            // Set before the road is built, so that the road's frames read the scripted mouse from
            // the first one on.
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            EscalationRoadTests.Start(road, input);
            // The screen lists its call from the start: a click on the handset would place it and grey it out.
            var screen = road.Island!.Transform.Find("WallPhone/PhoneScreen")!.GameObject.GetComponent<PhoneMenuDisplay>()!;
            // This wait ends as soon as one button or more is active; the Single that follows is
            // what proves there is exactly one.
            road.StepUntil(() => screen.SpawnedButtons.Any(b => b.GameObject.ActiveInHierarchy), "the phone's call");
            var option = Assert.Single(screen.SpawnedButtons, b => b.GameObject.ActiveInHierarchy);
            road.PointAt(input, () => FirstRoad.Centre(option));
            host.RunFrames(3);
            host.SaveScreenshot(shot);
            // Both points outlive the host because they are plain screen coordinates; the button
            // and the handset themselves cannot be asked once the road is disposed.
            call = FirstRoad.OnScreen(option);
            handset = FirstRoad.OnScreen(road.Island!.Transform.Find("WallPhone/Handset")!.Position);
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-road-phone.png"), true);

        WithImage(shot, image =>
        {
            // The call's button: a blue face with light lettering, on the phone's dark screen above the handset.
            var face = Count(image, call, 12, EntryBlue);
            // Near-white in all three channels, so the blue of the button's face is not counted as
            // lettering.
            var letters = Count(image, call, 12, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(face > 60 && letters > 10, $"no call button around {call}: {face} blue and {letters} light pixels");
            // Screen Y grows downward, so the larger Y is the lower place.
            Assert.True(handset.Y > call.Y, $"the handset at {handset} is not below the screen's call at {call}");
        });
    }

    /// <summary>
    /// Stops at the closing message without answering it, since answering would let the flow go on
    /// to the reflection pages.
    /// </summary>
    [WindowFact]
    public void TheClosingMessageIsDrawnBeforeTheReflection()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "road-closing.png");
        Vector2 panel;
        string shown;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            var messages = EscalationRoadTests.Start(road, input);
            EscalationRoadTests.Leave(road, input, messages);
            // StepUntil only waits, unlike AnswerUntil, so the message is still up for the
            // picture. With no notification the comparison gives null, which "== true" turns into
            // false, and the wait goes on.
            road.StepUntil(() => road.Notifications.CurrentNotification?.Message.StartsWith("End of scenario.", StringComparison.Ordinal) == true,
                "the closing message", seconds: 30);
            host.RunFrames(5);
            host.SaveScreenshot(shot);
            shown = road.Notifications.CurrentNotification!.Message;
            // Aims at the text that carries the message, not at the whole panel, so that the
            // counted area has letters in it.
            panel = VEK.Tests.UI.ScreenPoint.Of(road.Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Platform.Game.UI.Text>()
                .First(t => t.text.StartsWith("End of scenario.", StringComparison.Ordinal)).GameObject.RectTransform!);
            // Proves the order: the message is on show while the flow has not yet reached the
            // reflection.
            Assert.NotEqual(VEK.Core.FlowManagement.FlowManagerStateNames.ReflectionsRunning, VEK.Core.FlowManagement.FlowManager.Inst!.State);
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-road-closing.png"), true);

        // The wait matched only the first words; here the whole text must agree, line break
        // included.
        Assert.Equal("End of scenario.\nPlease continue to feedback.", shown);
        WithImage(shot, image =>
        {
            // Both counts are needed: an all-white picture would pass for letters but has no dark
            // ground, and an all-black one has ground but no letters.
            var letters = Count(image, panel, 40, c => c.R > 200 && c.G > 200 && c.B > 200);
            var ground = Count(image, panel, 40, c => c.R < 60 && c.G < 60 && c.B < 70);
            Assert.True(letters > 40 && ground > 400, $"no closing message around {panel}: {letters} light and {ground} dark pixels");
        });
    }

    [WindowFact]
    public void TheExitSignIsLetteredExit()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "road-exit.png");
        Vector2 sign;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            // This test does not go through Start: the sign can be seen without charting
            // observations, so confirming the handover message is enough.
            var exit = road.Button("Exit");
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            // Just below the sign, so that the crosshair does not cover its letters.
            road.PointAt(input, () => exit.Transform.Position - new Vector3(0, 0.25f, 0));
            host.RunFrames(3);
            host.SaveScreenshot(shot);
            // Measured at the sign itself, not at the lower point the crosshair was aimed at.
            sign = FirstRoad.OnScreen(exit.Transform.Position);
            // The pixel counts can tell that something white is written but not which word, so the
            // word is checked on the text component.
            Assert.Equal("EXIT", road.Island!.Transform.Find("LocationButtons/Exit/Lettering/Text")!.GameObject.GetComponent<Platform.Game.UI.Text>()!.text);
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-road-exit.png"), true);

        WithImage(shot, image =>
        {
            // Green must lead red by more than 40 and blue by more than 30: (30, 120, 60) counts,
            // while white (255, 255, 255) does not, so the letters are not taken for the sign's
            // face.
            var green = Count(image, sign, 25, c => c.G > 70 && c.G > c.R + 40 && c.G > c.B + 30);
            var letters = Count(image, sign, 25, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(green > 100 && letters > 30, $"no lettered sign around {sign}: {green} green and {letters} white pixels");
        });
    }
}
