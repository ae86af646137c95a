using VEK.Definitions.Interfaces.Charts;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A patient report made during a session.</summary>
public interface IReportBase
{
    int Ordinal { get; set; }

    IPatient? Patient { get; set; }

    string? ReportTitle { get; set; }

    ReportType ReportType { get; }

    /// <summary>Whether the report may be shown.</summary>
    bool ReportReady { get; set; }

    /// <summary>Who viewed the report and when.</summary>
    List<IReportViewer> Viewers { get; }

    string Serialize();
}
