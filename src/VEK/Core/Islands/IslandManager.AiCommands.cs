using VEK.General.ai;

namespace VEK.Core.Islands;

/// <summary>Timed AI commands handed to the island's characters.</summary>
public partial class IslandManager
{
    /// <summary>Hands the command to the AI of the actor it names (lower-cased); an actor of another island is left alone.</summary>
    public void SetAiCommand(CharacterAi.TimedAiCommand cmd) =>
        IslandServices.Resolve<IIslandCommandHandler<CharacterAi.TimedAiCommand>>(this).Handle(cmd);
}
