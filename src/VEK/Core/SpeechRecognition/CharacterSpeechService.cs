/*
 * Installs itself as CharacterSpeech.Current and forwards each call to the
 * SpeechRecognitionManager or VoiceManager instance found at that moment, keeping no state of its
 * own.
 */
using System.Runtime.CompilerServices;
using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.SpeechRecognition.VoicePlaceholder;

namespace VEK.Core.SpeechRecognition;

/// <summary>The characters' speech: the scene's speech recognition and the desktop voice.</summary>
internal sealed class CharacterSpeechService : ICharacterSpeech
{
    /// <summary>
    /// False without a manager, or when its engine object is no longer alive, so the flag is read
    /// only from a live one.
    /// </summary>
    public bool ResponsePlaybackStreamed =>
        SpeechRecognitionManager.Instance is { } speech && EngineObject.IsAlive(speech) && speech.CurrentResponsePlayBackStreamed;

    public void AddGazeTargets(string name, Transform[] targets) => SpeechRecognitionManager.Instance?.AddGazeTargets(name, targets);

    public int Say(string textToSay, string voiceGender) => VoiceManager.Instance.Say(textToSay, voiceGender);

    public int VoiceStatus(int statToCheck) => VoiceManager.Instance.Status(statToCheck);

#pragma warning disable CA2255
    /// <summary>
    /// Runs when the module is initialised, before its other code, so no explicit setup call is
    /// needed.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => CharacterSpeech.Current = new CharacterSpeechService();
}
