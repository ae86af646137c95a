using System.Globalization;
using System.Xml.Linq;

namespace VEK.Charts;

/// <summary>
/// What the scorecards share: their rows in the chart-data XML, whether a row's actions have been carried out,
/// and their box variables, each one class effect switched on or off.
/// </summary>
internal static class ScorecardRows
{
    public const string Checked = "checked";

    /// <summary>The <c>Item</c> rows of Chart/Patient/ListItems, in document order.</summary>
    public static List<XElement> Of(InpatientChart chart) =>
        [.. (chart.InputData?.Root?.Element("Patient")?.Element("ListItems")
            ?? throw new InvalidOperationException("No Chart Items specified for chart '" + chart.ChartName + "'"))
            .Elements("Item")];

    /// <summary>The Chart/Patient element of the chart data.</summary>
    public static XElement Patient(InpatientChart chart) =>
        chart.InputData?.Root?.Element("Patient")
        ?? throw new InvalidOperationException("The chart '" + chart.ChartName + "' has no patient in its chart data.");

    /// <summary>The patient's first and last name, as the cards print it.</summary>
    public static string PatientName(XElement patient) => Text(patient, "FirstName") + " " + Text(patient, "LastName");

    /// <summary>The id of a question's box: the question, a full stop and the option (Q3.1).</summary>
    public static string BoxId(string question, int option) =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}", question, option);

    /// <summary>
    /// True when one of the row's action codes has been given. The questionnaires look at the row's own
    /// Actions/Action and Given children; <paramref name="anyDepth"/> takes them from anywhere below the row.
    /// </summary>
    public static bool IsAnswered(XElement row, bool anyDepth = false)
    {
        var actions = anyDepth ? row.Descendants("Action") : row.Elements("Actions").Elements("Action");
        var given = (anyDepth ? row.Descendants("Given") : row.Elements("Given")).Select(CodeOf).ToHashSet(StringComparer.Ordinal);
        return actions.Any(action => CodeOf(action) is { } code && given.Contains(code));
    }

    public static string Text(XElement element, string attributeName) =>
        (string?)element.Attribute(attributeName)
        ?? throw new FormatException("The element '" + element.Name + "' has no attribute '" + attributeName + "'.");

    /// <summary>A whole-number attribute; written by machines, so read in the invariant culture.</summary>
    public static int Integer(XElement element, string attributeName)
    {
        var text = Text(element, attributeName);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw new FormatException("The attribute '" + attributeName + "' of '" + element.Name + "' is not a whole number: '" + text + "'.");
        return value;
    }

    /// <summary>A box, off at first: the class "checked" taken off its element.</summary>
    public static List<ElementEffect> Box() => [Effect(ElementEffectType.ResetClass, Checked)];

    public static List<ElementEffect> Value(object? value) => [Effect(ElementEffectType.SetValue, value)];

    public static ElementEffect Effect(ElementEffectType type, object? value, string? name = null) =>
        new(ElementIdentificationType.Id, type, name, value);

    /// <summary>Switches the class effects of a variable on (SetClass) or off (ResetClass).</summary>
    public static void Switch(Dictionary<string, List<ElementEffect>> variables, string elementId, bool on)
    {
        foreach (var effect in variables[elementId])
            effect.EffectType = on ? ElementEffectType.SetClass : ElementEffectType.ResetClass;
    }

    /// <summary>Sets the value of a variable's first effect.</summary>
    public static void SetValue(Dictionary<string, List<ElementEffect>> variables, string elementId, object? value) =>
        variables[elementId][0].Value = value;

    private static string? CodeOf(XElement element) => (string?)element.Attribute("Code");
}
