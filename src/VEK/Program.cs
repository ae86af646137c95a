using System.Globalization;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.Engine.Common;
using VEK.Container;

namespace VEK;

/// <summary>Starts the simulator: the ward scene in the window, or on the headless host.</summary>
public static class Program
{
    private const string ProductName = "VEK";
    private const string WindowTitle = "VEK ward simulator";

    /// <summary>Exit codes of the program.</summary>
    internal enum ExitCode
    {
        Success = 0,
        SceneFileFault = 1,
        BadArguments = 2,
        NoWindow = 3,
        ScreenshotFailed = 4,
    }

    public static int Main(string[] args)
    {
        var culture = CultureInfo.GetCultureInfo("en-us");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.CurrentCulture = culture;
        return (int)Run(args, Console.Error);
    }

    internal static ExitCode Run(IReadOnlyList<string> args, TextWriter error)
    {
        var options = ProgramOptions.Parse(args, out var problem);
        if (options is null || options.Help)
        {
            if (problem is not null)
                error.WriteLine(problem);
            error.WriteLine(ProgramOptions.Usage);
            return options is null ? ExitCode.BadArguments : ExitCode.Success;
        }
        // Containers of an earlier game in this process must not answer lookups of this one.
        VEKContainer.ResetStaticFields();
        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options, error);
        }
        catch (SceneFileException ex)
        {
            error.WriteLine($"The scene could not be loaded: {ex.Message}");
            return ExitCode.SceneFileFault;
        }
        catch (ArgumentException ex) when (ex.ParamName == "name")
        {
            error.WriteLine(ex.Message.Replace($" (Parameter '{ex.ParamName}')", "", StringComparison.Ordinal));
            return ExitCode.BadArguments;
        }
        catch (WindowUnavailableException ex)
        {
            error.WriteLine(ex.Message);
            return ExitCode.NoWindow;
        }
    }

    private static ExitCode RunHeadless(ProgramOptions options)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = ProductName, ContentFolder = options.ContentFolder });
        VekEventHandling.UseMainThread(Application.MainThreadContext);
        SceneManager.LoadScene(options.Scene);
        host.RunFrames(options.FrameLimit ?? 1);
        return ExitCode.Success;
    }

    private static ExitCode RunWindow(ProgramOptions options, TextWriter error)
    {
        using var host = new WindowHost(new WindowHostOptions { ProductName = ProductName, Title = WindowTitle, ContentFolder = options.ContentFolder });
        VekEventHandling.UseMainThread(Application.MainThreadContext);
        // The scene is read before the window opens, so a bad file never flashes a window.
        SceneManager.LoadScene(options.Scene);
        host.Open();
        if (options.FrameLimit is not { } frames)
        {
            host.Run();
            return ExitCode.Success;
        }
        host.RunFrames(frames);
        if (options.Screenshot is { } file)
        {
            try
            {
                host.SaveScreenshot(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"The screenshot could not be saved to {file}: {ex.Message}");
                return ExitCode.ScreenshotFailed;
            }
        }
        return ExitCode.Success;
    }
}
