using System.Globalization;
using System.Net;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Xsl;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Helpers;

namespace VEK.Charts;

/// <summary>
/// The base of every patient chart and scorecard: its presentation settings, its chart-data XML and template
/// variables, and the three routes that render it from the template named after the chart (SVG, XSLT, XHTML).
/// </summary>
public abstract partial class InpatientChart : IInpatientChart
{
    public const float DefaultWidth = 565;
    public const float DefaultHeight = 800;

    private const string SvgMediaType = "svg+xml";
    private const float DetectedSize = 800;

    /// <summary>The last successful rendering; an error page never replaces it.</summary>
    protected string generatedChart = string.Empty;

    private bool recordingItems;
    private bool itemRecordedWhileRecording;

    protected InpatientChart()
    {
    }

    /// <summary>Raised after every change of the chart data; receivers render the chart again themselves.</summary>
    public event InpatientChartUpdatedDelegate? OnInpatientChartUpdated;

    public string? ChartTitle { get; set; }

    /// <summary>The template name, also the base name of the chart's template files.</summary>
    public string? ChartName { get; set; }

    public int Ordinal { get; set; } = 1;

    /// <summary>Action categories whose medication actions may add rows by themselves.</summary>
    public List<string> ActionCategories { get; set; } = [];

    public bool Cacheable { get; set; } = true;

    public float Width { get; set; } = DefaultWidth;

    public float Height { get; set; } = DefaultHeight;

    public bool IsCosignedChart { get; set; }

    public bool Editable { get; set; }

    public bool UseElapsedTime { get; set; }

    /// <summary>The chart-data XML that the XSLT route transforms.</summary>
    public XDocument? InputData { get; set; }

    /// <summary>Template variables by element id, applied at rendering in map and list order.</summary>
    protected Dictionary<string, List<ElementEffect>> Variables { get; } = [];

    /// <summary>"svg+xml" or "text/html".</summary>
    public string? OutputType { get; set; } = "not set";

    public DateTime Created { get; set; } = DateTime.Now;

    public bool AutoPopulate { get; set; }

    public bool RequiresPhysiology { get; set; }

    /// <summary>The language of the page; numbers and values read by the page itself stay invariant.</summary>
    public CultureInfo? Culture { get; set; } = new("en-GB");

    public bool CloseOnClick { get; set; } = true;

    public object? ChartData { get; set; }

    public List<IReportViewer> Viewers { get; set; } = [];

    /// <summary>The culture of the texts a person reads on the chart: the chart's own, else the current one.</summary>
    protected CultureInfo DisplayCulture => Culture ?? CultureInfo.CurrentCulture;

    /// <summary>Makes <paramref name="elementId"/>'s variable the one effect given.</summary>
    protected void SetVariable(string elementId, ElementEffectType effectType, object? value, string? name = null) =>
        Variables[elementId] = [new ElementEffect(ElementIdentificationType.Id, effectType, name, value)];

    /// <summary>Fills <see cref="Variables"/> from the chart data; nothing in the base.</summary>
    public virtual void AddVariables()
    {
    }

    /// <summary>Takes current physiology; nothing in the base.</summary>
    public virtual void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
    }

    public virtual void SetEditMode(bool canEdit)
    {
    }

    /// <summary>
    /// Records a run of chart items, such as the history replayed into a new chart, and recomputes the chart and
    /// raises its update once at the end instead of after every item. Each recomputation reads only the chart
    /// data, so doing it once gives the chart the same state.
    /// </summary>
    public void RecordChartItems(Action record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (recordingItems)
        {
            record();
            return;
        }
        recordingItems = true;
        itemRecordedWhileRecording = false;
        try
        {
            record();
        }
        finally
        {
            recordingItems = false;
            // What was recorded before a failure still reaches the chart and its client.
            if (itemRecordedWhileRecording)
            {
                itemRecordedWhileRecording = false;
                UpdateChart(null);
                InvokeUpdateEvent();
            }
        }
    }

    /// <summary>True while a run of chart items (a replayed history) is being recorded.</summary>
    protected bool RecordingItems => recordingItems;

    /// <summary>After a chart item was recorded: recompute and tell the client, or leave it to the end of a run.</summary>
    protected void ChartItemRecorded()
    {
        if (recordingItems)
        {
            itemRecordedWhileRecording = true;
            return;
        }
        UpdateChart(null);
        InvokeUpdateEvent();
    }

    public void InvokeUpdateEvent() =>
        OnInpatientChartUpdated?.Invoke(this, new ChartUpdatedEventArgs(ChartName, Ordinal, OutputType, null));

    /// <summary>The chart rendered by its own route.</summary>
    public abstract string GenerateChart();

    public override string ToString() => generatedChart;

    /// <summary>
    /// Renders by the route named in <paramref name="type"/> ("SVG", "XSLT" or "XHTML", any case). With
    /// <paramref name="getDimensions"/> the page size follows the SVG's viewBox; with <paramref name="wrapSvgInHtml"/>
    /// SVG output is put into an HTML page of that size. A failure gives an HTML error page.
    /// </summary>
    protected string GenerateChart(string type, bool getDimensions, bool wrapSvgInHtml)
    {
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            XDocument document;
            switch (type.ToUpperInvariant())
            {
                case "SVG":
                    document = GenerateSvg();
                    break;
                case "XSLT":
                    var output = GenerateXslt();
                    if (output is string text)
                        return generatedChart = text;
                    document = (XDocument)output;
                    break;
                case "XHTML":
                    return GenerateXhtml(true);
                default:
                    throw new ArgumentOutOfRangeException(nameof(type), "Chart type not supported.");
            }
            if (getDimensions && document.Root?.Attribute("viewBox") is { } viewBox)
                DetectSize(viewBox.Value);
            PopulateVariables(document);
            generatedChart = WriteUnindented(document);
            if (wrapSvgInHtml && OutputType == SvgMediaType)
                generatedChart = WrapSvgDocumentInHtml(document.ToString(), Width, Height);
            return generatedChart;
        }
        catch (Exception ex)
        {
            Console.WriteLine(ex);
            return "<html><body><h1>InpatientChart.GenerateChart</h1><p>" + WebUtility.HtmlEncode(ex.Message) + "</p><p>"
                + WebUtility.HtmlEncode(ex.InnerException?.Message ?? string.Empty) + "</p></body></html>";
        }
    }

    /// <summary>The chart's SVG template, <see cref="ChartName"/> + ".svg".</summary>
    protected XDocument GenerateSvg()
    {
        using var stream = ChartResources.Open(ChartName + ".svg");
        return ChartXml.Load(stream);
    }

    /// <summary>
    /// The chart-data XML transformed by <see cref="ChartName"/> + ".xslt" with the parameter "Cosigned": a document
    /// when the output is SVG, else the output text.
    /// </summary>
    protected object GenerateXslt()
    {
        if (InputData is null)
            throw new InvalidOperationException("InputData is null.");
        var arguments = new XsltArgumentList();
        arguments.AddParam("Cosigned", string.Empty, IsCosignedChart);
        var output = ChartResources.Transform(ChartName + ".xslt", InputData, arguments);
        return OutputType == SvgMediaType ? ChartXml.Parse(output) : output;
    }

    /// <summary>The page of <see cref="ChartName"/> + ".xhtml" with the variables applied; without <paramref name="force"/> a kept page is reused.</summary>
    protected string GenerateXhtml(bool force)
    {
        if (!string.IsNullOrEmpty(generatedChart) && !force)
            return generatedChart;
        var template = XHtmlTemplate.LoadTemplate(ChartName + ".xhtml");
        Width = template.Width;
        Height = template.Height;
        template.SetLanguage(Culture);
        ElementEffect.ApplyAll(template.Document!.Root!, Variables, toggleSupported: false);
        return generatedChart = template.ToHtml();
    }

    /// <summary>The HTML page that shows an SVG text at the given size.</summary>
    public static string WrapSvgDocumentInHtml(string svg, float width, float height)
    {
        var body = svg.Replace("<?xml version=\"1.0\" encoding=\"utf-8\"?>", string.Empty, StringComparison.Ordinal);
        return string.Format(CultureInfo.InvariantCulture, string.Join('\n',
            "<!DOCTYPE html>",
            "<html>",
            "<head>",
            "    <meta charset='utf-8'/>",
            "    <style>",
            "        * {{ box-sizing: border-box; }}",
            "        html {{ width: {0:F0}px; height: {1:F0}px; margin: auto; overflow: hidden; background: transparent; }}",
            "        body {{ margin: 1px; }}",
            "    </style>",
            "</head>",
            "<body>{2}</body>",
            "</html>"), width, height, body);
    }

    private void PopulateVariables(XDocument xd)
    {
        if (xd.Root is not null)
            ElementEffect.ApplyAll(xd.Root, Variables, toggleSupported: true);
    }

    // The viewBox is machine-written: invariant whole numbers. The longer side becomes 800 pixels.
    private void DetectSize(string viewBox)
    {
        var match = RegularExpression.SvgViewBoxExpression.Match(viewBox);
        if (!match.Success)
            throw new FormatException("The viewBox '" + viewBox + "' is not four whole numbers.");
        var width = float.Parse(match.Groups["width"].Value, NumberStyles.None, CultureInfo.InvariantCulture);
        var height = float.Parse(match.Groups["height"].Value, NumberStyles.None, CultureInfo.InvariantCulture);
        var ratio = width / height;
        if (width > height)
        {
            Width = DetectedSize;
            Height = DetectedSize / ratio;
        }
        else
        {
            Height = DetectedSize;
            Width = ratio * DetectedSize;
        }
    }

    private static string WriteUnindented(XDocument document)
    {
        using var buffer = new MemoryStream();
        using (var writer = XmlCharacterFilter.Wrap(XmlWriter.Create(buffer, new XmlWriterSettings { Encoding = Encoding.UTF8, Indent = false })))
            document.Save(writer);
        return Encoding.UTF8.GetString(buffer.ToArray()).TrimStart('\uFEFF');
    }
}
