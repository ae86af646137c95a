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

    public void Apply(List<PoseLayer> layers, Func<string, float?> valueOf)
    {
        _drivenNow.Clear();
        foreach (var layer in layers)
            foreach (var (key, channels) in layer.Pose.FloatMap)
            {
                if (!channels.Touched || _drivenNow.Contains(key) || Resolve(key) is not { } target || valueOf(key) is not { } value)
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
