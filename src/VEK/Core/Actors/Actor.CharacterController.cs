using Platform.Game;
using VEK.Container;
using VEK.Core.Characters;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.SystemControl;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Actors;

/// <summary>The actor's character controller, known to its island's character registry under the actor's id.</summary>
public partial class Actor
{
    private CharacterControllerManager? _registeredWith;
    private string? _registeredId;
    private ICharacterController? _registeredController;
    private IBaseCharacterController? _characterController;
    private bool _characterControllerChosen;

    /// <summary>
    /// The controller that takes breathing, emotions, talking, eyes and positions, or none. Before the actor is
    /// initialised it is the character controller below the actor.
    /// </summary>
    public IBaseCharacterController? CharacterController
    {
        get
        {
            if (!_characterControllerChosen)
                return GetComponentInChildren<VekCharacterController>();
            return _characterController is EngineObject engineObject && !IsAlive(engineObject) ? null : _characterController;
        }
        set
        {
            _characterController = value;
            _characterControllerChosen = true;
        }
    }

    /// <summary>
    /// Takes the character controller of the actor's service container (else one below the actor) and registers it,
    /// seating a patient in the island's bed, else its chair; without one an animated non-player actor gets the older
    /// controller on its animator.
    /// </summary>
    private void InitialiseCharacterController(bool isPatient)
    {
        UnregisterCharacterController();
        CharacterController = null;
        var found = VEKContainer.For(this).TryGet<ICharacterController>(out var fromContainer) && fromContainer is not null
            ? fromContainer
            : GetComponentInChildren<VekCharacterController>();
        if (found is null)
        {
            if (characterAnimator is { } animator && IsAlive(animator) && !IsControllingByPlayer()
                && !string.Equals(ID, RoomConnection.LocalPlayerRole, StringComparison.OrdinalIgnoreCase))
                CharacterController = animator.GetComponent<VekLegacyCharacterController>() ?? animator.GameObject.AddComponent<VekLegacyCharacterController>();
            return;
        }
        RegisterCharacterController(currentIsland, found);
        CharacterController = found as IBaseCharacterController;
        if (isPatient)
            SeatPatient(found);
    }

    private void SeatPatient(ICharacterController controller)
    {
        if (CharacterController is not { } positions || currentIsland?.IslandContainer is not { } container
            || !container.TryGet<SystemControllerManager>(out var props) || controller is not Component component)
            return;
        if (props.TryGetController(BedController.DefaultID, out var bed) && bed is BedController bedSocket)
        {
            bedSocket.SetOccupant(component.GameObject);
            positions.RequestPosition(CharacterPosition.BedForward, true, 1f);
        }
        else if (props.TryGetController(ChairController.DefaultID, out var chair) && chair is ChairController chairSocket)
        {
            chairSocket.SetOccupant(component.GameObject);
            positions.RequestPosition(CharacterPosition.ChairSit, true, 1f);
        }
    }

    private void RegisterCharacterController(IslandManager? islandManager, ICharacterController controller)
    {
        if (islandManager?.IslandContainer is not { } container || !container.TryGet<CharacterControllerManager>(out var characters))
            return;
        _registeredId = ID;
        _registeredWith = characters;
        _registeredController = controller;
        characters.RegisterCharacterController(_registeredId, controller);
    }

    private void UnregisterCharacterController()
    {
        // A refused duplicate leaves the id to the first actor's controller.
        if (_registeredWith is not null && _registeredId is not null
            && _registeredWith.TryGetCharacterController(_registeredId, out var registered) && ReferenceEquals(registered, _registeredController))
            _registeredWith.UnregisterCharacterController(_registeredId);
        _registeredWith = null;
        _registeredId = null;
        _registeredController = null;
    }
}
