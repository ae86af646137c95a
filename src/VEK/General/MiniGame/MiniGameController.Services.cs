using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using VEK.Core.Actors;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Core.TaskSystem.Tasks;
using VEK.HandInteraction;
using VEK.HandInteraction.Grabbables;

namespace VEK.General.MiniGame;

/// <summary>The mini-game's door to the client: island, storage, actor, hands, named objects, items, glow, animations and locks.</summary>
public partial class MiniGameController
{
    private IslandManager? _islandManager;
    private IslandReferenceStorage? _referenceStorage;
    private Actor? _actor;

    /// <summary>
    /// The island the game runs on: the one of the task that made it, else the island above it, else the first in
    /// the scenes (none logs an error).
    /// </summary>
    public IslandManager? IslandManager
    {
        get
        {
            if (EngineObject.IsAlive(_islandManager))
                return _islandManager;
            _islandManager = GetComponentInParent<IslandManager>(includeInactive: true) ?? GameObject.FindFirstObjectByType<IslandManager>(includeInactive: true);
            if (_islandManager is null)
                VEKLogger.LogError("[MiniGameController] Unable to find IslandManager");
            return _islandManager;
        }
        set => _islandManager = value;
    }

    /// <summary>The island's reference storage.</summary>
    public IslandReferenceStorage? ReferenceStorage
    {
        get
        {
            if (EngineObject.IsAlive(_referenceStorage))
                return _referenceStorage;
            if (EngineObject.IsAlive(_islandManager) || IslandManager is not null)
                _referenceStorage = _islandManager!.GetComponent<IslandReferenceStorage>();
            if (_referenceStorage is null)
                VEKLogger.LogError("[MinigameController] Unable to find IslandReferenceStorage");
            return _referenceStorage;
        }
    }

    /// <summary>The actor with <see cref="actorId"/> on this island.</summary>
    public Actor? Actor
    {
        get
        {
            if (EngineObject.IsAlive(_actor) && _actor.ID == actorId)
                return _actor;
            _actor = IslandManager?.GetActor(actorId, true, false);
            return _actor;
        }
    }

    /// <summary>The local player rig's hand controller, read on every call.</summary>
    public static HandController? HandController => FlowManager.Inst?.LocalPlayerRig?.HandController;

    /// <summary>The object registered under the name in the island's storage, any case.</summary>
    public GameObject? FindObject(string name)
    {
        if (IslandManager is null || ReferenceStorage is not { } storage)
            return null;
        return storage.TryGetSceneObject(name, out var found) ? found : null;
    }

    public bool TryFindObject(string name, out GameObject? obj)
    {
        obj = FindObject(name);
        return obj is not null;
    }

    /// <summary>The object of that name on the body of the game's actor.</summary>
    public GameObject? FindObjectOnActor(string name)
    {
        if (IslandManager is null || ReferenceStorage is not { } storage)
            return null;
        if (Actor is not { } actor)
        {
            VEKLogger.LogError("Failed to find an actor " + actorId);
            return null;
        }
        return storage.GetSceneObjectForActor(actor, name.ToLowerInvariant());
    }

    public T? FindMagic<T>(string name) where T : class => IslandManager?.FindMagic<T>(name);

    /// <summary>
    /// Makes a copy of the item template of that file name (any case) from the catalog's entries of the item
    /// category, under the controller, registered in the island's storage; none when the catalog has no such item.
    /// The name only ever matches an entry's file name, never a path.
    /// </summary>
    public GameObject? CreateItem(string itemName)
    {
        Template? template;
        AssetHandle? handle;
        try
        {
            template = AssetManager.LoadByName<Template>(itemName, _grabbableItemCategory, typeof(Template), out handle, Path.HasExtension(itemName), null);
        }
        catch (InvalidOperationException e)
        {
            VEKLogger.LogError(e.Message);
            template = null;
            handle = null;
        }
        if (template is null)
        {
            VEKLogger.LogError("[MiniGameController.CreateItem] Item " + itemName + " not found!");
            return null;
        }
        if (handle is not null)
        {
            if (IslandManager is { } island)
                island.TrackMiniGameHandle(handle);
        }
        var item = template.Instantiate(Transform);
        item.Name = item.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        ReferenceStorage?.AddObject(item, true);
        onCreateItem?.Invoke(itemName, item);
        return item;
    }

    /// <summary>Stores a new pair in slot 0 or 1.</summary>
    public void SetupGlowingPair(int pairIndex, GameObject? source, GameObject? target)
    {
        if (pairIndex is 0 or 1)
            _glowingPairs[pairIndex] = new GlowingPair { Source = source, Target = target };
    }

    /// <summary>The pair's source object with shape Object when it has one, else the glow sphere.</summary>
    public GameObject? GetSourceGlowingObject(int pairIndex) =>
        MinigameGlowShape == GlowShape.Object && Pair(pairIndex)?.Source is { } source ? source : glowingSphere;

    /// <summary>The pair's target object with shape Object when it has one, else the glow sphere.</summary>
    public GameObject? GetTargetGlowingObject(int pairIndex) =>
        MinigameGlowShape == GlowShape.Object && Pair(pairIndex)?.Target is { } target ? target : glowingSphere;

    /// <summary>Replaces the source of a pair that was set up; a slot without a pair takes nothing.</summary>
    public void SetSourceGlowingObject(GameObject? obj, int pairIndex)
    {
        if (Pair(pairIndex) is { } pair)
            pair.Source = obj;
    }

    /// <summary>Replaces the target of a pair that was set up; a slot without a pair takes nothing.</summary>
    public void SetTargetGlowingObject(GameObject? obj, int pairIndex)
    {
        if (Pair(pairIndex) is { } pair)
            pair.Target = obj;
    }

    /// <summary>The pose reference of the first item that has a hand pose under the key, else the key itself.</summary>
    public static string FindHandAnimKey(string key, IHandInteraction[]? objects)
    {
        if (objects is not null)
            foreach (var obj in objects)
                if (obj is GrabbableItem item && item.handAnimations.TryGetValue(key, out var pose))
                    return pose.GetPoseRefString();
        return key;
    }

    /// <summary>Plays the key on each object, then the hand animation on the hands at priority 2; the callback runs once for each.</summary>
    public void PlayAnimation(string key, bool resetAutomatically, Action? onFinish, HandController.Hands hands, IHandInteraction[]? objects)
    {
        if (objects is not null)
            foreach (var obj in objects)
            {
                var target = obj;
                target.PlayAnimation(key, () =>
                {
                    if (resetAutomatically)
                        target.StopAnimation(key);
                    onFinish?.Invoke();
                });
            }
        HandController?.StartHandsAnimation(FindHandAnimKey(key, objects), hands, 2, resetAutomatically, onFinish, null);
    }

    public void StopAnimation(string key, HandController.Hands hands, IHandInteraction[]? objects)
    {
        if (objects is not null)
            foreach (var obj in objects)
                obj.StopAnimation(key);
        HandController?.StopHandsAnimation(FindHandAnimKey(key, objects), hands);
    }

    /// <summary>Both hands drop what they hold.</summary>
    public void ForceHandDrop() => HandController?.HandsForceDrop(HandController.Hands.Left | HandController.Hands.Right);

    /// <summary>Holds the lock on the island until it is removed or the controller goes.</summary>
    public void AddIslandLock(LockEnum lockValue)
    {
        if (IslandManager is not { } island)
            return;
        _locks.Add(lockValue);
        island.Locks |= lockValue;
    }

    /// <summary>Lets go of the lock; its bits leave the island's set even when the game never took it.</summary>
    public void RemoveIslandLock(LockEnum lockValue)
    {
        if (IslandManager is not { } island)
            return;
        _locks.Remove(lockValue);
        island.Locks &= ~lockValue;
    }

    private GlowingPair? Pair(int pairIndex) => pairIndex is 0 or 1 ? _glowingPairs[pairIndex] : null;
}
