using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Engine.Common.Timeline;

namespace VEK.Core.FeedbackTimeline;

/// <summary>A titled tile beside its marker that slides to its time and keeps its distance from its neighbours.</summary>
public class TimelineUITile : Behaviour
{
    // Guards the neighbour walk against a chain that was linked into a ring by hand.
    private const int MaxChainSteps = 1 << 16;

    public float height = 1f;
    public float normalisedTime;
    public float smoothTime = 1f;
    public TimelineUITile? previousTile;
    public TimelineUITile? nextTile;
    public Text? title;
    public Text? time;
    public Image? colour;
    public LineUI? line;
    /// <summary>Fades the whole tile as its line fades, so a tile pushed off the timeline's ends is not drawn there.</summary>
    public CanvasGroup? group;
    public float outOfBounds;
    public float boundsFadeDistance = 100f;
    public bool hack = true;
    public bool relative;
    public Vector3 target;
    public Vector3 vel;
    public Vector3 current;

    private TimelineUI? _timelineUI;
    private bool _placed;

    /// <summary>The nearest timeline among the tile's ancestors, found on first use.</summary>
    public TimelineUI? Timeline => _timelineUI ??= Transform.Parent?.GetComponentInParent<TimelineUI>(includeInactive: true);

    private bool Shown => GameObject.ActiveInHierarchy;

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame: move toward the target (never sideways), then, with <see cref="hack"/>, aim at the own time again.</summary>
    public void Step(float deltaTime)
    {
        if (!_placed)
        {
            current = Transform.LocalPosition;
            _placed = true;
        }
        current = Smoothing.SmoothDamp(current, target, ref vel, smoothTime, deltaTime);
        current.X = Transform.LocalPosition.X;
        Transform.LocalPosition = current;
        if (hack && Timeline is { } timeline)
            target = WithOwnX(timeline.GetPositionOnTimeline(normalisedTime));
        var shown = Math.Clamp(1f - outOfBounds / boundsFadeDistance, 0f, 1f);
        line?.SetAlpha(shown);
        if (group is not null && IsAlive(group))
            group.Alpha = shown;
    }

    /// <summary>
    /// Restacks the chain around this tile: tiles made before it stack above it and those made after it below, at
    /// least a tile height apart, while this one sits at its own time. Hidden tiles are put at once and push nothing.
    /// </summary>
    public void UpdateFromThisTile()
    {
        if (Timeline is not { } timeline)
            return;
        target = WithOwnX(timeline.GetPositionOnTimeline(normalisedTime));
        var y0 = relative ? current.Y : target.Y;

        var limit = y0 + height;
        var steps = 0;
        for (var t = previousTile; t is not null && steps++ < MaxChainSteps; t = t.previousTile)
        {
            var p = t.WithOwnX(timeline.GetPositionOnTimeline(t.normalisedTime));
            if (t.Shown)
            {
                if (p.Y < limit)
                    p.Y = limit;
                t.target = p;
                limit = (relative ? t.current.Y : p.Y) + t.height;
            }
            else
            {
                p.Y = Math.Max(p.Y, limit - t.height);
                t.PutAt(p);
            }
        }

        limit = y0 - height;
        steps = 0;
        for (var t = nextTile; t is not null && steps++ < MaxChainSteps; t = t.nextTile)
        {
            var p = t.WithOwnX(timeline.GetPositionOnTimeline(t.normalisedTime));
            if (t.Shown)
            {
                if (p.Y > limit)
                    p.Y = limit;
                t.target = p;
                limit = (relative ? t.current.Y : p.Y) - t.height;
            }
            else
            {
                p.Y = Math.Min(p.Y, limit + t.height);
                t.PutAt(p);
            }
        }
    }

    private void PutAt(Vector3 p)
    {
        target = p;
        current = p;
        vel = Vector3.Zero;
        _placed = true;
        Transform.LocalPosition = p;
    }

    private Vector3 WithOwnX(Vector3 p) => new(Transform.LocalPosition.X, p.Y, p.Z);

    public void SetColour(Color c)
    {
        if (colour is not null)
            colour.Color = c;
    }

    /// <summary>The action's title, and its start in whole seconds with thousands separators and an "s" (75s).</summary>
    public void SetActionData(TimelineAction action)
    {
        if (title is not null)
            title.text = action.ActionTitle ?? string.Empty;
        if (time is not null)
            time.text = ((long)action.StartTime.TotalSeconds).ToString("N0", CultureInfo.CurrentCulture) + "s";
    }
}
