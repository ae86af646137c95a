/*
 * Builds islands from menu records and compares the resulting tree with a compact text form. The
 * table of cases feeds one theory, which renders the tree and reads the menu-build messages from
 * the bench's log. Two facts check what the text cannot show: that menus share one action
 * instance, and that a repeated action code stops the build.
 */
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.ScenarioModels;
using static VEK.Engine.Tests.Islands.IslandScenario;

namespace VEK.Engine.Tests.Islands;

/// <summary>The island's menu tree: location top nodes, merged titles, shared action leaves and the records it skips.</summary>
public class MenuBuildTests
{
    /// <summary>
    /// In a tree string each top node reads location:title{children}, with " | " between top nodes
    /// and ", " between siblings. In the first case two Monitoring records give
    /// Monitoring:Observations{ACAAA001, ACAAA003}: the first record's title stays and the later
    /// leaf is appended. A log record reads category,level,action code,message, and the code is
    /// blank when the menu has none, hence the two commas after Warning.
    /// </summary>
    public static TheoryData<string, MenuDataModel[], string, string[]> Builds => new()
    {
        // case, the island's menu records, the tree, the menu-build log records
        {
            "menus of one location button share a top node, titled by the first",
            [Leaf("ACAAA001", LocationName.Monitoring, "Observations"), Leaf("ACAAA002", LocationName.Oxygen, "Oxygen"),
                Leaf("ACAAA003", LocationName.Monitoring, "Vital signs")],
            "Monitoring:Observations{ACAAA001, ACAAA003} | Oxygen:Oxygen{ACAAA002}", []
        },
        {
            "a button without a display name shows the location's name",
            [Leaf("ACAAA001", LocationName.Monitoring)],
            "Monitoring:Monitoring{ACAAA001}", []
        },
        {
            "sibling menus of one title merge, the later sub-menus joining the earlier node",
            [Menu("Antibiotics", location: LocationName.Medications, display: "Drugs", subMenus: [Leaf("ACAAA001"), Menu("IV", subMenus: Leaf("ACAAA002"))]),
                Menu("Antibiotics", location: LocationName.Medications, subMenus: [Menu("IV", subMenus: Leaf("ACAAA003"))])],
            "Medications:Drugs{Antibiotics{ACAAA001, IV{ACAAA002, ACAAA003}}}", []
        },
        {
            "titles merge exactly, and never with an action leaf",
            [Menu("Fluids", location: LocationName.Fluids, subMenus: [Leaf("ACAAA001"), Menu("fluids", subMenus: Leaf("ACAAA002")),
                Menu("Do ACAAA001", subMenus: Leaf("ACAAA003"))])],
            "Fluids:Fluids{Fluids{ACAAA001, fluids{ACAAA002}, Do ACAAA001{ACAAA003}}}", []
        },
        {
            "an action leaf of another island, of a code in another case or of no code is dropped",
            [Menu("Menu", location: LocationName.Phone, subMenus: [Leaf("ACOTH009"), Leaf("acaaa001"), Menu("Nothing", MenuType.Action), Leaf("ACAAA002")])],
            "Phone:Phone{Menu{ACAAA002}}", []
        },
        {
            "an action record's sub-menus are not built",
            [Menu("Call", MenuType.Action, LocationName.Phone, "Phone", "ACAAA001", Leaf("ACAAA002"))],
            "Phone:Phone{ACAAA001}", []
        },
        {
            "a top-level menu without a location button is skipped with a warning",
            [Menu("Loose", subMenus: Leaf("ACAAA001")), Leaf("ACAAA002", LocationName.Oxygen, "Oxygen")],
            "Oxygen:Oxygen{ACAAA002}", ["General,Warning,,Menu 'Loose' has no location button and is skipped."]
        },
        {
            "an undefined menu type is skipped with its sub-menus",
            [Menu("Start", MenuType.Undefined, LocationName.StartScenario, "Start", "ACAAA009", Leaf("ACAAA001")), Leaf("ACAAA002", LocationName.StartScenario)],
            "StartScenario:Start{ACAAA002}", ["General,Error,ACAAA009,Menu type 'Undefined' is not yet supported."]
        },
        {
            "a chart view menu is built like a selectable menu, its sub-menus under it",
            [Menu("Chart", MenuType.ViewMedicalChart, LocationName.Computer, "Record", subMenus: Leaf("ACAAA001")), Leaf("ACAAA002", LocationName.Computer)],
            "Computer:Record{Chart{ACAAA001}, ACAAA002}", []
        },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void Menu_records_build_the_island_tree(string name, MenuDataModel[] menus, string tree, string[] log)
    {
        using var bench = new IslandBench();

        var island = IslandBench.Island(Scenario(menus));

        // The case name and the actual tree go into the message, since a bare boolean assertion
        // would show neither.
        Assert.True(tree == Render(island), name + ": " + Render(island));
        // Keeps the records of the General category, so other logging during the build does not
        // affect a case; an empty array asserts that the build logged nothing there.
        Assert.Equal(log, bench.Log.Records.Where(r => r.StartsWith("General,", StringComparison.Ordinal)));
    }

    /// <summary>
    /// ACAAA001 sits under both Drugs and Fluids, and the test compares references because two
    /// equal copies would render the same text.
    /// </summary>
    [Fact]
    public void One_action_under_several_menus_is_one_executable_action_in_each()
    {
        using var bench = new IslandBench();

        var island = IslandBench.Island(Scenario(
            Menu("Drugs", location: LocationName.Medications, subMenus: [Leaf("ACAAA002"), Leaf("ACAAA001")]),
            Menu("Fluids", location: LocationName.Fluids, subMenus: Leaf("ACAAA001"))));

        // Actions are listed in the order the menus first reach them, not by code: Drugs names
        // ACAAA002 before ACAAA001, and the second use under Fluids adds no entry.
        Assert.Equal(["ACAAA002", "ACAAA001"], island.ExecutableIslandActions.Select(a => a.ScenarioAction!.Code));
        // The location's top node wraps the menu record, so the first Nodes step reaches Drugs and
        // the second its leaves.
        var drugs = island.MenuNodes[LocationName.Medications].Nodes.Single().Nodes;
        var fluids = island.MenuNodes[LocationName.Fluids].Nodes.Single().Nodes;
        Assert.Same(island.ExecutableIslandActions[1], drugs[1]);
        Assert.Same(drugs[1], Assert.Single(fluids));
        // Both location top nodes are at level 0, whatever their position among the menus.
        Assert.Equal([0, 0], island.MenuNodes.Values.Select(top => top.Level));
    }

    [Fact]
    public void Two_scenario_actions_of_one_code_fail_the_build()
    {
        using var bench = new IslandBench();
        var scenario = Scenario(Leaf("ACAAA001", LocationName.Phone));
        // Adds a second action with the code that the menu leaf already uses, so the code no
        // longer identifies one action and the build throws.
        scenario.Actions.Add(ScenarioAction("ACAAA001", 1));

        Assert.Throws<InvalidOperationException>(() => IslandBench.Island(scenario));
    }
}
