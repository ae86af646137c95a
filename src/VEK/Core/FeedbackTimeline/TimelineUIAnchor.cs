using System.Numerics;
using Platform.Game;

namespace VEK.Core.FeedbackTimeline;

/// <summary>Keeps its element at a time on its parent's timeline, optionally stretched down to a second time.</summary>
public class TimelineUIAnchor : Behaviour
{
    public TimelineUI? timelineBinding;
    public float t0;
    public bool stretchTo_t1;
    public float min_height = 8f;
    public float t1;
    public bool enableSmoooth;
    public float smoothDur = 1f;
    public bool lock_x;

    private RectTransform? _rect;
    private bool _rectLooked;
    public float smoothTime;
    public float smoothVel;
    public Vector3 posVel;
    public Vector3 posTarget;

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Runs the frame step at once.</summary>
    public void ForceUpdate() => Step(Time.DeltaTime);

    /// <summary>Forgets the binding, so that the next step finds the parent's timeline again.</summary>
    public void BindToParent() => timelineBinding = null;

    internal void Step(float deltaTime)
    {
        if (Transform.Parent is not { } parent)
            return;
        var binding = timelineBinding ??= parent.GetComponent<TimelineUI>();
        if (binding is null)
            return;
        var p = binding.GetPositionOnTimeline(t0);
        var own = Transform.LocalPosition;
        var place = new Vector3(lock_x ? own.X : p.X, p.Y, p.Z);
        posTarget = place;
        Transform.LocalPosition = enableSmoooth ? Smoothing.SmoothDamp(own, place, ref posVel, smoothDur, deltaTime) : place;
        if (!stretchTo_t1)
            return;
        if (!_rectLooked)
        {
            _rect = Transform as RectTransform;
            _rectLooked = true;
        }
        if (_rect is null)
            return;
        var height = Math.Max(min_height, p.Y - binding.GetPositionOnTimeline(t1).Y);
        _rect.SizeDelta = new Vector2(_rect.SizeDelta.X, height);
    }
}
