using System.Reflection;

namespace VEK.Engine.Helpers;

/// <summary>The per-user data folders of the desktop platforms, each ending in the company and the product folder.</summary>
public static class DesktopDataFolders
{
    public const string ProductName = "VEK";

    /// <summary>The company folder, a build setting.</summary>
    public static string CompanyName { get; } =
        typeof(DesktopDataFolders).Assembly.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company ?? ProductName;

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    public static string Windows => Path.Combine(Home, "AppData", "LocalLow", CompanyName, ProductName);

    public static string MacOS => Path.Combine(Home, "Library", "Application Support", CompanyName, ProductName);

    public static string Linux => LinuxUnder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Home);

    /// <summary>The XDG data home (a relative setting is ignored, as the XDG rules say) or ~/.local/share.</summary>
    public static string LinuxUnder(string? xdgDataHome, string home)
    {
        var dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, CompanyName, ProductName);
    }
}
