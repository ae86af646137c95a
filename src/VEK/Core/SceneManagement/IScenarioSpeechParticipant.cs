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
