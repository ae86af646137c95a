namespace VEK.Common.Api.Speech;

/// <summary>The character an utterance is addressed to, sent ahead of it on the intent and debrief sockets.</summary>
public class CharacterModel
{
    public Guid? SpeechEventId { get; set; }

    public string? CharacterIndex { get; set; }

    public int IslandIndex { get; set; }
}
