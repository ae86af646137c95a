namespace VEK.Definitions.Interfaces.Engine;

public class ResponseFinishedArgs(bool allResponsesFinished) : EventArgs
{
    /// <summary>Whether every response of the action has finished.</summary>
    public bool AllResponsesFinished { get; set; } = allResponsesFinished;
}
