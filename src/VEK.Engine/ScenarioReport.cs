/*
 * Turns one report into HTML for the debrief, with the route picked by its content type. HTML and
 * SVG content is returned unchanged, while XML content and images become an XML document that
 * ReportSupport renders with a stylesheet. On those two routes the viewers and the times of their
 * visits are added to the document first. For an image, the content is the name of a file in the
 * guidelines folder, which is looked up under strict name rules and then embedded or linked
 * according to its size.
 */
using System.Globalization;
using System.Xml.Linq;
using VEK.Charts;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Helpers;

namespace VEK.Engine;

/// <summary>A report the trainee met (a guideline image, a lab report, a chart or a form), turned into a page for the debrief.</summary>
public class ScenarioReport : IScenarioReport
{
    /// <summary>Images of this size or more are referred to by address instead of being embedded.</summary>
    public const int MaxEmbeddedImageBytes = 1_000_000;

    /// <summary>
    /// The base address of the file store that serves large images; when unset they are addressed in the
    /// guidelines folder itself.
    /// </summary>
    public static string? FileStoreAddress { get; set; }

    public IPatient? Patient { get; set; }

    public string? Category { get; set; } = string.Empty;

    public string? Name { get; set; }

    public int Ordinal { get; set; }

    public string? ContentType { get; set; }

    public string? Content { get; set; }

    public string? Description { get; set; }

    public string? ItemName { get; set; }

    public string? Title { get; set; }

    /// <summary>
    /// A null list counts as not viewed, just like an empty one.
    /// </summary>
    public bool Viewed => Viewers is { Count: > 0 };

    public List<IReportViewer> Viewers { get; set; } = [];

    public static ScenarioReport Create(IPatient? patient, string? category, string? title, string? itemName, string? contentType, string? content,
        string? description) => new()
        {
            Patient = patient,
            Category = category,
            Title = title,
            ItemName = itemName,
            ContentType = contentType,
            Content = content,
            Description = description,
        };

    /// <summary>
    /// Width and height come back as -1 unless the viewBox of an SVG supplies them, so callers must
    /// read -1 as size unknown.
    /// </summary>
    public string GenerateHtml(string guidelinesFolder, out float width, out float height)
    {
        width = -1;
        height = -1;
        var content = Content ?? string.Empty;
        // Tested before the other types, so content opening with this exact upper-case doctype is
        // returned as it stands, even when its type is "xml" or null.
        if (ContentType is "html" or "text/html" || content.StartsWith("<!DOCTYPE", StringComparison.Ordinal))
            return content;
        if (ContentType is "svg+xml" or "image/svg+xml")
        {
            var viewBox = (string?)SafeXml.Parse(content, SafeXml.ProhibitingSettings()).Root?.Attribute("viewBox");
            if (viewBox is not null && RegularExpression.ViewBoxExpression.Match(viewBox) is { Success: true } match)
            {
                // The invariant culture reads "12.5" as twelve and a half even where the decimal
                // separator is a comma.
                width = float.Parse(match.Groups["width"].Value, CultureInfo.InvariantCulture);
                height = float.Parse(match.Groups["height"].Value, CultureInfo.InvariantCulture);
            }
            return content;
        }
        if (ContentType is "img" || ContentType?.StartsWith("image/", StringComparison.Ordinal) == true)
            return ImagePage(guidelinesFolder, content);
        if (ContentType is "xml" or "application/xml")
        {
            var document = SafeXml.Parse(content, SafeXml.ProhibitingSettings());
            // This stylesheet gets visit times as minutes and seconds: 75 seconds becomes "01:15".
            document.Root!.Add(ViewersElement(v => v.VisitTime.ToString(@"mm\:ss", CultureInfo.InvariantCulture)));
            return ReportSupport.CreateHtmlReport(null, document, "report_xml.xslt", null);
        }
        throw new NotSupportedException("The content type '" + ContentType + " is not supported.");
    }

    private string ImagePage(string guidelinesFolder, string imageName)
    {
        var file = FindImage(guidelinesFolder, imageName);
        var bytes = File.ReadAllBytes(file);
        var fileName = Path.GetFileName(file);
        // The embedded form takes its image subtype from the file extension, so "ecg.png" starts
        // with "data:image/png". In the linked form FileStoreAddress is joined directly to the
        // escaped file name, so it has to end with a slash.
        var address = bytes.Length < MaxEmbeddedImageBytes
            ? "data:image/" + Path.GetExtension(file).TrimStart('.') + ";base64, " + Convert.ToBase64String(bytes)
            : (FileStoreAddress ?? new Uri(Path.GetFullPath(guidelinesFolder) + Path.DirectorySeparatorChar).AbsoluteUri) + Uri.EscapeDataString(fileName);
        // Visit times are total seconds here, so 75 seconds stays "75".
        var document = new XDocument(new XElement("Report",
            new XElement("Header", new XAttribute("Title", "Guideline"),
                ViewersElement(v => v.VisitTime.TotalSeconds.ToString(CultureInfo.CurrentCulture))),
            new XElement("Source", address)));
        return ReportSupport.CreateHtmlReport(null, document, "report_img.xslt", null);
    }

    // The name comes from scenario data: it names one file of the folder exactly, never a pattern or a path.
    private static string FindImage(string guidelinesFolder, string imageName)
    {
        // Wildcards must be refused before the search because the name becomes part of its
        // pattern.
        if (imageName.Length == 0 || imageName.Contains("..", StringComparison.Ordinal) || imageName.IndexOfAny(['*', '?', '/', '\\', ':']) >= 0
            || imageName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException("The image name '" + imageName + "' is not a plain file name.", nameof(imageName));
        var folder = Path.GetFullPath(guidelinesFolder);
        // The closing separator keeps a sibling folder such as "guidelines2" from passing the
        // prefix test for "guidelines".
        var inside = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        // The pattern "ecg.*" also finds "ecg.old.png", which the exact comparison without the
        // last extension drops. If both "ecg.jpg" and "ecg.png" exist, ordinal order makes the
        // choice repeatable: "ecg.jpg" wins. A missing folder ends in the same exception as a
        // missing file.
        var file = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, imageName + ".*", SearchOption.TopDirectoryOnly)
                .Where(f => string.Equals(Path.GetFileNameWithoutExtension(f), imageName, StringComparison.Ordinal))
                .Select(Path.GetFullPath)
                .Where(f => f.StartsWith(inside, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .FirstOrDefault()
            : null;
        return file ?? throw new FileNotFoundException("No file found with the name '" + imageName + "'");
    }

    private XElement ViewersElement(Func<IReportViewer, string> timeStamp) =>
        new("Viewers", (Viewers ?? []).Select(v => new XElement("Viewer", new XAttribute("Name", v.Name ?? string.Empty), new XAttribute("TimeStamp", timeStamp(v)))));
}
