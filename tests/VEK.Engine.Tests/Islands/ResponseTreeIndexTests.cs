/*
 * Compares ResponseTreeIndex with the plain way of feeding every evaluation tree, and checks when
 * an index stops being valid. Island builds two equal but separate menu trees from the actions
 * table; one is walked by Trees and the other fed through the index. Print turns the state of the
 * trees into text, so the two islands can be compared after each feed.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Menus;
using VEK.Engine.Tests.Fixtures;
using VEK.Engine.Tests.Menus;

namespace VEK.Engine.Tests.Islands;

public class ResponseTreeIndexTests
{
    // Codes, a group, a wildcard response code, physiology items with and without backquotes, an actor state,
    // NOT, a response without expression, and a tree that is a single leaf.
    private static readonly (string Code, string?[] Expressions)[] actions =
    [
        ("ACAAA001", ["ACAAB002 AND NOT ACBBB003", "ACA* OR XYAAA004", null]),
        ("ACAAB002", ["ACTST010R* AND `Monitor`.`Heart Rate` > 120", "Monitor.SpO2 < 90 OR ACAAA001R2"]),
        ("ACBBB003", ["PT1.mood = calm AND ACAAA001", "ACAAA001", "PT1.emotion.fear = high OR ACAAB002R1"]),
        ("XYAAA004", ["(ACAAA001 OR ACAAB002) AND (ACBBB003 OR NOT XYAAA004R1)"]),
    ];

    /// <summary>
    /// Values fed in this order to both islands. They include repeats, a value set back to 0, a
    /// null id, an id that no expression names, ids in another letter case than the expression, and
    /// an item name without the backquotes its expression has.
    /// </summary>
    private static readonly (string? Id, object? Value)[] feeds =
    [
        ("ACAAB002", 1), ("ACAAA001", 1), ("ACTST010R12", 1), ("`Monitor`.`Heart Rate`", 130), ("Monitor.SpO2", 85),
        ("pt1.mood", "calm"), ("pt1.emotion.fear", "high"), ("ACAAB002R1", 1), ("ACAAA001R2", 1), ("ACBBB003", 2), ("ACAAA001", 0), (null, 1), ("XYAAA004R1", 1),
        ("Monitor.Heart Rate", 100), ("ACAAB002", 1), ("UNKNOWN", 1), ("ACBBB003", 0),
    ];

    [Fact]
    public void Feeding_through_the_index_leaves_every_tree_as_feeding_every_tree_does()
    {
        var walked = Island();
        var indexed = Island();
        var index = ResponseTreeIndex.Build([indexed]);

        foreach (var (id, value) in feeds)
        {
            foreach (var tree in Trees(walked.MenuNodes.Values))
                tree.SetValue(id, value);
            index.SetValue(id, value);

            // Compared after each feed rather than at the end, since a later value could hide a
            // difference made by an earlier one.
            Assert.Equal(Print(walked), Print(indexed));
        }
        // Guards against an empty success: if no feed made a tree true, two islands that ignored
        // their input would also print alike.
        Assert.Contains(Trees(indexed.MenuNodes.Values), tree => tree.NodeState);
    }

    [Fact]
    public void The_index_stands_for_the_islands_and_top_nodes_it_was_built_from()
    {
        var island = Island();
        List<IIslandManager> islands = [island];
        var index = ResponseTreeIndex.Build(islands);

        Assert.True(index.IsFor(islands));
        // A new list holding the same island is refused, so the index is tied to the list instance
        // and not just to its content.
        Assert.False(index.IsFor([island]));
        island.MenuNodes.Add(LocationName.Monitoring, new SelectableMenu());
        Assert.False(index.IsFor(islands));
        // Adding a top node and replacing the whole dictionary both make the index stale; a newly
        // built one fits again.
        island.MenuNodes = [];
        Assert.False(index.IsFor(islands));
        Assert.True(ResponseTreeIndex.Build(islands).IsFor(islands));
    }

    // The actions under a category of one location, the first also alone under another location.
    private static TestIslandManager Island()
    {
        var built = actions.Select(action =>
        {
            var scenarioAction = MenuFixture.ScenarioAction(action.Code);
            // Response codes count from 1 within an action: ACAAA001 gets R1 to R3, the last
            // without an expression. The feeds and expressions name responses by these codes, as
            // in ACAAB002R1.
            scenarioAction.Responses = [.. action.Expressions.Select((expression, i) =>
                new ActionResponseModel { Code = action.Code + "R" + (i + 1), Ordinal = i + 1, EvaluationExpression = expression })];
            return (IMenuNode)MenuFixture.Action(scenarioAction);
        }).ToList();
        var category = new SelectableMenu();
        category.Nodes.AddRange(built);
        var bed = new SelectableMenu();
        bed.Nodes.Add(category);
        var desk = new SelectableMenu();
        // The same node instance hangs under both locations, so Trees yields the trees of ACAAA001
        // twice and the index meets an action it has already seen.
        desk.Nodes.Add(built[0]);
        return new TestIslandManager { MenuNodes = new() { [LocationName.Examination] = bed, [LocationName.Computer] = desk } };
    }

    /// <summary>
    /// Walks the menus depth first and yields the tree of each response that has one. An action
    /// ends the descent, so nodes below it are not visited.
    /// </summary>
    private static IEnumerable<ILogicalNode> Trees(IEnumerable<IMenuNode> nodes)
    {
        foreach (var node in nodes)
        {
            if (node is IExecutableAction action)
            {
                foreach (var response in action.ExecutableResponses)
                {
                    if (response.EvaluationNode is { } tree)
                        yield return tree;
                }
                continue;
            }
            foreach (var tree in Trees(node.Nodes))
                yield return tree;
        }
    }

    /// <summary>
    /// The trigger time is reduced to whether it is still unset, because the two islands are fed
    /// one after the other and their exact times may differ.
    /// </summary>
    private static List<string> Print(TestIslandManager island) =>
        [.. Trees(island.MenuNodes.Values).Select(tree => tree.PrintNodeValue() + " " + tree.NodeState + " " + (tree.GetTriggerTime() == DateTime.MinValue))];
}
