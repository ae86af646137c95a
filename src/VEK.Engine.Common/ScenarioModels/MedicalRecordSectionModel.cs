/*
 * Reads one MedicalRecordDetails row into lists of texts keyed by section name. ReadXml wraps the
 * model in a SectionRow, whose Start picks the section from the type number and whose Add appends
 * descriptions to it. The names come from MedicalRecordDataModel.SectionName, so a change there
 * reaches this model too.
 */
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>The old form of medical-record sections, kept for stored files; no reader of the system makes it.</summary>
[XmlRoot("MedicalRecordDetails", Namespace = DataSetRow.Namespace)]
public class MedicalRecordSectionModel : IMedicalRecordSection, IXmlSerializable
{
    private static readonly RowReader<SectionRow> columns = new()
    {
        Skipped = ["ID"],
        ["RecordDetailType_ID"] = static (reader, row) => row.Start(DataSetRow.Int(reader)),
        ["Description"] = static (reader, row) => row.Add(DataSetRow.Text(reader)),
        Other = static (reader, _) => DataSetRow.NotRead(reader, "The node '"),
    };

    public string? Title { get; set; }

    public Dictionary<string, List<string>> RecordDetails { get; set; } = [];

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => columns.Read(reader, new SectionRow(this));

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>A section row being read: the lines go to the section its type column started.</summary>
    private sealed class SectionRow(MedicalRecordSectionModel model)
    {
        private string section = string.Empty;

        public void Start(int number)
        {
            // An unknown number such as 7 throws here, before the section or the dictionary is
            // changed; MedicalRecordDataModel drops such a row's text instead.
            section = MedicalRecordDataModel.SectionName(number)
                ?? throw new NotSupportedException($"RecordDetailType_ID = {number} is not supported.");
            // This puts in a new list, so starting a section that is already present discards the
            // lines it held.
            model.RecordDetails[section] = [];
        }

        public void Add(string text)
        {
            // A text read before its type column finds no list and is dropped.
            if (model.RecordDetails.TryGetValue(section, out var lines))
                lines.Add(text);
        }
    }
}
