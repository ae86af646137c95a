namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>The report to the web application that an engine session started.</summary>
public interface ISessionStartedAcknowledge
{
    IVekApplicationInfo? ApplicationInfo { get; }

    IClientDeviceInfo? ClientDeviceInfo { get; set; }

    /// <summary>The web API version of the exchange.</summary>
    Version? ClientVersion { get; }

    string? ErrorMessage { get; set; }

    Version? VekAppVersion { get; }

    Guid VekSessionID { get; }

    string? ScenarioCode { get; }

    /// <summary>"OK" or "ERROR".</summary>
    string? Status { get; }

    string? WebSessionID { get; }

    /// <summary>The XML message.</summary>
    string SerializeXml();
}
