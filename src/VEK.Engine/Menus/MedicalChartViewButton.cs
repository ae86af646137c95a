using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Menus;

/// <summary>A button of a chart view menu, shown once the patient has the chart of its template.</summary>
public class MedicalChartViewButton : IMedicalChartViewButton
{
    public bool IsVisible { get; set; }

    public string? ButtonTitle { get; set; } = string.Empty;

    /// <summary>The chart's template file; its name without folder and extension is the chart name.</summary>
    public string? TemplateName { get; set; } = string.Empty;

    public string? ActionCode { get; set; }
}
