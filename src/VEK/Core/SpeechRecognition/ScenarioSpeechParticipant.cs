using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.General;

namespace VEK.Core.SpeechRecognition;

/// <summary>The speech recognition as the scenario loading of a voice scenario starts and removes it.</summary>
[GlobalService(typeof(IScenarioSpeechParticipant))]
internal sealed class ScenarioSpeechParticipant : IScenarioSpeechParticipant
{
    public void Start() => SpeechRecognitionManager.Instantiate();

    public void SetSpeakingIsland(IslandManager? island) => SpeechRecognitionManager.SetIslandManager(island);

    public void Stop()
    {
        if (SpeechRecognitionManager.Instance is { } speech && EngineObject.IsAlive(speech))
            EngineObject.Destroy(speech.GameObject);
    }
}
