using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.General.ai;

/// <summary>The timed AI commands of one island, registered in its container.</summary>
[IslandService(typeof(IIslandCommandHandler<CharacterAi.TimedAiCommand>))]
public class IslandAiCommands(IslandManager island) : IIslandCommandHandler<CharacterAi.TimedAiCommand>
{
    /// <summary>Hands the command to the AI of the actor it names (lower-cased); an actor of another island is left alone.</summary>
    public void Handle(CharacterAi.TimedAiCommand cmd)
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
