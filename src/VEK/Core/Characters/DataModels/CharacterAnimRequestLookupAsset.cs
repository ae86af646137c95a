namespace VEK.Core.Characters.DataModels;

/// <summary>A table of animation-request presets held as a scene asset.</summary>
public class CharacterAnimRequestLookupAsset
{
    public CharacterAnimRequestLookup lookup = new();
}
