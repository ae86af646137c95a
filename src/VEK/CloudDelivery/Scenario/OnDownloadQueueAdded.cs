namespace VEK.CloudDelivery.Scenario;

/// <summary>One scenario of a queued batch has had its archive information requested, successfully or not.</summary>
public readonly struct OnDownloadQueueAdded : ScenarioDownloadEventsChannel;
