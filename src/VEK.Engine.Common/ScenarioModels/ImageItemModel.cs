/*
 * Reads an image record from a row through two static tables: the main one maps columns to
 * properties, and the nested one reads the ImageNames element. Both hand image names to
 * AddImageName, so names standing directly in the row and names inside ImageNames gather in one
 * list, in document order.
 */
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>An image result or guideline image, read from an "ImageItems" row.</summary>
[XmlRoot("ImageItems", Namespace = DataSetRow.Namespace)]
public class ImageItemModel : IImageItem, IXmlSerializable
{
    private static readonly RowReader<ImageItemModel> imageNameColumns = new()
    {
        ["ImageName"] = static (reader, item) => item.AddImageName(reader),
    };

    /// <summary>
    /// ResponseCode splits one column into a list, so "A1, B2" gives A1 and B2. Empty pieces are
    /// kept: an empty column gives one empty code, not an empty list.
    /// </summary>
    private static readonly RowReader<ImageItemModel> columns = new()
    {
        Skipped = ["ID", "PatientResult_ID"],
        ["ItemName"] = static (reader, item) => item.Name = DataSetRow.Text(reader),
        ["ResponseCode"] = static (reader, item) => item.ResponseCodes = [.. DataSetRow.Text(reader).Split(',').Select(code => code.Trim())],
        ["Description"] = static (reader, item) => item.Description = DataSetRow.Text(reader),
        ["ImageName"] = static (reader, item) => item.AddImageName(reader),
        ["ImageNames"] = static (reader, item) => imageNameColumns.Read(reader, item),
        Other = static (reader, _) => DataSetRow.NotRead(reader, "\tThe node '"),
    };

    public string? Name { get; set; }

    public List<string> ResponseCodes { get; set; } = [];

    public string? Description { get; set; }

    /// <summary>
    /// No column sets this, so a record read from a row keeps the default whatever its image names
    /// end in.
    /// </summary>
    public string? MimeType { get; set; } = "image/png";

    public List<string> ImageNames { get; set; } = [];

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => columns.Read(reader, this);

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    public override string ToString() => Name ?? string.Empty;

    // File names, so lower-cased alike in every culture.
    private void AddImageName(XmlReader reader) => ImageNames.Add(DataSetRow.Text(reader).ToLowerInvariant());
}
