/*
 * Builds the avatar rig for VR or desktop under the player rig, looked up among its children when
 * unset, or under its own transform when none is found.
 */
using Platform.Game;
using Platform.Game.Scenes;
using VEK.General;

namespace VEK.Core.Player.AvatarRig;

/// <summary>The older twin of <see cref="TargetModeController"/>; nothing calls it.</summary>
public class AvatarController : SceneSingleton<AvatarController>
{
    public Template? desktopRigTemplate;
    public Template? vrRigTemplate;
    public PlayerRig? playerRig;

    public IAvatarRig? Avatar { get; private set; }

    public void CreateAvatar(bool isVR)
    {
        if (!IsAlive(playerRig))
            playerRig = GetComponentInChildren<PlayerRig>(true);
        // A missing VR template falls back to the desktop one; without that too, Make builds the
        // default desktop rig.
        Avatar = AvatarControllerRigs.Make(isVR, vrRigTemplate, desktopRigTemplate, playerRig is null ? Transform : playerRig.Transform);
    }
}
