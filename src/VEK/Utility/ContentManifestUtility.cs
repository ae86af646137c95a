using VEK.Engine.Helpers;
using System.Globalization;
using System.IO.Compression;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Services.Device;
using VEK.Definitions.Interfaces;
using VEK.General.Settings;
using Folders = VEK.CloudDelivery.DownloadedContent.CloudDeliveryConstants.Folders;

namespace VEK.Utility;

/// <summary>
/// Rebuilds the content manifest's catalog list from the content updates lying in the cache folder, after
/// unpacking the update archives found there; and reads the two time stamps of catalogs.
/// </summary>
public static class ContentManifestUtility
{
    public const string ClassDeclaration = "Content Manifest Utility";

    /// <summary>The preference that holds the index of the region chosen last.</summary>
    public const string LastSavedRegionKey = "LastSavedRegion";

    /// <summary>
    /// Rebuilds the catalog list of the environment of the region saved last (not the session's current one) from
    /// its cache folder, unpacking the archives there first when asked; failures are logged, never raised.
    /// </summary>
    public static Task UpdateContentManifestWithContentCache(bool scanForZipFiles)
    {
        try
        {
            var region = CachedPreferences.GetInt(LastSavedRegionKey, 0);
            var environments = ClientSession.VekEnvironments;
            if (region < 0 || region >= environments.Count)
                throw new ArgumentOutOfRangeException(LastSavedRegionKey, region, "No environment has the saved region's index.");
            var fileService = VEKContainer.Global.Get<IFileService>();
            var content = Path.Combine(fileService.PersistentDataPath, Folders.Content);
            var name = environments[region].DisplayName;
            var root = string.IsNullOrEmpty(name) ? content : ContainedPath.CombineNames(content, name);
            var platform = VEKContainer.Global.Get<IDeviceService>().OperatingPlatform;
            Update(fileService, root, platform, scanForZipFiles);
        }
        catch (Exception e)
        {
            ContentLog.Error(ClassDeclaration, "Failed to update catalog: " + e.Message);
        }
        return Task.CompletedTask;
    }

    /// <summary>The date in a catalog file's name ("catalog_yyyy.MM.dd.HH.mm.ss.bin").</summary>
    /// <exception cref="FormatException">The name holds no such date.</exception>
    public static DateTime ParseCatalogFileDateTime(string catalogFilePath) =>
        TryParseCatalogFileDateTime(catalogFilePath, out var date) ? date : throw new FormatException("No catalog date in " + catalogFilePath + ".");

    /// <summary>The time stamp of a content update's name or bare time-stamp text ("yyyyMMddHHmm").</summary>
    /// <exception cref="FormatException">The text holds no such time stamp.</exception>
    public static DateTime ParseContentUpdateDateTime(string name) =>
        TryParseContentUpdateDateTime(name, out var date) ? date : throw new FormatException("No content update time stamp in " + name + ".");

    public static bool TryParseCatalogFileDateTime(string? catalogFilePath, out DateTime date) =>
        TryParseStamp(catalogFilePath, ContentUpdateCatalog.CatalogFilePrefix, ContentUpdateCatalog.AssetGroupTimeStampFormat, out date);

    public static bool TryParseContentUpdateDateTime(string? name, out DateTime date) =>
        TryParseStamp(name, ContentUpdateCatalog.RemoteContentGroupPrefix, ContentUpdateCatalog.CatalogTimeStampFormat, out date);

    /// <summary>The update on the content root's files: the steps after the environment has been chosen.</summary>
    internal static void Update(IFileService files, string contentRoot, string? platform, bool scanForZipFiles)
    {
        var cache = Path.Combine(contentRoot, Folders.Cache, DownloadedContentManager.VersionPrefix).Replace('\\', '/');
        var manifestPath = Path.Combine(contentRoot, ContentManifestManager.ContentManifestFile);
        if (!files.FileExists(manifestPath))
        {
            ContentLog.Error(ClassDeclaration, "Content Manifest file not found at " + manifestPath);
            return;
        }
        var manifest = ContentManifestSerialiser.Read(files, manifestPath)
            ?? throw new InvalidDataException("ReadManifestFile returned null.");
        var catalogs = manifest.CachedCatalog;
        catalogs.RemoveAll(c =>
            string.IsNullOrEmpty(c.FolderName)
            || !files.DirectoryExists(Path.Combine(cache, c.FolderName).Replace('\\', '/'))
            || string.IsNullOrEmpty(c.CatalogPath)
            || !files.FileExists(c.CatalogPath));
        if (scanForZipFiles)
            ExtractArchives(files, cache, catalogs, platform);
        var added = 0;
        if (files.DirectoryExists(cache))
        {
            foreach (var folder in files.GetDirectories(cache).Order(StringComparer.Ordinal))
            {
                if (catalogs.Any(c => folder.Contains(c.FolderName, StringComparison.Ordinal)))
                    continue;
                var catalogFile = files.GetFiles(folder).FirstOrDefault(f =>
                    Path.GetFileName(f).StartsWith(ContentUpdateCatalog.CatalogFilePrefix, StringComparison.Ordinal));
                if (catalogFile is null)
                {
                    ContentLog.Error(ClassDeclaration, "Catalog file not found under " + folder);
                    continue;
                }
                if (!TryParseCatalogFileDateTime(catalogFile, out var date))
                {
                    ContentLog.Error(ClassDeclaration, "Failed to parse catalog date from " + catalogFile + ".");
                    continue;
                }
                catalogs.Add(new ContentUpdateCatalog(DownloadedContentManager.VersionPrefix, date,
                    Path.GetFileNameWithoutExtension(folder), string.Empty, catalogFile));
                added++;
            }
        }
        if (added == 0)
        {
            ContentLog.Info(ClassDeclaration, "No new catalogs were added to Content Manifest file.");
            return;
        }
        ContentManifestSerialiser.Write(files, manifestPath, manifest);
        ContentLog.Info(ClassDeclaration, string.Format("Successfully updated manifest with {0} files from cache", added));
        // The manager writes its own copy at its next save; it takes the new list so that save keeps it.
        if (VEKContainer.Global.TryGet<IContentManifestManager>(out var manager)
            && string.Equals(Path.GetFullPath(manager.ContentManifestPath), Path.GetFullPath(manifestPath), StringComparison.Ordinal))
        {
            manager.ManifestObject.CachedCatalog.Clear();
            manager.ManifestObject.CachedCatalog.AddRange(catalogs);
        }
    }

    /// <summary>Unpacks the update archives of the cache folder, each into the folder of its update, until one is already listed.</summary>
    private static void ExtractArchives(IFileService files, string cache, List<ContentUpdateCatalog> catalogs, string? platform)
    {
        if (!files.DirectoryExists(cache))
            return;
        // Sorted, so that the order does not depend on the file system's listing.
        var archives = files.GetFiles(cache, "*" + ContentUpdateCatalog.ZipExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal);
        foreach (var archivePath in archives)
        {
            try
            {
                bool listed;
                using (var archive = ZipFile.OpenRead(archivePath))
                    listed = ExtractArchive(archive, cache, catalogs, platform);
                if (listed)
                {
                    ContentLog.Info(ClassDeclaration, "Skipping zip file as it's already in the manifest.");
                    return;
                }
                ContentLog.Info(ClassDeclaration, "Extracted content update files from " + archivePath);
                files.DeleteFile(archivePath);
            }
            catch (Exception e)
            {
                ContentLog.Error(ClassDeclaration, "Failed to process zip file " + archivePath + ": " + e.Message);
            }
        }
    }

    /// <summary>True, with nothing written, when the archive's update is listed already.</summary>
    private static bool ExtractArchive(ZipArchive archive, string cache, List<ContentUpdateCatalog> catalogs, string? platform)
    {
        var latest = archive.Entries
            .Where(e => IsCatalogEntry(e, platform))
            .OrderByDescending(e => e.LastWriteTime)
            .FirstOrDefault() ?? throw new InvalidDataException("No content update files found in zip file.");
        var folderPath = FolderPart(latest);
        var folderName = folderPath.Split('/')[^1];
        if (catalogs.Any(c => c.FolderName == folderName))
            return true;
        var destination = ContainedPath.CombineNames(cache, folderName).Replace('\\', '/');
        using var install = new StagedArchiveInstall(destination);
        foreach (var entry in archive.Entries)
        {
            if (string.IsNullOrEmpty(entry.Name) || !entry.FullName.Replace('\\', '/').Contains(folderPath, StringComparison.Ordinal))
                continue;
            // Sub-folders inside the archive are flattened: only the entry's own name is kept, and it must be a plain name.
            ContainedPath.CombineNames(destination, entry.Name);
            install.Add(entry, entry.Name);
        }
        install.Commit();
        return false;
    }

    private static bool IsCatalogEntry(ZipArchiveEntry entry, string? platform)
    {
        var folder = FolderPart(entry);
        return folder.Length > 0
            && folder.Contains(platform ?? string.Empty, StringComparison.Ordinal)
            && entry.Name.StartsWith(ContentUpdateCatalog.CatalogFilePrefix, StringComparison.Ordinal)
            && Path.GetExtension(entry.Name) == ContentUpdateCatalog.CatalogExtension;
    }

    /// <summary>The entry's folder inside the archive, "/" separated, without a trailing "/".</summary>
    private static string FolderPart(ZipArchiveEntry entry)
    {
        var fullName = entry.FullName.Replace('\\', '/');
        var slash = fullName.LastIndexOf('/');
        return slash > 0 ? fullName[..slash] : string.Empty;
    }

    private static bool TryParseStamp(string? name, string prefix, string format, out DateTime date)
    {
        date = default;
        if (string.IsNullOrEmpty(name))
            return false;
        var stem = Path.GetFileNameWithoutExtension(name.Replace('\\', '/')).Replace(prefix, string.Empty, StringComparison.Ordinal);
        return DateTime.TryParseExact(stem, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }
}
