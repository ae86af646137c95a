using System.Runtime.InteropServices;

namespace Platform.Game.Hosting;

/// <summary>
/// Checks that the X display can be reached before the window is made: the graphics library does not survive
/// a failed connection, so the host must not ask it to try.
/// </summary>
internal static partial class X11DisplayProbe
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>Null when the display answers, else why it does not.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display is available (DISPLAY is not set); start an X server or run under xvfb-run.";
        try
        {
            var connection = XOpenDisplay(0);
            if (connection == 0)
                return $"The display \"{display}\" cannot be reached; check that the X server runs (or use xvfb-run).";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The X11 client library (libX11.so.6) is missing; install libx11-6.";
        }
    }

    [LibraryImport(LibX11)]
    private static partial nint XOpenDisplay(nint displayName);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);
}
