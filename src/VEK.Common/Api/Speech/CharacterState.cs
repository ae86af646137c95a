namespace VEK.Common.Api.Speech;

/// <summary>A character-state switch of the conversation service's contract.</summary>
public class CharacterState
{
    public CharacterStateOptions CharacterStateOption { get; set; }

    public bool Enabled { get; set; }

    public string? Value { get; set; }
}
