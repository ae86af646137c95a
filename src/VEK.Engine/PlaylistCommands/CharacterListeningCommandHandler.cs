/*
 * Finds the manager of the character named in the command and copies the command's listening flag
 * to it.
 */
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Engine.PlaylistCommands;

/// <summary>"characterlistening": switches a character's listening for voice commands.</summary>
public class CharacterListeningCommandHandler
{
    private readonly List<IActorManager> _actorManagers;

    public CharacterListeningCommandHandler(List<IActorManager> actorManagers)
    {
        _actorManagers = actorManagers ?? throw new ArgumentNullException(nameof(actorManagers));
    }

    public void Execute(CharacterListeningCommandModel command)
    {
        ArgumentNullException.ThrowIfNull(command);
        // An unknown character changes nothing and raises no error, while a character found in two
        // managers makes SingleOrDefault throw.
        if (_actorManagers.SingleOrDefault(m => PlaylistManager.ActorManagerHasCharacter(m, command.Actor)) is { } actorManager)
            actorManager.IsListening = command.IsListening;
    }
}
