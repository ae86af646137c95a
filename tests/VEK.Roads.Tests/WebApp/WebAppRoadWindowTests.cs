/*
 * Runs a web launch in a real window and checks the download progress panel by its title and by
 * the pixels of a screenshot. WebRoad starts the local services and the program, and its road
 * steps frames until a condition holds. Both pictures are taken during the run, and the assertions
 * come only after it has reached the ward.
 */
using Platform.Game;
using Platform.Game.UI;
using Raylib_cs;
using VEK.Core.UI;

namespace VEK.Roads.Tests.WebApp;

public class WebAppRoadWindowTests
{
    [WindowFact]
    public void TheDownloadOfAWebLaunchShowsItsProgressBarInTheWindowThenTheWard()
    {
        // A slow archive keeps the bar on the screen long enough to be seen.
        using var web = new WebRoad(window: true,
            services: o => o.ArchivePause = TimeSpan.FromMilliseconds(15));
        var road = web.Road;
        var shots = Path.Combine(web.Data, "shots");
        Directory.CreateDirectory(shots);
        var download = Path.Combine(shots, "road-webapp-download.png");
        var ward = Path.Combine(shots, "road-webapp-ward.png");
        ProgressBarDisplay? bar = null;
        // The condition reassigns bar at each check, so the object kept is the one that passed:
        // active, with its slider strictly between 0.2 and 0.8.
        road.StepUntil(() => (bar = GameObject.FindFirstObjectByType<ProgressBarDisplay>()) is { GameObject.ActiveInHierarchy: true, m_slider.Value: > 0.2f and < 0.8f },
            "the download half-way", seconds: 30);
        var title = bar!.m_titleText!.text;
        web.Window!.SaveScreenshot(download);
        road.WaitForWard(seconds: 30);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        web.Window.RunFrames(3);
        web.Window.SaveScreenshot(ward);
        // Copied under fixed names, overwriting the last run's, before any assertion can fail.
        File.Copy(download, Path.Combine(Path.GetTempPath(), "vek-road-webapp-download.png"), true);
        File.Copy(ward, Path.Combine(Path.GetTempPath(), "vek-road-webapp-ward.png"), true);

        Assert.Equal("Downloading " + WebRoad.Code + " " + WebRoad.Version, title);
        var image = Raylib.LoadImage(download);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The bar's light canvas stands at the centre of the view, over the start scene's dark ground.
            var light = 0;
            // Every second pixel of a 480 by 120 box centred on (640, 360): 240 × 60 = 14,400
            // samples, so the threshold below is about 14% of them.
            for (var y = 300; y < 420; y += 2)
                for (var x = 400; x < 880; x += 2)
                    if (Raylib.GetImageColor(image, x, y) is { R: > 180, G: > 180, B: > 180 })
                        light++;
            Assert.True(light > 2000, $"only {light} light pixels of the progress panel at the centre");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
