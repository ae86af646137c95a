using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Game.Hosting.Window;

/// <summary>
/// Notices the window going away under the program. When the window is destroyed while a frame is drawn (a close that
/// does not ask first), the X server answers the frame's drawing with an error that Xlib's default handler reports
/// and then ends the process with 1; here an error about a drawable or window that no longer exists marks the window
/// lost, so the frame loop ends as at the close button. Every other error goes to the handler that was there before.
/// </summary>
internal static unsafe class X11WindowLoss
{
    private const byte BadWindow = 3, BadDrawable = 9;

    private static delegate* unmanaged<IntPtr, XErrorEvent*, int> _previous;
    private static bool _installed;
    private static volatile bool _lost;

    /// <summary>True once the server reported that the window or its drawable is gone.</summary>
    public static bool Lost => _lost;

    /// <summary>Puts the handler in place once, on an X display; nothing elsewhere.</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        try
        {
            _previous = XSetErrorHandler(&OnError);
            _installed = true;
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        if (error->ErrorCode is BadWindow or BadDrawable)
        {
            _lost = true;
            return 0;
        }
        return _previous is not null ? _previous(display, error) : 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [DllImport("libX11.so.6")]
    private static extern delegate* unmanaged<IntPtr, XErrorEvent*, int> XSetErrorHandler(delegate* unmanaged<IntPtr, XErrorEvent*, int> handler);
}
