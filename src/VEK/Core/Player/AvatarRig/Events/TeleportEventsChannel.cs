using VEK.Events;

namespace VEK.Core.Player.AvatarRig;

/// <summary>The teleport locomotion's channel: a teleport aim began or ended.</summary>
public interface TeleportEventsChannel : IVEKEvent;
