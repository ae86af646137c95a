using VEK.Core.Characters.DataModels;

namespace VEK.Core.Characters;

/// <summary>One played animation of a character's layer.</summary>
public class CharacterAnimation(AnimationRequest request)
{
    /// <summary>The play states of an animation on its layer.</summary>
    public enum PlayState
    {
        Off = 0,
        Playing = 1,
        Looping = 2,
        StartPaused = 3,
        MiddlePaused = 4,
        Ending = 5,
        Complete = 6,
    }

    /// <summary>The request being played.</summary>
    public AnimationRequest Request = request;

    /// <summary>Passes of the looping clip so far.</summary>
    public int LoopCount;

    /// <summary>Set after the first attempt to announce the animation's end; never cleared.</summary>
    public bool EndBroadcast;

    /// <summary>Where the animation is in its life.</summary>
    public PlayState CurrentPlayState { get; set; }
}
