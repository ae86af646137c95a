using Newtonsoft.Json;
using Platform.Game.Assets;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.Definitions;

namespace VEK.Core.Characters.DataModels;

/// <summary>
/// The shared table of animation request presets, by name ignoring letter case. It serves copies: new identifiers,
/// the same lists and AI command as the preset, so callers replace fields or whole lists and never edit a served list.
/// </summary>
public sealed class CharacterAnimRequestLookup : IDisposable
{
    public static readonly string JsonLookupName = "AnimRequestLookup";
    public static readonly string AnimLookupCategory = "characteranimlookup";

    // The presets are content: read without type names.
    private static readonly JsonSerializerSettings s_settings = new() { TypeNameHandling = TypeNameHandling.None, MaxDepth = 64 };
    private static CharacterAnimRequestLookup? s_inst;

    [JsonIgnore]
    private readonly List<AssetHandle?> _handles = [];

    /// <summary>Preset name → request; of two names that differ only in case the later one stays.</summary>
    [JsonProperty("animationRequestLookup")]
    public Dictionary<string, AnimationRequest?> animationRequestLookup { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The shared table, loaded on first use. When the asset is missing or unreadable the error is logged and an empty
    /// table is given without being kept, so a later use tries again.
    /// </summary>
    public static CharacterAnimRequestLookup Inst => s_inst ?? Load();

    /// <summary>Reads a table from its JSON text.</summary>
    /// <exception cref="JsonException">The text is not a readable table.</exception>
    public static CharacterAnimRequestLookup Parse(string json) =>
        ContentJson.Deserialize<CharacterAnimRequestLookup>(json, s_settings) ?? new CharacterAnimRequestLookup();

    /// <summary>A copy of the named preset, or none.</summary>
    public AnimationRequest? GetRequest(string reqName) =>
        reqName is not null && animationRequestLookup.TryGetValue(reqName, out var preset) && preset is not null
            ? new AnimationRequest(preset, copyID: false)
            : null;

    /// <summary>Releases the asset and forgets the shared table, so that the next use loads it again.</summary>
    public void Dispose()
    {
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
        if (ReferenceEquals(s_inst, this))
            s_inst = null;
    }

    private static CharacterAnimRequestLookup Load()
    {
        var text = AssetManager.LoadByName<TextAsset>(JsonLookupName, AnimLookupCategory, out var handle);
        CharacterAnimRequestLookup lookup;
        try
        {
            lookup = text is null ? new CharacterAnimRequestLookup() : Parse(text.Text);
        }
        catch (JsonException ex)
        {
            VEKLogger.LogError("Could not read " + JsonLookupName + ": " + ex.Message);
            lookup = new CharacterAnimRequestLookup();
            text = null;
        }
        lookup._handles.Add(handle);
        if (text is not null)
            s_inst = lookup;
        else
            AssetManager.ReleaseHandles(lookup._handles);
        return lookup;
    }
}
