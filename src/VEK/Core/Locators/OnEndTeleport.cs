namespace VEK.Core.Locators;

/// <summary>The teleport aim ended.</summary>
public readonly struct OnEndTeleport : TeleportEventsChannel;
