using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Platform.Game.Animation;
using Platform.Game.Assets;
using VEK.AnimationMixers;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;
using VEK.SystemControl;
using VEK.Definitions;
using static VEK.Core.Characters.CharacterData.CharacterAnimReferenceModel;

namespace VEK.Core.Characters.CharacterData;

/// <summary>
/// One character's animation lookup: the best-matching assets of every animation for the character's archetype, and
/// the transition of one stage for an animation name, a variant and the character's position, blending lying,
/// reclined and seated clips by the bed's recline while the character is in bed.
/// </summary>
public sealed class CharacterAnimLookup : ICharacterClipLookup, IDisposable
{
    public static readonly string JsonLookupName = "CharacterAnimLookup";
    public static readonly string AnimLookupCategory = "characteranimlookup";

    /// <summary>The animator parameter that drives the bed blend.</summary>
    public const string BedBlendParameter = "Recline";

    /// <summary>The thresholds of the lying and reclined clips in the bed blend.</summary>
    public const float LieThreshold = 0f, ReclineThreshold = 10f;

    // The table is content: read without type names.
    private static readonly JsonSerializerSettings s_settings = new() { TypeNameHandling = TypeNameHandling.None, MaxDepth = 64 };

    private static readonly ConditionalWeakTable<TextAsset, CharacterAnimLookupTable> s_tables = new();

    // Keys are stored lower-cased; looked up ignoring case, so a name with capitals makes no lower-cased copy.
    private readonly Dictionary<string, AnimPosGroup> _animations = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<AssetHandle?> _handles = [];

    /// <summary>The animations held, by lower-cased name.</summary>
    public IReadOnlyDictionary<string, AnimPosGroup> Animations => _animations;

    /// <summary>
    /// Fills the lookup from the table asset for <paramref name="characterArchetype"/>: per animation, the model with
    /// the best match score (the first listed of equal best ones). A missing or unreadable table is logged and leaves
    /// the lookup empty.
    /// </summary>
    public void LoadModelsForArchetype(CharacterArchetypeModel characterArchetype)
    {
        var text = AssetManager.LoadByName<TextAsset>(JsonLookupName, AnimLookupCategory, out var handle);
        _handles.Add(handle);
        if (text is null)
            return;
        if (ReadTable(text) is { AnimationLookup: not null } table)
            LoadModels(table, characterArchetype);
    }

    // The characters of a scene share one loaded asset; its table is read once for all of them and never changed.
    private static CharacterAnimLookupTable? ReadTable(TextAsset text)
    {
        if (s_tables.TryGetValue(text, out var cached))
            return cached;
        CharacterAnimLookupTable? table;
        try
        {
            table = ContentJson.Deserialize<CharacterAnimLookupTable>(text.Text, s_settings);
        }
        catch (JsonException ex)
        {
            VEKLogger.LogError("Could not read " + JsonLookupName + ": " + ex.Message);
            return null;
        }
        if (table is not null)
            s_tables.AddOrUpdate(text, table);
        return table;
    }

    /// <summary>Fills the lookup from a table already read.</summary>
    public void LoadModels(CharacterAnimLookupTable table, CharacterArchetypeModel characterArchetype)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var (name, entry) in table.AnimationLookup)
        {
            if (name is null || entry?.AnimReferenceModels is not { Count: > 0 } models)
                continue;
            CharacterAnimReferenceModel? best = null;
            var bestScore = int.MinValue;
            foreach (var model in models)
            {
                if (model is null) continue;
                var score = model.CharacterArchetype.CompareTo(characterArchetype);
                if (score > bestScore)
                {
                    best = model;
                    bestScore = score;
                }
            }
            if (best is null)
                continue;
            var group = new AnimPosGroup();
            foreach (var (variant, stages) in best.AnimationPosVariants ?? [])
                if (stages is not null)
                    group[variant] = new AnimReferenceGroup(stages.StartAnimationVariants, stages.MiddleAnimationVariants, stages.EndAnimationVariants);
            _animations[name.ToLowerInvariant()] = group;
        }
    }

    /// <summary>The transition of one stage of an animation for the character's position and variant, or none.</summary>
    public AnimationTransition? GetTransitionForAnimation(string animationName, string? variantName, CharacterPosition currentPosition,
        AnimType type, bool keepClipEvents)
    {
        if (currentPosition != CharacterPosition.BedForward)
            return TryFindAnimReferenceGroupForAnimAndPosition(animationName, currentPosition, out var refs)
                ? GetTransitionForVariant(refs[type], variantName, keepClipEvents)
                : null;

        // Found without a list or a closure first: a clip's play asks for its stages, and most have no middle or end.
        var lieClip = Pick(TryFindAnimReferenceGroupForAnimAndPosVariant(animationName, AnimPosVariant.LieBed, AnimPosVariant.Lie, out var lie) ? lie : null, type, variantName);
        var reclineClip = Pick(TryFindAnimReferenceGroupForAnimAndPosVariant(animationName, AnimPosVariant.ReclineBed, AnimPosVariant.Recline, out var recline) ? recline : null, type, variantName);
        var sitClip = Pick(TryFindAnimReferenceGroupForAnimAndPosition(animationName, CharacterPosition.BedForward, out var sit) ? sit : null, type, variantName);
        var count = (lieClip is null ? 0 : 1) + (reclineClip is null ? 0 : 1) + (sitClip is null ? 0 : 1);
        if (count == 0)
            return null;
        if (count == 1)
            return (lieClip ?? reclineClip ?? sitClip)!.GetTransitionForAnimation(keepClipEvents);
        var blendClips = new List<(IAnimReference Reference, float Threshold)>(3);
        if (lieClip is not null)
            blendClips.Add((lieClip, LieThreshold));
        if (reclineClip is not null)
            blendClips.Add((reclineClip, ReclineThreshold));
        if (sitClip is not null)
            blendClips.Add((sitClip, BedController.MaxRecline));
        return GetBlendTransitionForClips(blendClips, keepClipEvents, BedBlendParameter);

        static IAnimReference? Pick(AnimReferenceGroup? group, AnimType type, string? variantName) =>
            group is not null && TryGetAnimRefForVariant(group[type], variantName, out var reference) ? reference : null;
    }

    /// <summary>The animation's group for a position (first present variant of the position's list).</summary>
    public bool TryFindAnimReferenceGroupForAnimAndPosition(string animationName, CharacterPosition currentPosition, out AnimReferenceGroup animRefs)
    {
        animRefs = null!;
        if (!TryGetAnimation(animationName, out var group))
            return false;
        if (group.TryGetReferenceGroupForPosition(currentPosition, out animRefs))
            return true;
        VEKLogger.LogErrorFormat("Animation {0} not found for character for position {1}", animationName, currentPosition);
        return false;
    }

    /// <summary>The animation's group for a position variant, else for <paramref name="posFallback"/>.</summary>
    public bool TryFindAnimReferenceGroupForAnimAndPosVariant(string animationName, AnimPosVariant posVariant, AnimPosVariant posFallback,
        out AnimReferenceGroup animRefs)
    {
        animRefs = null!;
        return TryGetAnimation(animationName, out var group)
            && (group.TryGetReferenceGroupForAnimPosVariant(posVariant, out animRefs) || group.TryGetReferenceGroupForAnimPosVariant(posFallback, out animRefs));
    }

    /// <summary>The reference under the variant name, else under the empty (default) name; a null entry is none, with an error.</summary>
    public static bool TryGetAnimRefForVariant(AnimReferenceVariants animRefs, string? variantName, out IAnimReference animRef)
    {
        animRef = null!;
        if (animRefs is null) return false;
        var name = variantName ?? "";
        if (!animRefs.TryGetValue(name, out var found) && !animRefs.TryGetValue(name = "", out found))
            return false;
        if (found is null)
        {
            VEKLogger.LogErrorFormat("Animation variant \"{0}\" has no asset reference", name);
            return false;
        }
        animRef = found;
        return true;
    }

    /// <summary>The transition of the variant (step of the default-variant fallback), or none.</summary>
    public static AnimationTransition? GetTransitionForVariant(AnimReferenceVariants animRefs, string? variantName, bool keepClipEvents) =>
        TryGetAnimRefForVariant(animRefs, variantName, out var reference) ? reference.GetTransitionForAnimation(keepClipEvents) : null;

    /// <summary>
    /// A linear mixer on <paramref name="blendParamName"/> of the references' clips at their thresholds, in order. A
    /// reference without a clip (a transition asset) stays out of the mixer; with no clip at all there is none.
    /// </summary>
    public static AnimationTransition? GetBlendTransitionForClips(IReadOnlyList<(IAnimReference Reference, float Threshold)> blendClips,
        bool keepClipEvents, string blendParamName)
    {
        var mixer = new VekLinearMixerTransition { parameterNameString = blendParamName };
        foreach (var (reference, threshold) in blendClips)
        {
            if (reference?.GetClipForAnimation(keepClipEvents) is not { } clip) continue;
            mixer.Clips.Add(clip);
            mixer.Thresholds.Add(threshold);
        }
        return mixer.Clips.Count > 0 ? mixer : null;
    }

    /// <summary>Releases every loaded clip and transition and forgets the animations.</summary>
    public void ClearAllReferences()
    {
        foreach (var group in _animations.Values) group.ClearAllReferences();
        _animations.Clear();
    }

    /// <summary>Releases the table asset.</summary>
    public void Dispose()
    {
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
    }

    private bool TryGetAnimation(string animationName, out AnimPosGroup group)
    {
        if (animationName is not null && _animations.TryGetValue(animationName, out group!))
            return true;
        group = null!;
        VEKLogger.LogError("Animation " + animationName + " not found for character");
        return false;
    }
}
