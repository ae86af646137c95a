/*
 * Keeps an island's props under string ids and carries out the commands that find, spawn, use and
 * delete them. A command becomes a DynamicTask, whose callback resolves the scene location or
 * actor and, for init and spawn, passes the controller found to AddSystemController, which
 * initialises and registers it. A spawned prop also holds a template handle under its id, released
 * when the id is freed. Patient sockets are listed separately for seating characters. A controller
 * can be destroyed while still registered, so lookups test IsAlive before they rely on an entry.
 */
using System.Runtime.CompilerServices;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.Characters;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.Extensions;
using VEK.General.MiniGame;

namespace VEK.SystemControl;

/// <summary>
/// The island's props: controllers registered under ids (ignoring case), the prop commands turned into tasks, the
/// clips and materials that prop commands name (loaded once per key), and the patient sockets with the chair and
/// socket questions of the character controllers.
/// </summary>
public class SystemControllerManager : IIslandPropCommands
{
    // Every island's container gets its props when the island wakes.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddToIslands() => IslandServices.Add((container, island) =>
    {
        // One instance is registered under both types, so commands sent through the interface and
        // direct callers share the same ids and caches.
        var props = new SystemControllerManager(island);
        container.Register(props);
        container.Register<IIslandPropCommands>(props);
    });

    public const string ParametersKey = "parameters";

    private readonly IIslandBase? _islandManager;
    /// <summary>
    /// Filled by the first successful lookup in ReferenceStorage and kept from then on; until then
    /// each read of the property tries again.
    /// </summary>
    private IslandReferenceStorage? _referenceStorage;
    /// <summary>
    /// An entry may outlive its controller: IsRegistered and Delete take dead entries out, while
    /// TryGetController and Use just refuse them.
    /// </summary>
    private readonly Dictionary<string, SystemController> _systemControllers = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// A null value is a remembered miss: the key was looked up and names nothing, so it is not
    /// loaded again.
    /// </summary>
    private readonly Dictionary<string, AnimationClip?> _animationClips = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Material?> _materials = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Filled by AddSystemController and separate from the id table. A destroyed socket can still
    /// be listed, so test IsAlive before using an entry.
    /// </summary>
    private readonly List<PatientSocket> _patientSockets = [];
    /// <summary>
    /// Handles of the templates that spawned props came from, one per id. This class owns them and
    /// gives them back through ReleaseTemplate; props registered by Init or TryInitController have
    /// no entry.
    /// </summary>
    private readonly Dictionary<string, AssetHandle> _templateHandles = new(StringComparer.OrdinalIgnoreCase);

    public SystemControllerManager(IIslandBase? island)
    {
        _islandManager = island;
    }

    /// <summary>The island the props belong to.</summary>
    public IIslandBase? Island => _islandManager;

    /// <summary>Every registered patient socket, in registration order.</summary>
    public IReadOnlyList<PatientSocket> PatientSockets => _patientSockets;

    /// <summary>The island's registry of named scene objects, once its container offers one.</summary>
    public IslandReferenceStorage? ReferenceStorage
    {
        get
        {
            // The root must be alive before its container is asked. A container without a storage
            // leaves the field null, so callers have to handle null.
            if (_referenceStorage is null && _islandManager is { } island && EngineObject.IsAlive(island.IslandRoot)
                && VEKContainer.ForIslandOf(island.IslandRoot).TryGet<IslandReferenceStorage>(out var storage))
                _referenceStorage = storage;
            return _referenceStorage;
        }
    }

    /// <summary>The task of a prop command (init, spawn, use or delete, a derived record counting as its base), or none.</summary>
    public virtual DynamicTask? GetCommandDynamicTask(PropSystemCommandModel? command) => command switch
    {
        null => null,
        PropSystemInitCommandModel init => CreateDynamicTaskForInit(init),
        PropSystemSpawnCommandModel spawn => CreateDynamicTaskForSpawn(spawn),
        PropSystemUseCommandModel use => CreateDynamicTaskForUse(use),
        PropSystemDeleteCommandModel delete => CreateDynamicTaskForDelete(delete),
        _ => null,
    };

    /// <summary>
    /// Nothing is resolved until the task runs, so the location and the prop need to exist by then,
    /// not when the command is turned into a task.
    /// </summary>
    public DynamicTask CreateDynamicTaskForInit(PropSystemInitCommandModel command) =>
        DynamicTask.Create("PropSystemInit", runOnce: _ => Init(command));

    public DynamicTask CreateDynamicTaskForSpawn(PropSystemSpawnCommandModel command) =>
        DynamicTask.Create("PropSystemSpawn", runOnce: _ => Spawn(command));

    /// <summary>
    /// The run callback just reports RUNNING, so the task never declares itself finished and its
    /// length rests on the duration, which Use sets once more.
    /// </summary>
    public DynamicTask CreateDynamicTaskForUse(PropSystemUseCommandModel command) =>
        DynamicTask.Create("PropSystemUse", run: _ => TaskState.RUNNING, runOnce: task => Use(command, task), duration: command.Duration);

    public DynamicTask CreateDynamicTaskForDelete(PropSystemDeleteCommandModel command) =>
        DynamicTask.Create("PropSystemDelete", runOnce: _ => Delete(command));

    // A destroyed controller leaves its id free: it is dropped where it is found.
    private bool IsRegistered(string? id)
    {
        // A null id counts as free. True guarantees a live controller in the table, which lets
        // callers index _systemControllers directly afterwards.
        if (id is null || !_systemControllers.TryGetValue(id, out var found))
            return false;
        if (EngineObject.IsAlive(found))
            return true;
        // The template handle goes together with the entry; otherwise the next prop under this id
        // would inherit the handle of the dead one.
        _systemControllers.Remove(id);
        ReleaseTemplate(id);
        return false;
    }

    private static void LogTaken(string? id) =>
        VEKLogger.LogError("Attempting to register a System Controller with an id " + id + " but a prop with the same id already exists");

    private void Init(PropSystemInitCommandModel command)
    {
        // Asked before the lookup, so a dead entry under this id is cleared even when the command
        // then fails. The answer is used once the controller is known.
        var taken = IsRegistered(command.Id);
        SystemController? controller;
        // The location "actors", in any case, makes Init the name of an actor. With other values
        // Location names a scene object and Init the prop searched for beneath it.
        if (string.Equals(command.Location, "actors", StringComparison.OrdinalIgnoreCase) && _islandManager is { } island)
        {
            var actor = command.Init is null ? null : island.GetActor(command.Init);
            if (!EngineObject.IsAlive(actor))
            {
                VEKLogger.LogError("Failed to find " + command.Init + " in known actors for PropSystemInit at " + command.Location);
                return;
            }
            controller = actor.GetComponentInChildren<SystemController>(includeInactive: true);
        }
        else
        {
            GameObject? location = null;
            // Scene objects are looked up by lower-case name, so the command may write the
            // location in any case. No island means no storage, which ends here with the same
            // error.
            if (command.Location is null || ReferenceStorage is not { } storage || !storage.TryGetSceneObject(command.Location.ToLowerInvariant(), out location) || location is null)
            {
                VEKLogger.LogError("Failed to find target transform named " + command.Location + " for PropSystemInit");
                return;
            }
            controller = location.Transform.FindMagic<SystemController>(command.Init ?? string.Empty, caseSensitive: false);
        }
        if (controller is null)
        {
            VEKLogger.LogError("Failed to find " + command.Init + "'s System Controller for PropSystemInit at " + command.Location);
            return;
        }
        // A prop a response names each time it is used (a meter read at every check) is already this id's: nothing to do.
        if (taken)
        {
            // Repeating the command for the same controller is silent and does not initialise it
            // again; an error is logged just when the id belongs to a different controller.
            if (!ReferenceEquals(_systemControllers[command.Id!], controller))
                LogTaken(command.Id);
            return;
        }
        AddSystemController(controller, command);
    }

    private void Spawn(PropSystemSpawnCommandModel command)
    {
        var locationName = command.Location?.ToLowerInvariant();
        GameObject? location = null;
        if (locationName is null || ReferenceStorage is not { } storage || !storage.TryGetSceneObject(locationName, out location) || location is null)
        {
            VEKLogger.LogError("Failed to find target transform named " + locationName + " for PropSystemSpawn");
            return;
        }
        var address = command.Template?.ToLowerInvariant();
        Template? template = null;
        AssetHandle? handle = null;
        // A blank address skips loading and ends in the same error as an address that cannot be
        // loaded.
        if (!string.IsNullOrWhiteSpace(address))
        {
            try
            {
                // An InvalidOperationException is treated as a missing template; other exceptions
                // leave the method and reach the task.
                template = AssetManager.Load<Template>(address, out var loaded);
                handle = loaded;
            }
            catch (InvalidOperationException)
            {
                template = null;
            }
        }
        if (template is null)
        {
            VEKLogger.LogError("Failed to find a prop template at the address " + address + " for PropSystemSpawn");
            return;
        }
        // The template is already loaded at this point, so the handle just taken must be given
        // back before leaving. It cannot be null, because a template was found.
        if (IsRegistered(command.Id))
        {
            LogTaken(command.Id);
            AssetCatalog.ReleaseHandles([handle!]);
            return;
        }
        try
        {
            var instance = template.Instantiate(location.Transform);
            // Without an id the instance keeps the name it was created with.
            instance.Name = command.Id ?? instance.Name;
            // Both offsets are written to local values, so they are measured from the parent
            // transform and not from the scene origin. An omitted offset leaves the instance's own
            // value.
            if (command.OffsetPos is { } pos)
                instance.Transform.LocalPosition = SystemControllerHelpers.Vector3ValueFromList(pos);
            if (command.OffsetRot is { } rot)
                instance.Transform.LocalRotation = Euler.ToQuaternion(SystemControllerHelpers.Vector3ValueFromList(rot));
            storage.AddObject(instance, true);
            // Inactive children are searched too, so a prop whose controller starts disabled is
            // still found.
            var controller = instance.GetComponentInChildren<SystemController>(includeInactive: true);
            if (controller is null)
            {
                VEKLogger.LogError("Failed to find System Controller on " + instance.Name + " for PropSystemSpawn");
                return;
            }
            if (AddSystemController(controller, command) && command.Id is not null && handle is not null)
            {
                // Ownership of the handle passes to the table when registration succeeds. A handle
                // still stored under the id is released first, since overwriting it would lose the
                // last reference to it.
                ReleaseTemplate(command.Id);
                _templateHandles[command.Id] = handle;
                handle = null;
            }
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
        }
    }

    private void Use(PropSystemUseCommandModel command, DynamicTask task)
    {
        // Unknown ids and destroyed controllers get the same error. The dead entry is left in
        // place for IsRegistered or Delete to clear.
        if (command.Id is null || !_systemControllers.TryGetValue(command.Id, out var controller) || !EngineObject.IsAlive(controller))
        {
            VEKLogger.LogError("SystemController id " + command.Id + " not recognised for PropSystemUse");
            return;
        }
        controller.UseController(command);
        // The duration is read again after the controller has run, so a value changed on the
        // command during UseController reaches the task.
        task.Duration = command.Duration;
    }

    private void Delete(PropSystemDeleteCommandModel command)
    {
        // Unlike Use, this accepts an entry whose controller is already destroyed, so that its id
        // and template handle can still be freed.
        if (command.Id is null || !_systemControllers.TryGetValue(command.Id, out var controller))
        {
            VEKLogger.LogError("SystemController id " + command.Id + " not recognised for PropSystemDelete");
            return;
        }
        // The scene object leaves the storage while it is still alive, then the id and handle are
        // freed, and destruction comes last. Liveness is tested again there because RemoveObject
        // has run in between.
        if (EngineObject.IsAlive(controller))
            ReferenceStorage?.RemoveObject(controller.GameObject, true);
        _systemControllers.Remove(command.Id);
        ReleaseTemplate(command.Id);
        if (EngineObject.IsAlive(controller))
            EngineObject.Destroy(controller.GameObject);
    }

    private void ReleaseTemplate(string id)
    {
        // Removing and releasing in one step means a handle is released once, however often this
        // is called; an id without a handle is ignored.
        if (_templateHandles.Remove(id, out var handle))
            AssetCatalog.ReleaseHandles([handle]);
    }

    /// <summary>Registers a prop that exists without a command; true when the id is free or already this prop's.</summary>
    public virtual bool TryInitController(string id, SystemController controller)
    {
        // A null controller throws to the caller here, whereas AddSystemController would log it
        // and return false.
        ArgumentNullException.ThrowIfNull(controller);
        if (!IsRegistered(id))
            return AddSystemController(controller, new PropSystemCommandModel { Id = id });
        // IsRegistered has just confirmed a live entry, so both the indexer and the name read for
        // the message below are valid.
        var registered = _systemControllers[id];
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
            ArgumentNullException.ThrowIfNull(controller);
            ArgumentNullException.ThrowIfNull(command);
            // Initialisation comes before registration, so a controller that throws here never
            // enters the table. Add throws on a null or taken id, but by then InitController has
            // run, so callers should check the id first. Either failure is logged and returned as
            // false.
            controller.InitController(command);
            _systemControllers.Add(command.Id!, controller);
            // The check keeps a socket registered under two ids from being listed, and offered as
            // a seat, twice.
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

    /// <summary>The island's prop controller registered under the id (letters compared without case); false when gone.</summary>
    public virtual bool TryGetController(string? id, out SystemController? controller)
    {
        if (id is not null && _systemControllers.TryGetValue(id, out var found) && EngineObject.IsAlive(found))
        {
            controller = found;
            return true;
        }
        controller = null;
        return false;
    }

    /// <summary>The chair the character occupies, or the nearest free one, in which it is then seated; false when none is free.</summary>
    public virtual bool TryGetOrAssignChairForCharacter(ICharacterController? characterController, out ChairController? chair)
    {
        chair = null;
        if (characterController is null)
            return false;
        List<ChairController>? candidates = null;
        foreach (var socket in _patientSockets)
        {
            // Sockets that are not chairs, and destroyed chairs, are passed over.
            if (socket is not ChairController c || !EngineObject.IsAlive(c))
                continue;
            // The character's own chair ends the search at once, even when free chairs came
            // earlier in the list, so asking again does not move a seated character.
            if (c.IsOccupant(characterController))
            {
                chair = c;
                return true;
            }
            // A chair is refused just when it has an occupant who is also using it. One that is
            // assigned but not in use stays a candidate and can be given to this character.
            if (c.HasOccupant && c.OccupantUsing)
                continue;
            (candidates ??= []).Add(c);
        }
        if (candidates is null)
            return false;
        // With a single candidate the distance does not matter and is not measured.
        if (candidates.Count == 1)
            chair = candidates[0];
        else
        {
            var best = float.MaxValue;
            foreach (var c in candidates)
            {
                var d = characterController.GetDistanceToTarget(c.Transform);
                // The strict comparison lets the earlier registered chair win a tie: distances 4,
                // 2 and 2 choose the second.
                if (d < best)
                {
                    best = d;
                    chair = c;
                }
            }
            // Reached with no chair when no distance was below float.MaxValue, for example when
            // each one is NaN.
            if (chair is null)
                return false;
        }
        // The seat is taken as part of the query, so a true result can change state; call this
        // when the character is meant to sit.
        chair.SetOccupant(characterController);
        return true;
    }

    /// <summary>Whether a live patient socket the character occupies has an anchor for the position.</summary>
    public virtual bool HasSocketForCharacterPosition(ICharacterController? characterController, CharacterPosition position)
    {
        if (characterController is null)
            return false;
        // Goes through the id table and not _patientSockets, so a socket whose id was deleted no
        // longer counts.
        foreach (var controller in _systemControllers.Values)
            if (controller is PatientSocket socket && EngineObject.IsAlive(socket) && socket.IsOccupant(characterController)
                && socket.TryGetAnchorTransform(position, out _))
                return true;
        return false;
    }

    /// <summary>The clip at the catalog key, loaded once (a key that names nothing stays empty); none on an empty key or a failed load.</summary>
    public AnimationClip? LoadAnimationClipAsset(string? key) =>
        LoadCached(_animationClips, key, "Animation failed to load for system controller animation key: ");

    /// <summary>The material at the catalog key, loaded once; none on an empty key or a failed load.</summary>
    public Material? LoadMaterialAsset(string? key) =>
        LoadCached(_materials, key, "Material failed to load for system controller animation key: ");

    private static T? LoadCached<T>(Dictionary<string, T?> cache, string? key, string failure) where T : class
    {
        if (string.IsNullOrEmpty(key))
            return null;
        // A stored null is returned as well, so a known miss costs no second load.
        if (cache.TryGetValue(key, out var cached))
            return cached;
        try
        {
            var handle = AssetCatalog.Current.LoadAssetAsync<T>(key);
            T? loaded;
            try
            {
                // Blocks until the asset is loaded, so the first request for a key can stall the
                // caller.
                loaded = handle.WaitForCompletion();
            }
            catch (UnknownAssetKeyException)
            {
                // An unknown key becomes null and is cached below without an error. Other failures
                // go to the outer catch, which logs them and caches nothing, so the next call
                // tries again.
                loaded = null;
            }
            cache[key] = loaded;
            return loaded;
        }
        catch (Exception e)
        {
            VEKLogger.LogError(failure + key + " : " + e.Message);
            return null;
        }
    }

    /// <summary>Key=value pairs of the argument after each "parameters" from the fifth argument on (positional command form).</summary>
    public static Dictionary<string, string> GetParametersFromArgs(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = new Dictionary<string, string>();
        for (var i = 4; i < args.Count; i++)
        {
            // A "parameters" in last place has no argument after it and is ignored. The comparison
            // is case-sensitive.
            if (!string.Equals(args[i], ParametersKey, StringComparison.Ordinal) || i + 1 >= args.Count)
                continue;
            // The argument "speed=2:mode=a=b:flag" gives speed 2 and mode a: text after a second
            // equals sign is dropped, and a part without one is skipped. A repeated key keeps its
            // last value.
            foreach (var part in args[i + 1].Split(':'))
            {
                var pieces = part.Split('=');
                if (pieces.Length >= 2)
                    result[pieces[0]] = pieces[1];
            }
            // Steps over the argument just read, so a value that is itself "parameters" is not
            // taken for a new marker.
            i++;
        }
        return result;
    }
}
