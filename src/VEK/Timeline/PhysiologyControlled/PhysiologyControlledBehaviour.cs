using VEK.Physiology;

namespace VEK.Timeline.PhysiologyControlled;

/// <summary>A volume from 0 to 1 for one physiology sound channel.</summary>
public class PhysiologyControlledBehaviour : VekClipBehaviour
{
    public float volume = 1f;

    public PhysiologyController.ChannelName channel = PhysiologyController.ChannelName.Heart;
}
