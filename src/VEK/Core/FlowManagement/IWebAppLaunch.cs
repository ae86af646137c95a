using Platform.Game;
using VEK.Core.UI;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Core.FlowManagement;

/// <summary>
/// A launch of the client from the web application, as the program flow and the screens ask about it: whether there was
/// one, what it launched, and the fetching of the launched scenario. Content delivery's launch controller is the one.
/// </summary>
public interface IWebAppLaunch
{
    /// <summary>The web application started this client with a scenario to run.</summary>
    bool LaunchFromWebApp { get; }

    /// <summary>The program was given a launch address (read or not yet): the address, not the scene, decides the start.</summary>
    bool HasLaunchAddress { get; }

    /// <summary>What the web application says about the launch; none before it answered.</summary>
    IWebAppInfo? WebAppInfo { get; }

    /// <summary>The launched scenario is a multiplayer one.</summary>
    bool IsScenarioMultiplayer { get; }

    /// <summary>The launched scenario's version is on disk and may be loaded.</summary>
    bool IsScenarioAvailable { get; }

    /// <summary>Reads the launch from the command line.</summary>
    void InitWebApp();

    void SetWebClient(IWebAppInfo? info);

    /// <summary>Fetches the launched scenario's version, when it is not on disk.</summary>
    void RequestScenarioVersion(string scenarioCode, string scenarioVersion);

    /// <summary>Tells the user that the fetch failed, offering a retry when <paramref name="retryDownload"/>.</summary>
    void ThrowDownloadError(bool retryDownload, string errorMessage);

    void LinkProgressBar(ProgressBarDisplay progressBarDisplay);

    void UnlinkProgressBar();

    void LinkFetchingPage(GameObject page);

    void UnlinkFetchingPage();
}

/// <summary>Where the client finds the web-app launch: set by content delivery when the client loads (the flag alone: <see cref="General.ProgramFlow.IsWebAppLaunch"/>).</summary>
public static class WebAppLaunch
{
    /// <summary>Gives the launch controller of the moment (a test may make a new one).</summary>
    public static Func<IWebAppLaunch> Source { get; set; } = () => throw new InvalidOperationException("No web-app launch controller is set.");

    /// <summary>The launch controller.</summary>
    public static IWebAppLaunch Current => Source();
}
