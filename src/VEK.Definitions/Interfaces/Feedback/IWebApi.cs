namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>The engine session's client of the companion web application.</summary>
public interface IWebApi
{
    /// <summary>The version of the web-app protocol this client speaks.</summary>
    Version Version { get; }

    bool Initialized { get; }

    IVekApplicationInfo? ApplicationInfo { get; set; }

    /// <summary>Superseded by the launch information of <see cref="WebAppInfoResponse"/>.</summary>
    IWebAppInfo? WebAppInfo { get; set; }

    Guid VekSessionID { get; set; }

    /// <summary>The launch or login answer of the web application.</summary>
    IWebAppInfoResponse? WebAppInfoResponse { get; set; }

    /// <summary>The device description sent with the session start.</summary>
    IClientDeviceInfo? ClientDeviceInfo { get; set; }

    /// <summary>Prepares the client; its own log goes to <paramref name="loggerFolder"/>.</summary>
    void Initialize(string loggerFolder);

    /// <summary>Logs in and fetches the launch information; true on success.</summary>
    Task<bool> GetWebAppInfoAsync(string hostName, ILoginInfo loginInfo);

    /// <summary>Reports the session start: success and the answer text.</summary>
    Task<(bool Success, string? Response)> SendSessionStartedAsync(ISessionStartedAcknowledge sessionStartedAcknowledge);

    /// <summary>Reports the session start, waiting for the answer.</summary>
    (bool Success, string? Response) SendSessionStarted(ISessionStartedAcknowledge sessionStartedAcknowledge, bool webLogin);

    Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackDataAsync(ISessionFeedback sessionFeedback);

    /// <summary>Uploads a feedback document given as XML text.</summary>
    Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackFileAsync(string xmlData, string scenarioCode);

    Task<(bool Success, string? Response)> GetProcessedFeedbackAsync();

    Task<string?> GetFeedbackPageAsync(Uri uri);
}
