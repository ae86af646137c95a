using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Definitions.Interfaces;

namespace VEK.Core.Player;

/// <summary>The rig's player: the engine's record of it, its actor and its placement on the islands' spots.</summary>
public partial class PlayerRig
{
    /// <summary>The local player's id.</summary>
    public string PlayerId { get; set; } = "player";

    /// <summary>The engine's record of the local player; none before a session.</summary>
    public IPlayer? PlayerData { get; set; }

    /// <summary>The player's actor: the <see cref="Actor"/> on the rig's own object, added on first use.</summary>
    public Actor PlayerActor
    {
        get
        {
            if (GetComponent<Actor>() is { } actor)
                return actor;
            actor = GameObject.AddComponent<Actor>();
            actor.currentIsland = GetIsland();
            return actor;
        }
    }

    /// <summary>Switches to <paramref name="island"/> first when given and different, then stands the rig on the target's pose.</summary>
    public void MatchTransform(Transform target, IslandManager? island)
    {
        if (island is not null && !ReferenceEquals(island, GetIsland()))
            SetIsland(island);
        Transform.SetPositionAndRotation(target.Position, target.Rotation);
        if (AvatarRig is { } avatar && !ReferenceEquals(avatar.Transform, Transform))
            avatar.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}
