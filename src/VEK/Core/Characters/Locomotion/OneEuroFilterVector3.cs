/*
 * Smooths a 3-vector by running three independent scalar filters, so a quick move along X loosens
 * only X while Y and Z stay heavily smoothed.
 */
using System.Numerics;

namespace VEK.Core.Characters.Locomotion;

/// <summary>One <see cref="OneEuroFilter"/> per component of a 3-vector, all with the same parameters.</summary>
public sealed class OneEuroFilterVector3(float minCutoff, float beta, float derivativeCutoff)
{
    private readonly OneEuroFilter _x = new(minCutoff, beta, derivativeCutoff);
    private readonly OneEuroFilter _y = new(minCutoff, beta, derivativeCutoff);
    private readonly OneEuroFilter _z = new(minCutoff, beta, derivativeCutoff);

    /// <summary>
    /// Zero until the first Filter call and again after Reset.
    /// </summary>
    public Vector3 GetValue => new(_x.GetValue, _y.GetValue, _z.GetValue);

    public Vector3 Filter(Vector3 value, float deltaTime) =>
        new(_x.Filter(value.X, deltaTime), _y.Filter(value.Y, deltaTime), _z.Filter(value.Z, deltaTime));

    /// <summary>
    /// The next Filter call then returns its input unsmoothed.
    /// </summary>
    public void Reset()
    {
        _x.Reset();
        _y.Reset();
        _z.Reset();
    }
}
