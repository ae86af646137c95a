/*
 * Speaks the mask request in a real window, then checks the saturation both as the monitor's text
 * and as drawn pixels. SpeechRoad runs the program and its services on the window's frames until
 * the answer arrives and the reading climbs. The screenshot and the monitor's screen position are
 * taken while the world still exists; the assertions run after the road and then the host are
 * disposed.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Raylib_cs;
using VEK.Core.FlowManagement;
using VEK.Tests;
using VEK.Tests.Road;

namespace VEK.Roads.Tests.Speech;

public class SpeechRoadWindowTests
{
    [WindowFact]
    public void AfterTheSpokenRequestTheWardShowsThePatientInTheMaskAndTheSaturationRising()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "road-speech.png");
        int before, after;
        Vector2 monitor;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Roads.Tests", DataFolder = folder }))
        {
            host.Open();
            // The trainee's keys are scripted; the window still draws every frame.
            var input = new ScriptedInput().MoveMouse(new Vector2(640, 360));
            // Say presses push-to-talk on this same object, so the program must read its keys from
            // it.
            Application.Systems.Find<InputSystem>()!.Source = input;
            using var road = new SpeechRoad(host.RunFrame, input);
            var ward = road.Road;
            ward.ConfirmHandover();
            ward.StepUntil(() => ward.Logs.Any(l => l.Contains("[SPEECH] LLMService Initialised", StringComparison.Ordinal)), "the conversation to connect", 30);
            // A reading of zero would not be a starting value to compare with.
            ward.StepUntil(() => FirstRoad.Reading(ward.Monitor!.text) > 0, "the monitor's first reading", 30);
            before = FirstRoad.Reading(ward.Monitor!.text);

            road.Say();
            var island = ward.Island!.engineIslandManager!;
            ward.StepUntil(() => island.TranscriptManagers.Any(t => t.Transcript == SpeechRoad.Answer), "the patient's answer", 30);
            FlowManager.Inst!.EngineClient!.TimeService!.TimeScale = 40f;
            ward.StepUntil(() => FirstRoad.Reading(ward.Monitor!.text) >= 93, "the saturation to rise on the monitor", 30);
            after = FirstRoad.Reading(ward.Monitor!.text);
            // The text has only just reached 93, so further frames draw it before the shot.
            host.RunFrames(3);
            host.SaveScreenshot(shot);
            var screen = Camera.Main!.WorldToScreenPoint(ward.Island!.Transform.Find("Monitor/MonitorScreen")!.Position);
            monitor = new Vector2(screen.X, screen.Y);
        }
        // Copied before the assertions, so the picture remains at a fixed path when one fails.
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-road-speech.png"), true);

        Assert.InRange(before, 1, 92);
        Assert.InRange(after, 93, 100);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The monitor's light readings are drawn where the camera sees its screen.
            var lit = 0;
            // Scans 71 by 51 pixels centred on the monitor; at least six need green above 150.
            for (var dy = -25; dy <= 25; dy++)
                for (var dx = -35; dx <= 35; dx++)
                    if (Raylib.GetImageColor(image, (int)monitor.X + dx, (int)monitor.Y + dy).G > 150)
                        lit++;
            Assert.True(lit > 5, $"no light readings on the monitor around {monitor}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
