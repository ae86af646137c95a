using System.Globalization;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Engine.Helpers;

namespace VEK.Communication.WebApp;

/// <summary>
/// An offline stand-in of the web application (API version 4.0): it answers the login, the session start and the
/// feedback upload itself and writes the acknowledgement and the feedback document to files in "feedback_mockup";
/// only the feedback page is read over the network, from a placeholder address.
/// </summary>
public class WebApiMockup : IWebApi
{
    public static readonly Version SupportedVersion = new(4, 0);

    /// <summary>The placeholder login token: no real token.</summary>
    public const string PlaceholderLoginToken = "mockup token";

    /// <summary>The placeholder address of the feedback page (a site root).</summary>
    public static readonly Uri PlaceholderFeedbackPage = new("https://www.example.com");

    private const string NotInitialized = "Initialize has not been successfully called.";
    private const string WebAppInfoNotInitialized = "The web app information is not initialized.";

    private static readonly HttpClient client = new();

    private readonly IFileService? fileService;
    private Version usedApiVersion = SupportedVersion;
    private Task? deviceInfoInitializeTask;
    private string? feedbackLogPath;
    private bool writeToLog;

    public WebApiMockup()
    {
        // Start-up registers no device information; without one the acknowledgement carries none.
        ClientDeviceInfo = DependencyContainer.IsRegistered<IClientDeviceInfo>() ? DependencyContainer.CreateInstance<IClientDeviceInfo>() : null;
        fileService = DependencyContainer.IsRegistered<IFileService>() ? DependencyContainer.GetInstance<IFileService>() : null;
    }

    public Version Version => SupportedVersion;

    public bool Initialized { get; private set; }

    public IVekApplicationInfo? ApplicationInfo { get; set; }

    public IWebAppInfo? WebAppInfo { get; set; }

    public Guid VekSessionID { get; set; } = Guid.Empty;

    public IWebAppInfoResponse? WebAppInfoResponse { get; set; }

    public IClientDeviceInfo? ClientDeviceInfo { get; set; }

    /// <summary>The folder the files are written to, or none before <see cref="Initialize"/> with a folder.</summary>
    public string? FeedbackLogPath => feedbackLogPath;

    /// <summary>Where the feedback page is read; the placeholder unless a test gives another.</summary>
    internal Uri FeedbackPage { get; set; } = PlaceholderFeedbackPage;

    /// <summary>The wait between feedback-page reads; tests put a recorder in its place.</summary>
    internal Func<int, Task> Wait { get; set; } = milliseconds => Task.Delay(milliseconds);

    /// <summary>The HTTP client of the feedback page; the class's own unless a test gives another.</summary>
    internal HttpClient Client { get; set; } = client;

    public void Initialize(string? loggerFolder)
    {
        if (Initialized)
            return;
        SessionLogger.AddLogEntry(SessionLogType.WebApi, SessionEventType.Error, "WebApiMockup", "Mockup Web API initializing...");
        if (!string.IsNullOrEmpty(loggerFolder))
        {
            feedbackLogPath = Path.Combine(loggerFolder, "feedback_mockup");
            fileService?.CreateDirectory(feedbackLogPath);
        }
        writeToLog = feedbackLogPath is not null && Directory.Exists(feedbackLogPath);
        if (ClientDeviceInfo is not null)
            deviceInfoInitializeTask = ClientDeviceInfo.InitializeAsync();
        usedApiVersion = SupportedVersion;
        Initialized = true;
    }

    /// <summary>Fills the held web-app information with placeholder session values; sends nothing.</summary>
    public Task<bool> GetWebAppInfoAsync(string hostName, ILoginInfo loginInfo)
    {
        var webAppInfo = WebAppInfoResponse?.WebAppInfo;
        if (webAppInfo is null)
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, SessionEventType.Error, "WebApiMockup", "The login needs a reply holding web-app information.");
            return Task.FromResult(false);
        }
        var properties = new Dictionary<string, object?>
        {
            [nameof(IWebAppInfo.WebAppSessionId)] = "99999",
            [nameof(IWebAppInfo.SessionStart)] = DateTime.Now,
            [nameof(IWebAppInfo.Host)] = hostName,
            [nameof(IWebAppInfo.EndPoint)] = "dummy endpoint",
            [nameof(IWebAppInfo.UserId)] = Guid.NewGuid(),
            [nameof(IWebAppInfo.LoginToken)] = PlaceholderLoginToken,
        };
        if (loginInfo?.UserData is { } userData)
            properties[nameof(IWebAppInfo.UserName)] = userData.UserName;
        webAppInfo.SetDebugProperties(properties);
        return Task.FromResult(true);
    }

    public async Task<(bool Success, string? Response)> SendSessionStartedAsync(ISessionStartedAcknowledge sessionStartedAcknowledge)
    {
        ArgumentNullException.ThrowIfNull(sessionStartedAcknowledge);
        if (WebAppInfoResponse?.WebAppInfo is null)
            throw new InvalidOperationException(WebAppInfoNotInitialized);
        if (deviceInfoInitializeTask is not null)
            await deviceInfoInitializeTask;
        sessionStartedAcknowledge.ClientDeviceInfo = ClientDeviceInfo;
        if (writeToLog)
            WriteFile("SessionStart", sessionStartedAcknowledge.ScenarioCode, sessionStartedAcknowledge.SerializeXml());
        return (true, null);
    }

    /// <summary>This stand-in starts sessions through <see cref="SendSessionStartedAsync"/> only.</summary>
    public (bool Success, string? Response) SendSessionStarted(ISessionStartedAcknowledge sessionStartedAcknowledge, bool webLogin) =>
        throw new NotImplementedException();

    /// <summary>Writes the document to a file and answers as an accepting web application would.</summary>
    public Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackDataAsync(ISessionFeedback sessionFeedback)
    {
        ArgumentNullException.ThrowIfNull(sessionFeedback);
        var scenarioCode = sessionFeedback.Scenario?.ScenarioCode;
        if (writeToLog)
            WriteFile("Feedback", scenarioCode, sessionFeedback.SerializeXml());
        IFeedbackResponse reply = new FeedbackResponse
        {
            Status = FeedbackResponse.StatusOk,
            Version = usedApiVersion,
            ScenarioCode = scenarioCode,
            WebSessionID = sessionFeedback.WebAppInfo?.WebAppSessionId,
            VekSessionID = sessionFeedback.VekSessionID,
            Message = "Results of '" + scenarioCode + "' VR session loaded successfully",
            FeedbackPage = PlaceholderFeedbackPage,
        };
        return Task.FromResult<(bool, IFeedbackResponse?)>((true, reply));
    }

    /// <summary>This stand-in takes feedback documents only.</summary>
    public Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackFileAsync(string xmlData, string scenarioCode) =>
        throw new NotImplementedException();

    public async Task<(bool Success, string? Response)> GetProcessedFeedbackAsync() => (true, await GetFeedbackPageAsync(FeedbackPage));

    /// <summary>The page once it shows the student's page, polled up to five times a second apart.</summary>
    public Task<string?> GetFeedbackPageAsync(Uri uri)
    {
        if (!Initialized)
            throw new InvalidOperationException(NotInitialized);
        return FeedbackPagePolling.PollAsync(Client, uri, Wait);
    }

    private void WriteFile(string kind, string? scenarioCode, string xml)
    {
        var name = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2:yyyy-MM-dd_HH-mm-ss}.xml", kind, scenarioCode.ToSafeFileName(), DateTime.Now);
        // The files stay on the device, but a login token in them is still shown only as its hash.
        File.WriteAllText(Path.Combine(feedbackLogPath!, name), WebApiBase.HideLoginTokens(xml));
    }
}
