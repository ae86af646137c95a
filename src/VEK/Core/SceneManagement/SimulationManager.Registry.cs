using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Core.SceneManagement.Events;
using VEK.Engine.Common.Playlists;
using VEK.Events;

namespace VEK.Core.SceneManagement;

/// <summary>The registry of client islands, the island moves of the player and the actors, and the stored playlists.</summary>
public partial class SimulationManager
{
    /// <summary>The live island with that index; an unknown index gives the first island (when it lives), an empty registry none.</summary>
    public IslandManager? GetIslandManager(int index)
    {
        if (IslandManagers is not { Count: > 0 })
            return null;
        foreach (var island in IslandManagers)
            if (EngineObject.IsAlive(island) && island.islandIndex == index)
                return island;
        return EngineObject.IsAlive(IslandManagers[0]) ? IslandManagers[0] : null;
    }

    /// <summary>The first island with that index, or none: no fallback.</summary>
    public IslandManager? FindIsland(int islandIndex) => IslandManagers.FirstOrDefault(i => i.islandIndex == islandIndex);

    /// <summary>Puts the local rig on <paramref name="newIsland"/> and announces it; other rigs and moves to the same island do nothing.</summary>
    public void PlayerSetIsland(PlayerRig? playerRig, IslandManager? oldIsland, IslandManager newIsland)
    {
        if (ReferenceEquals(oldIsland, newIsland) || playerRig is null || !ReferenceEquals(playerRig, FlowManager.Inst?.LocalPlayerRig))
            return;
        playerRig.SetIsland(newIsland);
        VEKEventChannels.Broadcast<SimulationManagerEvents, OnLocalPlayerChangeIsland>(this, new OnLocalPlayerChangeIsland(newIsland, oldIsland));
    }

    /// <summary>A collider entered the island's trigger: the player's rig it belongs to, when the local one, moves onto the island.</summary>
    public void PlayerEnteredIsland(Collider other, IslandManager island)
    {
        if (other.GetComponentInParent<PlayerRig>() is { } rig)
            PlayerSetIsland(rig, rig.GetIsland(), island);
    }

    /// <summary>Moves an actor to the island with that index, or to island 1 (logged) when there is none.</summary>
    public void ActorSetIsland(Actor actor, IslandManager? oldIsland, int newIslandIndex)
    {
        if (FindIsland(newIslandIndex) is { } found)
        {
            ActorSetIsland(actor, oldIsland, found);
            return;
        }
        VEKLogger.LogErrorFormat("Island {0} not found! Move to the default island 1 instead.", newIslandIndex);
        if (FindIsland(1) is { } first)
            ActorSetIsland(actor, oldIsland, first);
        else
            VEKLogger.LogError("Island 1 not found as well. This is complitely wrong");
    }

    /// <summary>Moves an actor (and with the trainee's own actor, the player) to another island and announces it.</summary>
    public void ActorSetIsland(Actor actor, IslandManager? oldIsland, IslandManager newIsland)
    {
        if (actor.IsControllingByPlayer())
            PlayerSetIsland(actor.GetComponent<PlayerRig>(), oldIsland, newIsland);
        VEKEventChannels.Broadcast<SimulationManagerEvents, OnActorChangeIsland>(this, new OnActorChangeIsland(newIsland, oldIsland, actor));
        if (oldIsland is not null && EngineObject.IsAlive(oldIsland))
            oldIsland.RefreshLocationButtons();
        newIsland.RefreshLocationButtons();
    }

    /// <summary>The command text split at every vertical bar, empty parts kept.</summary>
    public static string[] ParseFullCommand(string text) => text.Split('|');

    /// <summary>Keeps a handled playlist under the next key.</summary>
    public void StorePlaylist(Playlist playlist)
    {
        storedPlaylists[playlistCounter] = playlist;
        playlistCounter++;
    }

    public Dictionary<int, Playlist> GetStoredPlaylists() => storedPlaylists;

    /// <summary>True when the playlist under <paramref name="key"/> serialises to the same text as <paramref name="playlist"/>.</summary>
    public bool IsPlaylistStored(int key, Playlist? playlist) =>
        storedPlaylists is not null && playlist is not null && storedPlaylists.TryGetValue(key, out var stored) && stored is not null
        && string.Equals(stored.Serialize(), playlist.Serialize(), StringComparison.Ordinal);
}
