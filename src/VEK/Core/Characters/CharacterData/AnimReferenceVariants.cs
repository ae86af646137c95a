namespace VEK.Core.Characters.CharacterData;

/// <summary>Variant name → reference of one stage (names exact and case-sensitive); a null entry gives no transition.</summary>
public sealed class AnimReferenceVariants() : Dictionary<string, IAnimReference?>(StringComparer.Ordinal);
