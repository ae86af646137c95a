namespace VEK.Timeline.Label;

/// <summary>An event track whose label clips write their label to the log, to trace a timeline's progress.</summary>
public class LabelEventTrack : EventTrack
{
}
