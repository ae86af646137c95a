using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General;

namespace VEK.Core.WhiteboardSystem;

/// <summary>The whiteboard commands of one island, registered in its container.</summary>
[IslandService(typeof(IWhiteboardCommandHandler))]
public class IslandWhiteboardCommands(IslandManager island) : IWhiteboardCommandHandler
{
    /// <summary>Hands the command to the whiteboard of its name (inactive ones too).</summary>
    public DynamicTask HandleWhiteboard(WhiteboardCommandModel whiteboardCommand) =>
        DynamicTask.Create(whiteboardCommand.Command ?? "", init: _ =>
        {
            var name = whiteboardCommand.WhiteboardName ?? "";
            if (Lib.TryFindObjectOfTypeAndName<Whiteboard>(name, out var board) && board is not null)
                board.HandleCommand(whiteboardCommand);
            else
                VEKLogger.LogError("[IslandManager] Whiteboard " + name + " not found", island);
        });
}
