using Microsoft.Extensions.Configuration;

namespace VEK.General.Settings;

/// <summary>
/// Settings that only debug builds read: the file "VekDebug.json" beside the program, which only a debug build
/// delivers. A release build answers none for every key.
/// </summary>
public static class DebugSettings
{
    public const string FileName = "VekDebug.json";

    /// <summary>The PIN that logs in without the web application and shows every scenario.</summary>
    public const string AllScenariosPin = "DebugAllScenariosPin";

    /// <summary>The PIN that opens the developer menu without the web application.</summary>
    public const string DeveloperMenuPin = "DeveloperMenuPin";

    private static IConfiguration? _configuration;

    /// <summary>The settings in force; set it to replace them (tests do).</summary>
    public static IConfiguration Configuration
    {
        get => _configuration ??= new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, FileName), optional: true, reloadOnChange: false)
            .Build();
        set => _configuration = value;
    }

    public static string? Get(string key)
    {
        if (!RuntimeSettings.IsDebugBuild)
            return null;
        var value = Configuration[key];
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }
}
