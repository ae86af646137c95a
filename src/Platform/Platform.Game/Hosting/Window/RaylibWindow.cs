using Raylib_cs;

namespace Platform.Game.Hosting.Window;

/// <summary>The window host's calls on the Raylib window: opening, closing, frame brackets, size and screenshots.</summary>
internal static unsafe class RaylibWindow
{
    public static bool ShouldClose => Raylib.WindowShouldClose();

    public static int Width => Raylib.GetScreenWidth();

    public static int Height => Raylib.GetScreenHeight();

    /// <summary>Opens the window; false when the display or its OpenGL support is not usable.</summary>
    public static bool Open(WindowHostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (options.Resizable ? ConfigFlags.ResizableWindow : 0) | (options.Antialiasing ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.ScreenWidth, options.ScreenHeight, options.Title ?? options.ProductName);
        if (!Raylib.IsWindowReady())
            return false;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);
        return true;
    }

    public static void Close() => Raylib.CloseWindow();

    public static void BeginFrame() => Raylib.BeginDrawing();

    public static void EndFrame() => Raylib.EndDrawing();

    /// <summary>Draws with <paramref name="draw"/> and returns the picture as PNG bytes.</summary>
    public static byte[] Screenshot(Action draw)
    {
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
