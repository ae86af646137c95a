using System.Numerics;
using Platform.Game;

namespace VEK.General;

public static partial class Lib
{
    /// <summary>
    /// The direction at azimuth <paramref name="in_x"/> about the transform's up (0 along its forward, positive toward its
    /// right) and elevation <paramref name="in_y"/>, both in degrees; the azimuth part takes the transform's rotation and scale.
    /// </summary>
    public static Vector3 GetPolarVector(Transform trans, float in_x, float in_y)
    {
        ArgumentNullException.ThrowIfNull(trans);
        const float Rad = MathF.PI / 180f;
        var x = in_x * Rad;
        var y = in_y * Rad;
        // Local forward is -Z here, so the azimuth circle is (sin x, 0, -cos x) in the transform's own axes.
        var azimuth = Vector3.TransformNormal(new Vector3(MathF.Sin(x), 0f, -MathF.Cos(x)), trans.LocalToWorldMatrix);
        return MathF.Cos(y) * azimuth + MathF.Sin(y) * trans.Up;
    }
}
