using Microsoft.Extensions.Configuration;

namespace VEK.Common.Configuration;

/// <summary>
/// Settings of a deployment that are kept out of the code and the repository: the file "VekDeployment.json"
/// beside the program, overridden by environment variables whose names begin with "VEK_" (the prefix dropped).
/// </summary>
public static class DeploymentSettings
{
    public const string FileName = "VekDeployment.json";
    public const string EnvironmentPrefix = "VEK_";

    /// <summary>The initialisation vector of the configuration cipher: 16 bytes in Base64.</summary>
    public const string ConfigurationCipherIV = "ConfigurationCipherIV";

    /// <summary>The identity provider's address for the secure-remote-password sign-in; "{0}" stands for the region.</summary>
    public const string CognitoEndpoint = "CognitoEndpoint";

    /// <summary>The defaults of the three address flags.</summary>
    public const string DeviceUsageApiUrl = "DeviceUsageApiUrl";
    public const string TesseryApiUrl = "TesseryApiUrl";
    public const string SpeechToTextHost = "SpeechToTextHost";

    /// <summary>
    /// The SHA-256 fingerprint (hexadecimal) of the one self-signed certificate a service on this machine may answer TLS
    /// with (a deployment's own loopback services); trusted for loopback addresses only.
    /// </summary>
    public const string LoopbackServiceCertificate = "LoopbackServiceCertificate";

    /// <summary>A file holding the enciphered client configuration in place of the delivered one (a deployment's own services).</summary>
    public const string ClientConfigurationFile = "ClientConfigurationFile";

    private static IConfiguration? _configuration;

    /// <summary>The settings in force; set it to replace them (tests do).</summary>
    public static IConfiguration Configuration
    {
        get => _configuration ??= Build(AppContext.BaseDirectory);
        set => _configuration = value;
    }

    public static string? Get(string key)
    {
        var value = Configuration[key];
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    public static IConfiguration Build(string folder) =>
        new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(folder, FileName), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .Build();
}
