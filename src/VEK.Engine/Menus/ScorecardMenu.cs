/*
 * Builds the XML document of a score chart from a two-level tree: components below the menu,
 * executable actions as cells below them. CreateNode takes the settings from the first dialog
 * record; CreateScorecard needs the children in place and combines them with the finished actions
 * of the active island to mark the selected cells. The document is made anew at each call, but a
 * compare rule derived from the cells is kept for later calls.
 */
using System.Globalization;
using System.Xml.Linq;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Helpers;

namespace VEK.Engine.Menus;

/// <summary>
/// A score chart that the trainee fills in: one component (observation) per child, one cell per score column,
/// each cell an executable action whose first multiple-choice value gives its column, score and group.
/// The engine delivers cells, score range and selection; it computes no totals.
/// </summary>
public class ScorecardMenu : SelectableMenu, IScorecardMenu
{
    /// <summary>
    /// Dictionary keys cannot be null, so finished actions without a group ID are collected under
    /// this key.
    /// </summary>
    private const string NoGroup = "no_group";

    public string? TemplateName { get; set; } = "score_card.xslt";

    public string? ScoreCardType { get; set; } = "NEWS";

    /// <summary>Only its two limits are used: the first and the last column.</summary>
    public CompareRule? CompareRule { get; set; }

    /// <summary>
    /// The base method is not called: only level and title come from the menu record itself. Blank
    /// texts or a missing rule in the dialog leave the present settings, such as the default type,
    /// untouched, while the repetitions are taken over as they are.
    /// </summary>
    public override void CreateNode(IMenuData menuData)
    {
        ArgumentNullException.ThrowIfNull(menuData);
        Level = menuData.Level + 1;
        Title = menuData.Title;
        if (menuData.MultipleChoiceDialogs is not { Count: > 0 } dialogs || dialogs[0] is not { } dialog)
            return;
        if (!string.IsNullOrWhiteSpace(dialog.SectionName))
            ScoreCardType = dialog.SectionName;
        if (!string.IsNullOrWhiteSpace(dialog.TemplateName))
            TemplateName = dialog.TemplateName;
        if (dialog.CompareRule is { } rule)
            CompareRule = rule;
        MaximumRepetitions = dialog.Repetitions;
    }

    /// <summary>
    /// Children and role play no part here, unlike in other inner nodes. With a maximum of 2 the
    /// card is visible at 0 and 1 executions and hidden from the second on.
    /// </summary>
    public override bool GetIsVisible(string? role) => ExecutionCount < MaximumRepetitions;

    /// <summary>The scorecard document; a failure is logged and leaves the card without its components.</summary>
    public XDocument CreateScorecard()
    {
        var document = new XDocument();
        try
        {
            var (executed, latestByGroup) = ExecutedActions();
            var card = new XElement("ScoreCard",
                new XAttribute("Type", ScoreCardType ?? string.Empty),
                new XAttribute("Title", Title ?? string.Empty),
                new XAttribute("Template", TemplateName ?? string.Empty));
            // Added before anything is computed from the cells, so that a later failure still
            // returns the card with its type, title and template.
            document.Add(card);
            var cells = Nodes.SelectMany(component => component.Nodes).Cast<IExecutableAction>().ToList();
            // The casts cut towards zero, so a score of 2.5 counts as 2 in the range. A card
            // without cells makes Min throw, which leads to the catch below.
            var minScore = (int)cells.Min(Score);
            var maxScore = (int)cells.Max(Score);
            // The derived rule is stored, so later calls reuse these limits even if the cells
            // change. Columns from -3 to 3 give seven items per component.
            var rule = CompareRule ??= new CompareRule { Limit1 = cells.Min(Column), Limit2 = cells.Max(Column) };
            var minIndex = rule.Limit1 ?? throw new InvalidOperationException("The scorecard's compare rule has no first limit.");
            var maxIndex = rule.Limit2 ?? throw new InvalidOperationException("The scorecard's compare rule has no second limit.");
            var components = new XElement("ScoreComponents",
                new XAttribute("MinScore", minScore), new XAttribute("MaxScore", maxScore),
                new XAttribute("MinIndex", minIndex), new XAttribute("MaxIndex", maxIndex),
                new XAttribute("Repetitions", MaximumRepetitions), new XAttribute("Executions", ExecutionCount));
            foreach (var component in Nodes)
            {
                var componentCells = component.Nodes.Cast<IExecutableAction>().ToList();
                // The first cell's group stands for the whole component; a component without cells
                // throws here.
                var groupId = FirstValue(componentCells[0]).GroupID;
                var items = new XElement("Items");
                var element = new XElement("ScoreComponent", new XAttribute("Name", component.Title ?? string.Empty), items);
                if (!string.IsNullOrEmpty(groupId))
                    element.Add(new XAttribute("GroupID", groupId));
                for (var index = minIndex; index <= maxIndex; index++)
                {
                    // Columns must be unique within a component, since SingleOrDefault throws on a
                    // second match. A cell outside the limits gets no item, though its score has
                    // counted in the range.
                    var cell = componentCells.SingleOrDefault(c => Column(c) == index);
                    items.Add(cell is null ? Placeholder(index) : Item(cell, index, IsSelected(cell, groupId, executed, latestByGroup)));
                }
                components.Add(element);
            }
            // Attached only when all are complete, so a failure in the last component leaves out
            // the earlier ones too.
            card.Add(components);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Session, string.Empty, e, "CreateScorecard");
        }
        return document;
    }

    /// <summary>
    /// Only the first value describes a cell; one without values throws, which stops the building
    /// of the components.
    /// </summary>
    private static IMultipleChoiceValue FirstValue(IExecutableAction cell) =>
        cell.ScenarioAction?.MultipleChoiceValues is { Count: > 0 } values
            ? values[0]
            : throw new InvalidOperationException("The scorecard cell " + cell.ScenarioAction?.Code + " has no multiple choice value.");

    private static int Column(IExecutableAction cell) => FirstValue(cell).Index;

    private static float Score(IExecutableAction cell) => FirstValue(cell).Value;

    private static XElement Item(IExecutableAction cell, int index, bool selected) =>
        new("Item",
            new XAttribute("ActionCode", cell.ScenarioAction?.Code ?? string.Empty),
            new XAttribute("Text", cell.Title ?? string.Empty),
            new XAttribute("Tooltip", cell.ScenarioAction?.Sidebar ?? string.Empty),
            new XAttribute("Index", index),
            new XAttribute("Score", Score(cell).ToString(CultureInfo.InvariantCulture)),
            new XAttribute("Selected", selected),
            new XAttribute("Visible", cell.GetIsVisible(null)));

    /// <summary>
    /// Fills a column for which the component has no cell, so that each component has the same
    /// number of items. The score is the column's distance from zero: column -2 gives 2.
    /// </summary>
    private static XElement Placeholder(int index) =>
        new("Item",
            new XAttribute("ActionCode", string.Empty),
            new XAttribute("Text", string.Empty),
            new XAttribute("Tooltip", string.Empty),
            new XAttribute("Index", index),
            new XAttribute("Score", Math.Abs(index)),
            new XAttribute("Selected", false),
            new XAttribute("Visible", true));

    // In a grouped component only the latest executed cell of the group counts.
    private static bool IsSelected(IExecutableAction cell, string? groupId, HashSet<string>? executed, Dictionary<string, List<string?>>? latestByGroup)
    {
        var code = cell.ScenarioAction?.Code;
        if (executed is null || code is null || !executed.Contains(code))
            return false;
        // Both collections are null or set together, so the check of the executed codes covers
        // this one. The lists run latest first, which makes entry 0 the one that counts.
        if (!string.IsNullOrEmpty(groupId) && latestByGroup!.TryGetValue(groupId, out var group))
            return group[0] == code;
        return true;
    }

    // The scenario actions finished on the active island, latest first, and their codes by group.
    private static (HashSet<string>? Executed, Dictionary<string, List<string?>>? LatestByGroup) ExecutedActions()
    {
        // Without a scenario manager the card is still built, with no cell selected.
        if (!DependencyContainer.IsRegistered<IScenarioManager>() || DependencyContainer.GetInstance<IScenarioManager>() is not { } scenarioManager)
            return (null, null);
        var actions = (scenarioManager.ActiveIslandManager?.ActionManagers ?? [])
            .Where(a => a.ActionStatus == ActionStatus.Finished)
            .OrderByDescending(a => a.ExecutionTime)
            .Select(a => a.ExecutableAction?.ScenarioAction)
            .OfType<IScenarioAction>()
            .ToList();
        // GroupBy keeps the order of its source, so each list stays latest first: A finished
        // before B in one group gives B, A, and only B shows as selected. The groups span the
        // whole island, so components with the same group ID share one latest action.
        var byGroup = actions
            .GroupBy(a => a.MultipleChoiceValues is { Count: > 0 } values && values[0].GroupID is { } group ? group : NoGroup)
            .ToDictionary(g => g.Key, g => g.Select(a => a.Code).ToList());
        return (actions.Select(a => a.Code).OfType<string>().ToHashSet(StringComparer.Ordinal), byGroup);
    }
}
