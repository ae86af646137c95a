using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using VEK.Communication.Interfaces;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Engine.Helpers;

namespace VEK.Communication.WebApp;

/// <summary>
/// The client of web applications that speak API version 4 or lower. It settles the version at each session start,
/// judges every exchange by the reply document's status, repeats an upload that is not accepted and polls the
/// feedback page until the student's page shows. The login token goes on each request to the web-app host only.
/// </summary>
public class WebApi : WebApiBase, IWebApi
{
    public static readonly Version SupportedVersion = new(4, 0);

    /// <summary>Files of the feedback folder older than this are deleted at start-up, backups not yet sent excepted.</summary>
    public static readonly TimeSpan LogRetention = TimeSpan.FromDays(30);

    public const int ProcessedFeedbackDelay = 5000;

    private const string ProcessedFeedbackPath = "/api/v3/feedbacks/{0}.xml";
    private const string WebAppInfoNotInitialized = "The web app information is not initialized.";

    private readonly HttpClient client;
    private Version usedApiVersion = SupportedVersion;
    private Task? deviceInfoInitializeTask;

    public WebApi()
        : this(DependencyContainer.GetInstance<IVekHttpClientFactory>()!, DependencyContainer.IsRegistered<IFileService>() ? DependencyContainer.GetInstance<IFileService>() : null)
    {
    }

    public WebApi(IVekHttpClientFactory httpClientFactory, IFileService? fileService)
        : base(httpClientFactory, fileService) => client = HttpClientFactory.CreateClient();

    public Version Version => SupportedVersion;

    public bool Initialized { get; private set; }

    public IVekApplicationInfo? ApplicationInfo { get; set; }

    [Obsolete("Use WebAppInfoResponse.WebAppInfo instead.")]
    public IWebAppInfo? WebAppInfo { get; set; }

    public Guid VekSessionID { get; set; } = Guid.NewGuid();

    public IWebAppInfoResponse? WebAppInfoResponse { get; set; }

    public IClientDeviceInfo? ClientDeviceInfo { get; set; }

    /// <summary>The API version in use: 4.0, or the lower version of the last session start.</summary>
    public Version UsedApiVersion => usedApiVersion;

    /// <summary>How old a file is, for the start-up clean-up; the file's creation time unless a test says.</summary>
    internal Func<string, DateTime> CreationTime { get; set; } = File.GetCreationTime;

    /// <summary>Only the first call counts; old log files go, backups in "unsent" stay.</summary>
    public void Initialize(string? loggerFolder)
    {
        if (Initialized)
            return;
        SessionLogger.AddLogEntry(SessionLogType.WebApi, SessionEventType.Info, "WebApi", "Online Web API initializing...");
        InitializeLogFolder(loggerFolder);
        if (writeToLog)
            DeleteOldLogFiles();
        if (ClientDeviceInfo is not null)
            deviceInfoInitializeTask = ClientDeviceInfo.InitializeAsync();
        usedApiVersion = SupportedVersion;
        Initialized = true;
    }

    /// <summary>Moves a backup into the folder "sent" (made when missing); nothing while there is no log folder.</summary>
    public void MoveFeedbackBackup(string oldFilePath)
    {
        if (!writeToLog)
            return;
        var sent = Path.Combine(FeedbackLogPath!, "sent");
        if (!fileService!.DirectoryExists(sent))
            fileService.CreateDirectory(sent);
        fileService.MoveFile(oldFilePath, Path.Combine(sent, Path.GetFileName(oldFilePath)));
    }

    /// <summary>
    /// Logs in, once; the reply, or an error reply made from the failure, is left in <see cref="WebAppInfoResponse"/>.
    /// True when the reply's status is "OK", whatever the HTTP status.
    /// </summary>
    public async Task<bool> GetWebAppInfoAsync(string hostName, ILoginInfo loginInfo)
    {
        try
        {
            if (!Initialized)
                throw new InvalidOperationException(NotInitialized);
            var request = new WebAppInfoRequest(loginInfo, null).SerializeXml();
            var endPoint = ApiPath(LoginPath);
            var body = await SendOnceAsync(HttpMethod.Post, CreateUri(hostName, endPoint).Uri, request, carriesCredentials: true);
            if (string.IsNullOrEmpty(body))
                throw new InvalidDataException("The received response was empty.");
            var response = WebApp.WebAppInfoResponse.DeserializeXml(body);
            WebAppInfoResponse = response;
            SaveDebugLog("WebAppInfo", null, hostName, endPoint, request, body);
            return IsOk(response.Status);
        }
        catch (Exception e)
        {
            WebAppInfoResponse = new WebAppInfoResponse(e, loginInfo);
            return false;
        }
    }

    /// <summary>
    /// Tells the web application that the session started, in the version the acknowledgement carries (at most
    /// 4.0): a POST of the headset session from 4.0 on, a PUT of the web-app session below.
    /// </summary>
    public async Task<(bool Success, string? Response)> SendSessionStartedAsync(ISessionStartedAcknowledge sessionStartedAcknowledge)
    {
        SessionLogger.AddLogEntry(SessionLogType.Session, SessionEventType.Info, "WebApi.SendSessionStartedAsync", "Send session started acknowledge.");
        if (!Initialized)
            throw new InvalidOperationException(NotInitialized);
        ArgumentNullException.ThrowIfNull(sessionStartedAcknowledge);
        string? host = null, endPoint = null, request = null, body = null;
        try
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, SessionEventType.Info, "SendSessionStartedAsync", $"API Version: {usedApiVersion}");
            usedApiVersion = MinVersion(SupportedVersion, sessionStartedAcknowledge.ClientVersion ?? SupportedVersion);
            var webAppInfo = WebAppInfoResponse?.WebAppInfo ?? throw new InvalidOperationException(NoWebAppInfo);
            host = webAppInfo.Host;
            var headset = usedApiVersion >= SupportedVersion;
            endPoint = headset ? ApiPath(HeadsetSessionStartPath) : ApiPath(WebSessionStartPath, webAppInfo.WebAppSessionId);
            request = sessionStartedAcknowledge.SerializeXml();
            body = await SendOnceAsync(headset ? HttpMethod.Post : HttpMethod.Put, CreateUri(host, endPoint).Uri, request, carriesCredentials: false);
            var reply = FeedbackResponse.DeserializeXml(body);
            if (!IsOk(reply.Status))
                return (false, reply.Message);
            if (string.IsNullOrEmpty(webAppInfo.WebAppSessionId))
                webAppInfo.WebAppSessionId = reply.WebSessionID;
            return (true, null);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, "SendSessionStartedAsync", e, "SendSessionStartedAsync");
            throw;
        }
        finally
        {
            SaveDebugLog("SessionStart", sessionStartedAcknowledge.ScenarioCode, host, endPoint, request, body);
        }
    }

    /// <summary>This variant starts sessions through <see cref="SendSessionStartedAsync"/> only.</summary>
    public (bool Success, string? Response) SendSessionStarted(ISessionStartedAcknowledge sessionStartedAcknowledge, bool webLogin) =>
        throw new NotImplementedException("This overload is for versions 6 and above.");

    /// <summary>Uploads the session's feedback document with a backup in "unsent" that an accepted upload removes.</summary>
    public Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackDataAsync(ISessionFeedback sessionFeedback)
    {
        if (!Initialized)
            throw new InvalidOperationException(NotInitialized);
        ArgumentNullException.ThrowIfNull(sessionFeedback);
        var webAppInfo = WebAppInfoResponse?.WebAppInfo ?? throw new InvalidOperationException(NoWebAppInfo);
        return UploadAsync(webAppInfo, sessionFeedback.Scenario?.ScenarioCode, () => sessionFeedback.SerializeXml(), keepBackup: true, "SendFeedbackDataAsync");
    }

    /// <summary>Uploads a document that is already text; no backup is kept.</summary>
    public Task<(bool Success, IFeedbackResponse? Response)> SendFeedbackFileAsync(string xmlData, string scenarioCode)
    {
        if (!Initialized)
            throw new InvalidOperationException(NotInitialized);
        if (string.IsNullOrEmpty(xmlData))
            throw new ArgumentNullException(nameof(xmlData));
        var webAppInfo = WebAppInfoResponse?.WebAppInfo ?? throw new InvalidOperationException(NoWebAppInfo);
        return UploadAsync(webAppInfo, scenarioCode, () => xmlData, keepBackup: false, "SendFeedbackFileAsync");
    }

    /// <summary>The processed feedback of <see cref="VekSessionID"/>, always at the version-3 address; up to three GETs 5 s apart.</summary>
    public async Task<(bool Success, string? Response)> GetProcessedFeedbackAsync()
    {
        if (!Initialized)
            throw new InvalidOperationException(NotInitialized);
        var webAppInfo = WebAppInfoResponse?.WebAppInfo ?? throw new InvalidOperationException(WebAppInfoNotInitialized);
        var endPoint = string.Format(CultureInfo.InvariantCulture, ProcessedFeedbackPath, VekSessionID.ToString("D"));
        var address = CreateUri(webAppInfo.Host, endPoint).Uri;
        var success = false;
        var content = string.Empty;
        for (var attempt = 0; attempt < RetryAttempts; attempt++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            Authorize(request, webAppInfo, carriesCredentials: false);
            using var response = await client.SendAsync(request);
            if (response.StatusCode == HttpStatusCode.OK)
            {
                success = true;
                content = await response.Content.ReadAsStringAsync();
                break;
            }
            content = response.ReasonPhrase ?? string.Empty;
            await Wait(ProcessedFeedbackDelay);
        }
        SessionLogger.AddLogEntry("Endpoint: {0}", endPoint);
        return (success, content);
    }

    /// <summary>The feedback page once it shows the student's page, polled up to five times a second apart.</summary>
    public Task<string?> GetFeedbackPageAsync(Uri uri)
    {
        if (!Initialized)
            throw new InvalidOperationException(NotInitialized);
        return FeedbackPagePolling.PollAsync(client, uri, Wait, request => Authorize(request, WebAppInfoResponse?.WebAppInfo, carriesCredentials: false));
    }

    private async Task<(bool Success, IFeedbackResponse? Response)> UploadAsync(IWebAppInfo webAppInfo, string? scenarioCode, Func<string> document,
        bool keepBackup, string methodName)
    {
        string? request = null, body = null;
        FeedbackResponse? reply = null;
        var success = false;
        try
        {
            request = document();
            var backup = keepBackup ? SaveFeedbackBackup(scenarioCode, request) : null;
            var address = CreateUri(webAppInfo.Host, webAppInfo.EndPoint ?? string.Empty).Uri;
            var bytes = Encoding.UTF8.GetBytes(request);
            for (var attempt = 0; attempt < RetryAttempts && !success; attempt++)
            {
                try
                {
                    using var message = new HttpRequestMessage(HttpMethod.Post, address) { Content = new ByteArrayContent(bytes) };
                    Authorize(message, webAppInfo, carriesCredentials: false);
                    message.Content.Headers.ContentEncoding.Add("utf-8");
                    message.Content.Headers.ContentType = new MediaTypeHeaderValue("text/xml");
                    using var response = await client.SendAsync(message);
                    body = await response.Content.ReadAsStringAsync();
                    reply = FeedbackResponse.DeserializeXml(body);
                    // A reply that is not "OK" is sent again at once; only a transport failure waits.
                    success = IsOk(reply.Status);
                }
                catch (HttpRequestException e)
                {
                    SessionLogger.AddLogEntry(SessionLogType.WebApi, "SendFeedbackDataAsync", e, methodName);
                    await Wait(RetryDelay);
                }
            }
            if (success && keepBackup)
                DeleteFeedbackBackup(backup);
            return (success, reply);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, "SendFeedbackDataAsync", e, methodName);
            throw;
        }
        finally
        {
            SaveDebugLog("SessionFeedback", scenarioCode, webAppInfo.Host, webAppInfo.EndPoint, request, body);
        }
    }

    /// <summary>One request with Content-Type "text/xml"; the body whatever the HTTP status.</summary>
    private async Task<string> SendOnceAsync(HttpMethod method, Uri address, string data, bool carriesCredentials)
    {
        using var request = new HttpRequestMessage(method, address) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(data)) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("text/xml");
        Authorize(request, WebAppInfoResponse?.WebAppInfo, carriesCredentials);
        using var response = await client.SendAsync(request);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Deletes the feedback folder's files older than the retention, keeping the backups not yet sent; a file that
    /// will not go is logged and left.
    /// </summary>
    private void DeleteOldLogFiles()
    {
        var unsent = Path.Combine(FeedbackLogPath!, "unsent") + Path.DirectorySeparatorChar;
        var cutOff = DateTime.Now - LogRetention;
        foreach (var file in fileService!.GetFiles(FeedbackLogPath!, "*.*", SearchOption.AllDirectories))
        {
            if (file.StartsWith(unsent, StringComparison.Ordinal))
                continue;
            try
            {
                if (CreationTime(file) < cutOff)
                    fileService.DeleteFile(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                SessionLogger.AddLogEntry(SessionLogType.WebApi, "WebApi", e, "Initialize");
            }
        }
    }

    private static bool IsOk(string? status) => string.Equals(status, FeedbackResponse.StatusOk, StringComparison.OrdinalIgnoreCase);

    private string ApiPath(string format, params object?[] arguments) =>
        string.Format(CultureInfo.InvariantCulture, format, [usedApiVersion.Major, .. arguments]);
}
