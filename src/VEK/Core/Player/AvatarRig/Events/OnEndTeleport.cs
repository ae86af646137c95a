namespace VEK.Core.Player.AvatarRig;

/// <summary>The teleport aim ended.</summary>
public readonly struct OnEndTeleport : TeleportEventsChannel;
