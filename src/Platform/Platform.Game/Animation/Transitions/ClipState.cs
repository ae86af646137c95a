/*
 * Lets a single clip play as a state whose length and looping follow the clip.
 */
namespace Platform.Game.Animation;

/// <summary>The state of one clip.</summary>
public sealed class ClipState(AnimationClip clip) : AnimationState
{
    public AnimationClip Clip { get; } = clip ?? throw new ArgumentNullException(nameof(clip));

    /// <inheritdoc />
    public override float Length => Clip.Length;

    /// <inheritdoc />
    public override bool IsLooping => Clip.Loop;

    /// <summary>
    /// The lone share of 1 gives the clip the state's full weight.
    /// </summary>
    internal override ClipShares SharesOf(IParameterSource parameters) => new(Clip, 1f);
}
