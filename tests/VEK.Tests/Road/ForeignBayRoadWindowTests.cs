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

    [WindowFact]
    public void AChartOpenedFromTheBedsFootIsDrawnWholeInFrontOfTheBed()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "foreign-vitals-chart.png");
        var page = new System.Drawing.RectangleF();
        AfterTheHandover(folder, (host, road, input, _) =>
        {
            OpenTheRecordFromTheBedsFoot(road, input);
            var (chart, _) = RecordRoad.OpenChart(road, input, "View the vitals chart", "accumulated_vitals_chart");
            road.StepUntil(() => chart.WebView!.Canvas?.Texture is not null, "the page's first frame", seconds: 30);
            host.RunFrames(10);
            host.SaveScreenshot(shot);
            // The page hangs down and to the right of its canvas's origin, one page pixel to a canvas unit.
            var canvas = chart.WebView!.Canvas!;
            var world = Matrix4x4.CreateScale(canvas.Scale) * canvas.Transform.LocalToWorldMatrix;
            var (w, h) = (canvas.View!.Width, canvas.View.Height);
            var c = new[] { new Vector3(0, 0, 0), new Vector3(w, 0, 0), new Vector3(0, -h, 0), new Vector3(w, -h, 0) }
                .Select(corner => FirstRoad.OnScreen(Vector3.Transform(corner, world))).ToArray();
            // Seen from above, the page narrows towards its foot: the rectangle inside all four of its corners.
            page = System.Drawing.RectangleF.FromLTRB(Math.Max(c[0].X, c[2].X), Math.Max(c[0].Y, c[1].Y), Math.Min(c[1].X, c[3].X), Math.Min(c[2].Y, c[3].Y));
        });
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-foreign-vitals-chart.png"), true);
        WithImage(shot, image =>
        {
            // Below its table the page is bare white to its foot: none of it lies under the blanket or the bed's foot.
            var bottom = System.Drawing.RectangleF.FromLTRB(page.Left + 12, page.Top + page.Height * 0.55f, page.Right - 12, Math.Min(page.Bottom - 12, 700));
            Assert.True(bottom.Width > 150 && bottom.Height > 100, $"the page is not before the trainee: {page}");
            var (white, other) = (0, 0);
            for (var y = (int)bottom.Top; y < (int)bottom.Bottom; y++)
                for (var x = (int)bottom.Left; x < (int)bottom.Right; x++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    if (c is { R: > 251, G: > 251, B: > 251 })
                        white++;
                    else
                        other++;
                }
            Assert.True(other < (white + other) / 100, $"the foot of the page at {bottom} is hidden: {other} of {white + other} pixels are not the page's");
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
