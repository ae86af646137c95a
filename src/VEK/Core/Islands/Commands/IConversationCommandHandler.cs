using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.Islands;

/// <summary>The conversation commands ("convblock", "convpassive") of one island made into tasks (registered in the island's container).</summary>
public interface IConversationCommandHandler
{
    /// <summary>The task of a conversation command: argument 1 the actor, 2 the time-out in seconds (0 for none), 3 and on the codes.</summary>
    /// <exception cref="IndexOutOfRangeException">Argument 1 or 2 is missing.</exception>
    DynamicTask HandleConversationCmd(PlaylistItem item, string[] args);
}
