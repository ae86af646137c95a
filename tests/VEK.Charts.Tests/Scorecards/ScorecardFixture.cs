using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using VEK.Charts.Tests.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Helpers;

namespace VEK.Charts.Tests.Scorecards;

/// <summary>
/// Chart data of scorecards written as short row texts, and what a scorecard made of it. A row text is
/// "Name=Score", then "@Index" when the row has one, then "*" when its action has been carried out: "Q2=1*".
/// </summary>
internal static partial class ScorecardFixture
{
    [GeneratedRegex(@"^(?<name>[^=]+)=(?<score>[^@*]*)(@(?<index>-?\d+))?(?<given>\*)?$")]
    private static partial Regex RowText { get; }

    private static readonly PropertyInfo variables =
        typeof(InpatientChart).GetProperty("Variables", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static XElement Row(string text)
    {
        var match = RowText.Match(text);
        Assert.True(match.Success, text);
        var name = match.Groups["name"].Value;
        var code = "ACT" + name;
        var row = new XElement("Item", new XAttribute("Name", name), new XAttribute("Score", match.Groups["score"].Value),
            new XElement("Actions", new XElement("Action", new XAttribute("Code", code), new XAttribute("Ordinal", 1))));
        if (match.Groups["index"].Success)
            row.SetAttributeValue("Index", match.Groups["index"].Value);
        if (match.Groups["given"].Success)
            row.Add(new XElement("Given", new XAttribute("Code", code), new XAttribute("Ordinal", 1), new XAttribute("Giver", "Nurse")));
        return row;
    }

    /// <summary>Chart data of Ann Smith (id P1, 42 years) with the rows and, when given, properties under the patient.</summary>
    public static XDocument Data(IEnumerable<string>? rows, params XElement[] properties)
    {
        var patient = new XElement("Patient", new XAttribute("Id", "P1"), new XAttribute("FullName", "Ann Smith"),
            new XAttribute("FirstName", "Ann"), new XAttribute("LastName", "Smith"), new XAttribute("Age", 42));
        if (properties.Length > 0)
            patient.Add(new XElement("Properties", properties));
        if (rows is not null)
            patient.Add(new XElement("ListItems", rows.Select(Row)));
        return new XDocument(new XElement("Chart", new XAttribute("Language", "en-GB"), patient));
    }

    public static XDocument Data(string rows) => Data(Split(rows));

    /// <summary>Chart data whose patient has no row list.</summary>
    public static XDocument WithoutRows(params XElement[] properties) => Data((IEnumerable<string>?)null, properties);

    public static string[] Split(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    public static XElement Property(string name, string value) =>
        new("Property", new XAttribute("Name", name), new XAttribute("Value", value));

    /// <summary>A scorecard over the chart data, its variables made and, with <paramref name="update"/>, updated once.</summary>
    public static T Scorecard<T>(XDocument data, string chartName, bool update = true) where T : InpatientChart, new()
    {
        var chart = new T { InputData = data, ChartName = chartName, Created = new DateTime(2026, 12, 17, 14, 5, 0) };
        chart.AddVariables();
        if (update)
            chart.UpdateChart(null);
        return chart;
    }

    /// <summary>Running physiology values as association, name and current value.</summary>
    public static List<IRuntimePhysiologyItem> Running(params (string Association, string Name, object? Value)[] items) =>
        [.. items.Select(item => (IRuntimePhysiologyItem)new RuntimeValue(item.Association, item.Name, item.Value))];

    public static Dictionary<string, List<ElementEffect>> Variables(InpatientChart chart) =>
        (Dictionary<string, List<ElementEffect>>)variables.GetValue(chart)!;

    /// <summary>The ids of the ticked boxes (the class "checked" put on), sorted.</summary>
    public static string Ticked(InpatientChart chart) =>
        string.Join(' ', Variables(chart)
            .Where(entry => entry.Value.Any(effect => effect.EffectType == ElementEffectType.SetClass && Equals(effect.Value, "checked")))
            .Select(entry => entry.Key).Order(StringComparer.Ordinal));

    public static object? Value(InpatientChart chart, string elementId) => Variables(chart)[elementId][0].Value;

    /// <summary>Every variable of the chart, but those the page has no use for, names an element of its rendered page.</summary>
    public static void AssertEveryVariableHasItsElement(InpatientChart chart, XElement page, params string[] unused)
    {
        var missing = Variables(chart).Keys.Where(id => page.GetElementById(id) is null).Except(unused).ToList();
        Assert.True(missing.Count == 0, "No element for: " + string.Join(", ", missing));
    }
}
