/*
 * Checks that lookups by action code follow the island's lists after an element is swapped or a
 * list is set. Each test starts an island through ActionBench, runs actions by code and compares
 * GetExecutableIslandActions and GetActionManagers with the lists read from the island. The swaps
 * keep the count of a list unchanged, so an index that compared counts alone would answer with the
 * old element.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Tests.Actions;
using static VEK.Engine.Tests.Actions.ActionBench;

namespace VEK.Engine.Tests.Islands;

/// <summary>The island's indexes of its lists, and the response-tree index of the menus, after an element is replaced in place.</summary>
public class ListIndexTests
{
    [Fact]
    public void Each_index_sees_an_element_replaced_in_place_once_the_list_is_set_again()
    {
        using var bench = new ActionBench(Act("ACAAA001"), Act("ACAAA002"), Act("ACAAA003", island: 2));
        var island = bench.Start();
        var other = (IslandManager)bench.Island(2);
        List<IIslandManager> islands = [island, other];
        // Built before any swap, so the index can be seen to match the islands first and to be
        // refused after the menu change.
        var trees = ResponseTreeIndex.Build(islands);
        var first = bench.Action("ACAAA001");
        var replacement = bench.Action("ACAAA003", island: 2);

        Assert.Same(first, Assert.Single(island.GetExecutableIslandActions("ACAAA001")));
        var actions = island.ExecutableIslandActions;
        actions[actions.IndexOf(first)] = replacement;
        island.ExecutableIslandActions = actions;
        Assert.Empty(island.GetExecutableIslandActions("ACAAA001"));
        Assert.Same(replacement, Assert.Single(island.GetExecutableIslandActions("ACAAA003")));

        island.ExecuteAction(Player, "ACAAA002", false);
        other.ExecuteAction(Player, "ACAAA003", false);
        Assert.Single(island.GetActionManagers("ACAAA002"));
        // Island 1 has run one action, ACAAA002, so slot 0 is its manager; putting island 2's
        // manager there must move the lookup from ACAAA002 to ACAAA003.
        var executed = island.ActionManagers;
        executed[0] = other.ActionManagers[0];
        island.ActionManagers = executed;
        Assert.Empty(island.GetActionManagers("ACAAA002"));
        Assert.Same(other.ActionManagers[0], Assert.Single(island.GetActionManagers("ACAAA003")));

        Assert.True(trees.IsFor(islands));
        island.MenuNodes[LocationName.Monitoring] = other.MenuNodes[LocationName.Monitoring];
        // Assigning the property to itself runs the setter, which is the step that tells the
        // island its menus have changed.
        island.MenuNodes = island.MenuNodes;
        Assert.False(trees.IsFor(islands));
        // The same call succeeded above, but the Monitoring node now comes from island 2, which
        // holds ACAAA003 alone.
        var missing = Assert.ThrowsAny<Exception>(() => island.ExecuteAction(Player, "ACAAA002", false));
        Assert.StartsWith("The action code 'ACAAA002' doesn't exist in island 1", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_executed_actions_read_stay_as_they_were_and_a_list_filled_in_place_is_taken()
    {
        using var bench = new ActionBench(Act("ACAAA001"), Act("ACAAA002"));
        var island = bench.Start();
        island.ExecuteAction(Player, "ACAAA001", false);
        var before = island.ActionManagers;
        Assert.Same(before, island.ActionManagers);

        island.ExecuteAction(Player, "ACAAA002", false);
        // A list already read must not grow with the next execution, while reads without a change
        // in between return the same instance.
        Assert.Single(before);
        var after = island.ActionManagers;
        Assert.Equal(["ACAAA001", "ACAAA002"], after.Select(manager => manager.ExecutableAction?.ScenarioAction?.Code));
        Assert.Same(before[0], after[0]);

        // As a reader of a saved session fills the list it was handed, without setting it again.
        var restored = new IslandManager();
        restored.ActionManagers.AddRange(after);
        Assert.Same(after[1], Assert.Single(restored.GetActionManagers("ACAAA002")));
        Assert.Equal(2, restored.ActionManagers.Count);

        // A list that was set is handed back as the same instance, yet the next execution leaves
        // it at one entry and the island reports two.
        List<IActionManager> set = [after[0]];
        island.ActionManagers = set;
        Assert.Same(set, island.ActionManagers);
        island.ExecuteAction(Player, "ACAAA002", false);
        Assert.Single(set);
        Assert.Equal(2, island.ActionManagers.Count);
        Assert.Single(island.GetActionManagers("ACAAA002"));
    }
}
