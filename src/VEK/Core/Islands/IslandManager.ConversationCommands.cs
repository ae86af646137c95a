using System.Globalization;
using VEK.Definitions;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.Islands;

/// <summary>
/// Conversation choices offered to the trainee at an actor: "convblock" waits for a pick or the time-out,
/// "convpassive" leaves the choice on offer and goes on. A time-out takes the first code. The conversation display's
/// part of the client serves the commands.
/// </summary>
public partial class IslandManager
{
    /// <summary>The command text that closes the conversation display in a voice-control scenario.</summary>
    public const string ConversationCloseCommand = "convpassive|close";

    /// <summary>The task of a conversation command: argument 1 the actor, 2 the time-out in seconds (0 for none), 3 and on the codes.</summary>
    /// <exception cref="IndexOutOfRangeException">Argument 1 or 2 is missing.</exception>
    public DynamicTask HandleConversationCmd(PlaylistItem item, string[] args) =>
        IslandServices.Resolve<IConversationCommandHandler>(this).HandleConversationCmd(item, args);

    /// <summary>The title of the island's menu action with that code; the code itself (logged) when no menu has it.</summary>
    public string GetVekActionTitle(string code)
    {
        var menus = engineIslandManager?.MenuNodes ?? throw new InvalidOperationException("The island has no engine menus for " + code + ".");
        if (FindNode(code, menus.Values) is { } node)
            return node.Title ?? code;
        VEKLogger.LogError("Node " + code + " not found!");
        return code;
    }

    /// <summary>The first executable action, depth first, whose scenario action has the code (case ignored); other actions' children are not searched.</summary>
    public static IMenuNode? FindNode(string code, IEnumerable<IMenuNode>? nodes)
    {
        if (nodes is null)
            return null;
        var lower = TextCase.Lower(code, CultureInfo.CurrentCulture);
        foreach (var node in nodes)
        {
            if (node is IExecutableAction action)
            {
                if (TextCase.Lower(action.ScenarioAction?.Code, CultureInfo.CurrentCulture) == lower)
                    return node;
                continue;
            }
            if (FindNode(code, node.Nodes) is { } found)
                return found;
        }
        return null;
    }
}
