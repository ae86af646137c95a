/*
 * Holds the error of a failed login, whether the web application sent it or the client made it.
 * WebAppInfoResponse creates the record in both cases: it calls ReadXml for a "web_error_info"
 * child, or the constructor for an exchange that failed or a reply it could not read. ReadXml
 * takes the login type from an attribute and the code and message from child elements.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.WebApp;

/// <summary>The error part of a login reply, "web_error_info".</summary>
[XmlRoot("web_error_info")]
public class WebErrorInfo : IWebErrorInfo, IXmlSerializable
{
    public WebErrorInfo()
    {
    }

    public WebErrorInfo(string? loginType, int errorCode, string? errorMessage)
    {
        LoginType = loginType;
        ErrorCode = errorCode;
        ErrorMessage = errorMessage;
    }

    /// <summary>"pincode" or "userdata" when the client made the record, "unknown" for an error reply it could not read.</summary>
    public string? LoginType { get; set; }

    /// <summary>
    /// Comes from the reply's error_code, from the HResult of the exception behind a failed
    /// exchange, or from an error "hash", with -1 when no status is found.
    /// </summary>
    public int ErrorCode { get; set; }

    public string? ErrorMessage { get; set; }

    public static WebErrorInfo DeserializeXml(string xml) => XmlRecord.Deserialize<WebErrorInfo>(xml);

    public string SerializeXml() => XmlRecord.Serialize(this);

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        XmlRecord.ReadAttributes(reader, nameof(WebErrorInfo), (name, value) =>
        {
            if (name != "login_type")
                return false;
            LoginType = value;
            return true;
        });
        XmlRecord.ReadChildren(reader, name =>
        {
            switch (name)
            {
                case "error_code":
                    // Empty or non-numeric text throws; WebAppInfoResponse.DeserializeXml catches
                    // that and returns an "ERROR" reply instead.
                    ErrorCode = int.Parse(XmlRecord.ReadText(reader), CultureInfo.InvariantCulture);
                    break;
                case "error_message":
                    ErrorMessage = XmlRecord.ReadText(reader);
                    break;
                default:
                    XmlRecord.SkipElement(reader, nameof(WebErrorInfo));
                    break;
            }
        });
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    public override string ToString() => $"{ErrorCode},{ErrorMessage}";
}
