/*
 * Builds the scenario actions and executable actions that the menu tests share. ScenarioAction
 * makes the record, and the Action overloads pass it through ExecutableAction.CreateNode together
 * with a small fixed set of island actions.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Tests.Menus;

/// <summary>Scenario actions and the executable actions built from them, over a small island.</summary>
internal static class MenuFixture
{
    /// <summary>
    /// Tests also pick codes from here by position, so the order and the count matter to them.
    /// </summary>
    public static readonly string[] IslandCodes = ["ACAAA001", "ACAAB002", "ACBBB003", "XYAAA004", "ACTST010"];

    /// <summary>
    /// The defaults describe an action that is visible, unlocked, open to all roles and may run
    /// once; tests override just what they examine.
    /// </summary>
    public static ScenarioActionModel ScenarioAction(string code = "ACTST010", string visibility = "ALWAYS", string? invisibility = null,
        int maxRepetitions = 1, MenuLocks lockedBy = MenuLocks.NoLock, params string[] roles) => new()
        {
            Code = code,
            ActionTitle = "Title of " + code,
            SetVisibility = Visibility.Parse(visibility, true),
            SetInvisibility = Visibility.Parse(invisibility, false),
            MaxRepetitions = maxRepetitions,
            LockedBy = lockedBy,
            Roles = [.. roles],
        };

    public static ExecutableAction Action(ScenarioActionModel scenarioAction)
    {
        // The given record takes the place of the entry with its code, so the node and the island
        // share one instance. A code that is not in IslandCodes is not added to the island.
        var islandActions = IslandCodes.Select(code => code == scenarioAction.Code
            ? scenarioAction
            : (VEK.Definitions.Interfaces.IScenarioAction)new ScenarioActionModel { Code = code }).ToList();
        var action = new ExecutableAction();
        action.CreateNode(scenarioAction, null, islandActions, new MenuDataModel { RequiresConfirmation = true });
        return action;
    }

    /// <summary>
    /// Shortcut for tests that need no hold on the scenario record itself.
    /// </summary>
    public static ExecutableAction Action(string code = "ACTST010", string visibility = "ALWAYS", string? invisibility = null,
        int maxRepetitions = 1, MenuLocks lockedBy = MenuLocks.NoLock, params string[] roles) =>
        Action(ScenarioAction(code, visibility, invisibility, maxRepetitions, lockedBy, roles));
}
