/*
 * Wraps its clip in a fresh state on each CreateState call, keeping the latest in BaseState.
 */
namespace Platform.Game.Animation;

/// <summary>Plays one clip.</summary>
public class ClipTransition(AnimationClip clip) : AnimationTransition
{
    public AnimationClip Clip { get; } = clip ?? throw new ArgumentNullException(nameof(clip));

    /// <inheritdoc />
    public override AnimationState CreateState() => BaseState = new ClipState(Clip);
}
