namespace Platform.Game.Animation;

/// <summary>
/// Plays a clip on the hierarchy of the graph's output target (an animator, or any component or object) at the
/// playable's own time, while the playable is evaluated.
/// </summary>
public sealed class AnimationClipPlayable : PlayableBehaviour
{
    private readonly Pose _pose = new();
    private readonly PoseLayer[] _layer = new PoseLayer[1];
    private PoseApplier? _applier;
    private BlendShapeCurves? _blendShapes;
    private Transform? _root;

    /// <summary>Makes a playable of <paramref name="clip"/> in <paramref name="graph"/>.</summary>
    public static Playable Create(PlayableGraph graph, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(graph);
        return graph.Create(new AnimationClipPlayable(clip ?? throw new ArgumentNullException(nameof(clip))));
    }

    private AnimationClipPlayable(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        var root = playerData switch
        {
            GameObject g => g.Transform,
            Component c => c.Transform,
            _ => null,
        };
        if (root is null || info.EffectiveWeight <= 0f) return;
        if (root != _root)
        {
            _root = root;
            _applier = new PoseApplier(root);
            _blendShapes = new BlendShapeCurves(root);
        }
        _pose.Clear();
        Clip.SampleAt((float)playable.Time, _pose, 1f);
        _layer[0] = new PoseLayer(_pose, null, info.EffectiveWeight, null, false, PassThrough: true);
        _applier!.Apply(_layer, skipRoot: false);
        _blendShapes!.Apply(_layer);
    }
}

/// <summary>
/// An animator controller driven through a graph: parameters set here reach the animator bound to the output only
/// while the playable is evaluated (connected), so a disconnected controller holds them until it is connected again.
/// </summary>
public sealed class AnimatorControllerPlayable : PlayableBehaviour
{
    // Values are held as doubles so that whole numbers stay exact.
    private readonly Dictionary<string, (AnimatorControllerParameterType Type, double Value)> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private readonly List<string> _handedTriggers = [];

    /// <summary>Makes a playable of <paramref name="controller"/> in <paramref name="graph"/>.</summary>
    public static Playable Create(PlayableGraph graph, AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(graph);
        return graph.Create(new AnimatorControllerPlayable(controller ?? throw new ArgumentNullException(nameof(controller))));
    }

    private AnimatorControllerPlayable(AnimatorController controller)
    {
        Controller = controller;
        foreach (var p in controller.Parameters)
            _values[p.Name] = (p.Type, p.DefaultValue);
    }

    public AnimatorController Controller { get; }

    public float GetFloat(string name) => (float)Value(name);

    public int GetInteger(string name) => (int)Value(name);

    public bool GetBool(string name) => Value(name) != 0;

    public void SetFloat(string name, float value) => Set(name, AnimatorControllerParameterType.Float, value);

    public void SetInteger(string name, int value) => Set(name, AnimatorControllerParameterType.Int, value);

    public void SetBool(string name, bool value) => Set(name, AnimatorControllerParameterType.Bool, value ? 1 : 0);

    public void SetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 0);

    private double Value(string name) => _values.TryGetValue(name, out var v) ? v.Value : 0;

    private void Set(string name, AnimatorControllerParameterType type, double value)
    {
        _values[name] = (type, value);
        _pending.Add(name);
    }

    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (playerData is not Animator animator) return;
        // Only what was set here since the last hand-over goes to the animator, so values set on the animator itself
        // stand; all of them go when the controller is put (back) on it.
        var all = !ReferenceEquals(animator.RuntimeAnimatorController, Controller);
        if (all)
            animator.RuntimeAnimatorController = Controller;
        foreach (var (name, (type, value)) in _values)
        {
            if (!all && !_pending.Contains(name)) continue;
            switch (type)
            {
                case AnimatorControllerParameterType.Float: animator.SetFloat(name, (float)value); break;
                case AnimatorControllerParameterType.Int: animator.SetInteger(name, (int)value); break;
                case AnimatorControllerParameterType.Bool: animator.SetBool(name, value != 0); break;
                case AnimatorControllerParameterType.Trigger:
                    if (value != 0)
                    {
                        animator.SetTrigger(name);
                        _handedTriggers.Add(name);
                    }
                    else
                    {
                        animator.ResetTrigger(name);
                    }
                    break;
            }
        }
        _pending.Clear();
        // A trigger is handed over once; the animator consumes it.
        foreach (var name in _handedTriggers)
            _values[name] = (AnimatorControllerParameterType.Trigger, 0);
        _handedTriggers.Clear();
    }
}
