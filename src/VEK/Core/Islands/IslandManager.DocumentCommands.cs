using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using VEK.Charts;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Common.Interfaces;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.Reports;
using VEK.General.Extensions;

namespace VEK.Core.Islands;

/// <summary>
/// The commands that put something in front of the trainee: images and image reports, the wristband, the blocking
/// guideline image, medical records, charts, forms and labels, physiology reports, the calculator and whiteboards.
/// </summary>
public partial class IslandManager
{
    /// <summary>The template of the blocking guideline image's panel.</summary>
    public AssetReference? blockingImagePanelAssetReference;

    /// <summary>The template of the fetal-monitor slide panel.</summary>
    public AssetReference? efmPanelTemplateAssetReference;

    /// <summary>Where the blocking image stands; before the camera when none.</summary>
    public Transform? BlockingImageAnchor;

    /// <summary>The document text being shown.</summary>
    internal string? _svgReportContent;

    /// <summary>The document being shown by a medical-record command, or none.</summary>
    public string? SvgReportContent => _svgReportContent;

    // Built when a guideline is first scaled, not with the island's other statics at start.
    [GeneratedRegex(@"(html\s*\{[^}]*?\bheight:\s*)(\d+)(\s*px)", RegexOptions.NonBacktracking)]
    private static partial Regex HtmlHeightExpression { get; }

    private IDocumentCommandHandler DocumentCommands => IslandServices.Resolve<IDocumentCommandHandler>(this);

    /// <summary>The task of an "image" command: the blocking guideline, the wristband, or a shown image report.</summary>
    public DynamicTask HandleImage(PlaylistItem item, string actionCode) => DocumentCommands.HandleImage(item, actionCode);

    /// <summary>
    /// The task of a medical record, chart, form or label: "show" shows the document and finishes; "showblocking"
    /// waits until it is closed, with the location buttons locked.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The command has no "action".</exception>
    public DynamicTask HandleMedicalRecord(PlaylistItem item, string actionCode) => DocumentCommands.HandleMedicalRecord(item, actionCode);

    /// <summary>Each CSS height of the html element, in pixels, times 1.1 (truncated).</summary>
    public static string ScaleGuidelineHeight(string content) =>
        HtmlHeightExpression.Replace(content, m =>
            m.Groups[1].Value + ((int)(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) * 1.1f)).ToString(CultureInfo.InvariantCulture) + m.Groups[3].Value);

    /// <summary>Shows the physiology report of "object" when "action" is "show".</summary>
    public DynamicTask HandleReport(PlaylistItem item, string actionCode) => DocumentCommands.HandleReport(item, actionCode);

    /// <summary>"ui|calculator|show" or "ui|calculator|hide".</summary>
    public DynamicTask HandleUI(PlaylistItem item, string[] args) => DocumentCommands.HandleUI(item, args);

    /// <summary>Hands the command to the whiteboard of its name (inactive ones too).</summary>
    public DynamicTask HandleWhiteboard(WhiteboardCommandModel whiteboardCommand) =>
        IslandServices.Resolve<IWhiteboardCommandHandler>(this).HandleWhiteboard(whiteboardCommand);

    /// <summary>
    /// The image report as a slide show page: one slide per item with its picture (when the catalog has it), its
    /// name, its number and its scenario time, and one dot per slide to jump to it.
    /// </summary>
    public string CreateSlideShow(ImageReport imageReport)
    {
        ArgumentNullException.ThrowIfNull(imageReport);
        var template = XHtmlTemplate.LoadTemplate("SlideShow.xhtml");
        var slides = template.GetElementById("slides") ?? throw new InvalidOperationException("The slide show template has no element \"slides\".");
        var dots = template.GetElementById("dots") ?? throw new InvalidOperationException("The slide show template has no element \"dots\".");
        var items = imageReport.ReportItems;
        for (var n = 1; n <= items.Count; n++)
        {
            var item = items[n - 1];
            var name = item.ImageName ?? "";
            var data = GetImageData(name);
            var image = new XElement("img", new XAttribute("class", "efm-image"), new XAttribute("alt", name));
            if (data is not null)
                image.SetAttributeValue("src", data);
            slides.Add(new XElement("div", new XAttribute("class", "slides fade"),
                image,
                XHtmlTemplate.CreateHtmlTag("div", data is null ? name + " not found" : name, "text"),
                XHtmlTemplate.CreateHtmlTag("div", string.Format(CultureInfo.InvariantCulture, "{0} / {1}", n, items.Count), "numbertext"),
                XHtmlTemplate.CreateHtmlTag("div", item.ScenarioTime.ToString(@"mm\:ss", CultureInfo.InvariantCulture), "timetext")));
            var dot = XHtmlTemplate.CreateHtmlTag("span", "", "dot");
            dot.SetAttributeValue("onclick", string.Format(CultureInfo.InvariantCulture, "currentSlide({0})", n));
            dots.Add(dot);
        }
        return template.Document!.ToString();
    }

    /// <summary>
    /// The results picture of the name as a PNG data address, or none when it is missing or cannot be encoded
    /// (the reason is logged). The load handle stays with the island until it unloads.
    /// </summary>
    public string? GetImageData(string imageName)
    {
        try
        {
            var texture = AssetManager.Load<Texture2D>("Texture/Results/" + imageName, out var handle);
            _handles.Add(handle);
            var png = texture.EncodeToPNG();
            if (png is null)
            {
                VEKLogger.LogWarning("Check that Compression is set to 'None' for image `" + imageName + "`: its pixels cannot be encoded as PNG.");
                return null;
            }
            return "data:image/png;base64," + Convert.ToBase64String(png);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[IslandManager] GetImageData: " + imageName + ": " + e.Message);
            return null;
        }
    }
}
