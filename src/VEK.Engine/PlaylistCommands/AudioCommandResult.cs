namespace VEK.Engine.PlaylistCommands;

/// <summary>A resolved speech item, or the reason why it was not resolved (and nothing else).</summary>
public class AudioCommandResult
{
    public AudioCommandFailureReason? FailureReason { get; set; }

    public OrderedDictionary<string, string> ProcessedArguments { get; set; } = new();

    public string? VoiceActorFolder { get; set; }

    public string? VoiceActorGender { get; set; }

    public string? DialogueText { get; set; }

    /// <summary>Decided only when the item gives a valid repeat threshold.</summary>
    public bool? UseGeneratedAudio { get; set; }

    public bool AudioRepeatThresholdWasInvalid { get; set; }

    public bool IsSuccess => !FailureReason.HasValue;
}
