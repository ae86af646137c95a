using VEK.Core.FlowManagement;

namespace VEK.Core.Multiplayer;

/// <summary>Clearing the local player from the room session.</summary>
public partial class MultiplayerController
{
    /// <summary>Removes the local multiplayer avatar and networked rig.</summary>
    public static void ClearPlayer() => FlowManager.Inst?.LocalPlayerRig?.DestroyMultiplayerAvatar();
}
