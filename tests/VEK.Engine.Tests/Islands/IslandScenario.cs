/*
 * Builds small scenario models for the island tests and writes an island's menu tree as one line
 * of text. Menu and Leaf make the menu entries that Scenario places on island 1, next to a fixed
 * set of actions; ScenarioAction and Event make single entries that a test can add or change.
 * Render walks the nodes of a finished island, so whole trees can be compared as strings.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Tests.Islands;

/// <summary>Small scenarios of one island (index 1) built in code, and the island's menu tree as text.</summary>
internal static class IslandScenario
{
    /// <summary>Offered on island 1; "ACOTH009" is offered on island 2 only.</summary>
    public static readonly string[] IslandCodes = ["ACAAA001", "ACAAA002", "ACAAA003"];

    /// <summary>
    /// The code goes in last as the action code and also forms the title, as in "Do ACAAA001".
    /// </summary>
    public static MenuDataModel Leaf(string code, LocationName? location = null, string? display = null) =>
        Menu("Do " + code, MenuType.Action, location, display, code);

    /// <summary>
    /// A menu without a location gets no button, and one without sub-menus gets null rather than an
    /// empty list.
    /// </summary>
    public static MenuDataModel Menu(string? title, MenuType type = MenuType.SingleChoice, LocationName? location = null,
        string? display = null, string? code = null, params MenuDataModel[] subMenus) => new()
        {
            Title = title,
            MenuType = type,
            ActionCode = code,
            LocationButton = location is { } name ? new LocationButton(name, display) : null,
            SubMenus = subMenus.Length == 0 ? null : [.. subMenus],
        };

    public static ScenarioModel Scenario(params MenuDataModel[] menus)
    {
        var scenario = new ScenarioModel { ScenarioCode = "TST001", PlayTime = TimeSpan.FromMinutes(10) };
        scenario.Islands.Add(new IslandModel { Index = 1, Menus = [.. menus] });
        // The actions are added whether or not a menu offers them, so ACAAA001 to ACAAA003 stand
        // at indexes 0 to 2 and tests may rely on that.
        foreach (var code in IslandCodes)
            scenario.Actions.Add(ScenarioAction(code, 1));
        scenario.Actions.Add(ScenarioAction("ACOTH009", 2));
        return scenario;
    }

    public static ScenarioActionModel ScenarioAction(string code, int island, string visibility = "ALWAYS") => new()
    {
        Code = code,
        ActionTitle = "Do " + code,
        Islands = [island],
        SetVisibility = Visibility.Parse(visibility, true),
    };

    /// <summary>
    /// With neither patient nor character given, the event names no one and belongs to the island
    /// itself.
    /// </summary>
    public static ScenarioEventModel Event(string code, int? island, string? patient = null, string? character = null) =>
        new() { ActionCode = code, IslandIndex = island, PatientID = patient, CharacterID = character, Delay = TimeSpan.FromMinutes(1) };

    /// <summary>"Location:Title{children}" per top node; a leaf shows its action code.</summary>
    public static string Render(IIslandManager island) =>
        string.Join(" | ", island.MenuNodes.Select(top => top.Key + ":" + Render(top.Value)));

    /// <summary>
    /// The action test comes first, so a leaf prints its code and not its title. A group prints its
    /// title with its children in braces, as in "Phone{ACCOM001, ACCOM002}", and a group without
    /// children prints the title alone.
    /// </summary>
    private static string Render(IMenuNode node) => node is IExecutableAction action
        ? action.ScenarioAction!.Code!
        : node.Title + (node.Nodes.Count == 0 ? "" : "{" + string.Join(", ", node.Nodes.Select(Render)) + "}");
}
