namespace Platform.Game.Animation;

/// <summary>The content of a timeline clip that plays an <see cref="AnimationClip"/>.</summary>
public sealed class AnimationPlayableAsset : PlayableAsset
{
    public AnimationClip? Clip { get; set; }

    public override double Duration => Clip?.Length ?? 0;

    protected override PlayableBehaviour CreateBehaviour(PlayableDirector owner) => new ClipBehaviour(Clip);

    internal sealed class ClipBehaviour(AnimationClip? clip) : PlayableBehaviour
    {
        public AnimationClip? Clip { get; } = clip;
    }
}

/// <summary>A timeline track that poses the bound object (a game object or any of its components) from its clips, mixed by their weights.</summary>
public sealed class AnimationTrack : TrackAsset
{
    /// <summary>Any object will do: the track poses the hierarchy it is bound to.</summary>
    public AnimationTrack() => OutputTargetType = null;

    protected override PlayableBehaviour CreateMixerBehaviour(PlayableDirector owner) => new Mixer();

    private sealed class Mixer : PlayableBehaviour
    {
        private readonly Pose _pose = new();
        private readonly PoseLayer[] _layer = new PoseLayer[1];
        private PoseApplier? _applier;
        private Transform? _root;

        public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
        {
            var root = playerData switch
            {
                GameObject g => g.Transform,
                Component c => c.Transform,
                _ => null,
            };
            if (root is null) return;
            if (root != _root)
            {
                _root = root;
                _applier = new PoseApplier(root);
            }
            _pose.Clear();
            var any = false;
            for (var i = 0; i < playable.InputCount; i++)
            {
                var w = playable.GetInputWeight(i);
                if (w <= 0f || playable.GetInput(i)?.GetBehaviour<AnimationPlayableAsset.ClipBehaviour>() is not { Clip: { } clip }) continue;
                clip.SampleAt((float)playable.GetInput(i)!.Time, _pose, w);
                any = true;
            }
            if (!any) return;
            _layer[0] = new PoseLayer(_pose, null, 1f, null, false, PassThrough: true);
            _applier!.Apply(_layer, skipRoot: false);
        }
    }
}
