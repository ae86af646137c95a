namespace VEK.CloudDelivery.Scenario;

/// <summary>The download state of a scenario version.</summary>
public enum ScenarioVersionState
{
    NotInstalled = 0,
    ProcessingRequest = 1,
    Pending = 2,
    DownloadQueued = 3,
    Downloading = 4,
    DownloadFailed = 5,
    Installed = 6,
}
