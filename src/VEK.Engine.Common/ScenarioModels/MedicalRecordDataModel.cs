/*
 * Collects the lines of one medical record under section names. ReadXml runs columns over the
 * record's row, and each nested MedicalRecordDetails row gets a fresh DetailRow, which remembers
 * the section named by the type number and files the descriptions under it. Within a detail row
 * the type column must therefore come before the description. PatientModel may later move the
 * lines of the Allergies section into the patient's own allergies.
 */
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A page of a patient's notes, read from a "MedicalRecords" row.</summary>
[XmlRoot("MedicalRecords", Namespace = DataSetRow.Namespace)]
public class MedicalRecordDataModel : IMedicalRecordData, IXmlSerializable
{
    public const string AllergiesSection = "Allergies";

    private static readonly RowReader<DetailRow> detailColumns = new()
    {
        Skipped = ["ID", "Record_ID"],
        ["RecordDetailType_ID"] = static (reader, row) => row.Section = SectionName(DataSetRow.Int(reader)),
        ["Description"] = static (reader, row) => row.Add(DataSetRow.Text(reader)),
        Other = static (reader, _) => DataSetRow.NotRead(reader, "\t\tThe node '"),
    };

    /// <summary>
    /// "RecordType_ID" is cut to its low byte without an overflow check, so 257 becomes 1.
    /// </summary>
    private static readonly RowReader<MedicalRecordDataModel> columns = new()
    {
        Skipped = ["ID", "Patient_ID"],
        ["RecordType_ID"] = static (reader, record) => record.RecordType = (MedicalRecordFlags)unchecked((byte)DataSetRow.Int(reader)),
        ["MedicalRecordDetails"] = static (reader, record) => detailColumns.Read(reader, new DetailRow(record)),
        Other = static (reader, _) => DataSetRow.NotRead(reader, "\tThe node '"),
    };

    public MedicalRecordDataModel()
    {
        // Allergies exists from the start, even without lines; the other sections appear with
        // their first line.
        MedicalRecordDetails = new Dictionary<string, List<IMedicalRecordDetail>> { [AllergiesSection] = [] };
    }

    public string? Title { get; set; }

    public MedicalRecordFlags RecordType { get; set; } = MedicalRecordFlags.None;

    public Dictionary<string, List<IMedicalRecordDetail>> MedicalRecordDetails { get; set; }

    /// <summary>The section a "RecordDetailType_ID" number stands for, or null for a number of none.</summary>
    internal static string? SectionName(int recordDetailType) => recordDetailType switch
    {
        1 => AllergiesSection,
        2 => "Repeat Medications",
        3 => "Acute Medications",
        4 => "Conditions",
        _ => null,
    };

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => columns.Read(reader, this);

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>One line; a "Description" before the line's section is known is dropped.</summary>
    /// <summary>A detail row being read: its section is known once its type column was read.</summary>
    private sealed class DetailRow(MedicalRecordDataModel record)
    {
        public string? Section { get; set; }

        public void Add(string text)
        {
            // Also true when the type number names no section: 7 leaves Section null, and the text
            // is dropped without a message.
            if (Section is null)
                return;
            if (!record.MedicalRecordDetails.TryGetValue(Section, out var lines))
                record.MedicalRecordDetails[Section] = lines = [];
            // Count is taken before the line is added, so the first line gets 1. The list belongs
            // to the record, so numbering runs on over its detail rows and starts again at 1 in
            // another section.
            lines.Add(new MedicalRecordDetailModel { Designation = text, Ordinal = lines.Count + 1 });
        }
    }
}
