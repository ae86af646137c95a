namespace VEK.CloudDelivery.Scenario;

/// <summary>This scenario version has been downloaded and installed.</summary>
public readonly struct OnScenarioDownloaded : ScenarioDownloadEventsChannel
{
    /// <summary>The very entry the downloader works on.</summary>
    public readonly ScenarioVersionEntry DownloadedScenario;

    /// <summary>Makes the record.</summary>
    public OnScenarioDownloaded(ScenarioVersionEntry downloadedScenario)
    {
        DownloadedScenario = downloadedScenario;
    }
}
