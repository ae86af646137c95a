using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Definitions.Interfaces;
using VEK.Pointer;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Core.Player;

/// <summary>The rig's player, its island, its placement, and the camera it hands out.</summary>
public partial class PlayerRig
{
    private readonly List<OnIslandSet> _pendingIslandCallbacks = [];
    private IslandManager? _island;
    private Transform? _playerTransform;

    /// <summary>The player actor's id, set at start and by <see cref="SetRole"/>.</summary>
    public string PlayerId { get; set; } = "player";

    /// <summary>The engine's record of the local player.</summary>
    public IPlayer? PlayerData { get; set; }

    /// <summary>True between scenario load and leaving the scenario.</summary>
    public bool InSimulation { get; set; }

    /// <summary>The camera that <see cref="SetCanvasEventCamera"/> gives every canvas; nothing sets it, so they get none.</summary>
    public GameCamera? EventCamera { get; set; }

    /// <summary>The <see cref="Actor"/> on the rig's own object (added on first use when the scene gave none).</summary>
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

    /// <summary>The rig's current client island, or none.</summary>
    public IslandManager? GetIsland() => EngineObject.IsAlive(_island) ? _island : null;

    /// <summary>Makes <paramref name="newIsland"/> current, then runs every pending island callback once and forgets them.</summary>
    public void SetIsland(IslandManager newIsland)
    {
        _island = newIsland;
        if (GetComponent<Actor>() is { } actor)
            actor.currentIsland = newIsland;
        if (PlayerData is { } player && newIsland is not null)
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

    /// <summary>Forgets the current island.</summary>
    public void HandleExitScenario() => _island = null;

    /// <summary>Switches to <paramref name="newIsland"/> first when given and different, then stands the rig on the target's pose.</summary>
    public void MatchTransform(Transform targetTransform, IslandManager? newIsland)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        if (newIsland is not null && !ReferenceEquals(newIsland, GetIsland()))
            SetIsland(newIsland);
        SetPosition(targetTransform.Position);
        PlayerTransform.Rotation = targetTransform.Rotation;
        if (AvatarRig is { } avatar && !ReferenceEquals(avatar.Transform, PlayerTransform))
            avatar.Transform.LocalRotation = Quaternion.Identity;
        RigMenus.Placement?.RepositionCurrentObjects();
    }

    private Transform PlayerTransform => _playerTransform ?? Transform;

    /// <summary>Puts the player at a world position, the avatar rig back over it.</summary>
    public void SetPosition(Vector3 targetPosition)
    {
        PlayerTransform.Position = targetPosition;
        SetDefaultControllerPosition();
    }

    /// <summary>The avatar rig's local x and z back to 0, its height kept.</summary>
    public void SetDefaultControllerPosition()
    {
        if (GetCharacterTransform() is { } character && !ReferenceEquals(character, PlayerTransform))
            character.LocalPosition = new Vector3(0f, character.LocalPosition.Y, 0f);
    }

    /// <summary>The avatar rig's <see cref="IAvatarRig.InitialiseControllerRotation"/>.</summary>
    public void SetDefaultControllerRotation() => AvatarRig?.InitialiseControllerRotation();

    /// <summary>The avatar rig's camera transform.</summary>
    public Transform? GetPlayerCamera() => AvatarRig?.PlayerCameraTransform ?? GameCamera.Main?.Transform;

    /// <summary>The avatar rig's root transform.</summary>
    public Transform? GetPlayerTransform() => AvatarRig?.Transform;

    /// <summary>The avatar rig's root transform.</summary>
    public Transform? GetCharacterTransform() => AvatarRig?.Transform;

    /// <summary>The avatar rig's capsule.</summary>
    public CharacterController? GetCharacterController() => AvatarRig?.CharacterController;

    /// <summary>Gives <see cref="EventCamera"/> as world camera to every active canvas of the loaded scenes.</summary>
    /// <remarks>Without an event camera the canvases keep the camera their rig set up, rather than losing it.</remarks>
    public void SetCanvasEventCamera()
    {
        if (EventCamera is null)
            return;
        foreach (var canvas in GameObject.FindObjectsByType<Canvas>())
            canvas.WorldCamera = EventCamera;
    }

    /// <summary>Where that pointer's icon shows on the player camera's screen.</summary>
    public Vector2 GetScreenPositionFromVRPointer(ELaserPointer pointer)
    {
        var camera = AvatarRig?.PlayerCamera ?? GameCamera.Main;
        if (camera is null || GlobalUI.From(this.ServicesOr(_services))?.MenuPointer is not { } menu)
            return Vector2.Zero;
        var screen = camera.WorldToScreenPoint(menu.GetPosition(pointer));
        return new Vector2(screen.X, screen.Y);
    }
}
