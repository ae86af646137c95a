/*
 * Logs in by PIN in a real window and photographs the lobby while the scenario's icon is
 * downloading, then checks the picture's size, the header's colour and the title's place. Unlike
 * the scripted-input tests it sets the field and calls the handlers directly, so it covers drawing
 * rather than clicking.
 */
using Platform.Game;
using Platform.Game.Rendering;
using Raylib_cs;
using VEK.Core.FlowManagement;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Roads.Tests.WebApp;

public class PinLoginRoadWindowTests
{
    [WindowFact]
    public void TheLobbyAfterAPinLoginShowsTheScenarioIconDownloadingInTheWindow()
    {
        // A slow archive keeps the icon's progress bar on the screen long enough to be seen.
        using var web = new WebRoad(window: true, login: true,
            services: o => o.ArchivePause = TimeSpan.FromMilliseconds(15));
        var road = web.Road;
        var flow = FlowManager.Inst!;
        var shot = Path.Combine(web.Data, "road-lobby.png");
        road.StepUntil(() => flow.LoginScreen is { warningPanel.ActiveInHierarchy: true }, "the login screen's warning");
        flow.LoginScreen!.warningContinueButton!.OnClick.Invoke();
        // Setting the text stands for typing here: no key is sent, and the wait for the lobby
        // shows that the assignment alone submits the PIN.
        flow.LoginScreen.m_PIN!.pinField!.Text = WebRoad.Pin;
        road.StepUntil(() => flow.State == S.DevMenu, "the lobby after the PIN");
        var list = PinLoginRoadTests.LobbyList(road);
        road.StepUntil(() => list.Icons.Values.Any(i => i.GameObject.ActiveInHierarchy && i.GetScenarioName() == WebRoad.Code), "the scenario's icon", seconds: 30);
        var icon = list.Icons.Values.Single(i => i.GetScenarioName() == WebRoad.Code);
        icon.OnDownloadButtonTriggered();
        // The wide band from 0.2 to 0.8 gives the per-frame check many chances to catch the
        // download under way; the slowed archive keeps it there longer.
        road.StepUntil(() => icon is { IsProgressBarInstanced: true, data.SelectedVersion.DownloadProgress: > 0.2f and < 0.8f }, "the download half-way", seconds: 30);
        web.Window!.RunFrames(2);
        web.Window.SaveScreenshot(shot);
        // Both screen positions are taken beside the screenshot, so they describe the same layout
        // as the saved picture.
        var header = Camera.Main!.WorldToScreenPoint(list.Transform.Parent!.Find("Header")!.Position);
        var title = Camera.Main.WorldToScreenPoint(icon.titleLabel!.Transform.Position);
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-road-lobby.png"), true);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(IsNear(Raylib.GetImageColor(image, (int)header.X + 10, (int)header.Y + 5), 0x00, 0x75, 0xB5), "the lobby's header is drawn");
            Assert.True(title.X is > 0 and < 1280 && title.Y is > 0 and < 720, $"the icon's title shows in the view, at {title}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Adds up the channel differences, so one channel may be off by up to 39 if the other two
    /// match.
    /// </summary>
    private static bool IsNear(Raylib_cs.Color c, int r, int g, int b) => Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) < 40;
}
