using VEK.Core.Actors;
using Platform.Game;
using Platform.XR;
using VEK.Core.Islands;

namespace VEK.Core.Player;

/// <summary>The local trainee's presence in the scene and the island the trainee is on.</summary>
public partial class PlayerRig : Behaviour
{
    private readonly List<OnIslandSet> _pendingIslandCallbacks = [];
    private IslandManager? _island;

    /// <summary>True while an XR display reports running.</summary>
    public static bool XRHeadsetRunning => XRRuntime.Current.IsDisplayRunning;

    /// <summary>The rig's avatar, or null before one is set.</summary>
    public IAvatarRig? AvatarRig { get; set; }

    /// <summary>The rig's camera tracker, added on first use.</summary>
    public PlayerCameraTracker CameraTracker => GameObject.GetComponent<PlayerCameraTracker>() ?? GameObject.AddComponent<PlayerCameraTracker>();

    /// <summary>Called once when the rig's island is next set.</summary>
    public delegate void OnIslandSet();

    /// <summary>The rig's current client island, or none.</summary>
    public IslandManager? GetIsland() => EngineObject.IsAlive(_island) ? _island : null;

    /// <summary>Makes <paramref name="newIsland"/> current, then runs every pending island callback once and forgets them.</summary>
    public void SetIsland(IslandManager newIsland)
    {
        _island = newIsland;
        if (GetComponent<Actor>() is { } actor)
            actor.currentIsland = newIsland;
        if (PlayerData is { } player)
            player.IslandIndex = newIsland.islandIndex;
        var pending = _pendingIslandCallbacks.ToArray();
        _pendingIslandCallbacks.Clear();
        foreach (var callback in pending)
            callback();
    }

    /// <summary>Runs the callback at once when the rig has an island, else once at the next <see cref="SetIsland"/>.</summary>
    public void RegisterOnSetIsland(OnIslandSet callback)
    {
        if (GetIsland() is not null)
            callback();
        else
            _pendingIslandCallbacks.Add(callback);
    }
}
