namespace VEK.Common.Api.Speech;

/// <summary>One actor of a version-4 request: its states and whether it listens.</summary>
public class SpeechActor
{
    public string? CharacterIndex { get; set; }

    public IDictionary<string, string>? ActorStates { get; set; }

    public bool IsListening { get; set; } = true;
}
