using VEK.Definitions.Interfaces;

namespace VEK.Engine.Tests.Islands;

/// <summary>An island whose action entry by code only notes the call, or fails when told to.</summary>
internal sealed class RecordingIslandManager : IslandManager
{
    public List<(IPlayer Player, string Code, bool ResponseRequired)> Executed { get; } = [];

    public bool FailsToExecute { get; set; }

    public override void ExecuteAction(IPlayer executingPlayer, string actionCode, bool responseRequired)
    {
        if (FailsToExecute)
            throw new InvalidOperationException("The action code '" + actionCode + "' doesn't exist.");
        Executed.Add((executingPlayer, actionCode, responseRequired));
    }
}
