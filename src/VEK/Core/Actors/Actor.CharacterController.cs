using Platform.Game;
using VEK.Core.Characters;
using VEK.Core.Islands;

namespace VEK.Core.Actors;

/// <summary>The actor's character controller, known to its island's character registry under the actor's id.</summary>
public partial class Actor
{
    private CharacterControllerManager? _registeredWith;
    private string? _registeredId;
    private ICharacterController? _registeredController;

    /// <summary>The character controller on the actor's object or below it, or none.</summary>
    public ICharacterController? CharacterController => GetComponentInChildren<VekCharacterController>();

    private void RegisterCharacterController(IslandManager islandManager)
    {
        UnregisterCharacterController();
        if (CharacterController is not { } controller || islandManager?.IslandContainer is not { } container
            || !container.TryGet<CharacterControllerManager>(out var characters))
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
