using Platform.Game;
using VEK.Core.Characters;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.SystemControl;

/// <summary>
/// The island's prop systems: props register by id (patient sockets on their own); until the prop code lands a prop
/// command builds no task and every character may take any position (no socket or chair stands in the way).
/// </summary>
public class SystemControllerManager(IslandManager island)
{
    private readonly Dictionary<string, SystemController> _systemControllers = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<PatientSocket> _patientSockets = [];

    /// <summary>The island the props belong to.</summary>
    public IslandManager Island { get; } = island;

    /// <summary>Every registered patient socket, in registration order.</summary>
    public IReadOnlyList<PatientSocket> PatientSockets => _patientSockets;

    /// <summary>Registers a prop that exists without a command; true when the id is free or already this prop's.</summary>
    public virtual bool TryInitController(string id, SystemController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (!_systemControllers.TryGetValue(id, out var registered))
            return AddSystemController(controller, new PropSystemCommandModel { Id = id });
        if (ReferenceEquals(registered, controller))
            return true;
        VEKLogger.LogError("Attempting to register " + controller.GameObject.Name + "'s System Controller with the id " + id
            + " but a prop with the same id already exists (" + registered.GameObject.Name + ")", controller);
        return false;
    }

    /// <summary>Initialises the prop for its command and registers it under the command's id.</summary>
    public virtual bool AddSystemController(SystemController controller, PropSystemCommandModel command)
    {
        try
        {
            controller.InitController(command);
            _systemControllers.Add(command.Id!, controller);
            if (controller is PatientSocket socket && !_patientSockets.Contains(socket))
                _patientSockets.Add(socket);
            return true;
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
            return false;
        }
    }

    /// <summary>The task that carries out a prop command, or none.</summary>
    public virtual ITask? GetCommandDynamicTask(PropSystemCommandModel command) => null;

    /// <summary>The island's prop controller registered under the id (letters compared without case); false when gone.</summary>
    public virtual bool TryGetController(string id, out SystemController? controller)
    {
        if (id is not null && _systemControllers.TryGetValue(id, out var found) && EngineObject.IsAlive(found))
        {
            controller = found;
            return true;
        }
        controller = null;
        return false;
    }

    /// <summary>Whether a patient socket the character occupies has an anchor for the position.</summary>
    public virtual bool HasSocketForCharacterPosition(ICharacterController characterController, CharacterPosition position) => true;

    /// <summary>The chair the character occupies, or the free one it is seated in; false when no chair is free.</summary>
    public virtual bool TryGetOrAssignChairForCharacter(ICharacterController characterController, out Component? chair)
    {
        chair = null;
        return true;
    }
}
