using System.Numerics;
using Platform.Game.Hosting;
using static VEK.Tests.Road.FirstRoadWindowTests;
using static VEK.Tests.Road.ForeignBayRoadTests;

namespace VEK.Tests.Road;

/// <summary>The other author's bay in the window: its ECG picture and its bloods print-out float before the trainee.</summary>
public class ForeignBayRoadWindowTests
{
    [WindowFact]
    public void TheEcgPictureAndTheBloodsPrintOutAreDrawnBeforeTheTrainee()
    {
        var folder = TestHosts.NewDataFolder();
        var ecgShot = Path.Combine(folder, "foreign-ecg.png");
        var bloodsShot = Path.Combine(folder, "foreign-bloods.png");
        var bloods = "";
        AfterTheHandover(folder, (host, road, input, messages) =>
        {
            Choose(road, input, "Examination", "Record a 12-lead ECG");
            EscalationRoadTests.AnswerUntil(road, input, messages, () => ShownImage() is not null);
            host.RunFrames(10);
            host.SaveScreenshot(ecgShot);
            CloseDocument(road, input, () => ShownImage() is not null);

            Choose(road, input, "Notes", "Review this morning's bloods");
            EscalationRoadTests.AnswerUntil(road, input, messages, () => ShownTexts().Any(t => t.Contains("C-reactive protein", StringComparison.Ordinal)));
            bloods = ShownTexts().First(t => t.Contains("C-reactive protein", StringComparison.Ordinal));
            host.RunFrames(10);
            host.SaveScreenshot(bloodsShot);
        });
        File.Copy(ecgShot, Path.Combine(Path.GetTempPath(), "vek-foreign-ecg.png"), true);
        File.Copy(bloodsShot, Path.Combine(Path.GetTempPath(), "vek-foreign-bloods.png"), true);

        var centre = new Vector2(640, 360);
        WithImage(ecgShot, image =>
        {
            // The strip's pale pink paper and its black trace fill the middle of the view.
            var paper = Count(image, centre, 200, c => c.R > 235 && c.G is > 215 and < 250 && c.B is > 215 and < 250 && c.R - c.G > 6);
            var trace = Count(image, centre, 200, c => c.R < 50 && c.G < 50 && c.B < 50);
            Assert.True(paper > 20000 && trace > 300, $"no ECG strip in the view: {paper} pink, {trace} black pixels");
        });
        Assert.Matches(@"Glucose\s+7\.9 mmol/L", bloods);
        WithImage(bloodsShot, image =>
        {
            // The print-out's white sheet before the trainee, with its lines of dark lettering on it.
            var paper = Count(image, centre, 200, c => c.R > 240 && c.G > 240 && c.B > 240);
            var letters = Count(image, centre, 200, c => c.R < 70 && c.G < 70 && c.B < 70);
            Assert.True(paper > 40000 && letters > 400, $"no print-out in the view: {paper} white, {letters} dark pixels");
        });
    }

    [WindowFact]
    public void TheRecordsMenuOpenedFromTheBedsFootIsDrawnAboveTheBed()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "foreign-record-menu.png");
        AfterTheHandover(folder, (host, road, input, _) =>
        {
            OpenTheRecordFromTheBedsFoot(road, input);
            host.RunFrames(10);
            host.SaveScreenshot(shot);
        });
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-foreign-record-menu.png"), true);
        WithImage(shot, image =>
        {
            // Above the clipboard the crosshair rests on: the menu's blue lines, not the blanket and the clipboard that hid them.
            var lines = Count(image, new Vector2(640, 180), 170, c => Math.Abs(c.R - 47) < 14 && Math.Abs(c.G - 111) < 14 && Math.Abs(c.B - 176) < 14);
            Assert.True(lines > 30000, $"the record's menu is not in the view: {lines} pixels of its lines");
        });
    }

    // Opens the bay in a window of its own and plays on from the handover, the mouse as the trainee's.
    private static void AfterTheHandover(string folder, Action<WindowHost, FirstRoad, Platform.Game.Devices.ScriptedInput, List<string>> play)
    {
        using var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ContentFolder = Content() });
        Engine.LocalScenarioInfo.StreamingContentFolder = Platform.Game.Application.ContentFolder;
        try
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame, waitForWard: false);
            road.StepUntil(() => road.Island is { Actors.Count: 4 }, "the bay's four people");
            var messages = new List<string>();
            EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Handover:", StringComparison.Ordinal)));
            play(host, road, input, messages);
        }
        finally
        {
            Engine.LocalScenarioInfo.StreamingContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }
}
