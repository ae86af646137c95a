/*
 * Keeps the texts of one form or whiteboard page. ReadXml passes the reader and this instance to
 * the static columns table, whose entries each handle one element. Width, Height and HtmlDocument
 * have no entry there, so reading a row leaves them as they were. WriteXml throws.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A form or whiteboard content, read from an "InpatientForms" or "InpatientWhiteboardData" row.</summary>
[XmlRoot("InpatientForms", Namespace = DataSetRow.Namespace)]
public class InpatientFormDataModel : IInpatientFormData, IXmlSerializable
{
    /// <summary>
    /// The two skipped columns are named so that they are not left to Other, which hands a node to
    /// DataSetRow.NotRead.
    /// </summary>
    private static readonly RowReader<InpatientFormDataModel> columns = new()
    {
        Skipped = ["ID", "PatientNumber"],
        ["Designation"] = static (reader, form) => form.Designation = DataSetRow.Text(reader),
        ["Title"] = static (reader, form) => form.Title = DataSetRow.Text(reader),
        ["Template"] = static (reader, form) => form.Template = DataSetRow.Text(reader),
        ["Header"] = static (reader, form) => form.Header = DataSetRow.Text(reader),
        ["Content"] = static (reader, form) => form.Content = DataSetRow.Text(reader),
        ["Footer"] = static (reader, form) => form.Footer = DataSetRow.Text(reader),
        ["Style"] = static (reader, form) => form.Style = DataSetRow.Text(reader),
        // Not kept, but a name of no culture fails the read as it always has.
        ["CultureName"] = static (reader, _) => new CultureInfo(DataSetRow.Text(reader)),
        Other = static (reader, _) => DataSetRow.NotRead(reader, "\t\tInpatientFormDataModel: The node '"),
    };

    public string? Designation { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public string? Title { get; set; }

    public string? Template { get; set; }

    public string? Header { get; set; }

    public string? Content { get; set; }

    public string? Footer { get; set; }

    public string? Style { get; set; }

    public string? HtmlDocument { get; set; }

    public XmlSchema? GetSchema() => null;

    /// <summary>
    /// PatientModel asks for IInpatientFormData for both its form rows and its whiteboard rows, so
    /// a change to the table affects both.
    /// </summary>
    public void ReadXml(XmlReader reader) => columns.Read(reader, this);

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    /// <summary>
    /// A null part counts as empty text, so a form with neither title nor designation gives " - ".
    /// </summary>
    public override string ToString() => Title + " - " + Designation;
}
