using VEK.Common.Api.Speech;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;

namespace VEK.Core.Islands;

/// <summary>
/// The commands aimed at people, made into tasks for one island: state changes, the actor words, phone calls,
/// material profiles, gloves, drowsiness, model reloads and the player rig's commands.
/// </summary>
public interface ICharacterCommandHandler
{
    ITask HandleState(PlaylistItem item, string[] args);
    bool TryHandleStateForCharacterController(string characterId, string newActorState, float transitionTime, out ITask? task);
    DynamicTask? HandleActor(PlaylistItem item, string[] args, List<DialogueModel>? dialogueData, string actionCode, TimeSpan? actionExecutionTime);
    DynamicTask? HandlePhoneCommand(PhoneCommand phoneCommand, List<DialogueModel>? dialogueData, string actionCode, TimeSpan? actionExecutionTime);
    DynamicTask HandleMaterial(PlaylistItem item, string[] args);
    DynamicTask HandleGlovesMaterial(PlaylistItem item, string[] args);
    DynamicTask HandleDrowsiness(string[] args);
    DynamicTask HandleReload(PlaylistItem item, string[] args);
    DynamicTask? HandlePlayer(string[] args);
}
