using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>The old form of medical-record sections, kept for stored files; no reader of the system makes it.</summary>
[XmlRoot("MedicalRecordDetails", Namespace = DataSetRow.Namespace)]
public class MedicalRecordSectionModel : IMedicalRecordSection, IXmlSerializable
{
    public string? Title { get; set; }

    public Dictionary<string, List<string>> RecordDetails { get; set; } = [];

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        var section = string.Empty;
        DataSetRow.Read(reader, name =>
        {
            switch (name)
            {
                case "ID":
                    reader.Skip();
                    break;
                case "RecordDetailType_ID":
                    var number = reader.ReadElementContentAsInt();
                    section = MedicalRecordDataModel.SectionName(number)
                        ?? throw new NotSupportedException($"RecordDetailType_ID = {number} is not supported.");
                    RecordDetails[section] = [];
                    break;
                case "Description":
                    var text = reader.ReadElementContentAsString();
                    if (RecordDetails.TryGetValue(section, out var lines))
                        lines.Add(text);
                    break;
                default:
                    DataSetRow.NotRead(reader, "The node '");
                    break;
            }
        });
    }

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();
}
