/*
 * Builds a Material from a JSON record and ties the textures it uses to its lifetime. Load applies
 * the plain values first, then loads each texture through the catalog and collects the handles;
 * Unload finds them again by material and releases them. The table of handles is the link between
 * the two, so Unload must be given the object that Load returned.
 */
using System.Runtime.CompilerServices;
using Platform.Game.Rendering;

namespace Platform.Game.Assets;

/// <summary>
/// Loads "Material" assets from JSON: <c>{ "color": "#RRGGBB", "texture": key, "emission": "#RRGGBB",
/// "floats": { name: number }, "colors": { name: colour }, "textures": { name: key } }</c>, every part optional.
/// Textures are catalog keys, held while the material is loaded.
/// </summary>
internal sealed class MaterialAssetLoader : IAssetLoader
{
    /// <summary>
    /// Keyed by object identity and weak, so an entry does not keep its material alive.
    /// </summary>
    private readonly ConditionalWeakTable<Material, List<AssetHandle>> _textures = [];

    public string TypeName => "Material";

    public Type AssetType => typeof(Material);

    public object Load(AssetLocation location, AssetLoadContext context)
    {
        var data = JsonAssetFile.Read<MaterialData>(location);
        var material = new Material { Name = Path.GetFileNameWithoutExtension(location.FilePath) };
        var held = new List<AssetHandle>();
        try
        {
            if (data.Color is not null)
                material.Color = Colour(location, "color", data.Color);
            if (data.Emission is not null)
                material.EmissionColor = Colour(location, "emission", data.Emission);
            foreach (var (name, value) in data.Floats ?? [])
                material.SetFloat(name, value);
            foreach (var (name, value) in data.Colors ?? [])
                material.SetColor(name, Colour(location, name, value));
            // A copy, so that "texture" can replace an entry of "textures" for the main texture
            // property; names stay case-sensitive.
            var textures = new Dictionary<string, string>(data.Textures ?? [], StringComparer.Ordinal);
            if (data.Texture is not null)
                textures[Material.MainTextureProperty] = data.Texture;
            foreach (var (name, key) in textures)
            {
                var handle = context.Catalog.LoadAssetAsync<Texture>(key);
                // Held before the wait below, so a texture that fails to load has its handle
                // released with the others.
                held.Add(handle);
                material.SetTexture(name, handle.WaitForCompletion());
            }
        }
        catch (Exception ex) when (ex is UnknownAssetKeyException or AssetLoadException)
        {
            AssetCatalog.ReleaseHandles(held);
            throw new AssetLoadException(location, ex.Message, ex);
        }
        // Stored once all parts are set; a failed load leaves no entry.
        _textures.AddOrUpdate(material, held);
        return material;
    }

    public void Unload(object asset)
    {
        if (_textures.TryGetValue((Material)asset, out var held))
            AssetCatalog.ReleaseHandles(held);
        // With the entry gone, a repeated unload releases nothing twice.
        _textures.Remove((Material)asset);
    }

    private static Color Colour(AssetLocation location, string name, string text) =>
        Color.TryParse(text, out var colour) ? colour : throw new AssetLoadException(location, $"\"{name}\": \"{text}\" is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\"");

    /// <summary>
    /// A part absent from the file stays null, and Load then leaves the material's own default.
    /// </summary>
    private sealed class MaterialData
    {
        public string? Color { get; set; }

        public string? Texture { get; set; }

        public string? Emission { get; set; }

        public Dictionary<string, float>? Floats { get; set; }

        public Dictionary<string, string>? Colors { get; set; }

        public Dictionary<string, string>? Textures { get; set; }
    }
}
