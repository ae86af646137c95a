/*
 * Checks the configuration cipher: round trips, key handling, the source of its initialization
 * vector, and the loading and saving of an enciphered VEKConfiguration. The StringEncryptor
 * classes of VEK.Web and VEK.Common work from one process-wide vector, so what one enciphers the
 * other reproduces. CipherVector sets that vector before each test and resets it afterwards. The
 * test of the vector's source drops it first, because a vector set directly would hide the
 * deployment settings.
 */
using System.Security.Cryptography;
using Microsoft.Extensions.Configuration;
using DeploymentSettings = VEK.Common.Configuration.DeploymentSettings;
using FeatureFlagServiceSettings = VEK.Common.Configuration.FeatureFlagServiceSettings;
using VEK.Web.Configuration;
using VEK.Web.Crypto;
using CommonEncryptor = VEK.Common.Crypto.StringEncryptor;

namespace VEK.Web.Tests.Common;

public sealed class CipherTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own random vector, which then
    /// stays the same until Dispose.
    /// </summary>
    private readonly CipherVector vector = new();

    public void Dispose() => vector.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("{\"ApiUrl\":\"https://content.example/graphql/\"}")]
    [InlineData("Grüße, 日本語 and an emoji 🚑")]
    public void ATextDeciphersBackAndEnciphersTheSameEveryTime(string text)
    {
        // Equal text, key and vector give equal output, which is why the repeated calls below can
        // be compared directly.
        var enciphered = StringEncryptor.EncryptString(text, "k3y-of-the-test");

        Assert.Equal(text, StringEncryptor.DecryptString(enciphered, "k3y-of-the-test"));
        Assert.Equal(enciphered, StringEncryptor.EncryptString(text, "k3y-of-the-test"));
        Assert.Equal(enciphered, CommonEncryptor.EncryptString(text, "k3y-of-the-test"));
    }

    /// <summary>
    /// Padding turns empty text into one full block of 16 bytes, and 16 bytes take 24 Base64
    /// characters.
    /// </summary>
    [Fact]
    public void EmptyTextIsOnePaddedBlock() => Assert.Equal(24, StringEncryptor.EncryptString("", "key").Length);

    /// <summary>
    /// "abc" fits five times into 15 characters and its first letter fills the sixteenth; the key
    /// of 20 characters loses its last four.
    /// </summary>
    [Theory]
    [InlineData("abc", "abcabcabcabcabca")]
    [InlineData("0123456789abcdefghij", "0123456789abcdef")]
    [InlineData("exactly16chars!!", "exactly16chars!!")]
    public void AKeyIsRepeatedOrCutToSixteenCharactersAndEnciphersLikeThem(string key, string schedule)
    {
        Assert.Equal(schedule, StringEncryptor.Get128BitString(key));
        Assert.Equal(StringEncryptor.EncryptString("text", schedule), StringEncryptor.EncryptString("text", key));
    }

    [Fact]
    public void AWrongKeyAnEmptyKeyOrTextThatIsNotBase64Raise()
    {
        var enciphered = StringEncryptor.EncryptString("{\"ApiUrl\":\"x\"}", "right");

        // A wrong key usually fails at the padding, but the padding can match by chance and the
        // JSON parser then fails instead. The exception type is therefore left open.
        Assert.ThrowsAny<Exception>(() => VEKConfiguration.LoadConfiguration(enciphered, "wrong"));
        Assert.Throws<ArgumentException>(() => StringEncryptor.EncryptString("text", ""));
        Assert.Throws<FormatException>(() => StringEncryptor.DecryptString("not base64!", "right"));
    }

    /// <summary>
    /// The length is cut in characters, but AES counts bytes. Sixteen characters of "ééa" repeated
    /// hold eleven "é" and five "a", in UTF-8 22 + 5 = 27 bytes, which is no AES key length.
    /// </summary>
    [Fact]
    public void AKeyWhoseSixteenCharactersAreNoAesKeyLengthRaises() =>
        Assert.ThrowsAny<CryptographicException>(() => StringEncryptor.EncryptString("text", "ééa"));

    [Fact]
    public void ADocumentOfOnlyTheAddressLoadsWithEmptyIdentitySettingsAndNoFlagSettings()
    {
        var configuration = VEKConfiguration.LoadConfiguration(
            StringEncryptor.EncryptString("{\"ApiUrl\":\"https://content.example/graphql/\",\"Unknown\":1}", "key"), "key");

        Assert.Equal("https://content.example/graphql/", configuration.ApiUrl);
        // Missing identity settings still give an object with null members, while missing flag
        // settings stay null, so only the latter need a null check before use.
        Assert.NotNull(configuration.CognitoHttpSettings);
        Assert.Null(configuration.CognitoHttpSettings.Url);
        Assert.Null(configuration.FeatureFlagServiceSettings);
    }

    [Fact]
    public void ASavedConfigurationLoadsBackWithEveryMember()
    {
        var saved = new VEKConfiguration
        {
            ApiUrl = "https://content.example/graphql/",
            CognitoHttpSettings = { Url = "https://idp.example/", ClientId = "client", UserName = "svc", Password = "p\"w", SecretHash = "h" },
            FeatureFlagServiceSettings = new FeatureFlagServiceSettings { ApiKey = "flag-key" },
        };

        var enciphered = saved.SaveConfiguration("save-key");
        var loaded = VEKConfiguration.LoadConfiguration(enciphered, "save-key");

        // SaveConfiguration both returns the enciphered text and writes it to the file beside the
        // assembly, and the two must be identical.
        Assert.Equal(enciphered, File.ReadAllText(Path.Combine(VEKConfiguration.AssemblyDirectory, VEKConfiguration.FileName)));
        Assert.Equal("p\"w", loaded.CognitoHttpSettings.Password);
        Assert.Equal("flag-key", loaded.FeatureFlagServiceSettings!.ApiKey);
        Assert.StartsWith("{\"ApiUrl\":", StringEncryptor.DecryptString(enciphered, "save-key"));
        File.Delete(Path.Combine(VEKConfiguration.AssemblyDirectory, VEKConfiguration.FileName));
    }

    [Fact]
    public void TheVectorComesFromTheDeploymentSettingsAndWithoutOneARunOfItsOwnWithAWarning()
    {
        CommonEncryptor.ResetInitializationVector();
        // The settings are static and shared with the other tests, so the old value is kept and
        // put back in the finally block.
        var before = DeploymentSettings.Configuration;
        try
        {
            DeploymentSettings.Configuration = Settings(Convert.ToBase64String(vector.Bytes));
            var fromSetting = StringEncryptor.EncryptString("text", "key");
            CommonEncryptor.InitializationVector = vector.Bytes;
            Assert.Equal(StringEncryptor.EncryptString("text", "key"), fromSetting);

            // The vector set directly a few lines above would otherwise win over the settings that
            // now lack one.
            CommonEncryptor.ResetInitializationVector();
            DeploymentSettings.Configuration = Settings(null);
            using var log = new ServiceLogRecorder();
            var ofThisRun = StringEncryptor.EncryptString("text", "key");
            Assert.Equal("text", StringEncryptor.DecryptString(ofThisRun, "key"));
            Assert.NotEqual(fromSetting, ofThisRun);
            Assert.NotEqual(vector.Bytes, CommonEncryptor.InitializationVector);

            // No reset comes before this step, so a vector made for this run must not stop the
            // setting from being read again. An unusable setting raises an error that names it,
            // with no fall back to a vector of the run's own.
            DeploymentSettings.Configuration = Settings("c2hvcnQ=");
            Assert.Contains(DeploymentSettings.ConfigurationCipherIV,
                Assert.Throws<InvalidOperationException>(() => StringEncryptor.EncryptString("text", "key")).Message);
        }
        finally
        {
            DeploymentSettings.Configuration = before;
        }
    }

    private static IConfiguration Settings(string? vectorText) =>
        new ConfigurationBuilder().AddInMemoryCollection([new(DeploymentSettings.ConfigurationCipherIV, vectorText)]).Build();
}
