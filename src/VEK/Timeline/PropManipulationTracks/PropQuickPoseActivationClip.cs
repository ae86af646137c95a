namespace VEK.Timeline.PropManipulationTracks;

/// <summary>Start and end states of the bound quick pose.</summary>
public class PropQuickPoseActivationClip : VekTimelineClip<PropQuickPoseActivationBehaviour>
{
    /// <summary>The template, under its authored name.</summary>
    public PropQuickPoseActivationBehaviour PropQuickPoseActivationBehaviour => template;
}
