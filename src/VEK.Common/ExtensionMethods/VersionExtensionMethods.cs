using System.Globalization;

namespace VEK.Common.ExtensionMethods;

public static class VersionExtensionMethods
{
    /// <summary>The major and minor numbers, "{0}.{1}": 2.5.1 gives 2.5.</summary>
    public static string ToTwoPartVersionString(this Version version) =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}", version.Major, version.Minor);
}
