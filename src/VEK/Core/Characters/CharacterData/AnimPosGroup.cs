/*
 * Picks the position variant of an animation that serves a character position, by walking a fixed
 * preference list and taking the first variant this dictionary holds. CharacterAnimLookup fills
 * one group per animation from the best-matching model, then queries it by position, or by exact
 * variant for the lying and reclined clips of the bed blend.
 */
using VEK.Engine.Common.PlaylistCommands;
using static VEK.Core.Characters.CharacterData.CharacterAnimReferenceModel;

namespace VEK.Core.Characters.CharacterData;

/// <summary>The reference groups of one animation by position variant.</summary>
public sealed class AnimPosGroup : Dictionary<AnimPosVariant, AnimReferenceGroup>
{
    /// <summary>
    /// Order matters in these lists: the most specific variant comes first and Default last, so a
    /// group holding just Sit and Default answers BedForward with Sit.
    /// </summary>
    private static readonly AnimPosVariant[] BedForward = [AnimPosVariant.SitBed, AnimPosVariant.Sit, AnimPosVariant.Default];
    private static readonly AnimPosVariant[] BedEdge = [AnimPosVariant.SitEdge, AnimPosVariant.Sit, AnimPosVariant.Default];
    private static readonly AnimPosVariant[] Standing = [AnimPosVariant.Stand, AnimPosVariant.Default];
    private static readonly AnimPosVariant[] ChairSit = [AnimPosVariant.SitChair, AnimPosVariant.Sit, AnimPosVariant.Default];
    private static readonly AnimPosVariant[] Other = [AnimPosVariant.Default];

    /// <summary>The position variants tried, in order, for a character position.</summary>
    public static IReadOnlyList<AnimPosVariant> VariantsFor(CharacterPosition position) => position switch
    {
        CharacterPosition.BedForward => BedForward,
        CharacterPosition.BedEdgeLeft or CharacterPosition.BedEdgeRight => BedEdge,
        CharacterPosition.BedStandLeft or CharacterPosition.BedStandRight or CharacterPosition.Stand
            or CharacterPosition.Walk or CharacterPosition.ChairStand => Standing,
        CharacterPosition.ChairSit => ChairSit,
        _ => Other,
    };

    /// <summary>The group of the first position variant present for <paramref name="currentPosition"/>.</summary>
    public bool TryGetReferenceGroupForPosition(CharacterPosition currentPosition, out AnimReferenceGroup animRefs)
    {
        foreach (var variant in VariantsFor(currentPosition))
            if (TryGetValue(variant, out animRefs!))
                return true;
        animRefs = null!;
        return false;
    }

    /// <summary>
    /// Exact match with no fall back to Default, so an animation without a lying or reclined
    /// variant adds no such clip to the bed blend.
    /// </summary>
    public bool TryGetReferenceGroupForAnimPosVariant(AnimPosVariant variant, out AnimReferenceGroup animRefs) => TryGetValue(variant, out animRefs!);

    /// <summary>Releases what every group's references loaded.</summary>
    public void ClearAllReferences()
    {
        foreach (var group in Values) group.ClearAllReferences();
    }
}
