using Platform.Game.Rendering;

namespace Platform.Game.Animation;

/// <summary>
/// Lays the float curves named "blendShape." + a shape's name onto the weights of the skinned renderer at the curve's
/// path below the animator (the animator's own object for a curve without a path). A weight no layer drives any more
/// goes back to 0 once, so a clip that ends leaves no face half made.
/// </summary>
internal sealed class BlendShapeCurves(Transform root)
{
    private const string Prefix = Models.Model.BlendShapeCurvePrefix;
    private readonly Dictionary<string, Target?> _targets = new(StringComparer.Ordinal);
    private readonly HashSet<string> _driven = new(StringComparer.Ordinal);
    private readonly HashSet<string> _drivenNow = new(StringComparer.Ordinal);
    private readonly List<string> _released = [];

    public void Forget() => _targets.Clear();

    /// <summary>Sets the weights the layers' curves give (index loops: this runs every frame of every character).</summary>
    public void Apply(IReadOnlyList<PoseLayer> layers)
    {
        _drivenNow.Clear();
        for (var l = 0; l < layers.Count; l++)
            foreach (var (key, channels) in layers[l].Pose.FloatMap)
            {
                if (!channels.Touched || _drivenNow.Contains(key) || Resolve(key) is not { } target || Mixed(layers, key) is not { } value)
                    continue;
                _drivenNow.Add(key);
                if (EngineObject.IsAlive(target.Renderer) && target.Index < target.Renderer.BlendShapeCount)
                    target.Renderer.SetBlendShapeWeight(target.Index, value);
            }
        _released.Clear();
        foreach (var key in _driven)
            if (!_drivenNow.Contains(key))
                _released.Add(key);
        foreach (var key in _released)
        {
            _driven.Remove(key);
            if (_targets.GetValueOrDefault(key) is { } target && EngineObject.IsAlive(target.Renderer) && target.Index < target.Renderer.BlendShapeCount)
                target.Renderer.SetBlendShapeWeight(target.Index, 0f);
        }
        foreach (var key in _drivenNow)
            _driven.Add(key);
    }

    // Layer over layer from a weight of 0: an overriding layer blends toward its value by its weight, an additive one adds its value times its weight.
    private static float? Mixed(IReadOnlyList<PoseLayer> layers, string key)
    {
        float? value = null;
        for (var l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            if (layer.Weight <= 0f || !layer.Pose.HasFloat(key))
                continue;
            var f = layer.Pose.Float(key);
            var v = value ?? 0f;
            value = layer.Additive ? v + f * layer.Weight : v + (f - v) * layer.Weight;
        }
        return value;
    }

    // "path:blendShape.Name" or "blendShape.Name"; anything else, or a shape the renderer lacks, is no target.
    private Target? Resolve(string key)
    {
        if (_targets.TryGetValue(key, out var known))
            return known;
        Target? target = null;
        var colon = key.LastIndexOf(':');
        var name = colon < 0 ? key : key[(colon + 1)..];
        if (name.StartsWith(Prefix, StringComparison.Ordinal))
        {
            var holder = colon < 0 ? root : root.Find(key[..colon]);
            if (holder?.GetComponent<SkinnedMeshRenderer>() is { SharedMesh: { } mesh } renderer
                && mesh.GetBlendShapeIndex(name[Prefix.Length..]) is var index and >= 0)
                target = new Target(renderer, index);
        }
        _targets[key] = target;
        return target;
    }

    private sealed record Target(SkinnedMeshRenderer Renderer, int Index);
}
