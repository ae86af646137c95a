using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using VEK.Definitions;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.WebApp;

/// <summary>The client application's version, sent as "vek_info" with the session messages.</summary>
[XmlRoot("vek_info")]
public partial class VekApplicationInfo : IVekApplicationInfo, IXmlSerializable
{
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    public VekApplicationInfo()
    {
        ApplicationVersion = new Version(0, 0, 0, 0);
        Created = DateTime.Now;
    }

    /// <summary>The build date is taken from <paramref name="commitInfo"/> only in the form "ddMMyy.HHmm".</summary>
    public VekApplicationInfo(Version applicationVersion, string? commitInfo)
    {
        ApplicationVersion = applicationVersion;
        if (string.IsNullOrWhiteSpace(commitInfo))
            return;
        var match = commitExpression.Match(commitInfo);
        if (match.Groups["commit_date"].Success)
            Created = DateTime.ParseExact(match.Groups["commit_date"].Value, "ddMMyy.HHmm", CultureInfo.InvariantCulture);
    }

    public static Regex commitExpression => CommitExpression();

    [AllowNull]
    [JsonPropertyName("version")]
    public Version ApplicationVersion { get; set => field = value ?? new Version(0, 0); }

    [JsonPropertyName("created")]
    public DateTime? Created { get; set; }

    public string SerializeJson() => JsonSerializer.Serialize(this, JsonOptions);

    public static VekApplicationInfo? DeserializeJson(string json) => JsonSerializer.Deserialize<VekApplicationInfo>(json, JsonOptions);

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        string? clientVersion = null;
        // The feedback document reads this element, so unknown attributes are reported under its name.
        XmlRecord.ReadAttributes(reader, "SessionFeedback", (name, value) =>
        {
            switch (name)
            {
                case "client_version":
                    clientVersion = value;
                    return true;
                case "build_number":
                    int.Parse(value, CultureInfo.InvariantCulture);
                    return true;
                default:
                    return false;
            }
        });
        ApplicationVersion = Version.Parse(clientVersion ?? "0.0");
        reader.Skip();
    }

    public void WriteXml(XmlWriter writer) => WriteAttributes(writer, this);

    /// <summary>The attributes of any application information: major.minor.build, the revision, the build date.</summary>
    public static void WriteAttributes(XmlWriter writer, IVekApplicationInfo info)
    {
        var version = info.ApplicationVersion ?? new Version(0, 0);
        writer.WriteAttributeString("client_version", string.Create(CultureInfo.InvariantCulture, $"{version.Major}.{version.Minor}.{Math.Max(version.Build, 0)}"));
        writer.WriteAttributeString("build_number", version.Revision.ToString(CultureInfo.InvariantCulture));
        if (info.Created is { } created)
            writer.WriteAttributeString("commit_date", created.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
    }

    public override string ToString() => string.Format(CultureInfo.CurrentCulture, "{0} - {1:d}", ApplicationVersion, Created);

    [GeneratedRegex(@"^(?<commit_number>\d+)$|^(?<commit_date>\d{6}\.\d{4})$", RegexOptions.NonBacktracking)]
    private static partial Regex CommitExpression();
}
