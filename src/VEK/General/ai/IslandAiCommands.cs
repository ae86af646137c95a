using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.General.ai;

/// <summary>Hands timed AI commands to the characters of one island.</summary>
public interface IAiCommandHandler
{
    /// <summary>Hands the command to the AI of the actor it names (lower-cased); an actor of another island is left alone.</summary>
    void SetAiCommand(CharacterAi.TimedAiCommand cmd);
}

/// <summary>The timed AI commands of one island, registered in its container.</summary>
public class IslandAiCommands(IslandManager island) : IAiCommandHandler
{
    /// <inheritdoc />
    public void SetAiCommand(CharacterAi.TimedAiCommand cmd)
    {
        var id = (cmd.actorId ?? string.Empty).ToLowerInvariant();
        var actor = island.GetActor(id, false, false);
        if (actor is null)
        {
            if (island.GetActor(id, false, true) is null)
                VEKLogger.LogError(" Unable to set ai command.  Actor:" + id + "  does not exist.");
            return;
        }
        if (actor.characterAi is { } ai)
            ai.ApplyTimedAiCommand(cmd);
        else
            VEKLogger.LogError(" Unable to set ai command.  Actor:" + id + "  has no CharacterAi component.");
    }
}
