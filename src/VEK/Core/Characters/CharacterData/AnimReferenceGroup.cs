/*
 * Turns the three stage maps of one position variant into references keyed by stage, which
 * CharacterAnimLookup then indexes by AnimType and searches by variant name.
 */
namespace VEK.Core.Characters.CharacterData;

/// <summary>The start, middle and end references of one position variant, all three stages present.</summary>
public sealed class AnimReferenceGroup : Dictionary<AnimType, AnimReferenceVariants>
{
    public AnimReferenceGroup(
        IReadOnlyDictionary<string, CharacterAnimReferenceModel.AnimationRef?>? animReference,
        IReadOnlyDictionary<string, CharacterAnimReferenceModel.AnimationRef?>? middleAnimReference,
        IReadOnlyDictionary<string, CharacterAnimReferenceModel.AnimationRef?>? endAnimReference)
    {
        // Filling all three keys, even from a null map, lets callers index by stage without a
        // KeyNotFoundException; a stage without a map becomes an empty dictionary.
        this[AnimType.Start] = Build(animReference);
        this[AnimType.Middle] = Build(middleAnimReference);
        this[AnimType.End] = Build(endAnimReference);
    }

    /// <summary>Releases what every present reference loaded.</summary>
    public void ClearAllReferences()
    {
        // Null entries are skipped, and the entries themselves stay in place after the release.
        foreach (var variants in Values)
            foreach (var reference in variants.Values)
                reference?.ClearReferences();
    }

    private static AnimReferenceVariants Build(IReadOnlyDictionary<string, CharacterAnimReferenceModel.AnimationRef?>? map)
    {
        var variants = new AnimReferenceVariants();
        if (map is null) return variants;
        foreach (var (name, reference) in map)
            variants[name ?? ""] = IAnimReference.Create(reference);
        return variants;
    }
}
