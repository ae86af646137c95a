namespace VEK.CloudDelivery;

/// <summary>The scenario downloader; until its own code lands it downloads nothing.</summary>
public class ScenarioDownloader : IScenarioDownloader
{
    public bool IsDownloading => false;
}
