using Platform.Game.Animation;
using Platform.Game.Physics;

namespace VEK.Pointer;

/// <summary>How the pointer's rays meet the scene: what they hit, how far they reach and how often the icons move.</summary>
public class CursorConfig
{
    /// <summary>The icon's size factor by distance (authored).</summary>
    public AnimationCurve FactorBasedOnDistance = AnimationCurve.Linear(0f, 1f, 20f, 1f);

    /// <summary>The layers the rays hit.</summary>
    public LayerMask rayCastMask = LayerMask.DefaultRaycastLayers;

    /// <summary>How far the rays reach, world units.</summary>
    public int rayCastDistance = 20;

    /// <summary>Frames between icon updates when no laser pointers are used.</summary>
    public int UpdatePointerPositionCounter = 5;

    /// <summary>The distance clamped to the curve's span, divided by the curve's value there.</summary>
    public float GetCurvePoint(float distance)
    {
        var keys = FactorBasedOnDistance.Keys;
        var last = keys.Count > 0 ? keys[^1].Time : 0f;
        var clamped = Math.Clamp(distance, 0f, last);
        return clamped / FactorBasedOnDistance.Evaluate(clamped);
    }
}
