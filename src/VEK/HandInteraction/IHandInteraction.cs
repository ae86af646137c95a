namespace VEK.HandInteraction;

/// <summary>An object the hands act on, which mini-games and timeline tracks switch and whose own animations they play.</summary>
public interface IHandInteraction
{
    /// <summary>Makes the object usable; with <paramref name="show"/> also shows it.</summary>
    void Activate(bool show);

    /// <summary>Makes the object unusable; with <paramref name="hide"/> also hides it.</summary>
    void Deactivate(bool hide);

    /// <summary>Plays the object's animation selected by a boolean parameter and calls back at its end.</summary>
    void PlayAnimation(string triggerName, Action? onFinish);

    /// <summary>Stops that animation; its pending end callback is dropped.</summary>
    void StopAnimation(string triggerName);

    /// <summary>Steps an animation state forward frame by frame.</summary>
    void PlayAnimationFrameByFrame(string animName, Action? onFinish, float speedModifier);

    /// <summary>Freezes an animation state at a normalised time (0 to 1).</summary>
    void SetAnimationFrame(string animName, float frame);

    /// <summary>Stops the stepping.</summary>
    void StopAnimationFrameByFrame();
}
