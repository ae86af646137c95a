namespace VEK.Timeline.BodyBipedIKActivation;

/// <summary>No settings: the clip's presence is the condition.</summary>
public class BodyBipedIKDeactivationBehaviour : VekClipBehaviour
{
}
