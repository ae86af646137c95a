namespace VEK.Core.FeedbackTimeline;

/// <summary>One action on the feedback timeline: its two markers, its tile and whose it is.</summary>
public sealed class TimelineEvent
{
    public Marker? marker1;
    public Marker? marker2;
    public TimelineUITile? tile;
    public int ordinal;
    public int user;
    public string userID = string.Empty;
    public string title = string.Empty;
}
