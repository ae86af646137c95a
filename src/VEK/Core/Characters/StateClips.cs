/*
 * Tells whether an animation state plays a given clip by comparing references: a clip state is
 * checked directly, a linear mixer through its list, and other kinds of state count as not playing
 * it.
 */
using Platform.Game.Animation;

namespace VEK.Core.Characters;

/// <summary>The clips a library state plays.</summary>
internal static class StateClips
{
    public static bool Contains(AnimationState state, AnimationClip clip) => state switch
    {
        ClipState c => ReferenceEquals(c.Clip, clip),
        LinearMixerState m => Any(m.Clips, clip),
        _ => false,
    };

    private static bool Any(IReadOnlyList<AnimationClip> clips, AnimationClip clip)
    {
        for (var i = 0; i < clips.Count; i++)
            if (ReferenceEquals(clips[i], clip)) return true;
        return false;
    }
}
