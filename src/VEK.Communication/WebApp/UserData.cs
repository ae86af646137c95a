using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.WebApp;

/// <summary>An e-mail address with its password, as the user typed them.</summary>
[XmlRoot(UserDataAttribute)]
public class UserData : IUserData, IXmlSerializable
{
    public const string UserDataAttribute = "email";
    public const string EmailAttribute = "email";
    public const string PasswordAttribute = "password";

    public UserData()
    {
    }

    public UserData(string? userName, string? password)
    {
        UserName = userName;
        Password = password;
    }

    public string? UserName { get; set; }

    public string? Password { get; set; }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        XmlRecord.ReadAttributes(reader, nameof(UserData), (name, value) =>
        {
            switch (name)
            {
                case EmailAttribute:
                    UserName = value;
                    return true;
                case PasswordAttribute:
                    Password = value;
                    return true;
                default:
                    return false;
            }
        });
        reader.Skip();
    }

    public void WriteXml(XmlWriter writer) => WriteAttributes(writer, this);

    public static void WriteAttributes(XmlWriter writer, IUserData userData)
    {
        if (userData.UserName is not null)
            writer.WriteAttributeString(EmailAttribute, userData.UserName);
        if (userData.Password is not null)
            writer.WriteAttributeString(PasswordAttribute, userData.Password);
    }

    public override string ToString() => $"{UserName}, ******";
}
