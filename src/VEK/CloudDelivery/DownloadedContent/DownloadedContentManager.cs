using VEK.Engine.Helpers;
using System.Reflection;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Rendering;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces;
using VEK.Common.Products;
using VEK.Utility;
using VEK.Web.ApiClients.Tessery.Assets.Results;
using Folders = VEK.CloudDelivery.DownloadedContent.CloudDeliveryConstants.Folders;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>
/// The content store: the folder tree of the current environment under the persistent-data folder, its clean-up,
/// where a downloaded asset is stored, and loading clips and textures from it. Every path built from service data
/// goes through <see cref="VEK.Engine.Helpers.ContainedPath"/>.
/// </summary>
public static partial class DownloadedContentManager
{
    private const int TempMoveDeleteAttempts = 200;
    private const int ArchiveDeleteDelayMs = 100;
    private const int ArchiveDeleteAttempts = 100;

    public static string? ContentDownloadPath;
    public static string? CacheFolderLocation;
    public static string? TempFolderLocation;
    public static string? ScenarioFilesLocation;
    public static string? AudioFilesLocation;
    public static string? ImageFilesLocation;
    public static string? VideoFilesLocation;
    public static string? LipSyncFilesLocation;
    public static string? MiscFilesLocation;

    private static string? _versionPrefix;
    private static IContentManifestManager? _contentManifestManager;
    private static string? _applicationVersion;

    /// <summary>The file service, taken from the global container by <see cref="Init(string?)"/>.</summary>
    public static IFileService? FileService { get; set; }

    /// <summary>Turns files of the tree into clips and textures.</summary>
    public static IAssetLoader AssetLoader { get; set; } = new AssetLoader();

    /// <summary>The application's version text (the client assembly's version unless set).</summary>
    public static string ApplicationVersion
    {
        get => _applicationVersion ??= typeof(DownloadedContentManager).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        internal set
        {
            _applicationVersion = value;
            _versionPrefix = null;
        }
    }

    /// <summary>The application version cut to its first two parts (2.14.3 gives 2.14); a text without a second "." is its own prefix.</summary>
    public static string VersionPrefix => _versionPrefix ??= CutPrefix(ApplicationVersion);

    /// <summary>The cache folder of this client version.</summary>
    public static string VersionCacheLocation => Path.Combine(Required(CacheFolderLocation), VersionPrefix);

    /// <summary>Forgets the paths, the manifest manager and the file service, as at program load.</summary>
    public static void Reset()
    {
        ContentDownloadPath = CacheFolderLocation = TempFolderLocation = ScenarioFilesLocation = null;
        AudioFilesLocation = ImageFilesLocation = VideoFilesLocation = LipSyncFilesLocation = MiscFilesLocation = null;
        _versionPrefix = null;
        _contentManifestManager = null;
        FileService = null;
        AssetLoader = new AssetLoader();
        ResetWebImages();
    }

    /// <summary>Sets the paths for the client session's current environment, builds the tree and empties "Temp".</summary>
    public static void Init() => Init(VEKContainer.Global.Get<IClientSession>().CurrentEnvironment.DisplayName);

    /// <summary>
    /// Sets the paths for the environment named <paramref name="environmentDisplayName"/> (the root is "Content"
    /// itself without one), takes the file service, builds the tree and moves the staged files out of "Temp".
    /// </summary>
    public static void Init(string? environmentDisplayName)
    {
        FileService = VEKContainer.Global.Get<IFileService>();
        var content = Path.Combine(FileService.PersistentDataPath, Folders.Content);
        // The display name is a folder name of our own list ("UK & EU" stays as it is), never a path.
        var root = string.IsNullOrEmpty(environmentDisplayName) ? content : ContainedPath.CombineNames(content, environmentDisplayName);
        ContentDownloadPath = root;
        CacheFolderLocation = Path.Combine(root, Folders.Cache);
        TempFolderLocation = Path.Combine(root, Folders.Temp);
        ScenarioFilesLocation = Path.Combine(root, Folders.Scenarios);
        AudioFilesLocation = Path.Combine(root, Folders.Audio);
        ImageFilesLocation = Path.Combine(root, Folders.Images);
        VideoFilesLocation = Path.Combine(root, Folders.Videos);
        LipSyncFilesLocation = Path.Combine(root, Folders.LipSync);
        MiscFilesLocation = Path.Combine(root, Folders.Misc);
        BuildTree();
        CleanupTempFolder();
    }

    /// <summary>Deletes the whole content root, then builds the empty tree again.</summary>
    public static void ClearDownloadedContent()
    {
        var files = Files;
        var root = Required(ContentDownloadPath);
        if (files.DirectoryExists(root))
            files.DeleteDirectory(root, true);
        BuildTree();
    }

    /// <summary>Moves every staged file from "Temp" to the same place relative to the content root.</summary>
    public static void CleanupTempFolder()
    {
        var files = Files;
        var temp = Required(TempFolderLocation);
        var root = Required(ContentDownloadPath);
        if (!files.DirectoryExists(temp))
            return;
        foreach (var staged in files.GetFiles(temp, "*.*", SearchOption.AllDirectories))
        {
            var destination = ContainedPath.CombineRelative(root, Path.GetRelativePath(temp, staged));
            if (DeleteWithAttempts(destination, TempMoveDeleteAttempts))
                files.MoveFile(staged, destination);
        }
    }

    /// <summary>Deletes leftover archives (not those still downloading) and removes empty folders, keeping the typed ones.</summary>
    public static void CleanupContents()
    {
        var files = Files;
        var root = Required(ContentDownloadPath);
        if (!files.DirectoryExists(root))
            return;
        var inFlight = VEKContainer.Global.TryGet<IArchiveDownloads>(out var downloads) ? downloads : null;
        foreach (var archive in files.GetFiles(root, "*.rar", SearchOption.AllDirectories))
        {
            if (inFlight?.IsArchiveInFlight(archive) == true)
                continue;
            _ = FileUtility.TryDeleteFileAsync(archive, ArchiveDeleteDelayMs, ArchiveDeleteAttempts);
        }
        FileUtility.RemoveEmptyFolders(root,
        [
            Required(ScenarioFilesLocation), Required(AudioFilesLocation), Required(ImageFilesLocation),
            Required(LipSyncFilesLocation), Required(VideoFilesLocation), Required(MiscFilesLocation), Required(TempFolderLocation),
        ]);
    }

    /// <summary>The same as <see cref="CleanupContents()"/>; the number is not used.</summary>
    public static void CleanupContents(int ignored) => CleanupContents();

    /// <summary>
    /// The file an asset is stored in: an image by file name in "Images"; any other type under its type's folder,
    /// in the folders of its key after the key's first part.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The asset type has no folder.</exception>
    /// <exception cref="ArgumentException">The key or file name would leave the type's folder.</exception>
    public static string GetAssetLocation(ScenarioAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var scenarios = ScenarioFilesLocation;
        if (asset.AssetType == AssetType.Image)
            return ContainedPath.CombineFileName(Required(ImageFilesLocation), asset.FileName, scenarios);
        var folder = asset.AssetType switch
        {
            AssetType.Audio => AudioFilesLocation,
            AssetType.Video => VideoFilesLocation,
            AssetType.Scenario => ScenarioFilesLocation,
            AssetType.LipSyncModel => LipSyncFilesLocation,
            AssetType.Any => MiscFilesLocation,
            _ => throw new ArgumentOutOfRangeException(nameof(asset), asset.AssetType, "The asset type has no folder."),
        };
        var root = Required(folder);
        if (!string.IsNullOrEmpty(asset.FileName) && Path.IsPathFullyQualified(asset.FileName))
            return ContainedPath.CombineFileName(root, asset.FileName, scenarios);
        // The key's folders after its first part: org1/ABC/audio/greet.ogg gives ABC/audio.
        var key = asset.Key ?? string.Empty;
        var start = key.IndexOf('/') + 1;
        var lastSlash = key.LastIndexOf('/');
        var folders = lastSlash > start ? key[start..lastSlash] : string.Empty;
        return ContainedPath.CombineRelative(root, folders, asset.FileName);
    }

    /// <summary>Starts loading a character's speech clip from the first language of the stack that has it; false when none has.</summary>
    public static bool LoadAudioFile(IList<string> languageStack, string characterName, string fileName, Action<AudioClip?> callback)
    {
        ArgumentNullException.ThrowIfNull(languageStack);
        var audio = Required(AudioFilesLocation);
        foreach (var language in languageStack)
        {
            var path = ContainedPath.CombineNames(audio, language, characterName, fileName + ".ogg");
            if (Files.FileExists(path))
            {
                _ = AssetLoader.LoadAudioClip(path, callback);
                return true;
            }
        }
        return false;
    }

    /// <summary>Starts loading the file name with ".ogg" from "Audio" (it may name folders below it); false when there is no such file.</summary>
    /// <exception cref="ArgumentException">The name is rooted or has a ".." part.</exception>
    public static bool LoadAudioFile(string fileName, Action<AudioClip?> callback)
    {
        var path = ContainedPath.CombineRelative(Required(AudioFilesLocation), fileName + ".ogg");
        if (!Files.FileExists(path))
            return false;
        _ = AssetLoader.LoadAudioClip(path, callback);
        return true;
    }

    /// <summary>Loads the file name with ".png" from "Images".</summary>
    /// <exception cref="FileNotFoundException">No such file; the callback is not called.</exception>
    public static Task LoadImageFile(string fileName, Action<Texture2D?> callback)
    {
        // A scenario that came with the program (or is mapped onto its content) finds its pictures in the asset catalog.
        if (!InContentStore(fileName + ".png") && BundledImage(fileName) is { } address)
            return LoadBundledImage(address, callback);
        // A faulted task, as a missing file in the store gives: callers that do not wait keep what they made.
        if (ImageFilesLocation is null)
            return Task.FromException(new FileNotFoundException("[DownloadedContentManager] File " + fileName
                + " not found: there is no content store and no bundled image " + BundledImagePrefix + fileName.ToLowerInvariant(), fileName));
        return LoadTexture(fileName, fileName + ".png", callback);
    }

    /// <summary>The catalog's key prefix of the bundled report pictures.</summary>
    public const string BundledImagePrefix = "images/";

    private static bool InContentStore(string fileName) =>
        ImageFilesLocation is { } images && FileService is { } files
        && files.FileExists(ContainedPath.CombineFileName(images, fileName, ScenarioFilesLocation));

    private static string? BundledImage(string name)
    {
        if (!Core.Utils.ContentAddress.IsSingleComponent(name))
            return null;
        var address = BundledImagePrefix + name.ToLowerInvariant();
        return Core.AssetManagement.AssetManager.AssetExistsSync(address, typeof(Texture2D)) ? address : null;
    }

    private static Task LoadBundledImage(string address, Action<Texture2D?> callback)
    {
        var loaded = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Core.AssetManagement.AssetManager.LoadAsync<Texture2D>(address, out _, texture =>
        {
            callback(texture);
            loaded.TrySetResult();
        });
        return loaded.Task;
    }

    /// <summary>Loads the name from "Images" as it is; a lobby image's absolute path under "Scenarios" is taken whole.</summary>
    /// <exception cref="FileNotFoundException">No such file; the callback is not called.</exception>
    public static Task LoadThumbnailFile(string fileName, Action<Texture2D?> callback) => LoadTexture(fileName, fileName, callback);

    internal static IFileService Files => FileService ?? throw new InvalidOperationException("The content store is not initialised.");

    internal static string Required(string? path) => path ?? throw new InvalidOperationException("The content store is not initialised.");

    /// <summary>Deletes the file with up to <paramref name="maxAttempts"/> tries in a row; true once it no longer exists.</summary>
    internal static bool DeleteWithAttempts(string path, int maxAttempts)
    {
        maxAttempts = Math.Max(1, maxAttempts);
        var files = Files;
        var attempts = 0;
        while (files.FileExists(path))
        {
            try
            {
                files.DeleteFile(path);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
            if (++attempts >= maxAttempts && files.FileExists(path))
            {
                VEKLogger.LogError("Failed to delete: " + path);
                return false;
            }
        }
        return true;
    }

    private static async Task LoadTexture(string name, string fileName, Action<Texture2D?> callback)
    {
        var path = ContainedPath.CombineFileName(Required(ImageFilesLocation), fileName, ScenarioFilesLocation);
        if (!Files.FileExists(path))
            throw new FileNotFoundException("[DownloadedContentManager] File " + name + " not found at " + path, path);
        await AssetLoader.LoadTexture(path, callback);
    }

    private static void BuildTree()
    {
        var files = Files;
        foreach (var folder in new[]
                 {
                     ScenarioFilesLocation, CacheFolderLocation, VersionCacheLocation, TempFolderLocation, AudioFilesLocation,
                     ImageFilesLocation, VideoFilesLocation, LipSyncFilesLocation, MiscFilesLocation,
                 })
            files.CreateDirectory(Required(folder));
    }

    private static string CutPrefix(string version)
    {
        var first = version.IndexOf('.');
        var second = first >= 0 ? version.IndexOf('.', first + 1) : -1;
        return second >= 0 ? version[..second] : version;
    }
}
