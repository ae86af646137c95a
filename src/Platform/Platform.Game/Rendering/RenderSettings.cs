namespace Platform.Game.Rendering;

/// <summary>
/// The rendering cost settings of one world: the quality level, multisample anti-aliasing, the render scale of the
/// scene and the renderer's named features.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The highest quality level.</summary>
    public const int MaxQualityLevel = 5;

    /// <summary>The smallest render scale.</summary>
    public const float MinRenderScale = 0.1f;

    /// <summary>The largest render scale.</summary>
    public const float MaxRenderScale = 2f;

    private readonly List<RendererFeature> _features = [];
    private int _qualityLevel = MaxQualityLevel;
    private int _msaa = 4;
    private float _renderScale = 1f;

    /// <summary>The settings of the current world.</summary>
    public static RenderSettings Current => World.Current.Services.GetOrAdd(static () => new RenderSettings());

    /// <summary>The quality level, 0 (lowest) to <see cref="MaxQualityLevel"/>; values outside are clamped.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, MaxQualityLevel);
    }

    /// <summary>Samples per pixel of anti-aliasing: 1, 2, 4 or 8; another value takes the nearest lower one (at least 1).</summary>
    /// <remarks>The window takes its multisampling when it opens; a change applies to windows opened later.</remarks>
    public int MsaaSampleCount
    {
        get => _msaa;
        set => _msaa = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 1;
    }

    /// <summary>The scene's resolution relative to the window's, <see cref="MinRenderScale"/> to <see cref="MaxRenderScale"/>; NaN is ignored.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set
        {
            if (!float.IsNaN(value))
                _renderScale = Math.Clamp(value, MinRenderScale, MaxRenderScale);
        }
    }

    /// <summary>The renderer's named features.</summary>
    public IReadOnlyList<RendererFeature> RendererFeatures => _features;

    /// <summary>Adds a named feature (on) and returns it; a name already there gives the existing one.</summary>
    public RendererFeature AddRendererFeature(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_features.Find(f => f.Name == name) is { } existing)
            return existing;
        var feature = new RendererFeature(name);
        _features.Add(feature);
        return feature;
    }
}
