namespace Platform.Game.Rendering;

/// <summary>
/// How a surface looks: a colour, a texture, an emission colour and named float, colour and texture properties
/// set by name (the well-known names "_Color", "_MainTex" and "_EmissionColor" are the first three).
/// </summary>
public sealed class Material
{
    /// <summary>The property name of <see cref="Color"/>.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The property name of <see cref="MainTexture"/>.</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>The property name of <see cref="EmissionColor"/>.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>The float property that shifts the main texture along V (the window draws it; 1 is the whole picture).</summary>
    public const string MainTextureOffsetYProperty = "_MainTex_OffsetY";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    /// <summary>A white material without texture or emission.</summary>
    public Material()
    {
        _colors[ColorProperty] = Color.White;
        _colors[EmissionColorProperty] = Color.Black;
        _textures[MainTextureProperty] = null;
    }

    /// <summary>A copy of <paramref name="other"/>'s colours, textures and properties.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Shader = other.Shader;
        _floats = new(other._floats, StringComparer.Ordinal);
        _colors = new(other._colors, StringComparer.Ordinal);
        _textures = new(other._textures, StringComparer.Ordinal);
    }

    /// <summary>Makes this material a copy of <paramref name="other"/>, reusing its own storage.</summary>
    public void CopyFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Shader = other.Shader;
        Copy(other._floats, _floats);
        Copy(other._colors, _colors);
        Copy(other._textures, _textures);

        static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
        {
            to.Clear();
            foreach (var (key, value) in from)
                to[key] = value;
        }
    }

    /// <summary>
    /// Sets every float and colour property to the mix of <paramref name="from"/> and <paramref name="to"/> by
    /// <paramref name="t"/> (clamped to 0..1; a property one of them lacks is taken from the other); textures and
    /// the shader stay this material's own.
    /// </summary>
    public void Lerp(Material from, Material to, float t)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        t = Math.Clamp(t, 0f, 1f);
        foreach (var key in from._floats.Keys.Union(to._floats.Keys))
        {
            var a = from._floats.TryGetValue(key, out var fa) ? fa : to._floats[key];
            var b = to._floats.TryGetValue(key, out var fb) ? fb : a;
            _floats[key] = a + (b - a) * t;
        }
        foreach (var key in from._colors.Keys.Union(to._colors.Keys))
        {
            var a = from._colors.TryGetValue(key, out var ca) ? ca : to._colors[key];
            var b = to._colors.TryGetValue(key, out var cb) ? cb : a;
            _colors[key] = Color.Lerp(a, b, t);
        }
    }

    /// <summary>The material's shader, or none for the default one.</summary>
    public Shader? Shader { get; set; }

    /// <summary>True once <see cref="Destroy"/> released the material.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Releases a material made at run time; destroying it again is a fault of the caller.</summary>
    /// <exception cref="InvalidOperationException">The material was destroyed before.</exception>
    public void Destroy()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"The material {this} was destroyed already.");
        IsDestroyed = true;
    }

    /// <summary>A name for messages.</summary>
    public string Name { get; set; } = "";

    /// <summary>The colour the texture is multiplied by.</summary>
    public Color Color
    {
        get => _colors[ColorProperty];
        set => _colors[ColorProperty] = value;
    }

    /// <summary>The picture on the surface, or null for the plain colour.</summary>
    public Texture? MainTexture
    {
        get => _textures[MainTextureProperty];
        set => _textures[MainTextureProperty] = value;
    }

    /// <summary>Light the surface gives off whatever the lights, times its alpha and the texture; black for none.</summary>
    public Color EmissionColor
    {
        get => _colors[EmissionColorProperty];
        set => _colors[EmissionColorProperty] = value;
    }

    /// <summary>True when a float, colour or texture property of that name was set.</summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => _floats[CheckName(name)] = value;

    /// <summary>A float property; 0 when unset.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(CheckName(name));

    /// <summary>Sets a whole-number property (kept as a float).</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>A whole-number property; 0 when unset.</summary>
    public int GetInt(string name) => (int)GetFloat(name);

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) => _colors[CheckName(name)] = value;

    /// <summary>A colour property; clear when unset.</summary>
    public Color GetColor(string name) => _colors.GetValueOrDefault(CheckName(name), Color.Clear);

    /// <summary>Sets a four-component vector property (kept with the colours, x to w as red to alpha).</summary>
    public void SetVector(string name, System.Numerics.Vector4 value) => _colors[CheckName(name)] = new Color(value.X, value.Y, value.Z, value.W);

    /// <summary>A vector property; zero when unset.</summary>
    public System.Numerics.Vector4 GetVector(string name) =>
        _colors.TryGetValue(CheckName(name), out var c) ? new System.Numerics.Vector4(c.R, c.G, c.B, c.A) : default;

    /// <summary>Sets a texture property (null removes the texture).</summary>
    public void SetTexture(string name, Texture? value) => _textures[CheckName(name)] = value;

    /// <summary>A texture property; null when unset.</summary>
    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(CheckName(name));

    /// <summary>The names of the float properties set.</summary>
    public IEnumerable<string> FloatNames => _floats.Keys;

    /// <summary>The names of the colour properties set.</summary>
    public IEnumerable<string> ColorNames => _colors.Keys;

    /// <summary>The names of the texture properties set.</summary>
    public IEnumerable<string> TextureNames => _textures.Keys;

    /// <inheritdoc />
    public override string ToString() => Name.Length > 0 ? Name : nameof(Material);

    private static string CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return name;
    }
}
