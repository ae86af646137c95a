namespace VEK.CloudDelivery.Scenario;

/// <summary>Declared only: nothing raises or hears it.</summary>
public readonly struct OnDownloadQueueRemoved : ScenarioDownloadEventsChannel;
