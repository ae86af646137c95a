namespace VEK.CloudDelivery;

/// <summary>The state of one download.</summary>
public enum DownloadState
{
    Pending = 0,
    Active = 1,
    Complete = 2,
    Failed = 3,
    Cancelled = 4,
}
