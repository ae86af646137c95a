/*
 * Checks how ScorecardMenu lays out a score table as XML. The components are rows of cells, and
 * each cell is an executable action with a column index and a score; CreateScorecard sets the
 * column range from the rule or from the cells, fills gaps with placeholders and marks the
 * executed cells. It finds those through the IScenarioManager in the shared DependencyContainer,
 * so Executed must run before CreateScorecard. The other tests work without a registered manager.
 */
using System.Xml.Linq;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Menus;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Menus;

public sealed class ScorecardMenuTests : IDisposable
{
    private readonly RegistryScope registry = new(typeof(IScenarioManager));
    private readonly SessionLogRecorder log = new();

    /// <summary>
    /// Starting without a manager means that no cell counts as executed unless a test calls
    /// Executed.
    /// </summary>
    public ScorecardMenuTests() => DependencyContainer.Unregister<IScenarioManager>();

    public void Dispose()
    {
        // The two are disposed in the reverse order of their creation.
        log.Dispose();
        registry.Dispose();
    }

    /// <summary>
    /// The index is the column, which may be negative, and the score is independent of it. Cells
    /// that share a group compete for one selection. The values are set before the executable
    /// action is built from the record.
    /// </summary>
    private static ExecutableAction Cell(string code, int index, float score, string? group = null)
    {
        var action = MenuFixture.ScenarioAction(code);
        action.MultipleChoiceValues = [new MultipleChoiceValueModel { Index = index, Value = score, GroupID = group }];
        return MenuFixture.Action(action);
    }

    /// <summary>
    /// CreateTopNode gives the row its title, and the cells are added to Nodes directly.
    /// </summary>
    private static SelectableMenu Component(string title, params ExecutableAction[] cells)
    {
        var component = new SelectableMenu();
        component.CreateTopNode(title);
        component.Nodes.AddRange(cells);
        return component;
    }

    /// <summary>
    /// A null rule leaves the record without dialogs, so the card must work out its own columns.
    /// With a rule the card may be filled in twice.
    /// </summary>
    private static ScorecardMenu Card(CompareRule? rule, params SelectableMenu[] components)
    {
        var card = new ScorecardMenu();
        card.CreateNode(new MenuDataModel
        {
            Title = "NEWS2", MenuType = MenuType.ScorecardMatrix,
            MultipleChoiceDialogs = rule is null ? null : [new MultipleChoiceDialogDataModel { CompareRule = rule, Repetitions = 2, SectionName = " " }],
        });
        card.Nodes.AddRange(components);
        return card;
    }

    // Each component's items as "index:score:selected", with placeholders marked by an empty code.
    private static List<string> Items(XDocument document) =>
        document.Root!.Element("ScoreComponents")!.Elements("ScoreComponent")
            .Select(c => string.Join(" ", c.Element("Items")!.Elements("Item").Select(i =>
                $"{(string)i.Attribute("Index")!}:{(string)i.Attribute("Score")!}:{((string)i.Attribute("ActionCode")! == "" ? "-" : (string)i.Attribute("Selected")!)}")))
            .ToList();

    /// <summary>
    /// Registers an active island whose action managers have all finished, at the given number of
    /// seconds. The times settle which cell of a group is the latest.
    /// </summary>
    private static void Executed(params (ExecutableAction Cell, int Seconds)[] executed)
    {
        var island = Stub.Of<IIslandManager>((nameof(IIslandManager.ActionManagers), executed.Select(e => Stub.Of<IActionManager>(
            (nameof(IActionManager.ExecutableAction), e.Cell), (nameof(IActionManager.ActionStatus), ActionStatus.Finished),
            (nameof(IActionManager.ExecutionTime), TimeSpan.FromSeconds(e.Seconds)))).ToList()));
        DependencyContainer.SetInstance(Stub.Of<IScenarioManager>((nameof(IScenarioManager.ActiveIslandManager), island)), LifeCycle.Instance);
    }

    [Fact]
    public void Without_a_rule_the_columns_span_all_cells_and_missing_columns_get_placeholders_scored_by_their_index()
    {
        // The lowest index is -3 and the highest is 3, both from the first component, so both rows
        // get seven columns.
        var card = Card(null,
            Component("Respiration rate", Cell("ACRR0001", -3, 3), Cell("ACRR0002", 0, 0.5f), Cell("ACRR0003", 3, 3)),
            Component("Saturation", Cell("ACSA0001", -1, 1), Cell("ACSA0002", 1, 1)));

        var document = card.CreateScorecard();

        var components = document.Root!.Element("ScoreComponents")!;
        Assert.Equal(["0", "3", "-3", "3", "1", "0"], components.Attributes().Select(a => a.Value));
        // A placeholder scores the absolute value of its index, so column -2 gives 2. Real cells
        // keep their own score, such as 0.5 in column 0.
        Assert.Equal(
        [
            "-3:3:false -2:2:- -1:1:- 0:0.5:false 1:1:- 2:2:- 3:3:false",
            "-3:3:- -2:2:- -1:1:false 0:0:- 1:1:false 2:2:- 3:3:-",
        ], Items(document));
        // The range that was worked out is left on the card as its rule.
        Assert.Equal((-3, 3), (card.CompareRule!.Limit1, card.CompareRule.Limit2));
        Assert.Equal(("NEWS", "NEWS2", "score_card.xslt"),
            ((string?)document.Root.Attribute("Type"), (string?)document.Root.Attribute("Title"), (string?)document.Root.Attribute("Template")));
    }

    [Fact]
    public void A_rule_limits_the_columns_and_only_the_latest_executed_cell_of_a_group_is_selected()
    {
        var early = Cell("ACGR0001", 0, 0, "resp");
        var late = Cell("ACGR0002", 1, 1, "resp");
        var plainA = Cell("ACPL0001", 0, 0);
        var plainB = Cell("ACPL0002", 2, 2);
        // The rule allows columns 0 and 1, so the cells at index 5 and 2 get no item.
        var card = Card(new CompareRule { Limit1 = 0, Compare1 = "<=", Limit2 = 1, Compare2 = "<=" },
            Component("Grouped", early, late, Cell("ACGR0003", 5, 7, "resp")), Component("Plain", plainA, plainB));
        Executed((early, 10), (late, 20), (plainA, 30), (plainB, 40));

        var document = card.CreateScorecard();

        // In the group the cell executed at 20 seconds beats the one at 10. Without a group there
        // is no contest, so plainA stays selected although plainB ran later; plainB's column 2 is
        // cut off and column 1 gets a placeholder.
        Assert.Equal(["0:0:false 1:1:true", "0:0:true 1:1:-"], Items(document));
        // The highest score comes from ACGR0003, which counts even though its column 5 is outside
        // the rule.
        Assert.Equal("7", (string?)document.Root!.Element("ScoreComponents")!.Attribute("MaxScore"));
        Assert.Equal("resp", (string?)document.Root.Element("ScoreComponents")!.Element("ScoreComponent")!.Attribute("GroupID"));
    }

    [Fact]
    public void A_card_without_components_is_the_bare_card_and_the_failure_is_logged()
    {
        // CreateNode has not been called, so the card has neither title nor components. The
        // failure does not reach the caller: the root element comes back without children and the
        // error goes to the session log.
        var document = new ScorecardMenu().CreateScorecard();

        Assert.Equal(["Type", "Title", "Template"], document.Root!.Attributes().Select(a => a.Name.LocalName));
        Assert.Empty(document.Root.Elements());
        Assert.Contains(log.Records, r => r.StartsWith("Session,Error,", StringComparison.Ordinal) && r.Contains("CreateScorecard", StringComparison.Ordinal));
    }

    [Fact]
    public void A_card_that_may_be_filled_in_twice_stays_visible_after_the_first_time()
    {
        // Card allows two repetitions whenever a rule is given, so the card is still visible at a
        // count of 1 and hidden at 2. It has no components, so the count alone makes the
        // difference.
        var card = Card(new CompareRule { Limit1 = 0, Limit2 = 3 });
        card.ExecutionCount = 1;
        Assert.True(card.GetIsVisible("n1"));
        card.ExecutionCount = 2;
        Assert.False(card.GetIsVisible("n1"));
    }
}
