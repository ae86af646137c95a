using System.Globalization;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using Platform.XR;
using VEK.Engine.Common;
using VEK.Container;
using VEK.Core.SceneManagement;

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

        /// <summary>A scenario could not be started, or loaded with parts missing (the message is on standard error).</summary>
        ScenarioNotStarted = 1,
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
        ScenarioLoadReport.Reset();
        try
        {
            var code = options.Headless ? RunHeadless(options) : RunWindow(options, error);
            return code == ExitCode.Success ? ScenarioOutcome(options, error) : code;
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
        // Paced by real time, so the scenario's file loads on workers keep up with the frames as in the window.
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = ProductName, ContentFolder = options.ContentFolder, PaceByRealTime = true });
        UseContentForScenarios();
        UseHeadset(options);
        VekEventHandling.UseMainThread(Application.MainThreadContext);
        SceneManager.LoadScene(options.Scene);
        host.RunFrames(options.FrameLimit ?? 1);
        return ExitCode.Success;
    }

    // A run that launched a scenario succeeds only when the scenario started whole.
    private static ExitCode ScenarioOutcome(ProgramOptions options, TextWriter error)
    {
        if (!ScenarioLoadReport.Begun)
            return ExitCode.Success;
        var problem = ScenarioLoadReport.Failure ?? ScenarioLoadReport.MissingNotice;
        if (problem is null && !ScenarioLoadReport.Started)
            problem = options.FrameLimit is { } frames
                ? $"The scenario had not started after {frames} frames."
                : "The scenario had not started when the program ended.";
        if (problem is null)
            return ExitCode.Success;
        error.WriteLine(problem);
        if (ScenarioLoadReport.Failure is not null && ScenarioLoadReport.MissingNotice is { } missing && missing != problem)
            error.WriteLine(missing);
        return ExitCode.ScenarioNotStarted;
    }

    // The desktop's mouse and keys are the headset; with --headset its display counts as running, so rigs are made for VR.
    private static void UseHeadset(ProgramOptions options)
    {
        XRRuntime.Current.Source = DesktopHeadset(options.Headset);
        PublishDesktopControllers(options.Headset);
    }

    /// <summary>
    /// With the desktop as the headset, its controllers are input devices too, so that the trigger clicks with the
    /// hand's laser. The keyboard and mouse scheme takes them as optional devices and, listed first, keeps the keys
    /// and the mouse working beside them (the login's fields, P for the settings).
    /// </summary>
    internal static void PublishDesktopControllers(bool headset) => XRRuntime.Current.PublishInputDevices = headset;

    /// <summary>
    /// The desktop as the headset; with <paramref name="running"/> its display counts as running. Its hands rest a
    /// little higher than the framework's default, so that both show in the window's lower part. Only a running
    /// headset is taken off when its window loses the focus: on the desktop a window in the background (a second
    /// trainee's on the same screen) keeps its avatar in the room.
    /// </summary>
    internal static DesktopTrackingSource DesktopHeadset(bool running) => new(new DesktopTrackingSettings
    {
        ReportDisplayRunning = running,
        FollowWindowFocus = running,
        LeftHandRest = new System.Numerics.Vector3(-0.2f, -0.16f, -0.45f),
        RightHandRest = new System.Numerics.Vector3(0.2f, -0.16f, -0.45f),
    });

    // The bundled scenarios are read from the same content folder as the scenes and templates.
    private static void UseContentForScenarios() => VEK.Engine.LocalScenarioInfo.StreamingContentFolder = Application.ContentFolder;

    /// <summary>The window host with the options' scene loaded, then its window opened.</summary>
    internal static WindowHost OpenWindow(ProgramOptions options)
    {
        var host = new WindowHost(new WindowHostOptions { ProductName = ProductName, Title = WindowTitle, ContentFolder = options.ContentFolder });
        try
        {
            UseContentForScenarios();
            UseHeadset(options);
            VekEventHandling.UseMainThread(Application.MainThreadContext);
            // The scene is read before the window opens, so a bad file never flashes a window.
            SceneManager.LoadScene(options.Scene);
            host.Open();
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    private static ExitCode RunWindow(ProgramOptions options, TextWriter error)
    {
        using var host = OpenWindow(options);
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
