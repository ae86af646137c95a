using Platform.Game.Rendering;

namespace VEK.Timeline.RendererActivation;

/// <summary>Enables its bound renderer while any clip is active.</summary>
public class RendererActivationTrack : VekTimelineTrack<RendererActivationMixerBehaviour>
{
    public RendererActivationTrack()
        : base(typeof(RenderComponent))
    {
    }
}
