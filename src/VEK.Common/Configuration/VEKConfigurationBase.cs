using Newtonsoft.Json;
using VEK.Common.Crypto;

namespace VEK.Common.Configuration;

/// <summary>
/// The deciphered service configuration: the content service's address, the identity provider's settings and the
/// flag service's settings. The two configuration classes differ only in their identity-settings record.
/// </summary>
public abstract class VEKConfigurationBase<TCognitoSettings> : IVEKConfiguration where TCognitoSettings : new()
{
    public const string FileName = "VEKConfiguration";

    protected VEKConfigurationBase()
    {
        CognitoHttpSettings = new TCognitoSettings();
    }

    [JsonProperty("ApiUrl", Order = 1)]
    public string? ApiUrl { get; set; }

    [JsonProperty("CognitoHttpSettings", Order = 2)]
    public TCognitoSettings CognitoHttpSettings { get; set; }

    [JsonProperty("FeatureFlagServiceSettings", Order = 3)]
    public FeatureFlagServiceSettings? FeatureFlagServiceSettings { get; set; }

    /// <summary>Writes the record as JSON, enciphered, to <see cref="FileName"/> in <paramref name="folder"/>; returns the enciphered text.</summary>
    protected string Save(string encryptionKey, string folder)
    {
        var encrypted = StringEncryptor.EncryptString(JsonConvert.SerializeObject(this, Settings), encryptionKey);
        File.WriteAllText(Path.Combine(folder, FileName), encrypted);
        return encrypted;
    }

    protected static T Load<T>(string encryptedConfiguration, string encryptionKey) where T : VEKConfigurationBase<TCognitoSettings>, new()
    {
        var json = StringEncryptor.DecryptString(encryptedConfiguration, encryptionKey);
        return JsonConvert.DeserializeObject<T>(json, Settings)
            ?? throw new JsonSerializationException("The configuration document is empty.");
    }

    protected static string DirectoryOf(Type type) => Path.GetDirectoryName(type.Assembly.Location) ?? string.Empty;

    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        Formatting = Formatting.None,
    };
}
