using System.Runtime.InteropServices;

namespace Platform.Game.Hosting.Window;

/// <summary>
/// A connection of our own to the X server, held while the graphics library opens its own. An X server resets when
/// its last client leaves and refuses connections for that moment; the library does not survive a refused connection,
/// so ours is asked first (again after a pause when refused), and while it is held the server cannot reset.
/// </summary>
internal static class X11Connection
{
    private const int Attempts = 10;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(200);

    /// <summary>The held connection, or zero where there is none to hold (no X display, no Xlib, or refused each time).</summary>
    public static IntPtr Hold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return IntPtr.Zero;
        try
        {
            // Before any other Xlib call of this process, as the library's own threads need it.
            XInitThreads();
            for (var attempt = 1; ; attempt++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero || attempt == Attempts)
                    return display;
                Thread.Sleep(Pause);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    public static void Release(IntPtr display)
    {
        if (display != IntPtr.Zero)
            XCloseDisplay(display);
    }

    [DllImport("libX11.so.6")] private static extern int XInitThreads();
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
