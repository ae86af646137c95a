using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine;

/// <summary>A report made during the scenario outside a patient: a guideline image or a slide show (newer report kinds are scenario reports).</summary>
public class GeneratedReport : IGeneratedReport
{
    public string? Type { get; set; } = string.Empty;

    public string? MimeType { get; set; }

    public string? Name { get; set; }

    public int Ordinal { get; set; }

    /// <summary>An image report in every use.</summary>
    public object? Report { get; set; }

    public List<IReportViewer> Viewers { get; set; } = [];
}
