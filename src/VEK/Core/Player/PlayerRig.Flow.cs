using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Core.Player;

/// <summary>What the program flow sets on the rig: its mode, the player record from a web launch and its interface.</summary>
public partial class PlayerRig
{
    /// <summary>Run with each rig when it configures itself; the loading sets it from the launch options.</summary>
    public static Action<PlayerRig>? AutoConfigure;

    /// <summary>Keeps the rig out of VR even with a headset.</summary>
    public bool forceNonVrMode;

    /// <summary>Whether the rig's interface is shown.</summary>
    public bool UIActive { get; private set; } = true;

    public void SetUIActive(bool active) => UIActive = active;

    /// <summary>Fills the player record (made when missing) from a web launch's user; nothing without one.</summary>
    public void SetDataFromWebAppInfo(IWebAppInfo? info)
    {
        if (info is null)
            return;
        var player = PlayerData ??= new VEK.Engine.Common.Player();
        player.UserID = info.UserId;
        player.UserName = info.UserName;
        player.DisplayName = info.UserName;
        player.LoginToken = info.LoginToken;
        player.ServerName = info.Server;
        if (!string.IsNullOrEmpty(info.VoiceGender))
            player.Gender = info.VoiceGender;
    }
}
