namespace VEK.Timeline.PropManipulationTracks;

/// <summary>Start and end states of the bound quick pose.</summary>
public class PropQuickPoseActivationClip : VekTimelineClip<PropQuickPoseActivationBehaviour>
{
    public PropQuickPoseActivationClip()
    {
        template.startState = PropQuickPoseActivationBehaviour.EActiveState.Unchanged;
        template.endState = PropQuickPoseActivationBehaviour.EActiveState.Unchanged;
    }

    /// <summary>The template, under its authored name.</summary>
    public PropQuickPoseActivationBehaviour PropQuickPoseActivationBehaviour => template;
}
