/*
 * Turns the dialog records of a menu into chart buttons and renders the visible ones as an XHTML
 * panel. CreateNode fills Buttons, UpdateChartMenuVisibility sets their flags from the patient's
 * charts, and CreateChartViewMenu only reads those flags, so they are called in that order. A
 * panel rendered before the first update has no buttons.
 */
using System.Net;
using VEK.Charts;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Menus;

/// <summary>One button per patient chart that the scenario may show; a button shows once the patient has that chart.</summary>
public class MedicalChartViewMenu : SelectableMenu, IMedicalChartViewMenu
{
    public const string PanelTemplate = "chart_button_panel.xhtml";

    public MedicalChartViewMenu()
    {
        // CreateNode asks the container for its buttons, so this registration has to be in place
        // before it runs.
        DependencyContainer.Register<IMedicalChartViewButton, MedicalChartViewButton>(LifeCycle.Instance);
    }

    public List<IMedicalChartViewButton> Buttons { get; set; } = [];

    public bool IsAnyMedicalChartCreated => Buttons.Any(b => b.IsVisible);

    public override void CreateNode(IMenuData menuData)
    {
        base.CreateNode(menuData);
        foreach (var dialog in menuData.MultipleChoiceDialogs ?? [])
        {
            var button = DependencyContainer.CreateInstance<IMedicalChartViewButton>();
            button.ButtonTitle = dialog.Title;
            button.TemplateName = dialog.TemplateName;
            button.ActionCode = dialog.ActionCode;
            Buttons.Add(button);
        }
    }

    public void UpdateChartMenuVisibility(IPatientManager patientManager)
    {
        ArgumentNullException.ThrowIfNull(patientManager);
        foreach (var button in Buttons)
        {
            var chartName = ChartName(button);
            // The match is case-sensitive, and the flag is set anew at each call, so a button
            // hides again when its chart is gone.
            button.IsVisible = patientManager.InpatientCharts.Any(chart => string.Equals(chart.ChartName, chartName, StringComparison.Ordinal));
        }
    }

    /// <summary>The XHTML panel of the visible buttons; a failure gives an error page instead.</summary>
    public string CreateChartViewMenu()
    {
        try
        {
            var template = XHtmlTemplate.LoadTemplate(PanelTemplate);
            // A missing body throws here and ends in the error page below.
            var panel = template.AddHtmlTag(template.Body ?? throw new InvalidOperationException("The panel template has no body."), "div", string.Empty, "panel");
            foreach (var button in Buttons.Where(b => b.IsVisible))
            {
                var element = template.AddHtmlTag(panel, "button", button.ButtonTitle ?? string.Empty, "btn");
                element.SetAttributeValue("type", "button");
                if (!string.IsNullOrEmpty(button.ActionCode))
                    element.SetAttributeValue("name", button.ActionCode);
                element.SetAttributeValue("value", ChartName(button));
            }
            return template.ToHtml();
        }
        catch (Exception e)
        {
            return "<html><head><title>Error information</title></head><body><div style='text-align: center;'>"
                + "<h1 style='color: red;'>Error Information</h1><h2 style='color: red; margin-top: 25px;'>"
                + WebUtility.HtmlEncode(e.Message) + "</h2></div></body></html>";
        }
    }

    // Scenario files name templates with either separator, whatever the platform.
    private static string ChartName(IMedicalChartViewButton button)
    {
        // For "charts\vitals.xhtml" the last separator is at 6, the slice from 7 is "vitals.xhtml"
        // and the result "vitals". Without a separator the index is -1, so the slice starts at 0
        // and keeps the whole name.
        var name = button.TemplateName ?? string.Empty;
        return Path.GetFileNameWithoutExtension(name[(name.LastIndexOfAny(['/', '\\']) + 1)..]);
    }
}
