using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using VEK.Definitions;
using System.Xml.Linq;

namespace VEK.Charts.API;

/// <summary>
/// The metadata of one set of template resources, read on five pool tasks at construction: forms, XSLT, XHTML
/// and SVG charts, and medical-record stylesheets. A resource that cannot be read is logged and skipped, so one
/// bad template never hides the others.
/// </summary>
internal sealed partial class InpatientChartCatalogue
{
    public const string FormCategory = "inpatient_form";
    public const string ChartCategory = "inpatient_chart";
    public const string MedicalRecordCategory = "medical_record";

    private readonly TemplateResources resources;
    private readonly Action<string> log;
    private readonly List<PatientChartInfo> inpatientFormTemplates = [];
    private readonly ConcurrentBag<PatientChartInfo> inpatientChartTemplates = [];
    private readonly List<PatientChartInfo> medicalRecordTemplates = [];
    private readonly Task taskForms;
    private readonly Task taskChartsXslt;
    private readonly Task taskChartsXhtml;
    private readonly Task taskChartsSvg;
    private readonly Task taskMedical;

    public InpatientChartCatalogue(TemplateResources resources, Action<string> log)
    {
        this.resources = resources;
        this.log = log;
        taskForms = Task.Run(() =>
        {
            Read("XHTML.", ".xhtml", root => root.Element("head") is { } head ? PatientChartInfo.CreateFromXhtml(head) : null, FormCategory, inpatientFormTemplates.Add);
            inpatientFormTemplates.Sort();
        });
        taskChartsXslt = Task.Run(() => Read("XSLT.", null, PatientChartInfo.CreateFromXslt, ChartCategory, inpatientChartTemplates.Add));
        taskChartsXhtml = Task.Run(() => Read("XHTML.", null, PatientChartInfo.CreateFromXhtml, ChartCategory, inpatientChartTemplates.Add));
        taskChartsSvg = Task.Run(() => Read("SVG.", null, PatientChartInfo.CreateFromSvg, ChartCategory, inpatientChartTemplates.Add));
        taskMedical = Task.Run(() => Read("XSLT.", null, PatientChartInfo.CreateFromXslt, MedicalRecordCategory, medicalRecordTemplates.Add));
    }

    /// <summary>The file name between the last two dots of a resource name.</summary>
    [GeneratedRegex(@"\.(?<name>[\w-]+)\.\w+$", RegexOptions.NonBacktracking)]
    private static partial Regex ResourceNameExpression();

    public IReadOnlyList<string> ResourceNames => resources.Names;

    /// <summary>The forms by template name; waits for their reading.</summary>
    public List<PatientChartInfo> GetInpatientFormTemplates()
    {
        taskForms.GetAwaiter().GetResult();
        return inpatientFormTemplates;
    }

    /// <summary>The charts of every kind by template name; waits for all chart readings.</summary>
    public List<PatientChartInfo> GetInpatientChartTemplates()
    {
        Task.WaitAll(taskForms, taskChartsSvg, taskChartsXslt, taskChartsXhtml);
        var charts = inpatientChartTemplates.ToList();
        charts.Sort();
        return charts;
    }

    /// <summary>The medical-record stylesheets in resource order; waits for their reading.</summary>
    public List<PatientChartInfo> GetMedicalRecordTemplates()
    {
        taskMedical.GetAwaiter().GetResult();
        return medicalRecordTemplates;
    }

    /// <summary>Whether a resource has the template's name, whatever its extension; the names found, in resource order.</summary>
    public bool TemplateExists(string templateName, out List<string>? foundResources)
    {
        ArgumentNullException.ThrowIfNull(templateName);
        var key = PatientChartInfo.TemplateName(templateName);
        var found = resources.Names.Where(name => KeyOf(name) == key).ToList();
        foundResources = found.Count == 0 ? null : found;
        return found.Count > 0;
    }

    private static string KeyOf(string resourceName) =>
        ResourceNameExpression().Match(resourceName) is { Success: true } match
            ? match.Groups["name"].Value
            : PatientChartInfo.TemplateName(resourceName);

    /// <summary>
    /// Adds the entry of every resource of the kind whose block has the category; one that fails to load or read
    /// is logged and left out.
    /// </summary>
    private void Read(string kindSegment, string? extension, Func<XElement, PatientChartInfo?> create, string category, Action<PatientChartInfo> add)
    {
        foreach (var name in resources.Names)
        {
            if (!name.Contains(kindSegment, StringComparison.Ordinal)
                || extension is not null && !name.EndsWith(extension, StringComparison.Ordinal))
                continue;
            PatientChartInfo? info;
            try
            {
                using var stream = resources.Open(name);
                info = ChartXml.Load(stream).Root is { } root ? create(root) : null;
            }
            catch (Exception ex)
            {
                log("[InpatientChartInfoManager] The template resource '" + name + "' was skipped: " + ex.Message);
                continue;
            }
            if (info is not null && info.Category == category)
                add(info);
        }
    }
}
