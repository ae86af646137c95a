using Platform.Game;

namespace VEK.Core.Actors;

/// <summary>
/// Speech and conversation as the characters use them: gaze targets for addressing a character by looking at it,
/// whether a reply is playing as a stream, and the device voice.
/// </summary>
public interface ICharacterSpeech
{
    /// <summary>Registers each transform as a gaze target of the named character.</summary>
    void AddGazeTargets(string name, Transform[] targets);

    /// <summary>True while the current reply plays as a stream.</summary>
    bool ResponsePlaybackStreamed { get; }

    /// <summary>The device voice speaks the text.</summary>
    int Say(string textToSay, string voiceGender);

    /// <summary>The device voice's status; 2 while it speaks.</summary>
    int VoiceStatus(int statToCheck);
}

/// <summary>Where the characters find speech; speech puts itself here when the client assembly loads.</summary>
public static class CharacterSpeech
{
    /// <summary>The speech the characters use, or none.</summary>
    public static ICharacterSpeech? Current { get; set; }
}
