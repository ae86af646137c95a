using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.WebApp;

/// <summary>The web application's reply to a login: the web-app information, or the error.</summary>
[XmlRoot("web_app_info_response")]
public class WebAppInfoResponse : IWebAppInfoResponse, IXmlSerializable
{
    public const string StatusOk = "OK";
    public const string StatusError = "ERROR";
    public const string StatusUndefined = "UNDEFINED";

    public static readonly Version SupportedVersion = new(4, 0);

    // The version of a reply the client could read only as an error.
    private static readonly Version UnreadVersion = new(3, 0);

    public WebAppInfoResponse()
    {
    }

    /// <summary>The reply that stands for a failed exchange.</summary>
    public WebAppInfoResponse(Exception failure, ILoginInfo? loginInfo)
    {
        Status = StatusError;
        Version = SupportedVersion;
        WebErrorInfo = new WebErrorInfo(string.IsNullOrEmpty(loginInfo?.PinCode) ? "userdata" : "pincode", failure.HResult, failure.Message);
    }

    /// <summary>The reply that wraps a session's web-app information, "OK" when there is one.</summary>
    public WebAppInfoResponse(IWebAppInfo? webAppInfo, Version? version = null)
    {
        WebAppInfo = webAppInfo;
        Status = webAppInfo is null ? StatusUndefined : StatusOk;
        Version = version ?? WebApiBase.MinVersion(SupportedVersion, WebApp.WebAppInfo.GetVersionFromEndPoint(webAppInfo?.EndPoint));
    }

    public WebAppInfoResponse(string? status, IWebErrorInfo? webErrorInfo, Version? version = null)
    {
        Status = status;
        WebErrorInfo = webErrorInfo;
        Version = version ?? SupportedVersion;
    }

    public Version Version { get; set; } = SupportedVersion;

    public string? Status { get; set; } = StatusUndefined;

    public bool IsAccountLocked { get; set; }

    public IWebAppInfo? WebAppInfo { get; set; }

    public IWebErrorInfo? WebErrorInfo { get; set; }

    /// <summary>A login the web application accepted: status "OK" with the web-app information.</summary>
    public bool IsLoggedIn => string.Equals(Status, StatusOk, StringComparison.OrdinalIgnoreCase) && WebAppInfo is not null;

    /// <summary>
    /// Reads a login reply. Any other document becomes a reply with status "ERROR": for an error "hash" with
    /// its "status" as the code and its "error" as the message. A text that is not XML at all, or
    /// an error "hash" whose status is not a whole number, fails with an <see cref="XmlException"/>.
    /// </summary>
    public static WebAppInfoResponse DeserializeXml(string? xml)
    {
        try
        {
            return XmlRecord.Deserialize<WebAppInfoResponse>(xml);
        }
        catch (Exception failure)
        {
            var root = XmlRecord.Parse(xml).Root!;
            var code = -1;
            var message = failure.Message;
            if (root.Name.LocalName == "hash")
            {
                if (root.Element("status") is { } status)
                    code = ErrorCode(status.Value);
                if (root.Element("error") is { } error)
                    message = error.Value;
            }
            return new WebAppInfoResponse(StatusError, new WebErrorInfo("unknown", code, message), UnreadVersion);
        }
    }

    // A status that is no 32-bit whole number makes the reply unreadable, the same failure as a text that is not XML.
    private static int ErrorCode(string status) =>
        int.TryParse(status, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)
            ? code
            : throw new XmlException("The reply of the web application is not valid: its status '" + status + "' is not a whole number.");

    /// <summary>A sample reply with placeholder values, for development.</summary>
    public static WebAppInfoResponse CreateDefaultResponse()
    {
        var webAppInfo = new WebApp.WebAppInfo();
        webAppInfo.SetDebugProperties(new Dictionary<string, object?>
        {
            [nameof(WebApp.WebAppInfo.WebAppSessionId)] = "99999",
            [nameof(WebApp.WebAppInfo.SessionStart)] = DateTime.Now,
            [nameof(WebApp.WebAppInfo.Host)] = "no host",
            [nameof(WebApp.WebAppInfo.EndPoint)] = "dummy endpoint",
            [nameof(WebApp.WebAppInfo.UserName)] = "Sample User",
            [nameof(WebApp.WebAppInfo.UserId)] = Guid.NewGuid(),
            [nameof(WebApp.WebAppInfo.LoginToken)] = "sample-login-token",
            [nameof(WebApp.WebAppInfo.UserAvatarId)] = "avatar_0",
            [nameof(WebApp.WebAppInfo.Scenarios)] = new List<IScenarioElement>
            {
                new ScenarioElement("DRM305UK"), new ScenarioElement("DRM305US"), new ScenarioElement("CNP520UK"),
                new ScenarioElement("CNP520US"), new ScenarioElement("HLV112US"), new ScenarioElement("HLV113US"),
            },
        });
        return new WebAppInfoResponse(webAppInfo, SupportedVersion);
    }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        XmlRecord.ReadAttributes(reader, nameof(WebAppInfoResponse), (name, value) =>
        {
            switch (name)
            {
                case "version":
                    Version = Version.Parse(value);
                    return true;
                case "status":
                    Status = value;
                    return true;
                case "account_locked":
                    IsAccountLocked = bool.Parse(value);
                    return true;
                default:
                    return false;
            }
        });
        XmlRecord.ReadChildren(reader, name =>
        {
            switch (name)
            {
                case "web_app_info":
                    var webAppInfo = new WebApp.WebAppInfo();
                    webAppInfo.ReadXml(reader);
                    WebAppInfo = webAppInfo;
                    break;
                case "web_error_info":
                    var webErrorInfo = new WebErrorInfo();
                    webErrorInfo.ReadXml(reader);
                    WebErrorInfo = webErrorInfo;
                    break;
                default:
                    XmlRecord.SkipElement(reader, nameof(WebAppInfoResponse));
                    break;
            }
        });
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    public override string ToString() =>
        $"Version: {Version}, Status: {Status}, Locked: {IsAccountLocked}, Message: {(WebAppInfo is not null ? WebAppInfo.ToString() : WebErrorInfo?.ToString())}";
}
