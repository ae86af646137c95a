/*
 * Carries the transcript with actor states as a flat list, one entry per state, where the
 * version-4 form groups them by actor.
 */
namespace VEK.Common.Api.Speech;

/// <summary>One utterance in the version-3 request form.</summary>
public class SendSpeechRequestV2
{
    public Guid? SpeechEventId { get; set; }

    public string? CharacterIndex { get; set; }

    public string? DefaultCharacterIndex { get; set; }

    public int IslandIndex { get; set; }

    public string? Transcript { get; set; }

    public List<ActorState>? ActorStates { get; set; }

    /// <summary>
    /// Passes on only the event id, island and transcript; characters and actor states are left
    /// out.
    /// </summary>
    public override string ToString() => SpeechRequestText.Of(SpeechEventId, IslandIndex, Transcript);
}
