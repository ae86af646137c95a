/*
 * Renders the lobby's scenario list in a real window and checks both its state and its pixels. The
 * test registers scripted services, fills the list with four scenarios, presses the button that
 * downloads them all, reports one as done and sets another to 60 percent, then saves a screenshot.
 * Screen positions are worked out while the window host is alive, and the picture is read after it
 * has closed. The service container is static, so it is reset before the run and again afterwards,
 * even when an assert fails.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI.Events;
using Raylib_cs;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Services.Device;
using VEK.Core.UI;
using VEK.Core.UI.General;
using VEK.Events;
using static VEK.CloudDelivery.Scenario.ScenarioVersionState;

namespace VEK.Tests.UI.Lobby;

public class LobbyWindowTests
{
    [WindowFact]
    public void TheScenarioListDrawsItsIconsAndTheDownloadProgress()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "lobby-list.png");
        // Declared outside the host's block because the pixel checks need these points after the
        // camera and the list are gone.
        Vector3 fill, header;
        VEKContainer.ResetStaticFields();
        try
        {
            using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
            {
                // The tag is what lets Camera.Main find this camera when positions are turned into
                // screen points below.
                var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
                camera.Transform.Position = new Vector3(0, 1.6f, 0);
                camera.AddComponent<Camera>();
                new GameObject("EventSystem").AddComponent<EventSystem>();
                var device = Scripted.Of<IDeviceService>(out var deviceScript);
                deviceScript.Returns("CurrentDevice", SupportedDevice.Linux);
                VEKContainer.Global.Register(device);
                VEKContainer.Global.Register(Scripted.Of<IScenarioDownloader>(out var downloader));
                // This count and the available count scripted below agree with the four entries,
                // and so with the total in "1 / 4".
                downloader.Returns("PendingDownloads", 4);
                VEKContainer.Global.Register(Scripted.Of<IAssetCatalogService>(out _));
                VEKContainer.Global.Register(Scripted.Of<IContentManifestManager>(out _));
                VEKContainer.Global.Register(Scripted.Of<IClientSession>(out _));
                VEKContainer.Global.Register(Scripted.Of<IScenarioManifestManager>(out var manifest));
                manifest.Returns("GetAvailableDownloadCount", 4).Returns("DownloadLatestScenarios", Task.CompletedTask);

                // Passing true includes inactive objects, so the list is found even if the
                // template keeps it hidden at first.
                var list = Template.Load("LobbyScenarioList").Instantiate().GetComponentInChildren<ListOfScenarios>(true)!;
                host.RunFrames(2);
                var entries = new[]
                {
                    LobbyWorld.Entry("SEP02", title: "Sepsis in the adult ward", description: "Fever, low blood pressure and confusion."),
                    LobbyWorld.Entry("ASTH1", versions: 3, state: Installed, title: "Acute asthma", description: "A young adult with wheeze."),
                    LobbyWorld.Entry("CARD3", title: "Chest pain", description: "Central chest pain for an hour."),
                    LobbyWorld.Entry("HYPO4", title: "Hypoglycaemia", description: "A drowsy patient with diabetes."),
                };
                entries[0].Versions[0].ProductStatus = ProductStatus.Beta;
                // Populating is a routine that runs across frames, so the button is pressed after
                // some of them have passed.
                list.StartRoutine(list.PopulateLobbyScreen(entries));
                host.RunFrames(4);
                list.downloadAllButtonContainer!.mainButton!.OnClick.Invoke();
                host.RunFrames(2);
                // The message alone has to move the count to 1 of 4, as the entry's own state is
                // left unchanged. It goes out after the button press, when the progress display is
                // already counting.
                VEKEventChannels.Broadcast<ScenarioDownloadEventsChannel, OnScenarioDownloaded>(null, new(entries[0].Versions[0]));
                // Gives this one icon a running download, so that its own progress bar is created
                // beside the list's overall one.
                entries[3].Versions[0].VersionState = Downloading;
                entries[3].Versions[0].DownloadProgress = 0.6f;
                host.RunFrames(3);
                Assert.Equal("1 / 4", list.downloadProgressBarDisplay!.m_fillText!.text);
                Assert.Equal(4, list.Icons.Count);
                Assert.True(list.Icons.Values.Single(i => i.GetScenarioName() == "HYPO4").IsProgressBarInstanced);
                host.SaveScreenshot(shot);
                fill = Camera.Main!.WorldToScreenPoint(list.downloadProgressBarDisplay.m_slider!.FillRect!.Position);
                header = Camera.Main.WorldToScreenPoint(list.Transform.Parent!.Find("Header")!.Position);
            }
            var keep = Environment.GetEnvironmentVariable("VEK_SCREENSHOT_FOLDER");
            // The copy is made before the pixel checks, so the picture can still be looked at when
            // they fail. The folder has to exist already, and an older copy is overwritten.
            if (!string.IsNullOrEmpty(keep))
                File.Copy(shot, Path.Combine(keep, "lobby-list.png"), true);
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.True(IsNear(Raylib.GetImageColor(image, (int)header.X + 200, (int)header.Y + 12), 0x00, 0x75, 0xB5), "the header is drawn");
                Assert.True(IsNear(Raylib.GetImageColor(image, (int)fill.X, (int)fill.Y), 0x2D, 0xA4, 0x4E) || IsNear(Raylib.GetImageColor(image, (int)fill.X, (int)fill.Y), 0xFF, 0xFF, 0xFF), "the progress fill is drawn");
            }
            finally
            {
                // The image lives in native memory that the garbage collector does not free, so it
                // is released even when an assert throws.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            VEKContainer.ResetStaticFields();
        }
    }

    /// <summary>
    /// Adds up the differences of the three channels and ignores alpha. A colour that is off by 13
    /// in each channel sums to 39 and passes; 14 in each gives 42 and fails.
    /// </summary>
    private static bool IsNear(Raylib_cs.Color c, int r, int g, int b) => Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) < 40;
}
