/*
 * Applies one flag to four lists: the VR lists take it as is, the standalone lists take its
 * opposite.
 */
using Platform.Game;
using VEK.Core.Player;

namespace VEK.Gameplay;

/// <summary>Switches a test scene between its VR objects and its desktop objects.</summary>
public class TargetModeSelection : Behaviour
{
    public bool ForceNonVrMode;

    public bool setModeOnStart = true;

    public List<GameObject> vrObjects = [];

    public List<GameObject> standaloneObjects = [];

    public List<Behaviour> vrComponents = [];

    public List<Behaviour> standaloneComponents = [];

    protected override void Start()
    {
        // ForceNonVrMode wins: when set, the headset is not consulted and SetMode(false) runs.
        if (setModeOnStart)
            SetMode(!ForceNonVrMode && PlayerRig.XRHeadsetRunning);
    }

    public void SetMode(bool isVR)
    {
        foreach (var item in vrObjects)
            item.SetActive(isVR);
        foreach (var item in vrComponents)
            item.Enabled = isVR;
        // These run after the VR lists, so an object listed in both ends with the standalone
        // state.
        foreach (var item in standaloneObjects)
            item.SetActive(!isVR);
        foreach (var item in standaloneComponents)
            item.Enabled = !isVR;
    }
}
