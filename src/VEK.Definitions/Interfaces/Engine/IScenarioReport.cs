using VEK.Definitions.Interfaces.Charts;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A report the trainee met during the scenario, listed for the debrief.</summary>
public interface IScenarioReport
{
    IPatient? Patient { get; set; }

    string? Category { get; set; }

    string? Name { get; set; }

    int Ordinal { get; set; }

    /// <summary>"html", "svg+xml", "img" or an image type, "xml", or their full media types.</summary>
    string? ContentType { get; set; }

    /// <summary>The page, the SVG text, an image's file name without extension, or an XML report.</summary>
    string? Content { get; set; }

    string? Description { get; set; }

    string? ItemName { get; set; }

    string? Title { get; set; }

    bool Viewed { get; }

    List<IReportViewer> Viewers { get; set; }

    /// <summary>The report as a page, with its natural size in pixels (-1 when unknown); images are read from the folder given.</summary>
    string GenerateHtml(string guidelinesFolder, out float width, out float height);
}
