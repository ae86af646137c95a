using Platform.Game.Animation;

namespace VEK.Timeline.PhysiologyControlled;

/// <summary>A channel and its volume; overlapping clips blend.</summary>
public class PhysiologyControlledClip : VekTimelineClip<PhysiologyControlledBehaviour>
{
    /// <inheritdoc />
    public override ClipCaps ClipCaps => ClipCaps.Blending;
}
