using VEK.Definitions.Interfaces.Charts;

namespace VEK.Engine.Common.ScenarioModels;

public class ReportViewerModel : IReportViewer
{
    public string? Name { get; set; }

    /// <summary>The scenario time of the viewing.</summary>
    public TimeSpan VisitTime { get; set; }
}
