using VEK.Common.Configuration;
using VEK.Web.Authentication;

namespace VEK.Web.Configuration;

/// <summary>The deciphered service configuration of the current environment.</summary>
public class VEKConfiguration : VEKConfigurationBase<CognitoHttpSettings>
{
    /// <summary>The folder of this library's file; empty text when it has none.</summary>
    public static string AssemblyDirectory => DirectoryOf(typeof(VEKConfiguration));

    public static VEKConfiguration LoadConfiguration(string encryptedConfiguration, string encryptionKey) =>
        Load<VEKConfiguration>(encryptedConfiguration, encryptionKey);

    /// <summary>Writes the enciphered document to <see cref="VEKConfigurationBase{T}.FileName"/> beside this library and returns it.</summary>
    public string SaveConfiguration(string encryptionKey) => Save(encryptionKey, AssemblyDirectory);
}
