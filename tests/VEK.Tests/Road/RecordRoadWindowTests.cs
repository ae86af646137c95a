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
}
