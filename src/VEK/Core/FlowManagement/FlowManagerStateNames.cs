/*
 * Holds the keys under which BuildStateMachine registers the states and which Goto takes; Goto
 * logs an unregistered name and stays where it is, so code should use these constants instead of
 * spelling the text out.
 */
namespace VEK.Core.FlowManagement;

/// <summary>The names of the program flow's states.</summary>
public static class FlowManagerStateNames
{
    public const string Start = "start";
    public const string Login = "login";
    public const string DevMenuPassword = "devmenu_password";
    public const string DevMenu = "devmenu";
    public const string OldDevMenu = "old_devmenu";
    public const string LoadScenario = "load_scenario";
    public const string LoadMultiplayerLobby = "load_multiplayer_lobby";
    public const string PrepareWebAppScenario = "prepare_web_app_scenario";
    public const string ScenarioInitialising = "scenario_initialising";
    public const string ScenarioRunning = "scenario_running";
    /// <summary>
    /// The value is singular although the constant is plural.
    /// </summary>
    public const string ReflectionsRunning = "reflection_running";
    public const string Feedback = "feedback";

    /// <summary>Names no registered state.</summary>
    public const string AutoLoad = "autoload";
}
