using System.Runtime.CompilerServices;
using System.Globalization;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters;

/// <summary>
/// The island's registry of character controllers by actor id (letter case ignored), and the tasks that hand a
/// character command or a position state word to a character and wait until it is done.
/// </summary>
public class CharacterControllerManager : IIslandCharacterControllers
{
    // Every island's container gets its registry, made on the first request.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddToIslands() => IslandServices.Add((container, _) =>
    {
        container.RegisterWithLazyCreation(_ => new CharacterControllerManager());
        container.RegisterWithLazyCreation<IIslandCharacterControllers>(c => c.Get<CharacterControllerManager>());
    });


    private readonly Dictionary<string, ICharacterController> _characterControllers = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Adds the controller under the id; an id already present keeps its first controller.</summary>
    public void RegisterCharacterController(string uniqueId, ICharacterController characterController)
    {
        ArgumentNullException.ThrowIfNull(uniqueId);
        if (!_characterControllers.TryAdd(uniqueId, characterController))
            VEKLogger.LogError("Attempting to register a Character Controller with an id " + uniqueId + " but a character with the same id already exists");
    }

    public void UnregisterCharacterController(string uniqueId)
    {
        if (uniqueId is not null) _characterControllers.Remove(uniqueId);
    }

    public string[] GetRegisteredCharacterIds() => [.. _characterControllers.Keys];

    /// <summary>The controller, or none after an error.</summary>
    public ICharacterController? GetCharacterController(string uniqueId)
    {
        if (TryGetCharacterController(uniqueId, out var controller)) return controller;
        VEKLogger.LogError("Unable to find character with id " + uniqueId);
        return null;
    }

    public bool TryGetCharacterController(string uniqueId, out ICharacterController? characterController)
    {
        characterController = null;
        return uniqueId is not null && _characterControllers.TryGetValue(uniqueId, out characterController);
    }

    /// <summary>
    /// A task, named after the command word, that hands the command to its character once and runs until what the
    /// command waits for is done; an unregistered character is an error and the task finishes at once.
    /// </summary>
    public virtual ITask? GetCommandDynamicTask(CharacterCommandBase command)
    {
        ArgumentNullException.ThrowIfNull(command);
        CharacterCommandState? state = null;
        return DynamicTask.Create(command.Command ?? "",
            runOnce: _ =>
            {
                if (TryGetCharacterController(command.Character ?? "", out var controller) && controller is not null)
                    state = controller.RunCommand(command);
                else
                    VEKLogger.LogError("Failed to instantiate character command as the character \"" + command.Character + "\" was not registered");
            },
            run: _ =>
            {
                if (state is null) return TaskState.FINISHED;
                if (!state.IsCommandComplete()) return TaskState.RUNNING;
                state.Dispose();
                state = null;
                return TaskState.FINISHED;
            },
            end: () =>
            {
                // A task ended early (skipped or torn down) stops listening too.
                state?.Dispose();
                state = null;
            });
    }

    /// <summary>A position task when the state word names a position of a registered character.</summary>
    public virtual bool TryGetPositionDynamicTask(string character, string newActorState, float transitionTime, out ITask? task)
    {
        task = null;
        if (_characterControllers.Count == 0 || character is null || !_characterControllers.ContainsKey(character))
            return false;
        var word = newActorState ?? "";
        CharacterPosition position;
        if (word.StartsWith("recline", StringComparison.InvariantCultureIgnoreCase))
            position = CharacterPosition.BedForward;
        else if (!TryParsePosition(word, out position))
        {
            VEKLogger.LogError("Unable to parse character position " + word);
            return false;
        }
        var command = new CharacterPositionCommand
        {
            Character = character,
            Instant = transitionTime == 0f,
            WaitForComplete = transitionTime != 0f,
            Speed = 1f,
            Positions = [position.ToString()],
        };
        task = GetCommandDynamicTask(command);
        return task is not null;
    }

    /// <summary>The position a state word names: a position name in any case (or the number of a defined one), then the fixed words.</summary>
    public static bool TryParsePosition(string position, out CharacterPosition characterPosition)
    {
        if (TryParseCorePosition(position, out characterPosition)) return true;
        characterPosition = position switch
        {
            "sitting" or "lying" => CharacterPosition.BedForward,
            "clinicseated" => CharacterPosition.ChairSit,
            "standing" => CharacterPosition.Stand,
            _ => CharacterPosition.None,
        };
        return characterPosition != CharacterPosition.None;
    }

    /// <summary>A <see cref="CharacterPosition"/> name in any letter case, or the number of a defined position; never <see cref="CharacterPosition.None"/>.</summary>
    public static bool TryParseCorePosition(string? text, out CharacterPosition position)
    {
        position = CharacterPosition.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            if (number == (int)CharacterPosition.None || !Enum.IsDefined((CharacterPosition)number)) return false;
            position = (CharacterPosition)number;
            return true;
        }
        return Enum.TryParse(text, ignoreCase: true, out position) && position != CharacterPosition.None && Enum.IsDefined(position);
    }
}
