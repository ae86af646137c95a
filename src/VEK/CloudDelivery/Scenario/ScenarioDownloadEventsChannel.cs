using VEK.Events;

namespace VEK.CloudDelivery.Scenario;

/// <summary>The scenario downloader's channel: queued, started, completed and failed downloads; the sender is the downloader.</summary>
public interface ScenarioDownloadEventsChannel : IVEKEvent;
