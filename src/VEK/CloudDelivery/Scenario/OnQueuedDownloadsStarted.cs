namespace VEK.CloudDelivery.Scenario;

/// <summary>The downloader starts a download operation.</summary>
public readonly struct OnQueuedDownloadsStarted : ScenarioDownloadEventsChannel;
