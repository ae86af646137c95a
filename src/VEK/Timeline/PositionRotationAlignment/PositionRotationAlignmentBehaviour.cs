using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.PositionRotationAlignment;

/// <summary>The target of one clip, the weight curves of its ease-in, ease-out and blend, and a copy of its timing.</summary>
public class PositionRotationAlignmentBehaviour : VekClipBehaviour
{
    public string TargetName = "";

    public AnimationCurve PositionCurveIn = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public AnimationCurve RotationCurveIn = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public AnimationCurve PositionCurveOut = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    public AnimationCurve RotationCurveOut = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    [NonSerialized]
    public Transform? Target;

    [NonSerialized]
    public double ClipStart;

    [NonSerialized]
    public double ClipEnd;

    [NonSerialized]
    public double EaseInDuration;

    [NonSerialized]
    public double EaseOutDuration;

    [NonSerialized]
    public double BlendInDuration;
}
