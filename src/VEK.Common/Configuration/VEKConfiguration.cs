/*
 * Ties the base class's enciphered load and save to CognitoHttpSettings; reading a saved text back
 * takes the same key and initialisation vector.
 */
using VEK.Common.Authentication.HttpCognitoAuthentication;

namespace VEK.Common.Configuration;

/// <summary>The common library's copy of the client configuration.</summary>
public class VEKConfiguration : VEKConfigurationBase<CognitoHttpSettings>
{
    /// <summary>
    /// Empty when the assembly has no file location, so saving then writes to the current
    /// directory.
    /// </summary>
    public static string AssemblyDirectory => DirectoryOf(typeof(VEKConfiguration));

    public static VEKConfiguration LoadConfiguration(string encryptedConfiguration, string encryptionKey) =>
        Load<VEKConfiguration>(encryptedConfiguration, encryptionKey);

    /// <summary>
    /// Overwrites any earlier file of that name.
    /// </summary>
    public string SaveConfiguration(string encryptionKey) => Save(encryptionKey, AssemblyDirectory);
}
