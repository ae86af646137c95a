/*
 * Turns a JSON file into an AmbientAudioConfig. The module initializer registers one loader
 * instance with AssetLoaders, and Load then deserializes the file into the private nullable data
 * classes and copies them onto a fresh config, whose own field initializers supply the defaults.
 * Clips are carried over as keys only; their audio is loaded later, through
 * AmbientAudioClip.LoadAudioClip.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Platform.Game.Assets;

namespace VEK.Core.Audio;

/// <summary>
/// Loads "AmbientAudioConfig" assets from JSON: <c>{ "mainAudioLoopClips": [key, ...], "mainLoopBaseVolume",
/// "ambientAudioClips": [ { "clipRef": key, "minTimeBetweenPlays" } ], "clipBaseVolume", "minWaitBetweenClips",
/// "maxWaitBetweenClips" }</c>, every member optional; the name is the file's.
/// </summary>
internal sealed class AmbientAudioConfigAssetLoader : IAssetLoader
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string TypeName => "AmbientAudioConfig";

    public Type AssetType => typeof(AmbientAudioConfig);

    // Catalog files may list configurations before any ambient code ran.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => AssetLoaders.Register(new AmbientAudioConfigAssetLoader());

    public object Load(AssetLocation location, AssetLoadContext context)
    {
        ConfigData data;
        // Malformed JSON is rethrown as AssetLoadException, which AssetManager's blocking waits
        // catch; JsonException is not in their filters. A file holding just the literal null
        // parses without error, so it is rejected separately.
        try
        {
            data = JsonSerializer.Deserialize<ConfigData>(AssetFiles.ReadAllBytes(location), s_options)
                   ?? throw new AssetLoadException(location, "the file holds null");
        }
        catch (JsonException ex)
        {
            throw new AssetLoadException(location, ex.Message, ex);
        }
        var config = new AmbientAudioConfig { name = Path.GetFileNameWithoutExtension(location.FilePath) };
        config.mainAudioLoopClips.AddRange((data.MainAudioLoopClips ?? []).Select(key => new AssetReference(key ?? string.Empty)));
        // A null entry keeps its place in the list as a clip with an empty key, which
        // LoadAudioClip skips.
        config.ambientAudioClips.AddRange((data.AmbientAudioClips ?? []).Select(c => new AmbientAudioClip
        {
            clipRef = new AssetReference(c?.ClipRef ?? string.Empty), minTimeBetweenPlays = c?.MinTimeBetweenPlays ?? 0f,
        }));
        // An absent volume keeps the config's 0.5, while a given 1.5 becomes 1 and -0.2 becomes 0.
        config.mainLoopBaseVolume = Math.Clamp(data.MainLoopBaseVolume ?? config.mainLoopBaseVolume, 0f, 1f);
        config.clipBaseVolume = Math.Clamp(data.ClipBaseVolume ?? config.clipBaseVolume, 0f, 1f);
        config.minWaitBetweenClips = data.MinWaitBetweenClips ?? config.minWaitBetweenClips;
        config.maxWaitBetweenClips = data.MaxWaitBetweenClips ?? config.maxWaitBetweenClips;
        return config;
    }

    /// <summary>
    /// Nothing to free here: the clip handles belong to each AmbientAudioClip, which releases them
    /// itself.
    /// </summary>
    public void Unload(object asset)
    {
    }

    /// <summary>
    /// Nullable members tell an absent value from a written 0, so a volume of 0 stays silent
    /// instead of falling back to the default.
    /// </summary>
    private sealed class ConfigData
    {
        public List<string?>? MainAudioLoopClips { get; set; }
        public float? MainLoopBaseVolume { get; set; }
        public List<ClipData?>? AmbientAudioClips { get; set; }
        public float? ClipBaseVolume { get; set; }
        public float? MinWaitBetweenClips { get; set; }
        public float? MaxWaitBetweenClips { get; set; }
    }

    private sealed class ClipData
    {
        public string? ClipRef { get; set; }
        public float? MinTimeBetweenPlays { get; set; }
    }
}
