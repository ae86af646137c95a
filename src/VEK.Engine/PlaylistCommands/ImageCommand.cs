using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Engine.PlaylistCommands;

/// <summary>A typed image command with values for the client made while it runs.</summary>
public class ImageCommand : ImageCommandModel
{
    public Dictionary<string, object> RuntimeArguments { get; set; } = [];
}
