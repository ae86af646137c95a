/*
 * Holds the login data and converts it to and from the "login_info" element. ReadXml takes the
 * version attribute first and then the child elements, while WriteXml passes the instance to the
 * static WriteContent, which accepts any ILoginInfo. The PIN code has precedence over the user
 * data, both in writing and in ToString.
 */
using System.Diagnostics.CodeAnalysis;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.WebApp;

/// <summary>What the user typed to log in: a PIN code, or an e-mail address and a password.</summary>
[XmlRoot(LoginInfoElement)]
public class LoginInfo : ILoginInfo, IXmlSerializable
{
    public const string LoginInfoElement = "login_info";
    public const string PinCodeElement = "pin_code";
    public const string UserDataElement = "user_data";
    public const string VersionAttribute = "version";
    public const string DefaultVersion = "1.0";
    public const string Empty = "Empty";

    /// <summary>
    /// Used for new objects and whenever a null version is set or written; a document without a
    /// version gets DefaultVersion instead.
    /// </summary>
    public static readonly Version currentVersion = new(4, 0);

    public LoginInfo()
    {
    }

    public LoginInfo(string? pinCode)
    {
        PinCode = pinCode;
    }

    public LoginInfo(string? userName, string? password)
    {
        UserData = new UserData(userName, password);
    }

    [AllowNull]
    public Version Version { get; set => field = value ?? currentVersion; } = currentVersion;

    public string? PinCode { get; set; }

    public IUserData? UserData { get; set; }

    /// <summary>Reads a login information; <paramref name="supportedVersion"/> is not used.</summary>
    public static LoginInfo DeserializeXml(string xml, Version? supportedVersion = null) => XmlRecord.Deserialize<LoginInfo>(xml);

    public string SerializeXml() => XmlRecord.Serialize(this);

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        // The version is an attribute, so it is read while the reader stands on the element,
        // before ReadChildren moves into it. A missing attribute gives 1.0, not the 4.0 of a new
        // object.
        reader.MoveToContent();
        Version = Version.Parse(reader.GetAttribute(VersionAttribute) ?? DefaultVersion);
        XmlRecord.ReadChildren(reader, name =>
        {
            switch (name)
            {
                case PinCodeElement:
                    PinCode = XmlRecord.ReadText(reader);
                    break;
                case UserDataElement:
                    var userData = new UserData();
                    userData.ReadXml(reader);
                    UserData = userData;
                    break;
                default:
                    XmlRecord.SkipElement(reader, nameof(LoginInfo));
                    break;
            }
        });
    }

    public void WriteXml(XmlWriter writer) => WriteContent(writer, this);

    /// <summary>The version attribute, then the PIN code, else the user data, else nothing.</summary>
    public static void WriteContent(XmlWriter writer, ILoginInfo loginInfo)
    {
        writer.WriteAttributeString(VersionAttribute, (loginInfo.Version ?? currentVersion).ToString(2));
        // An empty PIN code counts as none. With PIN "1234" and user data both set, only
        // "pin_code" is written.
        if (!string.IsNullOrEmpty(loginInfo.PinCode))
        {
            writer.WriteElementString(PinCodeElement, loginInfo.PinCode);
        }
        else if (loginInfo.UserData is { } userData)
        {
            writer.WriteStartElement(UserDataElement);
            // The namespace is needed because the property UserData hides the class of that name
            // here.
            WebApp.UserData.WriteAttributes(writer, userData);
            writer.WriteEndElement();
        }
    }

    /// <summary>Never shows a secret.</summary>
    public override string ToString() =>
        !string.IsNullOrEmpty(PinCode) ? "******" : UserData?.ToString() ?? Empty;
}
