using System.Numerics;

namespace Platform.Game.Animation.IK;

/// <summary>Closed-form solvers that turn bones toward goals in world space.</summary>
public static class IKSolvers
{
    private const float Epsilon = 1e-5f;

    /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/> the short way.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = SafeNormalize(from);
        var b = SafeNormalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 1f - 1e-7f) return Quaternion.Identity;
        if (dot < -1f + 1e-7f)
        {
            var axis = Vector3.Cross(a, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(a, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(a, b)), MathF.Acos(dot));
    }

    /// <summary>
    /// Bends the chain <paramref name="upper"/> → <paramref name="lower"/> → <paramref name="end"/> so that the end reaches
    /// <paramref name="goal"/> (or points at it from full reach when it is too far), bending toward <paramref name="hint"/>
    /// when given; <paramref name="weight"/> blends from the pose as it was. Returns whether the goal was within reach.
    /// </summary>
    public static bool TwoBone(Transform upper, Transform lower, Transform end, Vector3 goal, Vector3? hint, float weight = 1f)
    {
        weight = Math.Clamp(float.IsNaN(weight) ? 0f : weight, 0f, 1f);
        if (weight <= 0f || !Finite(goal)) return false;
        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        float upperLength = Vector3.Distance(a, b), lowerLength = Vector3.Distance(b, c);
        if (upperLength < Epsilon || lowerLength < Epsilon) return false;
        var toGoal = goal - a;
        var distance = toGoal.Length();
        if (distance < Epsilon) return false;
        var reach = upperLength + lowerLength;
        var reachable = distance <= reach && distance >= MathF.Abs(upperLength - lowerLength);
        var d = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + Epsilon, reach - Epsilon);
        var axis = toGoal / distance;

        // The side to bend toward: the hint, or else where the middle joint is now.
        var bendFrom = (hint is { } h && Finite(h) ? h : b) - a;
        var bend = bendFrom - Vector3.Dot(bendFrom, axis) * axis;
        if (bend.LengthSquared() < 1e-8f)
        {
            bend = Vector3.Cross(axis, Vector3.UnitY);
            if (bend.LengthSquared() < 1e-8f) bend = Vector3.Cross(axis, Vector3.UnitX);
        }
        bend = Vector3.Normalize(bend);
        var cos = Math.Clamp((upperLength * upperLength + d * d - lowerLength * lowerLength) / (2 * upperLength * d), -1f, 1f);
        var angle = MathF.Acos(cos);
        var middle = a + upperLength * (MathF.Cos(angle) * axis + MathF.Sin(angle) * bend);
        var endAt = a + axis * d;

        var upperStart = upper.Rotation;
        var lowerStartLocal = lower.LocalRotation;
        upper.Rotation = Quaternion.Normalize(FromTo(b - a, middle - a) * upperStart);
        var lowerStart = lower.Rotation;
        lower.Rotation = Quaternion.Normalize(FromTo(end.Position - lower.Position, endAt - lower.Position) * lowerStart);
        if (weight < 1f)
        {
            var lowerSolvedLocal = lower.LocalRotation;
            upper.Rotation = Quaternion.Slerp(upperStart, upper.Rotation, weight);
            lower.LocalRotation = Quaternion.Slerp(lowerStartLocal, lowerSolvedLocal, weight);
        }
        return reachable;
    }

    /// <summary>
    /// Turns <paramref name="bone"/> so that its <paramref name="localForward"/> points at <paramref name="target"/>, at most
    /// <paramref name="maxDegrees"/> away from where it pointed before, by <paramref name="weight"/>.
    /// </summary>
    public static void LookAt(Transform bone, Vector3 localForward, Vector3 target, float weight, float maxDegrees = 180f)
    {
        weight = Math.Clamp(float.IsNaN(weight) ? 0f : weight, 0f, 1f);
        if (weight <= 0f || !Finite(target)) return;
        var forward = bone.TransformDirection(localForward);
        var wanted = target - bone.Position;
        if (wanted.LengthSquared() < 1e-10f || forward.LengthSquared() < 1e-10f) return;
        var turn = FromTo(forward, wanted);
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f));
        var limit = Math.Clamp(maxDegrees, 0f, 180f) * MathF.PI / 180f;
        var share = angle <= 1e-6f ? 1f : MathF.Min(1f, limit / angle) * weight;
        bone.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turn, share) * bone.Rotation);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var l = v.Length();
        return l < 1e-9f || !float.IsFinite(l) ? Vector3.Zero : v / l;
    }
}
