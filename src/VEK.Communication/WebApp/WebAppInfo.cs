/*
 * Describes one web-app session, filled either from a launch address or from XML. The launch
 * address is split into name-value pairs, which set the properties by their XmlElement names, and
 * the two comma-separated scenario texts then become the Scenarios list. ReadXml and WriteXml
 * repeat the element names by hand, so renaming an element means changing them as well as the
 * attribute. WriteXml writes fewer elements than ReadXml takes: the user's name, group and e-mail,
 * the MFA flag, the links and tessery_config_key are read but not written.
 */
using System.Globalization;
using System.Reflection;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Common.Interfaces;
using VEK.Communication.Attributes;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Engine.Helpers;

namespace VEK.Communication.WebApp;

/// <summary>
/// The web-app session and its user: from the login reply, or from the launch address with which the web
/// application starts the client (one query key per property, named as the property's element).
/// </summary>
[XmlRoot("web_app_info")]
public class WebAppInfo : IWebAppInfo, IXmlSerializable
{
    private const string RecordName = "WebAppInfo";

    // Read once: the properties that come from the launch address, in declaration order.
    private static readonly (PropertyInfo Property, string Name, bool IsOptional)[] QueryProperties =
        typeof(WebAppInfo).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Select(p => (Property: p, Name: p.GetCustomAttribute<XmlElementAttribute>()?.ElementName, IsOptional: p.GetCustomAttribute<OptionalParameterAttribute>()?.IsOptional ?? false))
            .Where(p => p.Name is not null)
            .Select(p => (p.Property, p.Name!, p.IsOptional))
            .ToArray();

    private static readonly Version UnknownEndPointVersion = new(3, 0);

    public WebAppInfo()
    {
    }

    /// <summary>Reads a launch address, or its query text alone; a key missing from it is logged and left empty.</summary>
    public WebAppInfo(string webAppData)
    {
        if (string.IsNullOrEmpty(webAppData))
            throw new ArgumentNullException(nameof(webAppData));
        var nameValues = GetNameValuesFromUri(webAppData);
        SetPropertiesFromNameValues(nameValues);
        // The list has to exist before the versions are set, because SetScenarioVersions writes
        // into its items by position; the other way round it would find no items to fill.
        SetScenarios();
        SetScenarioVersions();
    }

    [XmlElement("host")]
    public string? Host { get; set; }

    [XmlElement("server")]
    public string? Server { get; set; }

    [XmlElement("endpoint")]
    public string? EndPoint { get; set; }

    [XmlElement("web_app_session_id")]
    public string? WebAppSessionId { get; set; }

    [XmlElement("login_token")]
    public string? LoginToken { get; set; }

    [XmlElement("username")]
    public string? UserName { get; set; }

    [XmlElement("user_id")]
    public Guid UserId { get; set; }

    [XmlElement("user_avatar_id")]
    public string? UserAvatarId { get; set; }

    [XmlElement("user_code")]
    public string? UserCode { get; set; }

    [XmlElement("institutional_id")]
    public Guid InstitutionalId { get; set; }

    [XmlElement("gender")]
    public string? VoiceGender { get; set; }

    [XmlElement("user_group")]
    public string? UserGroup { get; set; }

    [XmlElement("tessery_config_key")]
    public string? TesseryConfigKey { get; set; }

    [XmlElement("mfa_enabled")]
    public bool? MFAEnabled { get; set; }

    [XmlElement("user_email")]
    public string? UserEmail { get; set; }

    [XmlElement("mode")]
    public string? ScenarioType { get; set; }

    /// <summary>
    /// Marked optional, so a launch address without this key logs no error and the property keeps
    /// the default DateTime.
    /// </summary>
    [XmlElement("session_start")]
    [OptionalParameter(true)]
    public DateTime SessionStart { get; set; }

    /// <summary>The session's scenario codes, comma-separated.</summary>
    [XmlElement("scenario_id")]
    public string? scenario_id { get; set; }

    /// <summary>The versions of <see cref="scenario_id"/>'s scenarios, comma-separated, in the same order.</summary>
    [XmlElement("scenario_version")]
    public string? scenario_version { get; set; }

    [XmlElement("is_draft")]
    public bool IsDraft { get; set; }

    /// <summary>
    /// Has no XmlElement attribute, so QueryProperties leaves it out; a launch address fills it
    /// through scenario_id instead.
    /// </summary>
    [XmlArray("scenarios")]
    [XmlArrayItem("scenario")]
    public List<IScenarioElement> Scenarios { get; set; } = [];

    [XmlArray("links")]
    [XmlArrayItem("url")]
    public List<IFeedbackLink> FeedbackLinks { get; set; } = [];

    /// <summary>The text after the first "?", or the whole text, as URL-decoded name-value pairs; the first of a repeated name counts.</summary>
    public static Dictionary<string, string> GetNameValuesFromUri(string webAppData)
    {
        var start = webAppData.IndexOf('?', StringComparison.Ordinal);
        var query = start < 0 ? webAppData : webAppData[(start + 1)..];
        // Names are case-sensitive, so a key "Host" does not fill the property named "host".
        var nameValues = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first "=" divides the pair, so "key=ab==" gives "ab==", and a pair without
            // one, such as "flag", gets an empty value. Decoding follows the splitting, so an
            // escaped "&" or "=" stays inside its value.
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            var name = Decode(equals < 0 ? pair : pair[..equals]);
            var value = equals < 0 ? string.Empty : Decode(pair[(equals + 1)..]);
            nameValues.TryAdd(name, value);
        }
        return nameValues;
    }

    /// <summary>Sets each launch-address property from its key; conversion failures go on to the caller.</summary>
    public void SetPropertiesFromNameValues(IReadOnlyDictionary<string, string> nameValues)
    {
        foreach (var (property, name, isOptional) in QueryProperties)
        {
            // A key present with an empty value goes to the converter and is not logged. A missing
            // required key does not stop the loop: its property keeps its default, such as null or
            // Guid.Empty.
            if (nameValues.TryGetValue(name, out var value))
                property.SetValue(this, XmlSerializableGeneric.ConvertParameterValue(value, property.PropertyType));
            else if (!isOptional)
                SessionLogger.AddLogEntry(SessionLogType.WebApi, SessionEventType.Error, name, $"The parameter '{name}' is required.");
        }
    }

    /// <summary>
    /// Replaces the list with one element per code: "DRM305UK, CNP520UK" gives two, with the blank
    /// trimmed. Empty parts are kept, so codes and versions stay at matching positions. The new
    /// items carry no versions from the old list, so SetScenarioVersions has to follow.
    /// </summary>
    public void SetScenarios()
    {
        if (scenario_id is null)
            return;
        Scenarios = [.. scenario_id.Split(',').Select(code => (IScenarioElement)new ScenarioElement(code.Trim()))];
    }

    public void SetScenarioVersions()
    {
        if (scenario_version is null)
            return;
        var versions = scenario_version.Split(',').Select(v => v.Trim()).ToArray();
        if (versions.Length != Scenarios.Count)
            SessionLogger.AddLogEntry(SessionLogType.WebApi, SessionEventType.Error, "scenario_version", "The number of scenarios and scenario versions doesn't match.");
        // With unequal counts the shorter one decides: "4.0,4.1" on three scenarios sets the first
        // two and leaves the third alone. Version.Parse needs a major and a minor number, so a
        // bare "4" throws, with the earlier items already set.
        for (var i = 0; i < Math.Min(versions.Length, Scenarios.Count); i++)
            Scenarios[i].Version = Version.Parse(versions[i]);
    }

    /// <summary>Sets each named public property; names that are no property are passed over.</summary>
    public void SetDebugProperties(IReadOnlyDictionary<string, object?> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        foreach (var (name, value) in properties)
        {
            // Looks for the C# property name, case-sensitive, not the element name. The value is
            // set without conversion, so it must already have the property's type: a Guid for
            // UserId, not its text.
            var property = typeof(WebAppInfo).GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
            if (property is { CanWrite: true })
                property.SetValue(this, value);
        }
    }

    /// <summary>The API version in an endpoint "/api/v{major}[.{minor}]/{file}"; 3.0 for none or any other form.</summary>
    public static Version GetVersionFromEndPoint(string? endPoint)
    {
        if (endPoint is null)
            return UnknownEndPointVersion;
        var match = RegularExpression.EndPointExpression.Match(endPoint);
        if (!match.Success)
            return UnknownEndPointVersion;
        // The minor part may be absent: "/api/v4/login" gives 4.0, and "/api/v3.1/login" gives
        // 3.1.
        var minor = match.Groups["minor"];
        return new Version(
            int.Parse(match.Groups["major"].Value, CultureInfo.InvariantCulture),
            minor.Success ? int.Parse(minor.Value, CultureInfo.InvariantCulture) : 0);
    }

    public static WebAppInfo DeserializeXml(string xml) => XmlRecord.Deserialize<WebAppInfo>(xml);

    public string SerializeXml() => XmlRecord.Serialize(this);

    public XmlSchema? GetSchema() => null;

    /// <summary>
    /// Runs under XmlSerializer and also directly from WebAppInfoResponse.ReadXml, with the reader
    /// on the record's element. ReadChildren does not move on by itself after a child, so each case
    /// must read past its element; otherwise the loop would meet the same one again without end.
    /// </summary>
    public void ReadXml(XmlReader reader) =>
        XmlRecord.ReadChildren(reader, name =>
        {
            switch (name)
            {
                case "host": Host = XmlRecord.ReadText(reader); break;
                case "server": Server = XmlRecord.ReadText(reader); break;
                case "endpoint": EndPoint = XmlRecord.ReadText(reader); break;
                case "web_app_session_id": WebAppSessionId = XmlRecord.ReadText(reader); break;
                case "login_token": LoginToken = XmlRecord.ReadText(reader); break;
                case "username": UserName = XmlRecord.ReadText(reader); break;
                case "user_avatar_id": UserAvatarId = XmlRecord.ReadText(reader); break;
                case "user_code": UserCode = XmlRecord.ReadText(reader); break;
                case "gender": VoiceGender = XmlRecord.ReadText(reader); break;
                case "mode": ScenarioType = XmlRecord.ReadText(reader); break;
                case "user_group": UserGroup = XmlRecord.ReadText(reader); break;
                case "tessery_config_key": TesseryConfigKey = XmlRecord.ReadText(reader); break;
                case "user_email": UserEmail = XmlRecord.ReadText(reader); break;
                case "user_id": UserId = ReadGuid(reader, UserId); break;
                case "institutional_id": InstitutionalId = ReadGuid(reader, InstitutionalId); break;
                case "session_start":
                    var sessionStart = XmlRecord.ReadText(reader);
                    // An empty element keeps the date already held, since parsing empty text would
                    // throw. DateTime.Parse converts a time with an offset to local time.
                    if (sessionStart.Length > 0)
                        SessionStart = XmlRecord.ParseDate(sessionStart);
                    break;
                case "mfa_enabled":
                    // Text other than "true" or "false" in any letter case, "1" for example,
                    // leaves the property unchanged instead of failing the whole read.
                    if (bool.TryParse(XmlRecord.ReadText(reader), out var mfaEnabled))
                        MFAEnabled = mfaEnabled;
                    break;
                case "scenarios":
                    Scenarios = [.. XmlRecord.ReadItems(reader, RecordName, "scenario", () => new ScenarioElement())];
                    break;
                case "links":
                    FeedbackLinks = [.. XmlRecord.ReadItems(reader, RecordName, "url", () => new FeedbackLink())];
                    break;
                default:
                    Console.WriteLine($"\t\t{RecordName}: The element {name} has not been read.");
                    reader.Skip();
                    break;
            }
        });

    /// <summary>
    /// A null text is written as an empty element, so ReadXml brings it back as an empty string,
    /// not as null.
    /// </summary>
    public void WriteXml(XmlWriter writer)
    {
        writer.WriteElementString("host", Host);
        writer.WriteElementString("server", Server);
        writer.WriteElementString("endpoint", EndPoint);
        writer.WriteElementString("web_app_session_id", WebAppSessionId);
        writer.WriteElementString("login_token", LoginToken);
        writer.WriteElementString("user_id", UserId.ToString());
        writer.WriteElementString("user_avatar_id", UserAvatarId);
        writer.WriteElementString("user_code", UserCode);
        writer.WriteElementString("institutional_id", InstitutionalId.ToString());
        writer.WriteElementString("gender", VoiceGender);
        writer.WriteElementString("mode", ScenarioType);
        writer.WriteElementString("session_start", XmlRecord.FormatDate(SessionStart));
        writer.WriteStartElement("scenarios");
        foreach (var scenario in Scenarios)
        {
            writer.WriteStartElement("scenario");
            // Attributes can be written only while the start tag is open, so this call comes
            // directly after WriteStartElement.
            ScenarioElement.WriteAttributes(writer, scenario);
            writer.WriteEndElement();
        }
        writer.WriteEndElement();
    }

    /// <summary>Never shows the login token.</summary>
    public override string ToString() => $"{Host}, {EndPoint}, {WebAppSessionId}, {UserName}, ******";

    /// <summary>
    /// Returns current for an empty element, so the caller's property keeps its value; other text
    /// that is no GUID throws a FormatException.
    /// </summary>
    private static Guid ReadGuid(XmlReader reader, Guid current)
    {
        var text = XmlRecord.ReadText(reader);
        return text.Length == 0 ? current : Guid.Parse(text);
    }

    /// <summary>
    /// Plus signs become blanks before the percent codes are resolved: "a+b%2Bc" gives "a b+c". In
    /// the reverse order the escaped plus would be lost as well.
    /// </summary>
    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}
