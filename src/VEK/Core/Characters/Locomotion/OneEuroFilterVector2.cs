using System.Numerics;

namespace VEK.Core.Characters.Locomotion;

/// <summary>One <see cref="OneEuroFilter"/> per component of a 2-vector, all with the same parameters.</summary>
public sealed class OneEuroFilterVector2(float minCutoff, float beta, float derivativeCutoff)
{
    private readonly OneEuroFilter _x = new(minCutoff, beta, derivativeCutoff);
    private readonly OneEuroFilter _y = new(minCutoff, beta, derivativeCutoff);

    public Vector2 GetValue => new(_x.GetValue, _y.GetValue);

    public Vector2 Filter(Vector2 value, float deltaTime) => new(_x.Filter(value.X, deltaTime), _y.Filter(value.Y, deltaTime));

    public void Reset()
    {
        _x.Reset();
        _y.Reset();
    }
}
