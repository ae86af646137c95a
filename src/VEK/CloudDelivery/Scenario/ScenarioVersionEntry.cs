namespace VEK.CloudDelivery.Scenario;

/// <summary>One version of a scenario in the manifest.</summary>
public class ScenarioVersionEntry
{
    private ScenarioVersionState _versionState;

    /// <summary>The scenario code.</summary>
    public string m_Code = string.Empty;

    /// <summary>The version text.</summary>
    public string m_Version = string.Empty;

    /// <summary>Raised with the new state when <see cref="VersionState"/> changes.</summary>
    public event Action<ScenarioVersionState>? OnScenarioStateChange;

    /// <summary>The version's download state; setting a different value raises <see cref="OnScenarioStateChange"/>.</summary>
    public ScenarioVersionState VersionState
    {
        get => _versionState;
        set
        {
            if (_versionState == value)
                return;
            _versionState = value;
            OnScenarioStateChange?.Invoke(value);
        }
    }
}
