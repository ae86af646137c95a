using System.Globalization;
using System.Xml.Linq;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;

namespace VEK.Engine.Menus;

/// <summary>One question page of a multiple-choice form: its options (scenario actions) and how many may be chosen.</summary>
public class DialogPage
{
    public string InputType { get; set; } = "unknown";

    public string Name { get; set; } = string.Empty;

    public string? Title { get; set; }

    public string? Subtitle { get; set; }

    /// <summary>Absent when the page's record gives none; the page then has the input type "unknown".</summary>
    public CompareRule? CompareRule { get; set; }

    public string? ResponseHandling { get; set; }

    public string PageType { get; set; } = "page";

    /// <summary>Options chosen in advance: bit n−1 for the option with ordinal n.</summary>
    public int PreSelection { get; set; }

    public bool ScrambleMenuOrder { get; set; }

    public List<IScenarioAction> Actions { get; set; } = [];

    /// <summary>"radio" for exactly one, "checkbox" for exactly two or more or for a bound, "unknown" otherwise.</summary>
    public static string GetInputType(CompareRule? rule) => rule switch
    {
        { Compare1: "=", Limit1: 1 } => "radio",
        { Compare1: "=", Limit1: >= 2 } => "checkbox",
        { Compare1: { } compare } when compare.StartsWith('<') || compare.StartsWith('>') => "checkbox",
        _ => "unknown",
    };

    /// <summary>The page with its options; the caller adds the executable actions' state through <see cref="CreateActions"/>.</summary>
    public XElement CreatePageElement() =>
        new("Page",
            new XAttribute("InputType", InputType),
            new XAttribute("Name", Name),
            new XAttribute("Title", Title ?? "Title not set!"),
            new XAttribute("Subtitle", Subtitle ?? string.Empty),
            new XAttribute("CompareRule", CompareRule?.ToJavaScript() ?? string.Empty),
            new XAttribute("ResponseHandling", ResponseHandling ?? MultipleChoiceFormMenu.NoValidation),
            new XAttribute("ScrambleMenuOrder", ScrambleMenuOrder),
            new XAttribute("PageType", PageType));

    /// <summary>The fixed page on which the trainee picks one of several forms.</summary>
    public static XElement CreateSelectionPageElement() =>
        new("Page",
            new XAttribute("InputType", "radio"),
            new XAttribute("Name", "page_1"),
            new XAttribute("Title", "Selection  page"),
            new XAttribute("Subtitle", "Select one of the options and press next."),
            new XAttribute("CompareRule", "x=1"),
            new XAttribute("ResponseHandling", "none"),
            new XAttribute("ScrambleMenuOrder", false),
            new XAttribute("PageType", MultipleChoiceFormMenu.MainPage),
            new XElement("Actions"));

    /// <summary>
    /// Appends to the page element an "Actions" element with one "Action" per option that has an executable
    /// action; the ordinals count only the options written.
    /// </summary>
    public void CreateActions(XElement xeMainPage, List<IExecutableAction> executableActions, string? role)
    {
        ArgumentNullException.ThrowIfNull(xeMainPage);
        ArgumentNullException.ThrowIfNull(executableActions);
        var actions = new XElement("Actions");
        var ordinal = 0;
        foreach (var scenarioAction in Actions)
        {
            var executable = executableActions.SingleOrDefault(a => a.ScenarioAction?.Code == scenarioAction.Code);
            if (executable is null)
                continue;
            ordinal++;
            var action = new XElement("Action",
                new XAttribute("Ordinal", ordinal),
                new XAttribute("Code", scenarioAction.Code ?? string.Empty),
                new XAttribute("Title", executable.Title ?? string.Empty),
                new XAttribute("Sidebar", scenarioAction.Sidebar ?? string.Empty),
                new XAttribute("Selectable", executable.GetIsSelectable(role)),
                new XAttribute("Visible", executable.GetIsVisible(role)),
                // A 32-bit shift takes its count modulo 32, as the form's script does.
                new XAttribute("PreSelected", (PreSelection & (1 << (ordinal - 1))) != 0));
            var values = scenarioAction.MultipleChoiceValues ?? [];
            if (values.FirstOrDefault(v => v.Index == 1) is { } enables)
                action.Add(new XAttribute("EnablesOptions", enables.Value.ToString(CultureInfo.InvariantCulture)));
            if (values.FirstOrDefault(v => v.Index == -1) is { } disables)
                action.Add(new XAttribute("DisablesOptions", disables.Value.ToString(CultureInfo.InvariantCulture)));
            actions.Add(action);
        }
        xeMainPage.Add(actions);
    }
}
