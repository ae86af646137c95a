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
}

/// <summary>What the support tab shows of a scenario version.</summary>
public sealed record ScenarioSupportInfo(string Code, string Version, string ProductStatus, bool DeviceSupported);
