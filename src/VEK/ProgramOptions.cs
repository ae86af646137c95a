using System.Globalization;

namespace VEK;

/// <summary>The program's command line: how to run the ward scene.</summary>
internal sealed record ProgramOptions
{
    public const string Usage = """
        Usage: VEK [--headless] [--frames N] [--screenshot FILE] [--scene NAME] [--content FOLDER] [--headset] [/uri:ADDRESS]
          (no options)      open the window and show the ward bay until the window is closed
          --headless        run the scene without a window for N frames (60 unless --frames is given)
          --frames N        run N frames, then exit
          --screenshot FILE save frame N (60 unless --frames is given) of the window as PNG, then exit
          --scene NAME      the scene to show (default "Startup", which launches the bundled ward scenario;
                            "Login" with a launch address)
          --content FOLDER  the content folder (default: the "content" folder next to the program)
          --headset         play with the desktop headset: the mouse turns the head, Shift or Ctrl with the mouse
                            moves a hand, the mouse buttons grip and trigger (the hand-control scenarios need it)
          /uri:ADDRESS      the web application's launch address (start the scenario it names)
        """;

    public const string DefaultScene = "Startup";

    /// <summary>The start without the bundled direct launch, where a launch from the web application is taken up.</summary>
    public const string WebLaunchScene = "Login";
    private const int DefaultFrames = 60;

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string Scene { get; init; } = DefaultScene;

    public string? ContentFolder { get; init; }

    public bool Help { get; init; }

    /// <summary>Whether the desktop stands in for a running headset, so the rig is made with tracked hands.</summary>
    public bool Headset { get; init; }

    /// <summary>Frames to run before exiting, or null to run until the window closes.</summary>
    public int? FrameLimit => Frames ?? (Headless || Screenshot is not null ? DefaultFrames : null);

    /// <summary>Reads the arguments; a fault gives null and a message.</summary>
    public static ProgramOptions? Parse(IReadOnlyList<string> args, out string? problem)
    {
        problem = null;
        var options = new ProgramOptions();
        string? failure = null;
        bool sceneGiven = false, webLaunch = false;
        for (var i = 0; i < args.Count && failure is null; i++)
        {
            var arg = args[i];
            // The value after an option, or null (with the fault noted) when it is missing.
            string? Value(string what)
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 0)
                    return args[++i];
                failure = $"{arg} needs {what}.";
                return null;
            }
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    if (Value("a whole number of at least 1") is { } text)
                    {
                        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1)
                            options = options with { Frames = frames };
                        else
                            failure = "--frames needs a whole number of at least 1.";
                    }
                    break;
                case "--screenshot":
                    options = options with { Screenshot = Value("a file name") };
                    break;
                case "--scene":
                    options = options with { Scene = Value("a scene name") ?? DefaultScene };
                    sceneGiven = true;
                    break;
                case "--content":
                    options = options with { ContentFolder = Value("a folder") };
                    break;
                case "--headset":
                    options = options with { Headset = true };
                    break;
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                // "/key:value" and "/flag" are the launch's own (the web application's "/uri:..."): the components
                // that need them read the process's command line.
                case var launch when launch.StartsWith('/'):
                    webLaunch |= launch.StartsWith("/uri:", StringComparison.OrdinalIgnoreCase);
                    break;
                default:
                    failure = $"Unknown argument \"{arg}\".";
                    break;
            }
        }
        if (failure is not null)
        {
            problem = failure;
            return null;
        }
        if (webLaunch && !sceneGiven)
            options = options with { Scene = WebLaunchScene };
        if (options.Headless && options.Screenshot is not null)
        {
            problem = "--screenshot needs the window; it cannot be combined with --headless.";
            return null;
        }
        return options;
    }
}
