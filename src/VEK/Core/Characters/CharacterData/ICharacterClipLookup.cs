using Platform.Game.Animation;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.CharacterData;

/// <summary>Where a character's animation layers find the clip of one stage of an animation.</summary>
public interface ICharacterClipLookup
{
    /// <summary>The transition of one stage of an animation for the character's position and variant, or none.</summary>
    AnimationTransition? GetTransitionForAnimation(string animationName, string? variantName, CharacterPosition currentPosition, AnimType type, bool keepClipEvents);
}
