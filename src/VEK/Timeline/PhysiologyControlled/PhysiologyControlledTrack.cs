namespace VEK.Timeline.PhysiologyControlled;

/// <summary>Sets the volume of a sound channel of the patient of the local player's island; bound to nothing.</summary>
public class PhysiologyControlledTrack : VekTimelineTrack<PhysiologyControlledMixerBehaviour>
{
    public PhysiologyControlledTrack()
        : base(null)
    {
    }
}
