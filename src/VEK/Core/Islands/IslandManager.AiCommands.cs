using VEK.Core.Logger;
using VEK.General.ai;

namespace VEK.Core.Islands;

/// <summary>Timed AI commands handed to the island's characters.</summary>
public partial class IslandManager
{
    /// <summary>Hands the command to the AI of the actor it names (lower-cased); an actor of another island is left alone.</summary>
    public void SetAiCommand(CharacterAi.TimedAiCommand cmd)
    {
        var id = (cmd.actorId ?? string.Empty).ToLowerInvariant();
        var actor = GetActor(id, false, false);
        if (actor is null)
        {
            if (GetActor(id, false, true) is null)
                VEKLogger.LogError(" Unable to set ai command.  Actor:" + id + "  does not exist.");
            return;
        }
        if (actor.characterAi is { } ai)
            ai.ApplyTimedAiCommand(cmd);
        else
            VEKLogger.LogError(" Unable to set ai command.  Actor:" + id + "  has no CharacterAi component.");
    }
}
