using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using VEK.Common.Interfaces;
using VEK.Communication.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Engine.Helpers;

namespace VEK.Communication.WebApp;

/// <summary>
/// What every version of the web-app exchange shares: addresses, the login token on each request to the
/// web application, the debug log of each exchange and the backup of each feedback document until its
/// upload succeeds. Neither file shows a secret: passwords and PIN codes become "******", the login token
/// and user ids a hash.
/// </summary>
public abstract partial class WebApiBase
{
    public const int RetryAttempts = 3;

    /// <summary>Milliseconds waited after a failed attempt.</summary>
    public const int RetryDelay = 3000;

    private const string Masked = "******";

    protected IFileService? fileService;

    protected bool writeToLog;

    protected WebApiBase()
        : this(DependencyContainer.GetInstance<IVekHttpClientFactory>()!, Registered<IFileService>())
    {
    }

    protected WebApiBase(IVekHttpClientFactory httpClientFactory, IFileService? fileService)
    {
        HttpClientFactory = httpClientFactory ?? throw new ArgumentNullException(nameof(httpClientFactory));
        this.fileService = fileService;
    }

    public static Regex HostNameExpression => HostName();

    public static Regex PasswordExpression => Password();

    public static Regex TokenExpression => Token();

    public static Regex UserIdExpression => UserId();

    public IVekHttpClientFactory HttpClientFactory { get; }

    /// <summary>The folder "feedback" under the folder given to the initialisation.</summary>
    public string? FeedbackLogPath { get; protected set; }

    /// <summary>The wait between attempts; tests put a recorder in its place.</summary>
    internal Func<int, Task> Wait { get; set; } = milliseconds => Task.Delay(milliseconds);

    /// <summary>
    /// The address of <paramref name="endPoint"/> at a host given as a scheme, "://" and a host name with at
    /// most a trailing slash; the scheme's default port.
    /// </summary>
    public static UriBuilder CreateUri(string? hostName, string endPoint)
    {
        var match = HostNameExpression.Match(hostName ?? string.Empty);
        if (!match.Success)
            throw new FormatException($"Failed to parse the host name: '{hostName}'");
        return new UriBuilder(match.Groups["scheme"].Value, match.Groups["host"].Value) { Path = endPoint };
    }

    /// <summary>The smaller version; the first when they are equal.</summary>
    public static Version MinVersion(Version first, Version second) => second < first ? second : first;

    /// <summary>Writes the debug log of one exchange, its secrets masked; a failure is logged and costs only the file.</summary>
    public void SaveDebugLog(string logType, string? scenarioCode, string? host, string? endPoint, string? sentData, string? result)
    {
        if (!writeToLog)
            return;
        try
        {
            var folder = LogFolder("debug");
            var sent = string.IsNullOrEmpty(sentData) ? "No request was sent." : MaskSentData(sentData);
            var response = string.IsNullOrEmpty(result) ? "No result from the web server." : MaskTokens(result);
            var code = scenarioCode.ToSafeFileName();
            var name = code.Length > 0
                ? string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2:yyyy-MM-dd_HH-mm-ss}.log", logType, code, DateTime.Now)
                : string.Format(CultureInfo.InvariantCulture, "{0}_{1:yyyy-MM-dd_HH-mm-ss}.log", logType, DateTime.Now);
            fileService!.WriteAllText(Path.Combine(folder, name),
                $"Host    : {host}\r\nEndpoint: {endPoint}\r\nSent:\r\n{sent}\r\nResponse:\r\n{response}\r\n");
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, "SaveDebugLog", e, "SaveDebugLog");
        }
    }

    private const int MaxBackupCopies = 100;

    /// <summary>
    /// Keeps the document in the folder "unsent", its login token shown as a hash, and returns the file's path;
    /// none when there is no log folder or the backup could not be written. A document of the same name already
    /// there is never replaced. The text is written to a temporary file that is moved into place, so a failed
    /// write (a read-only folder, a file in the folder's place, a full disk) leaves no partial backup; the failure
    /// is logged and the upload goes on without a backup.
    /// </summary>
    public string? SaveFeedbackBackup(string? scenarioCode, string feedbackData)
    {
        if (!writeToLog)
            return null;
        string? temporary = null;
        try
        {
            var folder = LogFolder("unsent");
            var name = string.Format(CultureInfo.InvariantCulture, "Feedback_{0}_{1:yyyy-MM-dd_HH-mm-ss}", scenarioCode.ToSafeFileName(), DateTime.Now);
            var path = Path.Combine(folder, name + ".xml");
            var copy = 2;
            for (; fileService!.FileExists(path); copy++)
                path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{name}_{copy}.xml"));
            // A name of its own: another client ending in the same second writes beside it, not into it.
            temporary = Path.Combine(folder, name + "_" + Guid.NewGuid().ToString("N") + ".tmp");
            var text = LoginTokenAttribute().Replace(feedbackData, m => m.Groups["open"].Value + Hash(m.Groups["token"].Value) + "\"");
            fileService.WriteAllText(temporary, text);
            // A file service may log a failed write instead of raising it; only a whole backup is moved into place.
            if (fileService.GetFileContent(temporary) != text)
                throw new IOException("The feedback backup '" + temporary + "' could not be written whole.");
            while (true)
            {
                try
                {
                    fileService.MoveFile(temporary, path);
                    return path;
                }
                // Another client took the name between the look and the move: the backup takes the next one.
                catch (IOException) when (copy < MaxBackupCopies && fileService.FileExists(path) && fileService.FileExists(temporary))
                {
                    path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{name}_{copy++}.xml"));
                }
            }
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, "SaveFeedbackBackup", e, "SaveFeedbackBackup");
            RemovePartialBackup(temporary);
            return null;
        }
    }

    public void DeleteFeedbackBackup(string? filePath)
    {
        if (!writeToLog || filePath is null)
            return;
        try
        {
            fileService!.DeleteFile(filePath);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, "DeleteFeedbackBackup", e, "DeleteFeedbackBackup");
        }
    }

    private void RemovePartialBackup(string? temporary)
    {
        if (temporary is null)
            return;
        try
        {
            fileService!.DeleteFile(temporary);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, "SaveFeedbackBackup", e, "RemovePartialBackup");
        }
    }

    /// <summary>Sets <see cref="FeedbackLogPath"/> and makes the folder; the files of this class are written only when it exists.</summary>
    protected void InitializeLogFolder(string? loggerFolder)
    {
        fileService = Registered<IFileService>() ?? fileService;
        if (!string.IsNullOrEmpty(loggerFolder) && fileService is not null)
        {
            FeedbackLogPath = Path.Combine(loggerFolder, "feedback");
            fileService.CreateDirectory(FeedbackLogPath);
        }
        writeToLog = FeedbackLogPath is not null && fileService is not null && fileService.DirectoryExists(FeedbackLogPath);
    }

    /// <summary>
    /// Puts the login token on a request to the web-app host, and on no other. A request that carries the
    /// token, and a login (<paramref name="carriesCredentials"/>), must use https unless it stays on this machine.
    /// </summary>
    protected static void Authorize(HttpRequestMessage request, IWebAppInfo? webAppInfo, bool carriesCredentials)
    {
        var address = request.RequestUri ?? throw new ArgumentException("The request has no address.", nameof(request));
        var toWebApp = webAppInfo is not null && IsHost(address, webAppInfo.Host);
        if ((carriesCredentials || toWebApp) && address.Scheme != Uri.UriSchemeHttps && !address.IsLoopback)
            throw new InvalidOperationException($"Credentials are sent over https only, not to '{address.GetLeftPart(UriPartial.Authority)}'.");
        if (toWebApp)
            request.Headers.Authorization = new AuthenticationHeaderValue("Token", $"token=\"{webAppInfo!.LoginToken}\"");
    }

    /// <summary>The address for a log line: the values of query keys that name a token, password or PIN are masked.</summary>
    protected static string LoggedAddress(Uri address)
    {
        if (string.IsNullOrEmpty(address.Query))
            return address.AbsoluteUri;
        return address.GetLeftPart(UriPartial.Path) + SecretQueryValue().Replace(address.Query, m => m.Groups["key"].Value + Masked);
    }

    /// <summary>A stable 32-bit hash of the text in decimal, which shows whether two logs name the same secret and not the secret.</summary>
    internal static string Hash(string text) =>
        BitConverter.ToInt32(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>The password and PIN code become "******", the login token and user ids their hashes.</summary>
    internal static string MaskSentData(string text)
    {
        var password = PasswordExpression.Match(text);
        if (password.Success)
            text = ReplaceAll(text, password.Groups["pwd"].Value, Masked);
        text = PinCodeElement().Replace(text, m => m.Groups["open"].Value + Masked + m.Groups["close"].Value);
        text = MaskTokens(text);
        var userIds = UserIdExpression.Matches(text).Select(m => m.Groups["user_id"].Value).Distinct().ToList();
        foreach (var userId in userIds)
            text = ReplaceAll(text, userId, Hash(Guid.Parse(userId).ToString()));
        return text;
    }

    internal static string MaskTokens(string text)
    {
        var token = TokenExpression.Match(text);
        if (token.Success)
            text = ReplaceAll(text, token.Groups["token"].Value, Hash(token.Groups["token"].Value));
        return LoginTokenElement().Replace(text, m => m.Groups["open"].Value + Hash(m.Groups["token"].Value) + m.Groups["close"].Value);
    }

    private static string ReplaceAll(string text, string value, string replacement) =>
        value.Length == 0 ? text : text.Replace(value, replacement, StringComparison.Ordinal);

    private static bool IsHost(Uri address, string? host) =>
        Uri.TryCreate(host, UriKind.Absolute, out var webApp)
        && Uri.Compare(address, webApp, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;

    private static T? Registered<T>() where T : class =>
        DependencyContainer.IsRegistered<T>() ? DependencyContainer.GetInstance<T>() : null;

    private string LogFolder(string name)
    {
        var folder = Path.Combine(FeedbackLogPath!, name);
        if (!fileService!.DirectoryExists(folder))
            fileService.CreateDirectory(folder);
        return folder;
    }

    [GeneratedRegex(@"^(?<scheme>\w+)://(?<host>[\w\-.]+)/?$", RegexOptions.NonBacktracking)]
    private static partial Regex HostName();

    [GeneratedRegex(@"password\s*=\s*""(?<pwd>[^""]*)""", RegexOptions.NonBacktracking)]
    private static partial Regex Password();

    [GeneratedRegex(@"token=""?(?<token>[^(<|"")]*)(<|"")", RegexOptions.NonBacktracking)]
    private static partial Regex Token();

    [GeneratedRegex(@"(<user_id>|user_id="")(?<user_id>[^(<|"")]*)", RegexOptions.NonBacktracking)]
    private static partial Regex UserId();

    [GeneratedRegex(@"(?<open><pin_code>)(?<pin>[^<]*)(?<close></pin_code>)", RegexOptions.NonBacktracking)]
    private static partial Regex PinCodeElement();

    [GeneratedRegex(@"(?<open><login_token>)(?<token>[^<]*)(?<close></login_token>)", RegexOptions.NonBacktracking)]
    private static partial Regex LoginTokenElement();

    [GeneratedRegex(@"(?<open>\blogin_token\s*=\s*"")(?<token>[^""]*)""", RegexOptions.NonBacktracking)]
    private static partial Regex LoginTokenAttribute();

    [GeneratedRegex(@"(?<key>[?&][^=&]*(token|password|pin)[^=&]*=)[^&]*", RegexOptions.NonBacktracking | RegexOptions.IgnoreCase)]
    private static partial Regex SecretQueryValue();
}
