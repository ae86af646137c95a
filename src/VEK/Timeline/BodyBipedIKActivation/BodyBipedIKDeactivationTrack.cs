using Platform.Game.Animation.IK;

namespace VEK.Timeline.BodyBipedIKActivation;

/// <summary>Switches its bound full-body solver off while any clip is active.</summary>
public class BodyBipedIKDeactivationTrack : VekTimelineTrack<BodyBipedIKDeactivationMixerBehaviour>
{
    public BodyBipedIKDeactivationTrack()
        : base(typeof(BipedIK))
    {
    }
}
