using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Definitions.Interfaces;
using VEK.Events;

namespace VEK.Core.Actors;

/// <summary>The actor's configuration, its island and its place there.</summary>
public partial class Actor
{
    /// <summary>The scenario's record of this actor; none for an actor the scene placed without one.</summary>
    public IActor? def;

    /// <summary>The island the actor is on.</summary>
    public IslandManager? currentIsland;

    /// <summary>The name of the spot the actor stands at.</summary>
    public string locationName = string.Empty;

    /// <summary>The actor's behaviour component, or none.</summary>
    public General.ai.CharacterAi? characterAi;

    /// <summary>Whether the actor is shown.</summary>
    public bool IsVisible { get; private set; } = true;

    /// <summary>Binds the actor to its configuration and island; the actor's code is its character.</summary>
    public void Init(IActor? definition, IslandManager islandManager)
    {
        def = definition;
        currentIsland = islandManager;
        if (definition?.Character is { Length: > 0 } character)
            ID = character;
        characterAi ??= GetComponent<General.ai.CharacterAi>();
        RegisterCharacterController(islandManager);
    }

    /// <summary>True when the actor's object carries the player rig.</summary>
    public bool IsControllingByPlayer() => GetComponent<PlayerRig>() is not null;

    /// <summary>True when the actor has a behaviour component and is not the player's.</summary>
    public bool IsAI() => !IsControllingByPlayer() && characterAi is not null;

    public void SetVisible(bool visible)
    {
        IsVisible = visible;
        foreach (var child in Transform.Children)
            child.GameObject.SetActive(visible);
    }

    /// <summary>True when <paramref name="actor"/> is controlled by a player.</summary>
    public static bool IsControllingByPlayer(Actor? actor) => actor is not null && actor.IsControllingByPlayer();

    /// <summary>
    /// Moves the actor to a named spot of an island: the old spot's button is cleared and the new one labelled, a move
    /// to another island goes through the island registry first, then the actor (or the player's rig) stands on the spot.
    /// </summary>
    public void MoveTo(string? location, int islandNumber, bool initialPosition)
    {
        var target = location ?? string.Empty;
        var old = currentIsland;
        if (old is not null && EngineObject.IsAlive(old) && old.islandIndex != islandNumber)
            old.SetLocationButtonLabel(this, string.Empty);
        if (old is null || !EngineObject.IsAlive(old) || old.islandIndex != islandNumber)
            SimulationManager.Inst?.ActorSetIsland(this, old, islandNumber);
        var island = currentIsland;
        if (island is null || !EngineObject.IsAlive(island))
            return;
        island.SetLocationButtonLabel(this, target);
        var isPlayer = IsControllingByPlayer();
        var key = target.ToLowerInvariant();
        var spot = isPlayer ? island.GetPlayerLocation(key) : island.GetActorLocation(key);
        if (spot is null)
        {
            VEKLogger.LogErrorFormat(isPlayer ? "Player location {0} not found in the island {1}" : "Actor location {0} not found in the island {1}",
                target, island.islandIndex);
            return;
        }
        locationName = target;
        if (isPlayer && GetComponent<PlayerRig>() is { } rig)
        {
            rig.MatchTransform(spot, null);
            if (rig.PlayerData is { } player)
                player.Location = target;
            VEKEventChannels.Broadcast<ActorEventsChannel, OnPlayerMoved>(this, new OnPlayerMoved());
        }
        else
        {
            Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        }
    }
}
