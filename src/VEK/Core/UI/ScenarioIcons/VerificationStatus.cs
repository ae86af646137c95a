namespace VEK.Core.UI.ScenarioIcons;

/// <summary>The outcome of a scenario's content verification before a launch.</summary>
public enum VerificationStatus
{
    Verifying = 0,
    VerificationFailed = 1,
    MissingAssets = 2,
    UpdatePending = 3,
    Verified = 4,
}
