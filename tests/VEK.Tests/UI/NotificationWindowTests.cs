/*
 * Draws a notification in a real window and checks the picture. It loads a scene, takes one
 * screenshot without and one with the panel, and notes where the camera projects the panel and its
 * button. After the window has closed, the saved pictures are compared at those points, so the
 * positions must be read while the host is alive.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using Raylib_cs;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.UI;
using static VEK.Core.UI.Notification;

namespace VEK.Tests.UI;

public class NotificationWindowTests
{
    [WindowFact]
    public void ANotificationIsDrawnInFrontOfTheCameraFacingIt()
    {
        var folder = TestHosts.NewDataFolder();
        var withPanel = Path.Combine(folder, "notification.png");
        var without = Path.Combine(folder, "no-notification.png");
        System.Numerics.Vector2 centre, button;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            // The container is static, so leftovers from other tests are cleared before the fake
            // input is registered, and the fake is cleared again at the end of the block.
            VEKContainer.ResetStaticFields();
            VEKContainer.Global.Register<IInputService>(new FakeInputService());
            SceneManager.LoadScene("WardBay");
            host.RunFrame();
            new GameObject("AdaptiveUI").AddComponent<AdaptiveUI>();
            var manager = new GameObject("Notifications").AddComponent<NotificationManager>();
            manager.defaultPanel = Template.Load("NotificationPanel");
            host.RunFrame();
            // The baseline has to be saved before the notification opens, as it is what the
            // panel's pixels are compared with.
            host.SaveScreenshot(without);
            manager.OpenNotification(BasicNotification(
                "Session creation failed\nYour session will not be recorded correctly and you will not receive feedback.",
                PopupType.Error, PopupPriority.Medium, null));
            host.RunFrames(3);
            host.SaveScreenshot(withPanel);
            var panel = manager.CurrentlyDisplayed()!;
            centre = ScreenPoint.Of(panel.RectTransform!);
            button = ScreenPoint.Of((RectTransform)panel.GetComponent<NotificationPanel>()!.instancedButtons[0].Transform);
            VEKContainer.ResetStaticFields();
        }

        // Along the view, though the camera looks down at the bed: in the middle of the window.
        Assert.InRange(centre.X, 600, 680);
        // Both ranges allow 40 pixels either side of the point (640, 360).
        Assert.InRange(centre.Y, 320, 400);
        var image = Raylib.LoadImage(withPanel);
        var background = Raylib.LoadImage(without);
        try
        {
            // The panel's dark face covers the middle of the view, and its blue button shows where the camera says.
            Assert.True(Differs(image, background, (int)centre.X, (int)centre.Y), "the panel is not drawn at the centre of the view");
            var b = Raylib.GetImageColor(image, (int)button.X, (int)button.Y);
            Assert.True(b.B > b.R + 40, $"the button at {button} is not blue but {b.R},{b.G},{b.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(background);
        }
    }

    /// <summary>
    /// Adds up the differences of red, green and blue at one pixel and ignores alpha. The sum must
    /// exceed 40: (10, 10, 10) against (30, 20, 20) gives exactly 40 and counts as equal.
    /// </summary>
    private static bool Differs(Image a, Image b, int x, int y)
    {
        var (p, q) = (Raylib.GetImageColor(a, x, y), Raylib.GetImageColor(b, x, y));
        return Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40;
    }
}
