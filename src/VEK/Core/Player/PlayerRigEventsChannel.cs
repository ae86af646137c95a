using VEK.Events;

namespace VEK.Core.Player;

/// <summary>The player rig's channel: the player's freedom to move and turn, sitting and standing.</summary>
public interface PlayerRigEventsChannel : IVEKEvent;
