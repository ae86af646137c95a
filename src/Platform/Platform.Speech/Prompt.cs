namespace Platform.Speech;

/// <summary>One utterance started asynchronously; cancelling it stops its speech.</summary>
public sealed class Prompt
{
    internal Prompt(string text) => Text = text;

    public string Text { get; }

    internal CancellationTokenSource Cancellation { get; } = new();

    internal Task Speaking { get; set; } = Task.CompletedTask;

    /// <summary>Ends when the utterance was spoken, cancelled or failed.</summary>
    public Task Completion => Speaking;

    public bool IsCompleted => Speaking.IsCompleted;
}
