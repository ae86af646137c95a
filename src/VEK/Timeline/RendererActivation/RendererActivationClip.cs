using Platform.Game.Animation;

namespace VEK.Timeline.RendererActivation;

/// <summary>A span in which the renderer shows; it declares no capabilities of its own, so the timeline's default ones apply.</summary>
public class RendererActivationClip : VekTimelineClip<RendererActivationBehaviour>
{
    /// <inheritdoc />
    public override ClipCaps ClipCaps => ClipCaps.All;
}
