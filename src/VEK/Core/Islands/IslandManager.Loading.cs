using Platform.Game;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Core.Utils;
using VEK.Definitions.Interfaces;

namespace VEK.Core.Islands;

/// <summary>The island's load (its actors, button layout and reference storage) and its actor list.</summary>
public partial class IslandManager
{
    /// <summary>The catalog category of actor templates.</summary>
    public const string CharacterCategory = "character";

    /// <summary>The "Actors" child that actors moving onto the island are put under.</summary>
    public Transform? actorParent;

    private string? _localPlayerRigPlayerIdToLower;
    private string? _cachedRawPlayerId;

    /// <summary>The "Actors" child of the island root, made when missing.</summary>
    public Transform ActorParent
    {
        get
        {
            if (actorParent is not null && EngineObject.IsAlive(actorParent))
                return actorParent;
            actorParent = IslandRoot.Find("Actors");
            if (actorParent is null)
            {
                var actors = new GameObject("Actors");
                actors.Transform.SetParent(IslandRoot, false);
                actorParent = actors.Transform;
            }
            return actorParent;
        }
    }

    /// <summary>Loads the island from the next frame on; <paramref name="onComplete"/> runs when it is ready.</summary>
    public void Load(Action? onComplete) => LoadElements(onComplete);

    /// <summary>Loads the actors, then the button layout, then binds the reference storage and refreshes the buttons.</summary>
    public void LoadElements(Action? onComplete) =>
        MainThreadDispatcher.executeInUpdate(() =>
        {
            if (!EngineObject.IsAlive(this))
                return;
            CreateActors(() =>
            {
                VEKLogger.Log("    Create actors complete...");
                CreateButtons(() => FinishLoading(onComplete));
            });
        });

    private void FinishLoading(Action? onComplete)
    {
        if (IslandContainer?.TryGet<IIslandReferencesSetUp>(out var references) == true)
            references.SetUp();
        RefreshLocationButtons();
        OnElementsLoaded();
        onComplete?.Invoke();
    }

    /// <summary>Runs once the island's elements are in place, before its completion callback.</summary>
    partial void OnElementsLoaded();

    /// <summary>Loads one actor per scenario actor of the engine island, in parallel; calls back when every load has ended.</summary>
    public void CreateActors(Action? onComplete)
    {
        VEKLogger.Log("    Create actors...");
        var definitions = EngineIslands.GetActors(islandIndex);
        if (definitions.Count == 0)
        {
            // An island without actors has nothing to wait for.
            AllActorsLoaded(onComplete);
            return;
        }
        var loaded = 0;
        foreach (var definition in definitions)
            LoadActor(definition, _ =>
            {
                if (++loaded == definitions.Count)
                    AllActorsLoaded(onComplete);
            }, false);
    }

    /// <summary>
    /// Loads the actor's template by its body model from the "character" category and makes the actor; an actor some
    /// island holds already (unless <paramref name="canReplace"/>) or a model the catalog lacks calls back with none.
    /// </summary>
    public void LoadActor(IActor info, Action<Actor?> onComplete, bool canReplace)
    {
        if (!canReplace && SimulationManager.From(this.ServicesOr(_services)) is { } simulation
            && simulation.IslandManagers.Any(i => EngineObject.IsAlive(i) && i.Actors.Any(a => EngineObject.IsAlive(a) && ReferenceEquals(a.def, info))))
        {
            onComplete(null);
            return;
        }
        var model = info.BodyModel?.Name ?? string.Empty;
        var handle = AssetManager.LoadByNameAsync<Template>(model, CharacterCategory, false, template =>
        {
            if (!EngineObject.IsAlive(this))
            {
                onComplete(null);
                return;
            }
            if (template is null)
            {
                VEKLogger.LogErrorFormat("[IslandManager] LoadActor failure.  No prefab in asset list for: {0} - {1}", info.Name, model);
                ScenarioLoadReport.NoteMissing("character " + model, info.Name + " is left out");
                onComplete(null);
                return;
            }
            InstantiateActor(info, template, onComplete);
        });
        if (handle is not null)
            _handles.Add(handle);
    }

    /// <summary>Makes the actor from its template under the island's actor parent and stands it on its scene location.</summary>
    public void InstantiateActor(IActor info, Template template, Action<Actor?> onComplete)
    {
        var made = template.Instantiate(islandLocation?.actorsParent ?? ActorParent);
        var actor = made.GetComponent<Actor>() ?? made.AddComponent<Actor>();
        actor.Init(info, this);
        if (IslandContainer?.TryGet<IActorSetUp>(out var setUp) == true)
            setUp.SetUp(actor);
        actor.MoveTo(info.SceneLocation, islandIndex, false);
        Actors.Add(actor);
        VEKLogger.Log("Actor loaded " + actor.ID);
        // A trainee of the room plays this character: the scenario's own one is not seen, though its lines and moves run.
        if (IsMultiplayer && Flow?.RoomSession?.TakenRoles is { } taken && info.Character is { Length: > 0 } character
            && taken.Contains(character.ToLowerInvariant(), StringComparer.Ordinal))
        {
            actor.LeaveToTrainee();
            foreach (var button in locationButtons ?? [])
                if (EngineObject.IsAlive(button) && ReferenceEquals(button.actor, actor))
                    button.SetActor(null);
        }
        if (actor.ID == Actor.PatientOne || PlaysIslandPatient(actor.ID))
        {
            actor.SetState("default", "condition");
            actor.SetState("sitting", "position");
        }
        onComplete(actor);
    }

    /// <summary>Refreshes the buttons (naming a menu no button opens) and the debug actor list, then calls back.</summary>
    public void AllActorsLoaded(Action? onComplete)
    {
        RefreshLocationButtons();
        LocationButtonManager?.NoteUnreachableMenus();
        GetComponent<IslandUI.IslandManagerUI>()?.UpdateActors(Actors);
        onComplete?.Invoke();
    }

    /// <summary>Takes on an actor already in the scene: binds it with its own configuration and stands it on its location.</summary>
    public void AddActor(Actor actor)
    {
        actor.Init(actor.def, this);
        actor.MoveTo(actor.def?.SceneLocation, islandIndex, false);
        Actors.Add(actor);
        VEKLogger.Log("Actor added: " + actor.ID);
    }

    /// <summary>
    /// The actor with that id: the local player's own ids give the player's actor (unless <paramref name="ignorePlayerCheck"/>),
    /// then the island's actors, then, with <paramref name="searchGlobally"/>, the other islands'.
    /// </summary>
    public virtual Actor? GetActor(string actorId, bool ignorePlayerCheck, bool searchGlobally)
    {
        var flow = Flow;
        if (!ignorePlayerCheck && flow?.LocalPlayerRig is { } rig)
        {
            var raw = rig.PlayerId;
            if (!string.Equals(raw, _cachedRawPlayerId, StringComparison.Ordinal))
            {
                _cachedRawPlayerId = raw;
                _localPlayerRigPlayerIdToLower = raw?.ToLowerInvariant();
            }
            if (!flow.IsMultiplayer && (actorId == "player1" || IsPlayerRoleId(actorId, rig.PlayerData?.Role ?? string.Empty)))
                actorId = _localPlayerRigPlayerIdToLower ?? actorId;
            if (string.Equals(_localPlayerRigPlayerIdToLower, actorId, StringComparison.Ordinal))
                return rig.PlayerActor;
        }
        foreach (var actor in Actors)
        {
            if (!EngineObject.IsAlive(actor))
                continue;
            if (actor.ID.Length == 0)
            {
                VEKLogger.LogWarningFormat("Actor {0} id == null!", actor.GameObject.Name);
                if (string.Equals(actor.GameObject.Name, actorId, StringComparison.OrdinalIgnoreCase))
                    return actor;
            }
            else if (actor.ID == actorId)
            {
                return actor;
            }
        }
        if (!searchGlobally || SimulationManager.From(this.ServicesOr(_services)) is not { } simulation)
            return null;
        foreach (var other in simulation.IslandManagers)
            if (EngineObject.IsAlive(other) && other.islandIndex != islandIndex && other.GetActor(actorId, ignorePlayerCheck, false) is { } found)
                return found;
        return null;
    }

    /// <summary>The first actor of this island whose id is <paramref name="id"/> (ordinal); no player mapping, no other islands.</summary>
    public Actor? FindActorById(string id) => Actors.FirstOrDefault(a => EngineObject.IsAlive(a) && string.Equals(a.ID, id, StringComparison.Ordinal));

    /// <summary>True exactly when <paramref name="actorId"/> is "player_" followed by <paramref name="role"/>.</summary>
    public static bool IsPlayerRoleId(string actorId, string role) =>
        actorId.Length == 7 + role.Length && actorId.StartsWith("player_", StringComparison.Ordinal) && actorId.EndsWith(role, StringComparison.Ordinal);

    /// <summary>Moves an actor between this island's actor list and another's; a move of the trainee shows this island's AI actors only when it is the new one.</summary>
    public void OnActorChangeIsland(Actor actor, IslandManager? oldIsland, IslandManager newIsland)
    {
        if (ReferenceEquals(oldIsland, newIsland))
            return;
        var isPlayer = actor.IsControllingByPlayer();
        if (ReferenceEquals(oldIsland, this))
        {
            Actors.Remove(actor);
        }
        else if (ReferenceEquals(newIsland, this) && !Actors.Contains(actor) && !isPlayer)
        {
            Actors.Add(actor);
            actor.currentIsland = this;
            actor.Transform.SetParent(ActorParent, true);
            RefreshLocationButtons();
        }
        if (!isPlayer)
            return;
        var visible = ReferenceEquals(newIsland, this);
        foreach (var other in Actors)
            if (EngineObject.IsAlive(other) && other.IsAI())
                other.SetVisible(visible);
    }

    /// <summary>Binds to the player's current island the actor configurations of every connected player's role.</summary>
    public void RestorePlayerActors(IEnumerable<string> roomPlayerRoles)
    {
        var definitions = EngineIslands.GetActors(islandIndex);
        var island = Flow?.LocalPlayerRig?.GetIsland();
        foreach (var role in roomPlayerRoles)
        {
            if (role.Length == 0 || island?.GetActor(role, false, false) is not { } actor)
                continue;
            var definition = definitions.FirstOrDefault(d => string.Equals(d.Character?.ToLowerInvariant(), role, StringComparison.Ordinal));
            if (definition is not null)
                actor.Init(definition, this);
        }
    }
}
