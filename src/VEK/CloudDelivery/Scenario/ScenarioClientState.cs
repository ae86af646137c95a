namespace VEK.CloudDelivery.Scenario;

/// <summary>Whether this client's version lies within a scenario version's client-version range.</summary>
public enum ScenarioClientState
{
    /// <summary>Not yet worked out, or the version has no lowest client version.</summary>
    NotSet = 0,
    ScenarioOutdated = 1,
    ClientOutdated = 2,
    Available = 3,
}
