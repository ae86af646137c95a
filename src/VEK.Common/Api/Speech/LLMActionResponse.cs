namespace VEK.Common.Api.Speech;

/// <summary>The language-model service's reply to an utterance: the action codes it triggers and the character's words.</summary>
public class LLMActionResponse : BaseResponse
{
    public LLMActionResponse()
    {
    }

    public LLMActionResponse(Exception? exception)
        : base(exception)
    {
    }

    public Guid ActionResponseId { get; set; } = Guid.NewGuid();

    public string[]? ActionCodes { get; set; }

    public string? ModelRequest { get; set; }

    public string? ModelResponse { get; set; }

    public string[]? ModelResponses { get; set; }

    public string? CharacterIndex { get; set; }

    public string? RetriggeredActionCode { get; set; }

    public string? ActionCodeWithRetriggerCommand { get; set; }

    public bool? GenerateAudio { get; set; }

    /// <summary>The codes without every occurrence of the retrigger code (letter case counts).</summary>
    /// <exception cref="NullReferenceException">The reply has no codes.</exception>
    public string[] GetActionCodesExcludingActionWithRetriggerCommand()
    {
        if (ActionCodes is null)
            throw new NullReferenceException("ActionCodes should not be null.");
        if (string.IsNullOrEmpty(ActionCodeWithRetriggerCommand))
            return ActionCodes;
        return Array.FindAll(ActionCodes, code => !string.Equals(code, ActionCodeWithRetriggerCommand, StringComparison.Ordinal));
    }

    public bool HasMoreThanActionCodesExcludingRetriggerCommand(int numberOfActionCodes)
    {
        if (ActionCodes is not { Length: > 0 })
            return false;
        return GetActionCodesExcludingActionWithRetriggerCommand().Length > numberOfActionCodes;
    }

    public bool HasMultipleActionCodesExcludingActionWithRetriggerCommand() => HasMoreThanActionCodesExcludingRetriggerCommand(1);

    public bool HasAnyActionCodesExcludingActionWithRetriggerCommand() => HasMoreThanActionCodesExcludingRetriggerCommand(0);

    /// <summary>Whether reply audio follows: with one code or none besides the retrigger code, only when there are words to say.</summary>
    public bool ShouldListenForAudio()
    {
        if (string.IsNullOrEmpty(CharacterIndex))
            return false;
        if (ActionCodes is { Length: > 0 } && !HasMultipleActionCodesExcludingActionWithRetriggerCommand())
            return !string.IsNullOrEmpty(ModelResponse);
        return true;
    }
}
