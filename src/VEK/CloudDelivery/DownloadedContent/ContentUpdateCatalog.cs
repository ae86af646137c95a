using System.Text.Json.Serialization;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>
/// One content update of the manifest's catalog list: a package of engine assets published for one client version
/// prefix and platform, named by its time stamp. Only the first four members are stored.
/// </summary>
public class ContentUpdateCatalog
{
    public const string ServerData = "ServerData";
    public const string CatalogTimeStampFormat = "yyyyMMddHHmm";
    public const string AssetGroupTimeStampFormat = "yyyy.MM.dd.HH.mm.ss";
    public const string RemoteContentGroupPrefix = "content_update";
    public const string ZipExtension = ".zip";
    public const string CatalogFilePrefix = "catalog_";
    public const string CatalogExtension = ".bin";

    private ContentUpdateState _currentDownloadState;

    /// <summary>An empty record, as read from the manifest: not available, NotInstalled.</summary>
    public ContentUpdateCatalog()
    {
    }

    /// <summary>A record known from the service; not installed, available when the address is not empty.</summary>
    public ContentUpdateCatalog(string clientVersion, DateTime timeStamp, string folderName, string? signedUrl)
    {
        ClientVersion = clientVersion;
        TimeStamp = timeStamp;
        FolderName = folderName;
        SignedUrl = signedUrl;
        IsAvailable = !string.IsNullOrEmpty(signedUrl);
    }

    /// <summary>A record of an installed update, found with its catalog file.</summary>
    public ContentUpdateCatalog(string clientVersion, DateTime timeStamp, string folderName, string? signedUrl, string catalogPath)
    {
        ClientVersion = clientVersion;
        TimeStamp = timeStamp;
        FolderName = folderName;
        SignedUrl = signedUrl;
        CatalogPath = catalogPath.Replace('\\', '/');
        IsAvailable = true;
    }

    [JsonPropertyOrder(0)]
    public string ClientVersion { get; set; } = string.Empty;

    [JsonPropertyOrder(1)]
    public DateTime TimeStamp { get; set; }

    /// <summary>The update's folder in the version cache folder: its time-stamp text.</summary>
    [JsonPropertyOrder(2)]
    public string FolderName { get; set; } = string.Empty;

    /// <summary>Full path of the installed catalog file, "/" separated; "" until installed.</summary>
    [JsonPropertyOrder(3)]
    public string CatalogPath { get; set; } = string.Empty;

    /// <summary>The content service offers it (a signed address is known).</summary>
    [JsonIgnore]
    public bool IsAvailable { get; set; }

    [JsonIgnore]
    public string? SignedUrl { get; set; }

    /// <summary>The download state; every set raises <see cref="OnDownloadStateChanged"/>, changed or not.</summary>
    [JsonIgnore]
    public ContentUpdateState CurrentDownloadState
    {
        get => _currentDownloadState;
        set
        {
            _currentDownloadState = value;
            OnDownloadStateChanged?.Invoke(value);
        }
    }

    /// <summary>Raised with the new state on every set of <see cref="CurrentDownloadState"/>.</summary>
    public event Action<ContentUpdateState>? OnDownloadStateChanged;

    /// <summary>Raised during the download with the fraction received, 0 to 1.</summary>
    public event Action<float>? OnRemoteContentDownloadProgress;

    /// <summary>The finder pattern of a catalog file.</summary>
    public static string CatalogSearchPattern => CatalogFilePrefix + "*" + CatalogExtension;

    /// <summary>True while queued or downloading.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The state is none of the five.</exception>
    public bool IsDownloadingState() => CurrentDownloadState switch
    {
        ContentUpdateState.DownloadQueued or ContentUpdateState.Downloading => true,
        ContentUpdateState.NotInstalled or ContentUpdateState.Installed or ContentUpdateState.DownloadFailed => false,
        _ => throw new ArgumentOutOfRangeException(nameof(CurrentDownloadState), CurrentDownloadState, "Unknown content update state."),
    };

    /// <summary>Passes a download's progress to the listeners.</summary>
    public void ReportDownloadProgress(float fraction) => OnRemoteContentDownloadProgress?.Invoke(fraction);

    /// <summary>The archive name of an update on the service.</summary>
    public static string ContentUpdateZip(string timeStamp) => RemoteContentGroupPrefix + timeStamp + ZipExtension;

    /// <summary>The platform path sent with the address query: "ServerData", the prefix and the platform, "/" separated.</summary>
    public static string ServerDataPath(string versionPrefix, string? platformName)
    {
        var path = Path.Combine(ServerData, versionPrefix);
        if (!string.IsNullOrEmpty(platformName))
            path = Path.Combine(path, platformName);
        return path.Replace('\\', '/');
    }
}
