using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>A trace drawn from a curve of time to height, shifted by <see cref="curveModifer"/>.</summary>
public class CurveRhythmObject : RhythmObjectBase
{
    public AnimationCurve curve = new();
    public bool useTimeTime;
    public float curveModifer = -0.5f;

    /// <summary>The time from the curve's first key to its last.</summary>
    public float Duration => curve.Keys.Count == 0 ? 0f : curve.Keys[^1].Time - curve.Keys[0].Time;

    public override float Evaluate(float t, float offset)
    {
        if (useTimeTime)
            t = Time.Elapsed;
        return curve.Evaluate(t - offset) + curveModifer;
    }
}
