namespace VEK.Definitions.Interfaces;

/// <summary>The question asked before an action of a category (and command) is performed.</summary>
public interface IConfirmationBoxMessage
{
    string? ActionCategory { get; set; }

    string? CategoryCommand { get; set; }

    /// <summary>The text, with placeholders the engine fills.</summary>
    string? Message { get; set; }
}
