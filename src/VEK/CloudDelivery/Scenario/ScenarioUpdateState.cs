namespace VEK.CloudDelivery.Scenario;

/// <summary>Whether a scenario's latest version is installed.</summary>
public enum ScenarioUpdateState
{
    UpdateAvailable = 0,
    LatestInstalled = 1,
}
