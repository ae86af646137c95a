using System.Runtime.CompilerServices;
using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;

namespace VEK.Core.SpeechRecognition;

/// <summary>The speech recognition as the scenario loading of a voice scenario starts and removes it.</summary>
internal sealed class ScenarioSpeechParticipant : IScenarioSpeechParticipant
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScenarioLoadParticipants.Speech ??= new ScenarioSpeechParticipant();

    public void Start() => SpeechRecognitionManager.Instantiate();

    public void SetSpeakingIsland(IslandManager? island) => SpeechRecognitionManager.SetIslandManager(island);

    public void Stop()
    {
        if (SpeechRecognitionManager.Inst is { } speech && EngineObject.IsAlive(speech))
            EngineObject.Destroy(speech.GameObject);
    }
}
