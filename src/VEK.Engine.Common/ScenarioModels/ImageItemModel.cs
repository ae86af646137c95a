using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>An image result or guideline image, read from an "ImageItems" row.</summary>
[XmlRoot("ImageItems", Namespace = DataSetRow.Namespace)]
public class ImageItemModel : IImageItem, IXmlSerializable
{
    public string? Name { get; set; }

    public List<string> ResponseCodes { get; set; } = [];

    public string? Description { get; set; }

    public string? MimeType { get; set; } = "image/png";

    public List<string> ImageNames { get; set; } = [];

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => DataSetRow.Read(reader, name =>
    {
        switch (name)
        {
            case "ID":
            case "PatientResult_ID":
                reader.Skip();
                break;
            case "ItemName":
                Name = reader.ReadElementContentAsString();
                break;
            case "ResponseCode":
                ResponseCodes = [.. reader.ReadElementContentAsString().Split(',').Select(code => code.Trim())];
                break;
            case "Description":
                Description = reader.ReadElementContentAsString();
                break;
            case "ImageName":
                AddImageName(reader);
                break;
            case "ImageNames":
                DataSetRow.Read(reader, child =>
                {
                    if (child == "ImageName")
                        AddImageName(reader);
                    else
                        reader.Skip();
                });
                break;
            default:
                DataSetRow.NotRead(reader, "\tThe node '");
                break;
        }
    });

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    public override string ToString() => Name ?? string.Empty;

    // File names, so lower-cased alike in every culture.
    private void AddImageName(XmlReader reader) => ImageNames.Add(reader.ReadElementContentAsString().ToLowerInvariant());
}
