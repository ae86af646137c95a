namespace VEK.Engine.Sequences;

/// <summary>The sequence player reached an action: <see cref="RowIndex"/> counts the progress reports from 0.</summary>
public sealed class SequenceProgressEventArgs(int rowIndex, string? actionCode) : EventArgs
{
    public int RowIndex { get; } = rowIndex;

    public string? ActionCode { get; } = actionCode;
}
