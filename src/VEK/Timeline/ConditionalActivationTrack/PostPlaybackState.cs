namespace VEK.Timeline.ConditionalActivationTrack;

/// <summary>What a conditionally shown object is left as when the timeline ends.</summary>
public enum PostPlaybackState
{
    Active = 0,
    Inactive = 1,
    Revert = 2,
    LeaveAsIs = 3,
}
