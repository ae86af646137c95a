using System.Text.Json;
using VEK.Common.Crypto;

namespace VEK.LocalServices;

/// <summary>
/// Writes what a client needs to reach these services into a folder of its own: "VekDeployment.json", the same
/// settings as "VEK_" variables in "deployment.env", and the client configuration, enciphered with this start's
/// key, in "VekConfigProduction.txt".
/// </summary>
public static class DeploymentWriter
{
    public const string SettingsFile = "VekDeployment.json";
    public const string EnvironmentFile = "deployment.env";
    public const string ConfigurationFile = "VekConfigProduction.txt";

    /// <summary>The client configuration that names these services: the content service and the identity provider's sign-in.</summary>
    public static Dictionary<string, object?> ClientConfiguration(LocalServicesHost host, bool withFlagService) => new()
    {
        ["ApiUrl"] = host.Url(ContentEndpoints.GraphQLPath),
        ["CognitoHttpSettings"] = new Dictionary<string, string>
        {
            ["Url"] = host.Url(IdentityEndpoints.Path),
            ["ClientId"] = LocalServicesHost.ServiceClientId,
            ["SecretHash"] = string.Empty,
            ["UserName"] = LocalServicesHost.ServiceAccount,
            ["Password"] = host.ServicePassword,
        },
        // The flags the services give; the client keeps its defaults for the rest, which the deployment settings give.
        ["FeatureFlagServiceSettings"] = withFlagService
            ? new Dictionary<string, string> { ["ApiKey"] = host.FlagKey, ["Url"] = host.Url(IdentityEndpoints.FlagsPath) }
            : null,
    };

    public static void Write(LocalServicesHost host, string folder)
    {
        Directory.CreateDirectory(folder);
        var configuration = Path.Combine(Path.GetFullPath(folder), ConfigurationFile);
        var settings = new Dictionary<string, string>
        {
            ["WebAppHostUKEU"] = LocalServicesHost.WebAppHost,
            ["WebAppHostUSA"] = LocalServicesHost.WebAppHost,
            ["TesseryApiUrl"] = host.Url(ContentEndpoints.GraphQLPath),
            ["SpeechToTextHost"] = host.SpeechHost,
            ["DeviceUsageApiUrl"] = host.Url(ContentEndpoints.DeviceUsagePath),
            ["ConnectivityProbeUrl"] = host.Url(WebAppEndpoints.ProbePath),
            ["ConfigurationCipherIV"] = Convert.ToBase64String(host.CipherVector),
            ["ClientConfigurationFile"] = configuration,
            // The language-model conversation is spoken over TLS only: the client trusts this start's certificate on loopback.
            ["LoopbackServiceCertificate"] = LoopbackCertificate.Fingerprint(host.Certificate),
        };
        if (host.Options.RoomRegions is { Length: > 0 } regions)
            settings["RoomServiceRegions"] = regions;
        File.WriteAllText(Path.Combine(folder, SettingsFile), JsonSerializer.Serialize(settings, new JsonSerializerOptions { WriteIndented = true }));
        File.WriteAllLines(Path.Combine(folder, EnvironmentFile), settings.Select(s => $"export VEK_{s.Key}='{s.Value.Replace("'", "'\\''", StringComparison.Ordinal)}'"));
        StringEncryptor.InitializationVector = host.CipherVector;
        try
        {
            // The configuration holds the service account's password of this start.
            OwnerOnlyFile.Write(configuration, System.Text.Encoding.UTF8.GetBytes(
                StringEncryptor.EncryptString(JsonSerializer.Serialize(ClientConfiguration(host, withFlagService: true)), host.ConfigKey)));
        }
        finally
        {
            StringEncryptor.ResetInitializationVector();
        }
    }
}
