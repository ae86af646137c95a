/*
 * Holds the lab values of one sample and renders them as plain text or XML. Create fills the
 * report from runtime physiology items, and Deserialize restores one from JSON after registering
 * types. Both ToString and ToXml pass the stored creation text through FormatCreated, so the raw
 * value stays in the report and the wording is worked out at output.
 */
using VEK.Definitions;
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.Reports;

/// <summary>A lab panel: the values of one physiology group at the time the sample was taken.</summary>
public class PhysiologyReport : ReportBase
{
    /// <summary>
    /// Not a number, so FormatCreated passes it through unchanged.
    /// </summary>
    private const string DefaultCreated = "Today";

    /// <summary>
    /// Type names in the text are honoured where present, and the binder decides which class each
    /// one resolves to.
    /// </summary>
    private static readonly JsonSerializerSettings readSettings = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
        SerializationBinder = VekSerializationBinder.Instance,
    };

    public PhysiologyReport()
    {
    }

    private PhysiologyReport(string? association, IPatient? patient) : base(association, patient)
    {
    }

    public string? SampleType { get; set; } = string.Empty;

    /// <summary>When the labs were taken: free text, or a whole number of days ago.</summary>
    [JsonProperty("Created")]
    public string? ReportCreated { get; set; } = string.Empty;

    public List<PhysiologyReportItem> ReportItems { get; set; } = [];

    public static IReportBase Create(IPatient patient, string association, int ordinal, string? sampleType,
        List<IRuntimePhysiologyItem> physiologyItems, string? reportCreated)
    {
        ArgumentNullException.ThrowIfNull(association);
        // Association names of up to three letters are treated as abbreviations: "cbc" becomes
        // "CBC", while a longer name gets title case.
        var report = new PhysiologyReport(association, patient)
        {
            ReportTitle = association.Length > 3 ? TextCase.Title(association, CultureInfo.CurrentCulture) : TextCase.Upper(association, CultureInfo.CurrentCulture),
            Ordinal = ordinal,
            SampleType = sampleType,
            ReportCreated = string.IsNullOrEmpty(reportCreated) ? DefaultCreated : reportCreated,
        };
        report.ReportItems.AddRange(physiologyItems.Select(PhysiologyReportItem.Create));
        return report;
    }

    public static PhysiologyReport Deserialize(string input)
    {
        RegisterTypes();
        return JsonConvert.DeserializeObject<PhysiologyReport>(input, readSettings)
            ?? throw new JsonSerializationException("The text holds no physiology report.");
    }

    /// <summary>A number of days as "3 days ago.", "1 weeks ago.", "1 month ago."; any other text unchanged.</summary>
    public static string? FormatCreated(string? reportCreated)
    {
        // Null, empty or free text fails the parse and comes back as it is.
        if (!int.TryParse(reportCreated, NumberStyles.Integer, CultureInfo.InvariantCulture, out var days))
            return reportCreated;
        // The arms are tested from top to bottom, so 1 and 7 must stand before the ranges that
        // would also take them. Division drops the remainder: 20 days give 20 / 7 = 2 weeks, 31
        // give 4 weeks, and 45 give 45 / 30 = 1 month. Zero falls to the second arm as "0 days
        // ago."
        return days switch
        {
            1 => string.Format("{0} day ago.", 1),
            <= 6 => string.Format("{0} days ago.", days),
            7 => "1 week ago.",
            <= 31 => string.Format("{0} weeks ago.", days / 7),
            _ => string.Format("{0} month ago.", days / 30),
        };
    }

    public override string ToString()
    {
        // A report without a patient still prints, with the name and birth date left blank.
        var text = new StringBuilder()
            .AppendLine(ReportTitle)
            .AppendLine()
            .Append("Patient: ").Append(Patient?.PatientName.FullName)
            .AppendLine(Patient is null ? string.Empty : string.Format("\t\tDOB: {0:dd MMM yyyy}", Patient.DateOfBirth))
            .AppendLine()
            .Append("Labs taken: ").AppendLine(FormatCreated(ReportCreated))
            .AppendLine();
        if (!string.IsNullOrEmpty(SampleType))
            text.Append("Sample Type: ").AppendLine(SampleType).AppendLine();
        foreach (var item in ReportItems)
            text.AppendLine(item.ToString());
        return text.ToString();
    }

    public XDocument ToXml()
    {
        // XAttribute throws on a null value, hence the empty-string fallbacks here and in the
        // Patient element.
        var root = new XElement("Report", new XAttribute("ReportTitle", ReportTitle ?? string.Empty));
        // Unlike the other attributes, SampleType is left out when it has no value, so readers of
        // the XML must allow for its absence.
        if (!string.IsNullOrEmpty(SampleType))
            root.Add(new XAttribute("SampleType", SampleType));
        // The birth date is written in the XML date format, independent of culture, unlike the "dd
        // MMM yyyy" of ToString.
        root.Add(new XElement("Patient",
            new XAttribute("FirstName", Patient?.PatientName.FirstName ?? string.Empty),
            new XAttribute("LastName", Patient?.PatientName.LastName ?? string.Empty),
            new XAttribute("DOB", Patient is null ? string.Empty : XmlConvert.ToString(Patient.DateOfBirth, XmlDateTimeSerializationMode.RoundtripKind)),
            new XAttribute("Created", FormatCreated(ReportCreated) ?? string.Empty)));
        root.Add(new XElement("Items", ReportItems.Select(item => item.ToXml())));
        return new XDocument(root);
    }
}
