using Platform.Game;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.WhiteboardSystem;

/// <summary>A whiteboard in the scene; until its own code lands it keeps the commands it was handed.</summary>
public class Whiteboard : Behaviour
{
    public List<WhiteboardCommandModel> Commands { get; } = [];

    /// <summary>Performs the command's panel action on this whiteboard.</summary>
    public virtual void HandleCommand(WhiteboardCommandModel command) => Commands.Add(command);
}
