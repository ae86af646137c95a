/*
 * Wraps the login information in a versioned root element and reads it back. XmlSerializer drives
 * ReadXml and WriteXml, which handle the version attribute here and leave the content of the login
 * element to LoginInfo. Both directions take the attribute and element names from the constants in
 * LoginInfo, so they cannot drift apart.
 */
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.WebApp;

/// <summary>The login request: the login information under the API version of the exchange.</summary>
[XmlRoot("web_app_info_request")]
public class WebAppInfoRequest : IWebAppInfoRequest, IXmlSerializable
{
    public static readonly Version currentVersion = new(4, 0);

    public WebAppInfoRequest()
    {
    }

    public WebAppInfoRequest(ILoginInfo? loginInfo, Version? version)
    {
        LoginInfo = loginInfo;
        Version = version ?? currentVersion;
    }

    public Version Version { get; set; } = currentVersion;

    public ILoginInfo? LoginInfo { get; set; }

    public static WebAppInfoRequest Deserialize(string xml) => XmlRecord.Deserialize<WebAppInfoRequest>(xml);

    public string SerializeXml() => XmlRecord.Serialize(this);

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        XmlRecord.ReadAttributes(reader, nameof(WebAppInfoRequest), (name, value) =>
        {
            if (name != WebApp.LoginInfo.VersionAttribute)
                return false;
            Version = Version.Parse(value);
            return true;
        });
        XmlRecord.ReadChildren(reader, name =>
        {
            if (name != WebApp.LoginInfo.LoginInfoElement)
            {
                XmlRecord.SkipElement(reader, nameof(WebAppInfoRequest));
                return;
            }
            // Login information already set is filled in place if it can read XML; otherwise a new
            // LoginInfo takes its position.
            var loginInfo = LoginInfo as IXmlSerializable ?? new LoginInfo();
            loginInfo.ReadXml(reader);
            LoginInfo = (ILoginInfo)loginInfo;
        });
    }

    public void WriteXml(XmlWriter writer)
    {
        // The attribute has to be written before any child element. Two parts are kept, so 4.0.1
        // goes out as "4.0". Without login information the root stays empty.
        writer.WriteAttributeString(WebApp.LoginInfo.VersionAttribute, Version.ToString(2));
        if (LoginInfo is null)
            return;
        writer.WriteStartElement(WebApp.LoginInfo.LoginInfoElement);
        WebApp.LoginInfo.WriteContent(writer, LoginInfo);
        writer.WriteEndElement();
    }

    public override string ToString() => $"{Version.ToString(2)}, {LoginInfo}";
}
