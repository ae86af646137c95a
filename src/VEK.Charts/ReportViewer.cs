using VEK.Definitions.Interfaces.Charts;

namespace VEK.Charts;

/// <summary>Who opened a chart, form or report, and at what elapsed scenario time.</summary>
public class ReportViewer : IReportViewer
{
    public ReportViewer()
    {
    }

    private ReportViewer(string? name, TimeSpan visitTime)
    {
        Name = name;
        VisitTime = visitTime;
    }

    public string? Name { get; }

    public TimeSpan VisitTime { get; }

    public static ReportViewer Create(string? name, TimeSpan visitTime) => new(name, visitTime);
}
