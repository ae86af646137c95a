using Platform.Game.Animation;
using Platform.Game.Rendering;

namespace VEK.Timeline.RendererActivation;

/// <summary>Enables the bound renderer exactly while some input's weight is above 0.</summary>
public class RendererActivationMixerBehaviour : PlayableBehaviour
{
    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (TimelineSearch.Bound<RenderComponent>(playerData) is { } renderer)
            renderer.Enabled = TimelineSearch.AnyActive(playable);
    }
}
