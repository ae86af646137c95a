/*
 * Opens the Login scene in a real window, saves one screenshot of the warning panel and one of the
 * login panel, and then checks the colours of a few pixels in the second. The screen positions of
 * the sampled objects are taken while the window is open; the saved image is read after the window
 * host has been disposed. The container's static fields are reset before and after, so that
 * nothing registered here reaches another test.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Raylib_cs;
using VEK.Core.UI.Login;
using VEK.Container;
using VEK.General.Settings;

namespace VEK.Tests.UI.Login;

public class LoginWindowTests
{
    [WindowFact]
    public void TheLoginSceneShowsTheWarningThenTheLoginPanelWithBothWaysIn()
    {
        var folder = TestHosts.NewDataFolder();
        var warning = Path.Combine(folder, "login-warning.png");
        var panel = Path.Combine(folder, "login-panel.png");
        Vector3 loginButton, pinField, header;
        VEKContainer.ResetStaticFields();
        try
        {
            using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
            {
                SceneManager.LoadScene("Login");
                host.RunFrames(20);
                var login = GameObject.FindFirstObjectByType<LoginComponents>()!;
                Assert.True(login.warningPanel!.ActiveInHierarchy);
                host.SaveScreenshot(warning);

                login.warningContinueButton!.OnClick.Invoke();
                // The email and the password are meant to be rejected, which the two assertions on
                // the invalid-data objects check. The PIN has only three characters, so it stays
                // short of the five that start a check.
                login.m_Login!.emailField!.Text = "sam@vek";
                login.m_Login.passwordField!.Text = "short";
                login.m_PIN!.pinField!.Text = "ab1";
                host.RunFrames(3);
                host.SaveScreenshot(panel);
                // Read inside the using block, because the camera and the objects live only as
                // long as the host.
                loginButton = Camera.Main!.WorldToScreenPoint(login.m_Login.loginButton!.Transform.Position);
                pinField = Camera.Main.WorldToScreenPoint(login.m_PIN.pinField.Transform.Position);
                header = Camera.Main.WorldToScreenPoint(login.loginPanel!.Transform.Parent!.Find("Header")!.Position);
                Assert.True(login.m_Login.invalidEmailData!.ActiveInHierarchy);
                Assert.True(login.m_Login.invalidPasswordData!.ActiveInHierarchy);
            }
            // When the variable is set, both screenshots are copied to that folder, which must
            // already exist; older copies are overwritten.
            var keep = Environment.GetEnvironmentVariable("VEK_SCREENSHOT_FOLDER");
            if (!string.IsNullOrEmpty(keep))
            {
                File.Copy(warning, Path.Combine(keep, "login-warning.png"), true);
                File.Copy(panel, Path.Combine(keep, "login-panel.png"), true);
            }
            var image = Raylib.LoadImage(panel);
            try
            {
                // The sample offsets below are in pixels, so the image must have the size of the
                // screen they were measured on.
                Assert.Equal((1280, 720), (image.Width, image.Height));
                // The login button's corner is blue; the PIN field's left part is white (its text starts there).
                Assert.True(IsNear(Raylib.GetImageColor(image, (int)loginButton.X + 4, (int)loginButton.Y + 4), 0x00, 0x75, 0xB5), "the login button is drawn");
                Assert.True(IsNear(Raylib.GetImageColor(image, (int)pinField.X + 100, (int)pinField.Y + 6), 0xFF, 0xFF, 0xFF), "the PIN field is drawn");
                Assert.True(IsNear(Raylib.GetImageColor(image, (int)header.X + 10, (int)header.Y + 5), 0x00, 0x75, 0xB5), "the header is drawn");
            }
            finally
            {
                // The image lives in native memory, so it is released even when an assertion
                // fails.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            VEKContainer.ResetStaticFields();
        }
    }

    /// <summary>
    /// Adds up the channel differences and ignores alpha. Against (0, 117, 181), a pixel of (10,
    /// 120, 170) differs by 10 + 3 + 11 = 24 and passes, while white differs by 467 and fails.
    /// </summary>
    private static bool IsNear(Raylib_cs.Color c, int r, int g, int b) => Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) < 40;
}
