using Platform.Game;

namespace VEK.Core.Player.AvatarRig;

/// <summary>The rig switch of preview scenes: the VR rig object with a running XR display, the desktop one without.</summary>
public class PreviewAvatarRig : Behaviour
{
    public GameObject? vrRig;

    public GameObject? FPSRig;

    protected override void Start()
    {
        var vr = PlayerRig.XRHeadsetRunning;
        vrRig?.SetActive(vr);
        FPSRig?.SetActive(!vr);
    }
}
