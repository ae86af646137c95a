using Newtonsoft.Json;

namespace VEK.Core.Characters.CharacterData;

/// <summary>The assets of one animation for one archetype: per position variant, the start, middle and end assets per variant.</summary>
public sealed class CharacterAnimReferenceModel
{
    /// <summary>The position variants of the assets.</summary>
    public enum AnimPosVariant
    {
        Default = 0,
        Lie = 1,
        LieBed = 2,
        Recline = 3,
        ReclineBed = 4,
        ReclineChair = 5,
        Sit = 6,
        SitBed = 7,
        SitEdge = 8,
        SitChair = 9,
        Stand = 10,
    }

    /// <summary>What kind of asset a reference names.</summary>
    public enum AssetRefType
    {
        /// <summary>An animation clip.</summary>
        FbxClip = 0,

        /// <summary>A transition asset.</summary>
        Transition = 1,
    }

    public CharacterAnimReferenceModel()
    {
    }

    public CharacterAnimReferenceModel(CharacterArchetypeModel characterArchetype)
    {
        CharacterArchetype = characterArchetype;
    }

    [JsonProperty("CharacterArchetype")]
    public CharacterArchetypeModel CharacterArchetype { get; set; } = CharacterArchetypeModel.GenericArchetype();

    [JsonProperty("AnimationPosVariants")]
    public Dictionary<AnimPosVariant, AnimationPositionVariant?> AnimationPosVariants { get; set; } = [];

    /// <summary>A clip reference.</summary>
    public static AnimationRef FbxClipRef(string assetGuid, string assetName) => new() { AssetGuid = assetGuid, AssetName = assetName, AssetType = AssetRefType.FbxClip };

    /// <summary>A transition reference.</summary>
    public static AnimationRef TransitionRef(string assetGuid, string assetName) => new() { AssetGuid = assetGuid, AssetName = assetName, AssetType = AssetRefType.Transition };

    /// <summary>
    /// Adds each given stage's reference under <paramref name="variant"/> of the position variant (made when missing).
    /// True only when every attempted add succeeded (and when none was given); every given one is attempted.
    /// </summary>
    public bool TryAddAnimations(AnimPosVariant positionVariant, string variant, List<string> errorStrings,
        AnimationRef? startAnimation = null, AnimationRef? middleAnimation = null, AnimationRef? endAnimation = null)
    {
        if (!AnimationPosVariants.TryGetValue(positionVariant, out var group) || group is null)
            AnimationPosVariants[positionVariant] = group = new AnimationPositionVariant();
        var ok = true;
        if (startAnimation is not null) ok &= group.StartAnimationVariants.TryAddVariant(startAnimation, variant, errorStrings);
        if (middleAnimation is not null) ok &= group.MiddleAnimationVariants.TryAddVariant(middleAnimation, variant, errorStrings);
        if (endAnimation is not null) ok &= group.EndAnimationVariants.TryAddVariant(endAnimation, variant, errorStrings);
        return ok;
    }

    /// <summary>Removes every variant of that asset name, then every position variant left empty; true when anything went.</summary>
    public bool TryRemoveAnimationWithAssetName(string assetName)
    {
        var removed = false;
        foreach (var (key, group) in AnimationPosVariants.ToArray())
        {
            if (group is null) continue;
            removed |= group.StartAnimationVariants.TryRemoveAnimationWithAssetName(assetName);
            removed |= group.MiddleAnimationVariants.TryRemoveAnimationWithAssetName(assetName);
            removed |= group.EndAnimationVariants.TryRemoveAnimationWithAssetName(assetName);
            if (group.StartAnimationVariants.Count == 0 && group.MiddleAnimationVariants.Count == 0 && group.EndAnimationVariants.Count == 0)
            {
                AnimationPosVariants.Remove(key);
                removed = true;
            }
        }
        return removed;
    }

    /// <summary>The distinct non-empty variant names, in order of first appearance.</summary>
    public List<string> GetVariantNames()
    {
        var names = new List<string>();
        foreach (var group in AnimationPosVariants.Values)
        {
            if (group is null) continue;
            foreach (var map in new[] { group.StartAnimationVariants, group.MiddleAnimationVariants, group.EndAnimationVariants })
                foreach (var name in map.Keys)
                    if (name.Length > 0 && !names.Contains(name))
                        names.Add(name);
        }
        return names;
    }

    /// <summary>The assets of one position variant per stage.</summary>
    public sealed class AnimationPositionVariant
    {
        [JsonProperty("StartAnimationVariants")]
        public AnimationVariants StartAnimationVariants { get; set; } = [];

        [JsonProperty("MiddleAnimationVariants")]
        public AnimationVariants MiddleAnimationVariants { get; set; } = [];

        [JsonProperty("EndAnimationVariants")]
        public AnimationVariants EndAnimationVariants { get; set; } = [];
    }

    /// <summary>One referenced asset.</summary>
    public sealed class AnimationRef
    {
        /// <summary>The asset's catalog key.</summary>
        [JsonProperty("AssetGuid")]
        public string AssetGuid { get; set; } = "";

        /// <summary>The asset's name, which authoring uses to find duplicates and to remove assets.</summary>
        [JsonProperty("AssetName")]
        public string AssetName { get; set; } = "";

        [JsonProperty("AssetType")]
        public AssetRefType AssetType { get; set; }
    }

    /// <summary>Variant name → asset; the empty name is the stage's default variant.</summary>
    public sealed class AnimationVariants : Dictionary<string, AnimationRef?>
    {
        public AnimationVariants()
            : base(StringComparer.Ordinal)
        {
        }

        /// <summary>
        /// Adds the reference under a new name (true); an existing name gives false, silently for the same asset
        /// name and with a duplicate message otherwise; no reference gives false.
        /// </summary>
        public bool TryAddVariant(AnimationRef? animationRef, string variantName, List<string> errorStrings)
        {
            if (animationRef is null) return false;
            variantName ??= "";
            if (!TryGetValue(variantName, out var existing))
            {
                this[variantName] = animationRef;
                return true;
            }
            if (existing is not null && existing.AssetName == animationRef.AssetName)
                return false;
            errorStrings?.Add("Duplicate animation found\n--" + existing?.AssetName + "\n--" + animationRef.AssetName);
            return false;
        }

        /// <summary>Removes every variant whose asset has that name; true when one went.</summary>
        public bool TryRemoveAnimationWithAssetName(string assetName)
        {
            var keys = this.Where(p => p.Value?.AssetName == assetName).Select(p => p.Key).ToList();
            foreach (var k in keys) Remove(k);
            return keys.Count > 0;
        }
    }
}
