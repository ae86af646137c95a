using VEK.Definitions.Interfaces.Charts;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A report made during the scenario outside a patient: guideline images and slide shows.</summary>
public interface IGeneratedReport
{
    string? Type { get; set; }

    string? MimeType { get; set; }

    string? Name { get; set; }

    int Ordinal { get; set; }

    /// <summary>The report's content.</summary>
    object? Report { get; set; }

    List<IReportViewer> Viewers { get; set; }
}
