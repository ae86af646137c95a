namespace VEK.Common.Menu;

/// <summary>A chart view record of the menu expression: the buttons that open charts.</summary>
public class ChartViewMenu : MultipleChoiceMenuBase
{
    public List<ChartViewButton> ChartViewButtons { get; set; } = [];

    /// <summary>
    /// A new record with one button. A key ending in "title" gives the title, and, as "name:title", the button's
    /// name; a bare "title" names it after its place. "chart" gives the template.
    /// </summary>
    public static new ChartViewMenu Parse(string arguments)
    {
        var menu = new ChartViewMenu();
        var button = new ChartViewButton();
        foreach (var (key, value) in ReadArguments(arguments))
        {
            if (key.EndsWith("title", StringComparison.Ordinal))
            {
                var parts = key.Split(':');
                if (parts.Length == 1)
                    button.ButtonName = "button" + (menu.ChartViewButtons.Count + 1);
                else if (parts.Length == 2)
                    button.ButtonName = parts[0];
                button.ButtonTitle = value;
            }
            else if (key == "chart")
            {
                button.ChartTemplate = value;
            }
            else
            {
                ReportUnsupported(key, value);
            }
        }
        menu.ChartViewButtons.Add(button);
        return menu;
    }
}
