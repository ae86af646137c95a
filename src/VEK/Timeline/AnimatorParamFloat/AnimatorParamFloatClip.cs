using Platform.Game.Animation;

namespace VEK.Timeline.AnimatorParamFloat;

/// <summary>One value of the parameter; clips of this kind overlap and cross-fade.</summary>
public class AnimatorParamFloatClip : VekTimelineClip<AnimatorParamFloatBehaviour>
{
    /// <inheritdoc />
    public override ClipCaps ClipCaps => ClipCaps.Blending;
}
