/*
 * Checks on a real X display that one click on the Continue button both presses it and focuses a
 * window that was in the background. The test opens the login scene, gives the focus to the root
 * window through Xlib, then moves the pointer and clicks with xdotool. Frames have to run between
 * these steps, because the window learns of focus, movement and clicks while they run.
 */
using System.Runtime.InteropServices;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using Raylib_cs;
using VEK.Container;
using VEK.Core.UI.Login;

namespace VEK.Tests.UI.Login;

/// <summary>The real X server's click into the window while another window holds the focus.</summary>
public class BackgroundWindowClickTests
{
    [WindowFact]
    public void TheFirstClickIntoAWindowInTheBackgroundPressesTheButtonAndTakesTheFocus()
    {
        // Without a working xdotool the test returns early and passes without having checked
        // anything.
        if (!Xdotool("version"))
            return;
        // The container is static, so it is cleared before the scene loads and again afterwards.
        VEKContainer.ResetStaticFields();
        try
        {
            using var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FailFrameOnException = true });
            SceneManager.LoadScene("Login");
            host.RunFrames(20);
            var login = GameObject.FindFirstObjectByType<LoginComponents>()!;
            Assert.True(login.warningPanel!.ActiveInHierarchy);

            // The focus goes elsewhere (the screen's root window), as when another program's window is clicked.
            GiveTheFocusAway();
            TestHosts.RunUntil(host, () => !Raylib.IsWindowFocused());
            Assert.False(Raylib.IsWindowFocused());

            // The pointer moves in screen coordinates, so the window's position is added to the
            // button's position inside the window.
            var at = Raylib.GetWindowPosition();
            var button = VEK.Tests.Road.FirstRoad.OnScreen(login.warningContinueButton!);
            Xdotool("mousemove", ((int)(at.X + button.X)).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)(at.Y + button.Y)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Lets the window take in the pointer's new position before the button goes down.
            host.RunFrames(3);
            Xdotool("click", "1");
            TestHosts.RunUntil(host, () => !login.warningPanel.ActiveInHierarchy);

            Assert.False(login.warningPanel.ActiveInHierarchy, "the one click did not press \"Continue\"");
            Assert.True(login.loginPanel!.ActiveInHierarchy);
            Assert.True(Raylib.IsWindowFocused());
        }
        finally
        {
            VEKContainer.ResetStaticFields();
        }
    }

    /// <summary>
    /// Uses its own short-lived display connection, separate from the window's.
    /// </summary>
    private static void GiveTheFocusAway()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            XSetInputFocus(display, XDefaultRootWindow(display), 0, IntPtr.Zero);
            // Waits until the server has handled the focus request, before the connection is
            // closed.
            XSync(display, false);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// A null result from the shared helper means that the command failed.
    /// </summary>
    private static bool Xdotool(params string[] arguments) => VEK.Tests.Road.LockedPointerWindowTests.Xdotool(arguments) is not null;

    /// <summary>
    /// A null name opens the display given by the DISPLAY environment variable. Window and time
    /// values are passed as IntPtr because Xlib's types for them are as wide as a C long.
    /// </summary>
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, IntPtr focus, int revertTo, IntPtr time);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
}
