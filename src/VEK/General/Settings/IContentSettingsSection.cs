using System.Collections;

namespace VEK.General.Settings;

/// <summary>The downloaded content and the client's build as the support and debug tabs of the settings use them.</summary>
public interface IContentSettingsSection
{
    /// <summary>The application's version.</summary>
    string ApplicationVersion { get; }

    /// <summary>The folder the program's own files lie in; empty when the platform's content folder is meant.</summary>
    string StreamingAssetsFolder { get; }

    /// <summary>The device's name and operating system; none without a device service.</summary>
    (string Name, string OperatingSystem)? Device { get; }

    /// <summary>The support row of a scenario version; none when the manifest does not know it.</summary>
    ScenarioSupportInfo? ScenarioSupport(string code, string version);

    /// <summary>Verifies the downloaded content against the content manifest; ends when the check has.</summary>
    Task VerifyContent();

    /// <summary>
    /// Deletes every downloaded file, marks the single-player scenarios as not installed and forgets the content
    /// updates; the background work is handed to <paramref name="observe"/>. The result is the routine that fetches
    /// fresh signed addresses, none without a catalog service.
    /// </summary>
    IEnumerator? DeleteLocalContent(Action<Task> observe);

    /// <summary>Rebuilds the content manifest from the content cache, archives included.</summary>
    Task UpdateContentManifestWithContentCache();

    /// <summary>The signed-in web-app user's id as the global container's client session has it now; none without one.</summary>
    Guid? SignedInUserId { get; }

    /// <summary>The client session and the scenario downloader of the global container as they stand now, kept by the settings from their start.</summary>
    IContentSettingsSession Connect();
}

/// <summary>The client session and the scenario downloader the settings found when they started; either may be missing.</summary>
public interface IContentSettingsSession
{
    /// <summary>The web-app user's id; none without a session, web-app information or user.</summary>
    Guid? UserId { get; }

    /// <summary>Whether the scenario downloader is downloading.</summary>
    bool IsDownloading { get; }

    /// <summary>Asks the session for the available scenarios afresh; none without a session.</summary>
    Task? RequestAvailableScenarios();
}

/// <summary>What the support tab shows of a scenario version.</summary>
public sealed record ScenarioSupportInfo(string Code, string Version, string ProductStatus, bool DeviceSupported);
