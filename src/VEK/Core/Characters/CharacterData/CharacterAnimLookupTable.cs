using Newtonsoft.Json;

namespace VEK.Core.Characters.CharacterData;

/// <summary>The animation lookup table asset: every animation the characters know, with its assets per archetype.</summary>
public sealed class CharacterAnimLookupTable
{
    [JsonProperty("AnimationLookup")]
    public Dictionary<string, CharacterAnimLookupTableEntry?> AnimationLookup { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Set by authoring tools when the table changed; never stored.</summary>
    [JsonIgnore]
    public bool IsDirty { get; set; }
}
