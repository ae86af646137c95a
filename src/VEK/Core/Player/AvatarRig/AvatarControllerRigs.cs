using Platform.Game;
using Platform.Game.Scenes;

namespace VEK.Core.Player.AvatarRig;

/// <summary>The avatar rig made for a mode by the two mode controllers.</summary>
internal static class AvatarControllerRigs
{
    public static IAvatarRig? Make(bool isVR, Template? vr, Template? desktop, Transform parent)
    {
        var template = isVR && vr is not null ? vr : desktop;
        if (template is null)
            return FPSAvatarRig.CreateDefault(parent);
        return template.Instantiate(parent).GetComponent<IAvatarRig>();
    }
}
