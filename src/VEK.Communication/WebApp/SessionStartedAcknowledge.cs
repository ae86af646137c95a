using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Common.Interfaces;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Engine.Helpers;

namespace VEK.Communication.WebApp;

/// <summary>The message "vrsession" that tells the web application that a session has started.</summary>
[XmlRoot("vrsession")]
public class SessionStartedAcknowledge : ISessionStartedAcknowledge, IXmlSerializable
{
    private static readonly Version ScenarioVersionRequiredFrom = new(6, 0);
    private static readonly Version DeviceInfoFrom = new(4, 0);

    private string? errorMessage;

    public SessionStartedAcknowledge()
    {
    }

    /// <summary>The acknowledgement of a session of <paramref name="webApi"/>'s web-app information, at the version of its reply.</summary>
    public SessionStartedAcknowledge(string scenarioCode, IWebApi webApi, Guid vekSessionID, string? errorMessage, Version? scenarioVersion)
    {
        try
        {
            if (string.IsNullOrEmpty(scenarioCode))
                throw new ArgumentNullException(nameof(scenarioCode));
            ArgumentNullException.ThrowIfNull(webApi);
            var response = webApi.WebAppInfoResponse;
            var webAppInfo = response?.WebAppInfo ?? throw new ArgumentNullException("WebAppInfo");
            ApplicationInfo = webApi.ApplicationInfo;
            ScenarioCode = scenarioCode;
            WebSessionID = webAppInfo.WebAppSessionId;
            VekSessionID = vekSessionID;
            ClientVersion = response.Version ?? ClientVersion;
            ScenarioVersion = scenarioVersion?.ToString();
            ClientDeviceInfo = webApi.ClientDeviceInfo;
            ErrorMessage = errorMessage;
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, scenarioCode, e, nameof(SessionStartedAcknowledge));
            throw;
        }
    }

    [Obsolete("Replaced by ApplicationInfo")]
    public Version? VekAppVersion { get; set; }

    public IVekApplicationInfo? ApplicationInfo { get; set; }

    public string? ScenarioCode { get; set; }

    public string? ScenarioVersion { get; set; }

    public string? WebSessionID { get; set; }

    public Guid VekSessionID { get; set; }

    public Version ClientVersion { get; set; } = new(0, 0);

    public string? Status { get; set; } = FeedbackResponse.StatusOk;

    /// <summary>Setting it sets <see cref="Status"/>: "ERROR" with a message, "OK" without.</summary>
    public string? ErrorMessage
    {
        get => errorMessage;
        set
        {
            errorMessage = value;
            Status = HasError ? FeedbackResponse.StatusError : FeedbackResponse.StatusOk;
        }
    }

    public IClientDeviceInfo? ClientDeviceInfo { get; set; }

    private bool HasError => !string.IsNullOrEmpty(errorMessage);

    public static SessionStartedAcknowledge DeserializeXml(string xml) => XmlRecord.Deserialize<SessionStartedAcknowledge>(xml);

    public string SerializeXml() => XmlRecord.Serialize(this);

    public XmlSchema? GetSchema() => null;

    public void WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString("version", ClientVersion.ToString(2));
        writer.WriteStartElement("session");
        writer.WriteAttributeString("scenario_id", ScenarioCode);
        if (WebSessionID is not null)
            writer.WriteAttributeString("web_app_session_id", WebSessionID);
        writer.WriteAttributeString("vr_engine_session_id", VekSessionID.ToString());
        if (ClientVersion >= ScenarioVersionRequiredFrom)
        {
            if (string.IsNullOrEmpty(ScenarioVersion))
                throw new InvalidOperationException("Scenario version must be specified when starting a session in V6 or above");
            writer.WriteAttributeString("scenario_version", ScenarioVersion);
        }
        writer.WriteStartElement("acknowledge");
        writer.WriteAttributeString("status", HasError ? FeedbackResponse.StatusError : FeedbackResponse.StatusOk);
        if (HasError)
            writer.WriteAttributeString("error", errorMessage);
        writer.WriteEndElement();
        writer.WriteEndElement();
        if (ClientVersion >= DeviceInfoFrom && ClientDeviceInfo is not null)
            new XmlSerializer(ClientDeviceInfo.GetType()).Serialize(writer, ClientDeviceInfo);
    }

    public void ReadXml(XmlReader reader)
    {
        reader.MoveToContent();
        if (reader.GetAttribute("version") is { } version)
            ApplicationInfo = new VekApplicationInfo(Version.Parse(version), null);
        XmlRecord.ReadChildren(reader, _ => ReadChild(reader));
    }

    private void ReadChild(XmlReader reader)
    {
        switch (reader.LocalName)
        {
            case "vek_info":
                var clientVersion = reader.GetAttribute("client_version") ?? string.Empty;
                var buildNumber = reader.GetAttribute("build_number") ?? string.Empty;
                ClientVersion = Version.Parse(buildNumber.Contains('-') ? clientVersion : clientVersion + "." + buildNumber);
                XmlRecord.ReadChildren(reader, _ => ReadChild(reader));
                break;
            case "session":
                ScenarioCode = reader.GetAttribute("scenario_id") ?? string.Empty;
                WebSessionID = reader.GetAttribute("web_app_session_id") ?? string.Empty;
                if (reader.GetAttribute("vr_engine_session_id") is { Length: > 0 } id)
                    VekSessionID = Guid.Parse(id);
                XmlRecord.ReadChildren(reader, _ => ReadChild(reader));
                break;
            case "acknowledge":
                var error = reader.GetAttribute("error");
                Status = reader.GetAttribute("status") ?? string.Empty;
                if (error is not null)
                    errorMessage = error;
                reader.Skip();
                break;
            case "device_info":
                ClientDeviceInfo = (IClientDeviceInfo?)new XmlSerializer(typeof(WindowsClientDeviceInfo)).Deserialize(reader);
                break;
            default:
                XmlRecord.SkipElement(reader, nameof(SessionStartedAcknowledge));
                break;
        }
    }
}
