namespace VEK.Engine.Sequences;

/// <summary>The run ended; the message is absent when it simply ran to its end.</summary>
public sealed class SequenceEndEventArgs(string? sequenceEndMessage) : EventArgs
{
    public string? SequenceEndMessage { get; } = sequenceEndMessage;
}
