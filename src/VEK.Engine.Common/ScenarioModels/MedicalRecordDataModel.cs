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

    public MedicalRecordDataModel()
    {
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

    public void ReadXml(XmlReader reader) => DataSetRow.Read(reader, name =>
    {
        switch (name)
        {
            case "ID":
            case "Patient_ID":
                reader.Skip();
                break;
            case "RecordType_ID":
                RecordType = (MedicalRecordFlags)unchecked((byte)reader.ReadElementContentAsInt());
                break;
            case "MedicalRecordDetails":
                ReadDetail(reader);
                break;
            default:
                DataSetRow.NotRead(reader, "\tThe node '");
                break;
        }
    });

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>One line; a "Description" before the line's section is known is dropped.</summary>
    private void ReadDetail(XmlReader reader)
    {
        string? section = null;
        DataSetRow.Read(reader, name =>
        {
            switch (name)
            {
                case "ID":
                case "Record_ID":
                    reader.Skip();
                    break;
                case "RecordDetailType_ID":
                    section = SectionName(reader.ReadElementContentAsInt());
                    break;
                case "Description":
                    var text = reader.ReadElementContentAsString();
                    if (section is null)
                        break;
                    if (!MedicalRecordDetails.TryGetValue(section, out var lines))
                        MedicalRecordDetails[section] = lines = [];
                    lines.Add(new MedicalRecordDetailModel { Designation = text, Ordinal = lines.Count + 1 });
                    break;
                default:
                    DataSetRow.NotRead(reader, "\t\tThe node '");
                    break;
            }
        });
    }
}
