/*
 * Holds the values of a report as settable properties and generates nothing; Viewers starts empty
 * rather than null.
 */
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Tests.Fixtures;

internal sealed class TestGeneratedReport : IGeneratedReport
{
    public string? Type { get; set; }

    public string? MimeType { get; set; }

    public string? Name { get; set; }

    public int Ordinal { get; set; }

    public object? Report { get; set; }

    public List<IReportViewer> Viewers { get; set; } = [];
}
