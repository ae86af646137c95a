namespace VEK.Definitions.Interfaces.ScenarioInfo;

/// <summary>
/// Finds scenario files in a folder and reads them into scenario records or lobby summaries, keeps the
/// summaries by scenario code, and lists a scenario's audio files and tasks.
/// </summary>
public interface IScenarioInfo
{
    /// <summary>The folder searched for a scenario's file.</summary>
    string ScenarioCacheFolder { get; set; }

    bool UseLocalFiles { get; set; }

    /// <summary>A new list of the summaries the last listing left.</summary>
    List<IScenarioLobbyData> LobbyScenarios { get; }

    List<string> ScenarioFileNames { get; }

    /// <summary>The record loaded last, a scenario or a summary.</summary>
    object? CurrentScenario { get; }

    /// <summary>Reads the scenario's file as <typeparamref name="T"/>; without a type, as its extension says; nothing for a file holding only null.</summary>
    T? LoadScenario<T>(string scenarioCode, string? fileType = null) where T : class;

    IScenarioLobbyData? GetScenarioLobbyData(string scenarioCode, string? fileType = null);

    /// <summary>The scenario with its lobby summary; both none when the file holds none.</summary>
    (IScenario? Scenario, IScenarioLobbyData? LobbyData) LoadScenarioWithLobbyData(string scenarioCode) =>
        LoadScenario<IScenario>(scenarioCode) is { } scenario ? (scenario, GetScenarioLobbyData(scenarioCode)) : (null, null);

    IScenarioLobbyData? GetScenarioLobbyData(string scenarioCode, Version? scenarioVersion, string? fileType = null);

    /// <summary>The summaries of the folder's scenario files, read as they are asked for.</summary>
    IEnumerable<IScenarioLobbyData> GetLobbyData(Dictionary<string, object?>? filters = null);

    Task<List<IScenarioLobbyData>> GetLobbyDataAsync(Dictionary<string, object?>? filters = null);

    List<string> GetScenarioFileNames(string scenarioFolder, string filter);

    IEnumerable<string> GetScenarioFileNamesAsync(string scenarioFolder, string filter);

    Dictionary<string, List<IAudioFileInfo>> GetAllAudioFileNames(string scenarioFolder, string scenarioFilter, string audioRootFolder, string audioFileFilter);

    Task<Dictionary<string, List<IAudioFileInfo>>> GetAllAudioFileNamesAsync(string scenarioFolder, string scenarioFilter, string audioRootFolder, string audioFileFilter);

    Task<List<IAudioFileInfo>> GetScenarioAudioFileNamesAsync(string scenarioFileName, string? audioRootFolder, string? audioFileFilter);

    List<string> GetScenarioTasks(string scenarioCode);

    Task<List<string>> GetScenarioTasksAsync(string scenarioCode);

    /// <summary>Empties <see cref="CurrentScenario"/>; the summaries stay.</summary>
    void ClearCachedData();
}
