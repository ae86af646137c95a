using VEK.Common.Authentication;

namespace VEK.Common.Configuration;

/// <summary>The settings of a server-side service of the system.</summary>
public class VEKWebApiConfiguration : IWebApiConfiguration, IVEKConfiguration
{
    /// <summary>The hosting framework's environment name of the process, lower-cased; none when not set.</summary>
    public string? ApiEnvironment => Environment.GetEnvironmentVariable("ASPNETCORE_ENVIRONMENT")?.ToLowerInvariant();

    public CognitoSettings? CognitoSettings { get; set; }

    public FileStoreSettings? FileStoreSettings { get; set; }

    public string? LogMessageFormat { get; set; }

    public FeatureFlagServiceSettings? FeatureFlagServiceSettings { get; set; }
}
