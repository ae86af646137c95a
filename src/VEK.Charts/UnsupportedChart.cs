namespace VEK.Charts;

/// <summary>Stands for a template name the factory does not know: a page that names the chart asked for.</summary>
public class UnsupportedChart : InpatientChart
{
    public const string TemplateName = "chart_not_supported";

    public UnsupportedChart()
    {
        OutputType = "svg+xml";
    }

    /// <summary>The name asked for, kept before rendering switches to the fallback template.</summary>
    public override void AddVariables() => SetVariable("chart-name", ElementEffectType.SetValue, ChartName ?? string.Empty);

    public override string GenerateChart()
    {
        if (!Variables.ContainsKey("chart-name"))
            AddVariables();
        ChartName = TemplateName;
        return GenerateChart("SVG", false, true);
    }
}
