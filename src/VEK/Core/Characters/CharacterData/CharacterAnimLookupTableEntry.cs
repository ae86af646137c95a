using Newtonsoft.Json;

namespace VEK.Core.Characters.CharacterData;

/// <summary>One animation of the lookup table: its variant names for authoring and one model per archetype.</summary>
public sealed class CharacterAnimLookupTableEntry
{
    /// <summary>The variants offered when authoring; the run-time lookup does not read it.</summary>
    [JsonProperty("VariantNames")]
    public List<string> VariantNames { get; set; } = [];

    [JsonProperty("AnimReferenceModels")]
    public List<CharacterAnimReferenceModel?> AnimReferenceModels { get; set; } = [];
}
