namespace VEK.Common.Api.Speech;

/// <summary>One spoken line of a conversation.</summary>
public class DialogueModel
{
    /// <summary>The speaker's id.</summary>
    public string? CharacterIndex { get; set; }

    /// <summary>The text.</summary>
    public string? Dialogue { get; set; }
}
