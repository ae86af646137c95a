using System.Numerics;

namespace Platform.Game.Animation;

/// <summary>How a blend tree places its children.</summary>
public enum BlendTreeType
{
    /// <summary>Along one parameter, between the two nearest thresholds.</summary>
    Simple1D,

    /// <summary>On a plane of two parameters, by gradient bands between the children's positions.</summary>
    FreeformCartesian2D,
}

/// <summary>A child motion of a blend tree.</summary>
public sealed record ChildMotion(Motion Motion, float Threshold, Vector2 Position, float TimeScale = 1f);

/// <summary>Mixes child motions by the value of one or two parameters, all in step at one normalised time.</summary>
public sealed class BlendTree : Motion
{
    private readonly List<ChildMotion> _children = [];
    private float[] _weights = [];

    public BlendTreeType BlendType { get; set; }

    public string BlendParameter { get; set; } = "";

    public string BlendParameterY { get; set; } = "";

    public IReadOnlyList<ChildMotion> Children => _children;

    public void AddChild(Motion motion, float threshold) => _children.Add(new ChildMotion(motion, threshold, default));

    public void AddChild(Motion motion, Vector2 position) => _children.Add(new ChildMotion(motion, 0f, position));

    /// <summary>The length of the last mix: the children's lengths weighted.</summary>
    public override float Length
    {
        get
        {
            if (_weights.Length != _children.Count)
                return _children.Count == 0 ? 0f : _children[0].Motion.Length;
            var length = 0f;
            for (var i = 0; i < _children.Count; i++)
                length += _weights[i] * _children[i].Motion.Length / MathF.Max(_children[i].TimeScale, 1e-4f);
            return length;
        }
    }

    public override bool IsLooping => _children.Any(c => c.Motion.IsLooping);

    /// <summary>The children's weights for the given parameters; they sum to 1 unless there are no children.</summary>
    public float[] ComputeWeights(IParameterSource parameters)
    {
        var weights = new float[_children.Count];
        if (_children.Count == 0)
            return weights;
        if (BlendType == BlendTreeType.Simple1D)
            Weights1D(parameters.GetFloat(BlendParameter), weights);
        else
            Weights2D(new Vector2(parameters.GetFloat(BlendParameter), parameters.GetFloat(BlendParameterY)), weights);
        return weights;
    }

    internal void UpdateWeights(IParameterSource parameters) => _weights = ComputeWeights(parameters);

    internal override void Sample(float normalizedTime, Pose pose, float weight, IParameterSource parameters)
    {
        var weights = ComputeWeights(parameters);
        _weights = weights;
        for (var i = 0; i < _children.Count; i++)
            if (weights[i] > 0f)
                _children[i].Motion.Sample(normalizedTime, pose, weight * weights[i], parameters);
    }

    private void Weights1D(float value, float[] weights)
    {
        var order = Enumerable.Range(0, _children.Count).OrderBy(i => _children[i].Threshold).ToArray();
        if (value <= _children[order[0]].Threshold) { weights[order[0]] = 1f; return; }
        if (value >= _children[order[^1]].Threshold) { weights[order[^1]] = 1f; return; }
        for (var k = 0; k < order.Length - 1; k++)
        {
            float a = _children[order[k]].Threshold, b = _children[order[k + 1]].Threshold;
            if (value >= a && value <= b)
            {
                var t = b == a ? 0f : (value - a) / (b - a);
                weights[order[k]] = 1f - t;
                weights[order[k + 1]] = t;
                return;
            }
        }
    }

    private void Weights2D(Vector2 p, float[] weights)
    {
        var total = 0f;
        for (var i = 0; i < _children.Count; i++)
        {
            var pi = _children[i].Position;
            var w = 1f;
            for (var j = 0; j < _children.Count && w > 0f; j++)
            {
                if (j == i) continue;
                var pij = _children[j].Position - pi;
                var lengthSquared = pij.LengthSquared();
                if (lengthSquared < 1e-12f) continue;
                w = MathF.Min(w, Math.Clamp(1f - Vector2.Dot(p - pi, pij) / lengthSquared, 0f, 1f));
            }
            weights[i] = w;
            total += w;
        }
        if (total <= 0f)
        {
            // Outside every band: the nearest child plays alone.
            var nearest = Enumerable.Range(0, _children.Count).MinBy(i => Vector2.DistanceSquared(p, _children[i].Position));
            weights[nearest] = 1f;
            return;
        }
        for (var i = 0; i < weights.Length; i++) weights[i] /= total;
    }
}
