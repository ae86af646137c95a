namespace Platform.Game.Assets;

/// <summary>
/// The loaders of asset types, by their catalog name. Templates, scenes, text, textures, sprites, materials, fonts, sound
/// clips, animation clips, clip transitions and models are registered from the start; an assembly with asset types of its own
/// registers their loaders from its module initializer.
/// </summary>
public static class AssetLoaders
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, IAssetLoader> s_byName = new(StringComparer.OrdinalIgnoreCase);

    static AssetLoaders()
    {
        Register(BuiltInAssetLoader.Templates);
        Register(BuiltInAssetLoader.Scenes);
        Register(BuiltInAssetLoader.Text);
        Register(new Rendering.TextureAssetLoader());
        Register(new Rendering.SpriteAssetLoader());
        Register(new Rendering.FontAssetLoader());
        Register(new MaterialAssetLoader());
        Register(BuiltInAssetLoader.AudioClips);
        Register(new LipSync.LipSyncProfileAssetLoader());
        Register(new AnimationClipAssetLoader());
        Register(new ClipTransitionAssetLoader());
        Register(new Models.ModelAssetLoader());
    }

    /// <summary>Registers a loader; one registered before under the same type name is replaced.</summary>
    public static void Register(IAssetLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentException.ThrowIfNullOrWhiteSpace(loader.TypeName);
        lock (s_lock)
            s_byName[loader.TypeName] = loader;
    }

    /// <summary>The loader of the type that catalog files call <paramref name="typeName"/>, or null.</summary>
    public static IAssetLoader? Find(string typeName)
    {
        lock (s_lock)
            return s_byName.GetValueOrDefault(typeName);
    }

    /// <summary>True when fields of <paramref name="type"/> hold assets: some loader's assets are of that type.</summary>
    public static bool IsAssetType(Type type)
    {
        if (type == typeof(object) || type.IsValueType)
            return false;
        lock (s_lock)
            return s_byName.Values.Any(l => type.IsAssignableFrom(l.AssetType));
    }
}
