using VEK.Common.Api.Speech;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;

namespace VEK.Core.Islands;

/// <summary>
/// The commands aimed at people: state changes ("state", with transition tasks and the bed's recline), the actor
/// words, the role move, phone calls, material profiles, gloves, drowsiness, model reloads and the player rig's
/// commands. The characters' part of the client serves them through the island's container.
/// </summary>
public partial class IslandManager
{
    /// <summary>The bed's recline when a character sits up, in degrees.</summary>
    public const int SittingReclineAngle = 70;

    private ICharacterCommandHandler CharacterCommands => IslandServices.Resolve<ICharacterCommandHandler>(this);

    /// <summary>
    /// A state change: the character controller's position task when it takes the state (with the bed's recline
    /// around it), else a "State Sequence" that plays the authored transition, end and start tasks around the actor's own change.
    /// </summary>
    /// <exception cref="IndexOutOfRangeException">Arguments 1 to 3 are not all there.</exception>
    public ITask HandleState(PlaylistItem item, string[] args) => CharacterCommands.HandleState(item, args);

    /// <summary>
    /// The character controller's position task for the state, with the bed: "sitting" reclines the bed to 70 degrees
    /// first; "lying" and "recline[N]" recline it after the position change (to N, else 0).
    /// </summary>
    public bool TryHandleStateForCharacterController(string characterId, string newActorState, float transitionTime, out ITask? task) =>
        CharacterCommands.TryHandleStateForCharacterController(characterId, newActorState, transitionTime, out task);

    /// <summary>The actor's task for an actor command word (argument 1 the actor, searched on every island); an error task when nobody has the id.</summary>
    public DynamicTask? HandleActor(PlaylistItem item, string[] args, List<DialogueModel>? dialogueData, string actionCode, TimeSpan? actionExecutionTime) =>
        CharacterCommands.HandleActor(item, args, dialogueData, actionCode, actionExecutionTime);

    /// <summary>The call of the phone command's character ("t1" when none), searched on every island.</summary>
    public DynamicTask? HandlePhoneCommand(PhoneCommand phoneCommand, List<DialogueModel>? dialogueData, string actionCode, TimeSpan? actionExecutionTime) =>
        CharacterCommands.HandlePhoneCommand(phoneCommand, dialogueData, actionCode, actionExecutionTime);

    /// <summary>Switches the material profile of argument 1's actor to argument 2 when the task starts.</summary>
    public DynamicTask HandleMaterial(PlaylistItem item, string[] args) => CharacterCommands.HandleMaterial(item, args);

    /// <summary>Dresses the player's hands as argument 1 names (name or number); anything else changes nothing.</summary>
    public DynamicTask HandleGlovesMaterial(PlaylistItem item, string[] args) => CharacterCommands.HandleGlovesMaterial(item, args);

    /// <summary>"drowsiness|actor|value": lets the actor's eyes close towards the value.</summary>
    public DynamicTask HandleDrowsiness(string[] args) => CharacterCommands.HandleDrowsiness(args);

    /// <summary>Loads argument 1's actor again with argument 2's body model, then removes the old one.</summary>
    public DynamicTask HandleReload(PlaylistItem item, string[] args) => CharacterCommands.HandleReload(item, args);

    /// <summary>The local player rig's task for a "black" command.</summary>
    public DynamicTask? HandlePlayer(string[] args) => CharacterCommands.HandlePlayer(args);
}
