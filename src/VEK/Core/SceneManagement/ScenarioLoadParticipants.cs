using VEK.Core.Islands;

namespace VEK.Core.SceneManagement;

/// <summary>The speech pipeline of a voice scenario, as the scenario loading starts, points and removes it.</summary>
public interface IScenarioSpeechParticipant
{
    /// <summary>Makes the speech pipeline, unless it exists.</summary>
    void Start();

    /// <summary>Gives the pipeline the island whose actors answer the trainee.</summary>
    void SetSpeakingIsland(IslandManager? island);

    /// <summary>Removes the pipeline, when there is one.</summary>
    void Stop();
}

/// <summary>The shared room's part in replaying the master's playlists on this client.</summary>
public interface IPlaylistRestoreParticipant
{
    /// <summary>Tells the connection watchdog that the dropped connection is back.</summary>
    void ConnectionRestored();

    /// <summary>Tells the room that the local player is in the simulation again.</summary>
    void BackInSimulation();
}

/// <summary>The parts that take a step in the scenario loading: set by those parts when the client loads; none leaves a step out.</summary>
public static class ScenarioLoadParticipants
{
    public static IScenarioSpeechParticipant? Speech { get; set; }

    public static IPlaylistRestoreParticipant? Restore { get; set; }
}
