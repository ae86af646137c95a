namespace VEK.Core.Locators;

/// <summary>A teleport aim began.</summary>
public readonly struct OnStartTeleport : TeleportEventsChannel;
