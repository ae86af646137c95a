namespace VEK.Timeline.RendererActivation;

/// <summary>No settings: the clip's presence is the condition.</summary>
public class RendererActivationBehaviour : VekClipBehaviour
{
}
