using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Game.Hosting.Window;

/// <summary>The window host's calls on the Raylib window: opening, closing, frame brackets, size and screenshots.</summary>
internal static unsafe class RaylibWindow
{
    public static bool ShouldClose => X11WindowLoss.Lost || Raylib.WindowShouldClose();

    public static bool IsFocused => Raylib.IsWindowFocused();

    public static void AskForFocus() => Raylib.SetWindowFocused();

    public static int Width => Raylib.GetScreenWidth();

    public static int Height => Raylib.GetScreenHeight();

    /// <summary>Gives the window a new size, and fills the display with it or not.</summary>
    public static void Resize(int width, int height, bool fullScreen)
    {
        EnsureWindowThread();
        if (Raylib.IsWindowFullscreen() != fullScreen)
            Raylib.ToggleFullscreen();
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
            Raylib.SetWindowSize(width, height);
    }

    // The native window and its GL context outlive the host that made them: creating a second context in one
    // process now and then crashed inside the GL driver's function table, so later hosts take the first window over.
    private static bool _created;

    // The GL context is current only on the thread that made the window; Raylib calls from another thread crash the
    // process inside the driver, so they are refused with an error instead.
    private static Thread? _thread;

    /// <summary>True when no window exists yet or the caller is on the thread that made it.</summary>
    public static bool OnWindowThread => _thread is null || _thread == Thread.CurrentThread;

    /// <summary>Opens the window, or hands the one this process already made to the new host; false when the display
    /// or its OpenGL support is not usable.</summary>
    public static bool Open(WindowHostOptions options)
    {
        var title = options.Title ?? options.ProductName;
        if (_created)
        {
            EnsureWindowThread();
            Raylib.SetWindowTitle(title);
            if (Raylib.GetScreenWidth() != options.ScreenWidth || Raylib.GetScreenHeight() != options.ScreenHeight)
                Raylib.SetWindowSize(options.ScreenWidth, options.ScreenHeight);
            Raylib.SetTargetFPS(options.TargetFps);
            return true;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTraceLog);
        var flags = (options.Resizable ? ConfigFlags.ResizableWindow : 0) | (options.Antialiasing ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetConfigFlags(flags);
        var held = X11Connection.Hold();
        try
        {
            Raylib.InitWindow(options.ScreenWidth, options.ScreenHeight, title);
        }
        finally
        {
            X11Connection.Release(held);
        }
        if (!Raylib.IsWindowReady())
            return false;
        _created = true;
        _thread = Thread.CurrentThread;
        X11WindowLoss.Install();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);
        ReadGraphicsFacts();
        return true;
    }

    private const int GlVendor = 0x1F00;
    private const int GlRenderer = 0x1F01;
    private const int GlVersion = 0x1F02;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(int name);

    // The driver's own names for the hardware record; on a system without that library they stay "Unknown".
    private static void ReadGraphicsFacts()
    {
        try
        {
            if (!OperatingSystem.IsLinux())
                return;
            Device.HardwareInfo.GraphicsVendor = Marshal.PtrToStringUTF8(GlGetString(GlVendor)) ?? "Unknown";
            Device.HardwareInfo.GraphicsName = Marshal.PtrToStringUTF8(GlGetString(GlRenderer)) ?? "Unknown";
            Device.HardwareInfo.GraphicsApiVersion = "OpenGL " + (Marshal.PtrToStringUTF8(GlGetString(GlVersion)) ?? "Unknown");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // The library's own warnings went to a buffered standard output and were lost when it then crashed (it draws on
    // after a failed window creation), so they are written unbuffered to standard error.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (RaylibAudioOutput.Probing && level >= (int)TraceLogLevel.Warning)
                return;
            string? text;
            if (OperatingSystem.IsLinux())
            {
                const int Size = 1024;
                var buffer = stackalloc byte[Size];
                text = vsnprintf(buffer, Size, format, args) < 0 ? null : Marshal.PtrToStringUTF8((nint)buffer);
            }
            else
                text = Marshal.PtrToStringUTF8((nint)format);
            Console.Error.WriteLine($"Window library: {text}");
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    private static void EnsureWindowThread()
    {
        if (!OnWindowThread)
            throw new InvalidOperationException(
                $"The window belongs to thread {_thread!.ManagedThreadId} ('{_thread.Name}'), which made it; it cannot be used from thread {Environment.CurrentManagedThreadId}.");
    }

    /// <summary>Ends a host's use of the window; the window itself stays for the next host and goes with the process.</summary>
    public static void Close()
    {
    }

    public static void BeginFrame()
    {
        EnsureWindowThread();
        Raylib.BeginDrawing();
    }

    public static void EndFrame() => Raylib.EndDrawing();

    /// <summary>Draws with <paramref name="draw"/> and returns the picture as PNG bytes.</summary>
    public static byte[] Screenshot(Action draw)
    {
        EnsureWindowThread();
        Image image;
        Raylib.BeginDrawing();
        try
        {
            draw();
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
        }
        finally
        {
            Raylib.EndDrawing();
        }
        try
        {
            int size;
            byte* png;
            fixed (byte* type = ".png\0"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null)
                throw new IOException("The screenshot could not be encoded as PNG.");
            try
            {
                return new ReadOnlySpan<byte>(png, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
