using Platform.Game;
using Platform.Game.Scenes;
using VEK.General;

namespace VEK.Core.Player.AvatarRig;

/// <summary>Makes the avatar rig for the current mode under the player rig: the VR template in VR when set, else the desktop one.</summary>
public class TargetModeController : SceneSingleton<TargetModeController>
{
    /// <summary>The desktop rig's template; without one the standard desktop rig is built.</summary>
    public Template? desktopRigTemplate;

    /// <summary>The VR rig's template.</summary>
    public Template? vrRigTemplate;

    /// <summary>Without a VR template, build the standard VR rig in code (else the desktop rig stands in).</summary>
    public bool useBuiltInVrRig;

    /// <summary>The player rig served; the one among the children when not set.</summary>
    public PlayerRig? playerRig;

    /// <summary>The avatar rig made last.</summary>
    public IAvatarRig? Avatar { get; private set; }

    public void SetMode(bool isVR) => SetMode(isVR, null);

    /// <summary>Makes the rig for <paramref name="isVR"/> under <paramref name="rig"/> (else the controller's player rig).</summary>
    public void SetMode(bool isVR, PlayerRig? rig)
    {
        if (rig is not null)
            playerRig = rig;
        if (!IsAlive(playerRig))
            playerRig = GetComponentInChildren<PlayerRig>(true);
        var parent = playerRig is null ? Transform : playerRig.Transform;
        Avatar = isVR && vrRigTemplate is null && useBuiltInVrRig
            ? VrAvatarRig.CreateDefault(parent)
            : AvatarControllerRigs.Make(isVR, vrRigTemplate, desktopRigTemplate, parent);
    }
}
