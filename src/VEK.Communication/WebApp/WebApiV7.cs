using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using VEK.Common.Interfaces;
using VEK.Communication.Interfaces;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Engine.Helpers;

namespace VEK.Communication.WebApp;

/// <summary>
/// The client of the companion web application, API version 7: login, session start, feedback upload
/// and processed feedback, XML over HTTP. Its operations resume on thread-pool threads, so a caller on the
/// main thread may wait for them in place.
/// </summary>
public class WebApiV7 : WebApiBase, IWebApi
{
    public static readonly Version SupportedVersion = new(7, 0);

    private const string ProcessedFeedbackPath = "/api/{0}/feedbacks/{1}.xml";
    private const string SessionStartCancelled = "Send session started was cancelled.";

    public WebApiV7()
    {
    }

    public WebApiV7(IVekHttpClientFactory httpClientFactory, IFileService? fileService)
        : base(httpClientFactory, fileService)
    {
    }

    public Version Version => ApiVersion;

    /// <summary>The API version in requests, paths and the session log.</summary>
    protected virtual Version ApiVersion => SupportedVersion;

    /// <summary>Whether a session start ended by its time-out is answered (false, text) instead of failing.</summary>
    protected virtual bool AnswersCancelledSessionStart => true;

    /// <summary>Whether every document upload writes its debug log, or only one that did not succeed.</summary>
    protected virtual bool LogsEveryUpload => true;

    public bool Initialized { get; private set; }

    public IVekApplicationInfo? ApplicationInfo { get; set; }

    [Obsolete("Use WebAppInfoResponse.WebAppInfo instead.")]
    public IWebAppInfo? WebAppInfo { get; set; }

    public Guid VekSessionID { get; set; } = Guid.NewGuid();

    public IWebAppInfoResponse? WebAppInfoResponse { get; set; }

    public IClientDeviceInfo? ClientDeviceInfo { get; set; }

    /// <summary>Only the first call counts; without a folder no debug log and no backup is written.</summary>
    public void Initialize(string? loggerFolder)
    {
        if (Initialized)
            return;
        SessionLogger.AddLogEntry(SessionLogType.WebApi, SessionEventType.Info, "WebApi", "Online Web API initializing...");
        InitializeLogFolder(loggerFolder);
        Initialized = true;
    }

    /// <summary>
    /// Logs in; the reply, or an error reply made from the failure, is left in <see cref="WebAppInfoResponse"/>.
    /// True only when the web application answered with a success status, "OK" and the web-app information.
    /// </summary>
    public async Task<bool> GetWebAppInfoAsync(string hostName, ILoginInfo loginInfo)
    {
        ArgumentNullException.ThrowIfNull(loginInfo);
        try
        {
            loginInfo.Version = ApiVersion;
            var request = new WebAppInfoRequest(loginInfo, ApiVersion).SerializeXml();
            var endPoint = ApiPath(LoginPath);
            var (success, reply) = await SendAsync(CreateUri(hostName, endPoint).Uri, request, HttpMethod.Post, carriesCredentials: true).ConfigureAwait(false);
            SaveDebugLog("WebAppInfo", null, hostName, endPoint, request, reply);
            var response = WebApp.WebAppInfoResponse.DeserializeXml(reply ?? throw new HttpRequestException("No result from the web server."));
            WebAppInfoResponse = response;
            return success && response.IsLoggedIn;
        }
        catch (Exception e)
        {
            WebAppInfoResponse = new WebAppInfoResponse(e, loginInfo);
            return false;
        }
    }

    /// <summary>Sends nothing: the caller must say whether the session was launched from the web application.</summary>
    public Task<(bool Success, string? Response)> SendSessionStartedAsync(ISessionStartedAcknowledge sessionStartedAcknowledge) =>
        Task.FromException<(bool Success, string? Response)>(new NotImplementedException("Use the overload and specify if WebLogin was used."));

    /// <summary>
    /// Tells the web application that the session started: by POST for a session begun on the headset, by
    /// PUT of the web-app session for one launched from it (<paramref name="webLogin"/>). Waits for the reply.
    /// </summary>
    public (bool Success, string? Response) SendSessionStarted(ISessionStartedAcknowledge sessionStartedAcknowledge, bool webLogin)
    {
        SessionLogger.AddLogEntry(SessionLogType.Session, SessionEventType.Info, "WebApi.SendSessionStartedAsync", "Send session started acknowledge.");
        if (!Initialized)
            throw new InvalidOperationException(NotInitialized);
        try
        {
            ArgumentNullException.ThrowIfNull(sessionStartedAcknowledge);
            var webAppInfo = WebAppInfoResponse?.WebAppInfo ?? throw new InvalidOperationException(NoWebAppInfo);
            var method = webLogin ? HttpMethod.Put : HttpMethod.Post;
            var endPoint = webLogin ? ApiPath(WebSessionStartPath, webAppInfo.WebAppSessionId) : ApiPath(HeadsetSessionStartPath);
            var address = CreateUri(webAppInfo.Host, endPoint).Uri;
            SessionLogger.AddLogEntry(SessionLogType.WebApi, SessionEventType.Info, "SendSessionStartedAsync", $"API Version: {ApiVersion}");
            var body = sessionStartedAcknowledge.SerializeXml();
            var (success, reply) = SendAsync(address, body, method).GetAwaiter().GetResult();
            SaveDebugLog("SessionStart", sessionStartedAcknowledge.ScenarioCode, webAppInfo.Host, endPoint, body, reply);
            if (!success)
                return (false, reply);
            var response = FeedbackResponse.DeserializeXml(reply);
            if (!response.IsOk)
                return (false, response.Message);
            // A session begun on the headset learns its web-app id here; one it has already is kept.
            if (string.IsNullOrEmpty(webAppInfo.WebAppSessionId))
                webAppInfo.WebAppSessionId = response.WebSessionID;
            return (true, reply);
        }
        catch (Exception e) when (AnswersCancelledSessionStart && (e is OperationCanceledException || e is AggregateException { InnerException: OperationCanceledException }))
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, SessionEventType.Info, "SendSessionStartedAsync", SessionStartCancelled);
            return (false, SessionStartCancelled);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, "SendSessionStartedAsync", e, "SendSessionStarted");
            throw;
        }
    }

    /// <summary>
    /// Uploads the session's feedback document, keeping its backup in "unsent" until the web application
    /// accepts it. True only for a success status with a reply "OK"; every failure leaves the backup in place.
    /// </summary>
    public async Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackDataAsync(ISessionFeedback sessionFeedback)
    {
        ArgumentNullException.ThrowIfNull(sessionFeedback);
        var feedbackData = sessionFeedback.SerializeXml();
        var scenarioCode = sessionFeedback.Scenario?.ScenarioCode;
        var backup = SaveFeedbackBackup(scenarioCode, feedbackData);
        var webAppInfo = WebAppInfoResponse?.WebAppInfo ?? sessionFeedback.WebAppInfo ?? throw new InvalidOperationException(NoWebAppInfo);
        var (success, reply) = await SendAsync(CreateUri(webAppInfo.Host, webAppInfo.EndPoint ?? string.Empty).Uri, feedbackData, HttpMethod.Post).ConfigureAwait(false);
        var response = FeedbackResponse.DeserializeXml(reply);
        var accepted = success && response.IsOk;
        if (LogsEveryUpload || !accepted)
            SaveDebugLog("SessionFeedback", scenarioCode, webAppInfo.Host, webAppInfo.EndPoint, feedbackData, reply);
        if (accepted)
            DeleteFeedbackBackup(backup);
        return (accepted, response);
    }

    /// <summary>Uploads a document that is already text; no backup is kept. True only for a success status with a reply "OK".</summary>
    public async Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackFileAsync(string xmlData, string scenarioCode)
    {
        if (string.IsNullOrEmpty(xmlData))
            throw new ArgumentNullException(nameof(xmlData));
        var webAppInfo = WebAppInfoResponse?.WebAppInfo ?? throw new InvalidOperationException(NoWebAppInfo);
        try
        {
            var (success, reply) = await SendAsync(CreateUri(webAppInfo.Host, webAppInfo.EndPoint ?? string.Empty).Uri, xmlData, HttpMethod.Post).ConfigureAwait(false);
            var response = FeedbackResponse.DeserializeXml(reply);
            var accepted = success && response.IsOk;
            if (!accepted)
                SaveDebugLog("SessionFeedback", scenarioCode, webAppInfo.Host, webAppInfo.EndPoint, xmlData, reply);
            return (accepted, response);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, "SendFeedbackFileAsync", e, "SendFeedbackFileAsync");
            throw;
        }
    }

    /// <summary>The web application's processed feedback of <see cref="VekSessionID"/>.</summary>
    public Task<(bool Success, string? Response)> GetProcessedFeedbackAsync()
    {
        if (!Initialized)
            throw new InvalidOperationException(NotInitialized);
        var webAppInfo = WebAppInfoResponse?.WebAppInfo ?? throw new InvalidOperationException(NoWebAppInfo);
        var endPoint = string.Format(CultureInfo.InvariantCulture, ProcessedFeedbackPath, ApiVersion.Major, VekSessionID.ToString());
        return GetAsync(CreateUri(webAppInfo.Host, endPoint).Uri);
    }

    public async Task<string?> GetFeedbackPageAsync(Uri uri)
    {
        var (_, text) = await GetAsync(uri).ConfigureAwait(false);
        return text;
    }

    private string ApiPath(string format, params object?[] arguments) =>
        string.Format(CultureInfo.InvariantCulture, format, [ApiVersion.Major, .. arguments]);

    /// <summary>
    /// Sends a body, trying again after transport failures only: up to three attempts, each failed one
    /// followed by the retry wait. A status outside 2xx gives (false, body) at once; (false, none) when
    /// every attempt failed in the transport. A time-out is not retried: it ends the call.
    /// </summary>
    private async Task<(bool, string?)> SendAsync(Uri address, string data, HttpMethod method, bool carriesCredentials = false)
    {
        var client = HttpClientFactory.CreateClient();
        var body = Encoding.UTF8.GetBytes(data);
        for (var attempt = 0; attempt < RetryAttempts; attempt++)
        {
            try
            {
                using var request = new HttpRequestMessage(method, address);
                Authorize(request, WebAppInfoResponse?.WebAppInfo, carriesCredentials);
                request.Content = new ByteArrayContent(body);
                request.Content.Headers.ContentEncoding.Add("utf-8");
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("text/xml");
                using var response = await client.SendAsync(request).ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                    return (false, text);
                if (string.IsNullOrEmpty(text))
                    throw new InvalidDataException("The received response was empty.");
                return (true, text);
            }
            catch (Exception e) when (e is HttpRequestException or IOException)
            {
                SessionLogger.AddLogEntry(SessionLogType.WebApi, "SendFeedbackDataAsync", e, "SendAsync");
                await Wait(RetryDelay).ConfigureAwait(false);
            }
        }
        return (false, null);
    }

    /// <summary>
    /// A GET, tried up to three times until the status is exactly 200; otherwise the text is the reason
    /// phrase. Transport failures and time-outs end the call.
    /// </summary>
    private async Task<(bool Success, string? Response)> GetAsync(Uri address)
    {
        if (!Initialized)
            throw new InvalidOperationException(NotInitialized);
        var client = HttpClientFactory.CreateClient();
        var success = false;
        string? text = null;
        for (var attempt = 0; attempt < RetryAttempts; attempt++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            Authorize(request, WebAppInfoResponse?.WebAppInfo, carriesCredentials: false);
            using var response = await client.SendAsync(request).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.OK)
            {
                text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                success = true;
                break;
            }
            text = response.ReasonPhrase;
            await Wait(RetryDelay).ConfigureAwait(false);
        }
        SessionLogger.AddLogEntry("Endpoint: {0}", LoggedAddress(address));
        return (success, text);
    }
}
