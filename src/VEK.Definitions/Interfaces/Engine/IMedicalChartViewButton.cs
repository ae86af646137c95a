namespace VEK.Definitions.Interfaces.Engine;

public interface IMedicalChartViewButton
{
    bool IsVisible { get; set; }

    string? ButtonTitle { get; set; }

    /// <summary>The chart template it opens.</summary>
    string? TemplateName { get; set; }

    /// <summary>The action executed when it is pressed.</summary>
    string? ActionCode { get; set; }
}
