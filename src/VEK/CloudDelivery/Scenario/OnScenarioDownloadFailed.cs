namespace VEK.CloudDelivery.Scenario;

/// <summary>A download or installation step of this scenario version failed.</summary>
public readonly struct OnScenarioDownloadFailed : ScenarioDownloadEventsChannel
{
    /// <summary>The very entry the downloader works on.</summary>
    public readonly ScenarioVersionEntry DownloadedScenario;

    /// <summary>Makes the record.</summary>
    public OnScenarioDownloadFailed(ScenarioVersionEntry downloadedScenario)
    {
        DownloadedScenario = downloadedScenario;
    }
}
