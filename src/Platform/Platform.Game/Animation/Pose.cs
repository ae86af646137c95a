using System.Numerics;

namespace Platform.Game.Animation;

/// <summary>
/// Weighted sums of sampled values per bone path and per named float, so that several motions can be mixed before
/// the result is read back against the bones' rest values.
/// </summary>
public sealed class Pose
{
    internal const int ChannelCount = 10;
    private readonly Dictionary<string, Channels> _bones = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Channels> _floats = new(StringComparer.Ordinal);

    /// <summary>The bone paths that hold any value.</summary>
    public IEnumerable<string> Paths => _bones.Where(p => p.Value.Touched).Select(p => p.Key);

    /// <summary>The named floats that hold any value.</summary>
    public IEnumerable<string> FloatNames => _floats.Where(p => p.Value.Touched).Select(p => p.Key);

    internal IEnumerable<KeyValuePair<string, Channels>> Bones => _bones;

    // The bone map itself, for the per-frame walks that must not allocate an enumerator.
    internal Dictionary<string, Channels> BoneMap => _bones;

    // The float map itself, likewise.
    internal Dictionary<string, Channels> FloatMap => _floats;

    /// <summary>Forgets every value (keeping the storage for the next frame).</summary>
    /// <summary>Whether any bone or float was accumulated since the last clear.</summary>
    public bool HasAny
    {
        get
        {
            foreach (var c in _bones.Values) if (c.Touched) return true;
            foreach (var c in _floats.Values) if (c.Touched) return true;
            return false;
        }
    }

    public void Clear()
    {
        foreach (var c in _bones.Values) c.Clear();
        foreach (var c in _floats.Values) c.Clear();
    }

    /// <summary>Adds <paramref name="value"/> with <paramref name="weight"/> to a channel.</summary>
    public void Accumulate(string path, CurveProperty property, string floatName, float value, float weight)
    {
        if (property == CurveProperty.Float)
            AccumulateFloat(FloatKey(path, floatName), value, weight);
        else
            Get(_bones, path).Add((int)property, value, weight);
    }

    /// <summary>Adds <paramref name="value"/> with <paramref name="weight"/> to the named float of <see cref="FloatKey"/>.</summary>
    public void AccumulateFloat(string key, float value, float weight) => Get(_floats, key).Add(0, value, weight);

    /// <summary>The name a float at a bone path goes by: "path:name", or the name alone at the root.</summary>
    public static string FloatKey(string path, string floatName) => path.Length == 0 ? floatName : path + ":" + floatName;

    /// <summary>Adds the whole pose <paramref name="other"/> scaled by <paramref name="weight"/>.</summary>
    public void AddScaled(Pose other, float weight)
    {
        foreach (var (path, c) in other._bones)
            if (c.Touched) Get(_bones, path).AddScaled(c, weight);
        foreach (var (name, c) in other._floats)
            if (c.Touched) Get(_floats, name).AddScaled(c, weight);
    }

    /// <summary>Whether the bone at <paramref name="path"/> has any position, rotation or scale value.</summary>
    public bool HasBone(string path) => _bones.TryGetValue(path, out var c) && c.Touched;

    /// <summary>The bone's position, its missing share filled from <paramref name="rest"/>.</summary>
    public Vector3 Position(string path, Vector3 rest) =>
        _bones.TryGetValue(path, out var c)
            ? new Vector3(c.Resolve(0, rest.X), c.Resolve(1, rest.Y), c.Resolve(2, rest.Z))
            : rest;

    /// <summary>The bone's rotation, its missing share filled from <paramref name="rest"/>.</summary>
    public Quaternion Rotation(string path, Quaternion rest)
    {
        if (!_bones.TryGetValue(path, out var c) || (c.Weight[3] <= 0 && c.Weight[4] <= 0 && c.Weight[5] <= 0 && c.Weight[6] <= 0))
            return rest;
        var q = new Quaternion(c.Resolve(3, rest.X), c.Resolve(4, rest.Y), c.Resolve(5, rest.Z), c.Resolve(6, rest.W));
        var length = q.Length();
        return length < 1e-6f ? rest : Quaternion.Normalize(q);
    }

    /// <summary>The bone's scale, its missing share filled from <paramref name="rest"/>.</summary>
    public Vector3 Scale(string path, Vector3 rest) =>
        _bones.TryGetValue(path, out var c)
            ? new Vector3(c.Resolve(7, rest.X), c.Resolve(8, rest.Y), c.Resolve(9, rest.Z))
            : rest;

    /// <summary>Whether the bone has any weight on position (0), rotation (1) or scale (2).</summary>
    public bool Drives(string path, int group)
    {
        if (!_bones.TryGetValue(path, out var c)) return false;
        var (from, to) = group switch { 0 => (0, 3), 1 => (3, 7), _ => (7, 10) };
        for (var i = from; i < to; i++)
            if (c.Weight[i] > 0) return true;
        return false;
    }

    /// <summary>The largest weight on the bone's position (0), rotation (1) or scale (2), at most 1.</summary>
    public float Coverage(string path, int group)
    {
        if (!_bones.TryGetValue(path, out var c)) return 0f;
        var (from, to) = group switch { 0 => (0, 3), 1 => (3, 7), _ => (7, 10) };
        var w = 0f;
        for (var i = from; i < to; i++) w = MathF.Max(w, c.Weight[i]);
        return MathF.Min(1f, w);
    }

    /// <summary>The bone's position with its weights made whole (what the motions alone give).</summary>
    public Vector3 FullPosition(string path, Vector3 rest) => Full(path, 0, 3, rest.X, rest.Y, rest.Z, 0f).AsVector3();

    public Quaternion FullRotation(string path, Quaternion rest)
    {
        var q = Full(path, 3, 4, rest.X, rest.Y, rest.Z, rest.W);
        return q.LengthSquared() < 1e-12f ? rest : Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));
    }

    public Vector3 FullScale(string path, Vector3 rest) => Full(path, 7, 3, rest.X, rest.Y, rest.Z, 0f).AsVector3();

    private Vector4 Full(string path, int first, int count, float a, float b, float c, float d)
    {
        Span<float> v = [a, b, c, d];
        if (_bones.TryGetValue(path, out var ch))
            for (var i = 0; i < count; i++)
                if (ch.Weight[first + i] > 0f) v[i] = ch.Sum[first + i] / ch.Weight[first + i];
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>The named float, or <paramref name="fallback"/> when nothing drives it.</summary>
    public float Float(string name, float fallback = 0f) =>
        _floats.TryGetValue(name, out var c) ? c.Resolve(0, fallback) : fallback;

    /// <summary>Whether a named float has a value.</summary>
    public bool HasFloat(string name) => _floats.TryGetValue(name, out var c) && c.Weight[0] > 0;

    private static Channels Get(Dictionary<string, Channels> map, string key)
    {
        if (!map.TryGetValue(key, out var c))
            map[key] = c = new Channels();
        return c;
    }

    internal sealed class Channels
    {
        public readonly float[] Sum = new float[ChannelCount];
        public readonly float[] Weight = new float[ChannelCount];

        public bool Touched { get; private set; }

        public void Clear()
        {
            if (!Touched) return;
            Array.Clear(Sum);
            Array.Clear(Weight);
            Touched = false;
        }

        public void Add(int channel, float value, float weight)
        {
            Sum[channel] += value * weight;
            Weight[channel] += weight;
            Touched = true;
        }

        public void AddScaled(Channels other, float weight)
        {
            for (var i = 0; i < ChannelCount; i++)
            {
                Sum[i] += other.Sum[i] * weight;
                Weight[i] += other.Weight[i] * weight;
            }
            Touched = true;
        }

        // A channel that only some of the mixed motions drive keeps the rest value for the others' share.
        public float Resolve(int channel, float rest)
        {
            var w = Weight[channel];
            if (w <= 0f) return rest;
            return w >= 1f ? Sum[channel] / w : Sum[channel] + (1f - w) * rest;
        }
    }
}
