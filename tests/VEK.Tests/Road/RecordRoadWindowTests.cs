using System.Numerics;
using Platform.Game.Hosting;
using static VEK.Tests.Road.FirstRoadWindowTests;

namespace VEK.Tests.Road;

public class RecordRoadWindowTests
{
    [WindowFact]
    public void TheNews2ChartIsDrawnBeforeTheTraineeWithItsScoreColours()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "road-news2.png");
        string? total;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            var (news, _) = RecordRoad.OpenChart(road, input, "View the NEWS2 observation chart", "news2_chart");
            road.StepUntil(() => news.WebView!.Canvas?.Texture is not null, "the page's first frame", seconds: 30);
            host.RunFrames(10);
            host.SaveScreenshot(shot);
            total = RecordRoad.PageText(road, news, "total");
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-road-news2.png"), true);

        Assert.Equal("8", total);
        WithImage(shot, image =>
        {
            var centre = new Vector2(640, 360);
            // The page's white paper fills the middle of the view; the red cells of the scores of 3 stand out on it.
            var paper = Count(image, centre, 200, c => c.R > 235 && c.G > 235 && c.B > 235);
            var red = Count(image, centre, 340, c => c.R > 220 && c.G is > 90 and < 130 && c.B is > 60 and < 110);
            var letters = Count(image, centre, 200, c => c.R < 60 && c.G < 60 && c.B < 70);
            Assert.True(paper > 40000 && red > 200 && letters > 400, $"no chart page in the view: {paper} white, {red} red, {letters} dark pixels");
        });
    }

    [WindowFact]
    public void TheNews2ScoreCardIsDrawnBeforeTheTraineeInItsBandColours()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "road-news2-card.png");
        Vector2 red, green;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            road.ClickAt(input, () => road.Button("Notes").Transform.Position);
            road.ClickEntry(input, "NEWS2 score");
            road.StepUntil(() => VEK.UI.NodeMenus.DocumentLifeCycle.DocumentSpawner.Inst!.newsDisplayInstance is { NewsActive: true }, "the card");
            var card = VEK.UI.NodeMenus.DocumentLifeCycle.DocumentSpawner.Inst!.newsDisplayInstance!;
            host.RunFrames(5);
            host.SaveScreenshot(shot);
            var cells = card.Items.Select(i => i.Toggle).ToList();
            Platform.Game.UI.Toggle Cell(string text) => cells.Single(t => t.GetComponentInChildren<Platform.Game.UI.Text>()!.text == text);
            red = FirstRoad.OnScreen(Cell("8 or less"));
            green = FirstRoad.OnScreen(Cell("9–11"));
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-road-news2-card.png"), true);

        WithImage(shot, image =>
        {
            // The score-3 band of the first row in its red, the score-1 band beside it in its pale green, each with dark lettering.
            var reds = Count(image, red, 12, c => c.R > 220 && c.G is > 160 and < 210 && c.B is > 140 and < 190);
            var greens = Count(image, green, 12, c => c.G > 225 && c.R is > 210 and < 240 && c.B is > 210 and < 240);
            var letters = Count(image, green, 14, c => c.R < 90 && c.G < 90 && c.B < 100);
            Assert.True(reds > 100 && greens > 100 && letters > 5, $"no coloured bands: {reds} red at {red}, {greens} green and {letters} dark at {green}");
        });
    }
}
