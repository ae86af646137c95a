namespace VEK.Core.FlowManagement;

/// <summary>The launches that start-up and the web application ask of the program flow.</summary>
public partial class FlowManager
{
    /// <summary>The flow state that loads a scenario.</summary>
    public const string LoadScenarioState = "load_scenario";

    /// <summary>The flow state that loads the multiplayer lobby.</summary>
    public const string LoadMultiplayerLobbyState = "load_multiplayer_lobby";

    /// <summary>The code of the scenario to load, in upper case.</summary>
    public string? ScenarioToLoad { get; private set; }

    /// <summary>The flow state the last launch asked for; the program flow enters it.</summary>
    public string? RequestedLaunchState { get; private set; }

    /// <summary>Loads the scenario <paramref name="scenarioCode"/>, given in any case.</summary>
    public void OnLaunch(string scenarioCode)
    {
        ArgumentNullException.ThrowIfNull(scenarioCode);
        ScenarioToLoad = scenarioCode.ToUpperInvariant();
        RequestedLaunchState = LoadScenarioState;
    }

    /// <summary>Loads the multiplayer lobby.</summary>
    public void OnMultiplayerLaunch() => RequestedLaunchState = LoadMultiplayerLobbyState;
}
