namespace VEK.Common.Api.Speech;

/// <summary>One utterance in the version-4 request form, with every actor of the island.</summary>
public class SendSpeechRequestV4
{
    public Guid? SpeechEventId { get; set; }

    public string? CharacterIndex { get; set; }

    public string? DefaultCharacterIndex { get; set; }

    public int IslandIndex { get; set; }

    public string? Transcript { get; set; }

    public List<SpeechActor>? Actors { get; set; }

    public override string ToString() => SpeechRequestText.Of(SpeechEventId, IslandIndex, Transcript);
}
