/*
 * Keeps two independent things in step with the player's movement: the marker's visibility follows
 * the start and end of a teleport, and the colliders follow the chosen locomotion type. Start sets
 * both from the current situation, and the event handlers update them afterwards. Events arrive
 * only between OnEnable and OnDisable.
 */
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Player;
using VEK.Core.Player.AvatarRig;
using VEK.Events;
using VEK.General.Settings;

namespace VEK.Core.Islands;

/// <summary>A teleport hotspot of the island: its snap point shows while teleporting, its colliders follow the locomotion setting.</summary>
public class TeleportLocationHotspot : Behaviour,
    IEventListener<OnStartTeleport>, IEventListener<OnEndTeleport>, IEventListener<OnLocomotionTypeChanged>
{
    /// <summary>The marker of the place the trainee lands on.</summary>
    public GameObject? snapPoint;

    public Collider? _teleportCollider;
    public Collider? _teleportTargerCollider;

    /// <summary>The interaction framework's teleport spawn collider.</summary>
    public Collider? _teleportSpawnCollider;

    protected override void Start()
    {
        // The event reports only later changes, so the setting in force now has to be read once
        // here.
        SetTeleportLocationsActive(RuntimeSettings.GetLocomotionType() == LocomotionType.Teleport);
        Hide();
    }

    protected override void OnEnable()
    {
        VEKEventChannels.ListenFor<TeleportEventsChannel, OnStartTeleport>(this);
        VEKEventChannels.ListenFor<TeleportEventsChannel, OnEndTeleport>(this);
        VEKEventChannels.ListenFor<RuntimeSettingsEventsChannel, OnLocomotionTypeChanged>(this);
    }

    protected override void OnDisable()
    {
        // Mirrors the three registrations in OnEnable; a listener added there needs its removal
        // here, or a disabled hotspot would still be called.
        VEKEventChannels.RemoveListenerFor<TeleportEventsChannel, OnStartTeleport>(this);
        VEKEventChannels.RemoveListenerFor<TeleportEventsChannel, OnEndTeleport>(this);
        VEKEventChannels.RemoveListenerFor<RuntimeSettingsEventsChannel, OnLocomotionTypeChanged>(this);
    }

    public void Show() => snapPoint?.SetActive(true);

    public void Hide() => snapPoint?.SetActive(false);

    /// <summary>Enables or disables the colliders that are set.</summary>
    public void SetTeleportLocationsActive(bool active)
    {
        // Each collider is checked on its own, so a hotspot may have just some of them.
        if (_teleportCollider is not null)
            _teleportCollider.Enabled = active;
        if (_teleportTargerCollider is not null)
            _teleportTargerCollider.Enabled = active;
        if (_teleportSpawnCollider is not null)
            _teleportSpawnCollider.Enabled = active;
    }

    public void OnEvent(object? sender, OnStartTeleport e) => Show();

    public void OnEvent(object? sender, OnEndTeleport e) => Hide();

    /// <summary>
    /// Any type other than Teleport switches the colliders off; the marker is left as it is.
    /// </summary>
    public void OnEvent(object? sender, OnLocomotionTypeChanged e) => SetTeleportLocationsActive(e.LocomotionMovementType == LocomotionType.Teleport);
}
