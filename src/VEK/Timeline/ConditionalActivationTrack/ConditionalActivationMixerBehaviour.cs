/*
 * Turns clip weights and an animator bool into the bound object's active flag each frame.
 * ProcessFrame captures the object and its starting active state once, and OnPlayableDestroy uses
 * both to apply the post-playback choice; without a bound object neither changes anything.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.General;

namespace VEK.Timeline.ConditionalActivationTrack;

/// <summary>Sets the bound object's active flag from each input in turn (the last one decides), and its post-playback state at the end.</summary>
public class ConditionalActivationMixerBehaviour : PlayableBehaviour
{
    public PostPlaybackState PostPlaybackState;

    public bool _initiallyActive;

    public GameObject? _trackBinding;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (_trackBinding is null && TimelineSearch.Bound<GameObject>(playerData) is { } bound)
        {
            _trackBinding = bound;
            // Read before the first SetActive below, since Revert needs the state from before this
            // mixer changed it.
            _initiallyActive = bound.ActiveSelf;
        }
        if (!EngineObject.IsAlive(_trackBinding))
            return;
        // A parent's animator wins over one in the children; with neither, the flag stays as it
        // is.
        var animator = Lib.FindClosestParentComponent<Animator>(_trackBinding.Transform) ?? _trackBinding.GetComponentInChildren<Animator>();
        if (animator is null)
            return;
        for (var i = 0; i < playable.InputCount; i++)
        {
            if (TimelineSearch.InputBehaviour<ConditionalActivationBehaviour>(playable, i) is not { } b)
                continue;
            var w = playable.GetInputWeight(i);
            // Shown when the two differ: with Invert true, a true bool hides the object and a
            // false one shows it.
            if (w > 0f)
                _trackBinding.SetActive(animator.GetBool(b.AnimatorBool) != b.Invert);
            else
                _trackBinding.SetActive(false);
        }
    }

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        if (!EngineObject.IsAlive(_trackBinding))
            return;
        // LeaveAsIs has no case, so the flag last set remains.
        switch (PostPlaybackState)
        {
            case PostPlaybackState.Active:
                _trackBinding.SetActive(true);
                break;
            case PostPlaybackState.Inactive:
                _trackBinding.SetActive(false);
                break;
            case PostPlaybackState.Revert:
                _trackBinding.SetActive(_initiallyActive);
                break;
        }
    }
}
