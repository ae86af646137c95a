namespace VEK.Core.Player.AvatarRig;

/// <summary>A teleport aim began.</summary>
public readonly struct OnStartTeleport : TeleportEventsChannel;
