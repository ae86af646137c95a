namespace VEK.CloudDelivery.Scenario;

/// <summary>The downloader has nothing left in flight; may come more than once, and without a start before it.</summary>
public readonly struct OnQueuedDownloadsComplete : ScenarioDownloadEventsChannel;
