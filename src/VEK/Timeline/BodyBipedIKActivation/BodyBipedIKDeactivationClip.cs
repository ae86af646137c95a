using Platform.Game.Animation;

namespace VEK.Timeline.BodyBipedIKActivation;

/// <summary>A span without the full-body solver; it declares no capabilities, so the timeline's defaults apply.</summary>
public class BodyBipedIKDeactivationClip : VekTimelineClip<BodyBipedIKDeactivationBehaviour>
{
    /// <inheritdoc />
    public override ClipCaps ClipCaps => ClipCaps.All;
}
