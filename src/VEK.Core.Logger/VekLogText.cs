namespace VEK.Core.Logger;

/// <summary>Message templates shared by the client's log lines.</summary>
public static class VekLogText
{
    /// <summary>A green tag before a message: tag, message.</summary>
    [Obsolete("Use .Colour() string extension")]
    public const string GreenPrintOut = "<color=green>[{0}]</color> {1}";

    /// <summary>A red tag before a message: tag, message.</summary>
    [Obsolete("Use .Colour() string extension")]
    public const string RedPrintOut = "<color=red>[{0}]</color> {1}";

    /// <summary>A scenario version that is not on the device: scenario, version.</summary>
    public const string MissingScenarioVersion = "Unable to validate scenario {0} version {1} as it cannot be found.";

    /// <summary>A member set on a missing element: owner, member, element.</summary>
    public const string CannotModifyNullElement = "[{0}] Cannot set {1} when {2} null!";
}
