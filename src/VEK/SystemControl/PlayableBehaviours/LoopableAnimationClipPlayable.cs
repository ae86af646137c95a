using Platform.Game.Animation;
using VEK.Core.Logger;

namespace VEK.SystemControl.PlayableBehaviours;

/// <summary>Plays an animation clip a number of times at a speed, then counts as done.</summary>
public class LoopableAnimationClipPlayable : PlayableBehaviour
{
    private Playable? _clipPlayable;
    private float _duration;

    /// <summary>Seconds the clip plays in all: its length divided by the speed, times the loops.</summary>
    public float Duration => _duration;

    public void Init(PlayableGraph graph, AnimationClip clip, float speed, int loops)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(clip);
        _clipPlayable = AnimationClipPlayable.Create(graph, clip);
        _clipPlayable.Speed = speed;
        _duration = clip.Length / speed * loops;
        if (loops > 1 && !clip.IsLooping)
            VEKLogger.LogError("Attempting to loop the animation clip \"" + clip.Name + "\" which is not a looping animation");
    }

    public override void OnPlayableDestroy(Playable playable)
    {
        _clipPlayable?.Destroy();
    }

    public override void OnBehaviourPlay(Playable playable, FrameData info)
    {
        if (_clipPlayable is not null && playable.InputCount == 0)
            playable.AddInput(_clipPlayable, 1f);
    }

    public override void PrepareFrame(Playable playable, FrameData info)
    {
        if (playable.Time >= _duration)
        {
            _clipPlayable?.Pause();
            playable.IsDone = true;
        }
    }
}
