using Platform.Game.Animation;

namespace VEK.Timeline.LimbIkWeightDriver;

/// <summary>The weight over the clip's span (0 to 1), and a copy of the span.</summary>
public class LimbIkWeightDriverBehaviour : VekClipBehaviour
{
    public AnimationCurve? WeightCurve;

    [NonSerialized]
    public double ClipStart;

    [NonSerialized]
    public double ClipEnd;
}
