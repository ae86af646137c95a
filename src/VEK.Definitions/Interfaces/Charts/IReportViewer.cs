namespace VEK.Definitions.Interfaces.Charts;

/// <summary>Who viewed a report or chart, and at what scenario time.</summary>
public interface IReportViewer
{
    string? Name { get; }

    TimeSpan VisitTime { get; }
}
