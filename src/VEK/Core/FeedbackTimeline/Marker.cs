using Platform.Game;

namespace VEK.Core.FeedbackTimeline;

/// <summary>A marker of a timeline view: its object, its live anchor (or none), its time and its user column.</summary>
public sealed class Marker
{
    public GameObject ui = null!;
    public TimelineUIAnchor? anchor;
    public float normalisedTime;
    public int column;
}
