/*
 * Passes a sequence player state to event handlers, fixed at construction.
 */
using VEK.Definitions.Enumerations;

namespace VEK.Engine.Sequences;

public sealed class SequenceStateEventArgs(SequencePlayerState sequencePlayerState) : EventArgs
{
    public SequencePlayerState SequencePlayerState { get; } = sequencePlayerState;
}
