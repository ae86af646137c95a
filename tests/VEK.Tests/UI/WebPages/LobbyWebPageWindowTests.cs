/*
 * Opens a coloured page in the bundled lobby inside a real window and checks, from a saved
 * screenshot, that the page's colour reaches the screen. The test sets up a camera, an event
 * system and scripted services, instantiates the lobby, and runs frames until the page has loaded
 * and has a texture. The screenshot is saved while the window host is alive and read after it is
 * disposed. Without Chromium the test returns early and passes.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI.Events;
using Platform.WebView;
using Raylib_cs;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Services.Device;
using VEK.Core.UI.Lobby;
using VEK.Tests.UI.Lobby;

namespace VEK.Tests.UI.WebPages;

public class LobbyWebPageWindowTests
{
    [WindowFact]
    public void ALobbyPageOpenedInTheBundledLobbyIsDrawnInFrontOfThePlayer()
    {
        // Without Chromium the web view shows only why; the page itself is what this test looks at.
        if (BrowserLocator.Find() is null)
            return;
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "lobby-web-page.png");
        // The container is static and shared with other tests, so it is emptied here and again in
        // the finally block, even when an assertion fails.
        VEKContainer.ResetStaticFields();
        try
        {
            using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
            {
                var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
                camera.Transform.Position = new Vector3(0, 1.6f, 0);
                camera.AddComponent<Camera>();
                new GameObject("EventSystem").AddComponent<EventSystem>();
                // The services are registered before the lobby is instantiated, so that its
                // components can find them from their first frame.
                var device = Scripted.Of<IDeviceService>(out var deviceScript);
                deviceScript.Returns("CurrentDevice", SupportedDevice.Linux);
                VEKContainer.Global.Register(device);
                VEKContainer.Global.Register(Scripted.Of<IScenarioDownloader>(out _));
                VEKContainer.Global.Register(Scripted.Of<IAssetCatalogService>(out _));
                VEKContainer.Global.Register(Scripted.Of<IContentManifestManager>(out _));
                VEKContainer.Global.Register(Scripted.Of<IClientSession>(out _));
                VEKContainer.Global.Register(Scripted.Of<IScenarioManifestManager>(out _));

                var lobby = Template.Load("Lobby").Instantiate();
                host.RunFrames(2);
                var pages = lobby.GetComponent<LobbyWebViewController>()!;
                var load = pages.LoadHtmlInLobby("<html><body style=\"margin:0;background:#C0306A\"><h1>Session history</h1></body></html>", activate: true);
                // Read anew on each pass, because the web view may have no canvas yet when the
                // load begins.
                var canvas = () => pages.webView!.Canvas;
                var deadline = DateTime.UtcNow.AddSeconds(30);
                // Ends when the load is done and the canvas has a texture and no message, or after
                // 30 seconds; the assertions below then tell success from a timeout.
                while (!(load.IsCompleted && canvas() is { Message: null, Texture: not null }) && DateTime.UtcNow < deadline)
                {
                    host.RunFrames(1);
                    Thread.Sleep(10);
                }
                Assert.True(load.IsCompletedSuccessfully, "The page did not load.");
                Assert.NotNull(canvas()?.Texture);
                // A frame or two more, so that the texture shows the loaded page rather than the blank one before it.
                for (var i = 0; i < 20; i++)
                {
                    host.RunFrames(1);
                    Thread.Sleep(20);
                }
                host.SaveScreenshot(shot);
            }
            var keep = Environment.GetEnvironmentVariable("VEK_SCREENSHOT_FOLDER");
            if (!string.IsNullOrEmpty(keep))
                File.Copy(shot, Path.Combine(keep, "lobby-web-page.png"), true);
            var image = Raylib.LoadImage(shot);
            try
            {
                // Samples 40 pixels below the centre and adds up the differences of the three
                // channels, allowing less than 40 for rendering. A pixel of (200, 60, 110) against
                // the page's (192, 48, 106) gives 8 + 12 + 4 = 24 and passes.
                var c = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2 + 40);
                Assert.True(Math.Abs(c.R - 0xC0) + Math.Abs(c.G - 0x30) + Math.Abs(c.B - 0x6A) < 40, $"the page's background is drawn ({c.R},{c.G},{c.B})");
            }
            finally
            {
                // Raylib holds the image in native memory, which the garbage collector does not
                // free.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            VEKContainer.ResetStaticFields();
        }
    }
}
