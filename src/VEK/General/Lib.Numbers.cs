using System.Globalization;
using System.Numerics;

namespace VEK.General;

public static partial class Lib
{
    /// <summary>a + (b - a) × t, t not clamped.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>True for not-a-number and both infinities.</summary>
    public static bool IsNumberScrewed(float number) => float.IsNaN(number) || float.IsInfinity(number);

    /// <summary>Maps <paramref name="v"/> from in0..in1 to out0..out1 (ratio 1 when the input range is empty), optionally clamped to the output range.</summary>
    public static float Mapf(float v, float in0, float in1, float out0, float out1, bool clamp = false)
    {
        var ratio = in1 == in0 ? 1f : (v - in0) / (in1 - in0);
        var result = out0 + (out1 - out0) * ratio;
        return clamp ? Math.Clamp(result, Math.Min(out0, out1), Math.Max(out0, out1)) : result;
    }

    /// <summary>Each angle brought into 0 to 360 degrees.</summary>
    public static Vector3 PositiveDegrees(Vector3 degrees) => new(PositiveDegrees(degrees.X), PositiveDegrees(degrees.Y), PositiveDegrees(degrees.Z));

    /// <summary>The angle brought into 0 to 360 degrees.</summary>
    public static float PositiveDegrees(float degrees)
    {
        var turned = degrees % 360f;
        return turned < 0f ? turned + 360f : turned;
    }

    /// <summary>((v - min) remainder (max - min)) + min; the remainder keeps the sign of v - min.</summary>
    public static float Wrap(float v, float min, float max) => (v - min) % (max - min) + min;

    /// <summary><paramref name="v"/> wrapped into the inclusive range min..max.</summary>
    public static int Wrap(int v, int min, int max)
    {
        var range = max - min + 1;
        if (v < min)
            v += range * ((min - v) / range + 1);
        return min + (v - min) % range;
    }

    /// <summary>1 - (1 - v) to the power <paramref name="pow"/>.</summary>
    public static float InvPower(float v, float pow) => 1f - MathF.Pow(1f - v, pow);

    /// <summary>v to the power (e + 1) for e at or above 0, else 1 - (1 - v) to the power (1 - e).</summary>
    public static float EaseCurve(float v, float e) => e >= 0f ? MathF.Pow(v, e + 1f) : 1f - MathF.Pow(1f - v, 1f - e);

    /// <summary>Half of <paramref name="v"/>, rounded up.</summary>
    public static int IntMaxHalf(int v) => (int)MathF.Ceiling(v * 0.5f);

    /// <summary>The other part of <paramref name="v"/>: v - <see cref="IntMaxHalf"/>(v).</summary>
    public static int IntMinHalf(int v) => v - IntMaxHalf(v);

    /// <summary>Each component rounded to the nearest integer, halves to even.</summary>
    public static Vector2 GetRoundedPos(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    /// <summary>(x, z) rounded to the nearest integers, halves to even.</summary>
    public static Vector2 GetRoundedPos(Vector3 v) => GetRoundedPos(new Vector2(v.X, v.Z));

    /// <summary>(x, z) each rounded to the nearest 0.5.</summary>
    public static Vector2 GetHalfRoundedPos(Vector3 v) => new(MathF.Round(v.X * 2f) / 2f, MathF.Round(v.Z * 2f) / 2f);

    /// <summary>(x, y, 0).</summary>
    public static Vector3 Vector2_xyo(Vector2 xy) => new(xy.X, xy.Y, 0f);

    /// <summary>(x, 0, y).</summary>
    public static Vector3 Vector2_xoy(Vector2 xy) => new(xy.X, 0f, xy.Y);

    /// <summary>(0, x, y).</summary>
    public static Vector3 Vector2_oxy(Vector2 xy) => new(0f, xy.X, xy.Y);

    /// <summary>(x, z).</summary>
    public static Vector2 Vector3_xz(Vector3 xz) => new(xz.X, xz.Z);

    /// <summary>The text as a float in the current culture, else the default.</summary>
    public static float StringToFloat(string? str, float defaultValue = 0f) =>
        float.TryParse(str, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value) ? value : defaultValue;

    /// <summary>The text as a 16-bit signed integer (-32768..32767), else 0.</summary>
    public static int StringToInt(string? str) =>
        short.TryParse(str, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value) ? value : 0;

    /// <summary>Whether bit <paramref name="layer"/> of the mask is set.</summary>
    public static bool IsLayerInMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    /// <summary>Uniform in min..max, both ends included.</summary>
    public static float Random(float min, float max) => min + (max - min) * (SharedRandom.Next(UnitSteps + 1) / (float)UnitSteps);

    /// <summary>Uniform in 0..max - 1.</summary>
    public static int Random(int max) => SharedRandom.Next(max);

    /// <summary>Uniform in min..max - 1; min when max equals min.</summary>
    public static int Random(int min, int max) => SharedRandom.Next(min, max);

    /// <summary>Each component uniform in -c..c for its bound c.</summary>
    public static Vector3 RandomVec3(float x, float y, float z) => new(Random(-x, x), Random(-y, y), Random(-z, z));

    /// <summary>Each component uniform in -c..c for the matching component c of <paramref name="rnd"/>.</summary>
    public static Vector3 RandomVec3(Vector3 rnd) => RandomVec3(rnd.X, rnd.Y, rnd.Z);

    /// <summary>A random vector in the unit box, not shorter than <paramref name="min"/> and not longer than <paramref name="max"/>.</summary>
    public static Vector3 RandomDirection(float min, float max)
    {
        Vector3 v;
        do
            v = RandomVec3(1f, 1f, 1f);
        while (v.Length() < epsilon);
        if (v.Length() > max)
            v = Vector3.Normalize(v) * max;
        if (v.Length() < min)
            v = Vector3.Normalize(v) * min;
        return v;
    }

    /// <summary>The points from <paramref name="p0"/> towards <paramref name="p1"/> (not included) about one step apart.</summary>
    public static List<Vector3> TweenPoints(Vector3 p0, Vector3 p1, float step = 1f)
    {
        var n = (int)MathF.Round(Vector3.Distance(p0, p1) / step, MidpointRounding.ToEven);
        var points = new List<Vector3>(Math.Max(n, 0));
        for (var i = 0; i < n; i++)
            points.Add(p0 + (p1 - p0) * i / n);
        return points;
    }

    /// <summary>Refills the list by drawing its items one at a time at random positions.</summary>
    public static void StringListRandomize(List<string> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var remaining = new List<string>(list);
        list.Clear();
        while (remaining.Count > 0)
        {
            var index = Random(remaining.Count);
            list.Add(remaining[index]);
            remaining.RemoveAt(index);
        }
    }

    /// <summary>Adds the set's items back in a random order.</summary>
    public static void HashSetRandomize(HashSet<string> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var items = set.ToList();
        StringListRandomize(items);
        set.Clear();
        foreach (var item in items)
            set.Add(item);
    }

    // 2^24 steps: every float in 0..1 at single precision, both ends reachable.
    private const int UnitSteps = 1 << 24;

    // The engine's shared generator of the random-value helpers (the shuffles use `rng`).
    private static Random SharedRandom => System.Random.Shared;
}
