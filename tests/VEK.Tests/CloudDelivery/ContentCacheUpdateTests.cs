/*
 * Checks how ContentManifestUtility reads dates from catalog and archive names and rebuilds the
 * manifest's list of content updates from what lies in the cache folder. A test puts zip archives
 * or unpacked folders into the cache of client version 2.14, runs
 * UpdateContentManifestWithContentCache, and then inspects the files, the log and the manifest.
 * The region preference set in the constructor must be in place before that call, since it selects
 * the environment whose manifest is used. Failures inside the update are logged, not thrown, so
 * the tests look for them in the log.
 */
using System.IO.Compression;
using Platform.Game;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Container;
using VEK.Core.Services.Device;
using VEK.Definitions.Enumerations;
using VEK.General.Settings;
using VEK.Tests.Fixtures;
using VEK.Utility;

namespace VEK.Tests.CloudDelivery;

public sealed class ContentCacheUpdateTests : IDisposable
{
    private readonly ContentStoreFixture _store = new();

    public ContentCacheUpdateTests()
    {
        VEKContainer.Global.Register<IDeviceService>(new TestDevice());
        // Index 1 selects the environment whose root is the store's; the last test changes it to
        // one that does not exist.
        CachedPreferences.SetInt(this, ContentManifestUtility.LastSavedRegionKey, 1);
    }

    public void Dispose() => _store.Dispose();

    private string Cache => Path.Combine(_store.Root, "Cache", "2.14");

    private string ManifestPath => Path.Combine(_store.Root, "ContentManifest.json");

    /// <summary>
    /// Builds an archive straight in the cache folder, where the update looks for it. The entry
    /// order is kept, and each entry carries its own write time.
    /// </summary>
    private string Zip(string name, params (string Entry, string Text, DateTime Written)[] entries)
    {
        var path = Path.Combine(Cache, name);
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, text, written) in entries)
        {
            var zipEntry = archive.CreateEntry(entry);
            // Has to be set before the entry is opened, because an archive in Create mode refuses
            // changes to an entry once writing has begun.
            zipEntry.LastWriteTime = written;
            // Disposed at the end of each pass, since Create mode allows one open entry at a time.
            using var writer = new StreamWriter(zipEntry.Open());
            writer.Write(text);
        }
        return path;
    }

    private static readonly DateTime Early = new(2024, 1, 1);
    private static readonly DateTime Late = new(2024, 2, 1);

    /// <summary>
    /// Month and day need both digits, so 2024.3.5 is refused. The folder and the extension play no
    /// part in the reading.
    /// </summary>
    [Theory]
    [InlineData("catalog_2024.03.05.14.30.00.bin", true)]
    [InlineData("/c/d/catalog_2024.03.05.14.30.00.json", true)]
    [InlineData("catalog_2024.3.5.14.30.00.bin", false)]
    [InlineData("catalog_.bin", false)]
    public void CatalogFileDatesReadExactly(string name, bool reads)
    {
        Assert.Equal(reads, ContentManifestUtility.TryParseCatalogFileDateTime(name, out var date));
        if (reads)
            Assert.Equal(new DateTime(2024, 3, 5, 14, 30, 0), date);
    }

    /// <summary>
    /// Twelve digits give year, month, day, hour and minute: 202403051430 is 5 March 2024, 14:30.
    /// Fourteen digits, with seconds, and ten, without minutes, are both refused.
    /// </summary>
    [Theory]
    [InlineData("content_update202403051430.zip", true)]
    [InlineData("202403051430", true)]
    [InlineData("20240305143000", false)]
    [InlineData("content_update2024030514.zip", false)]
    public void ContentUpdateStampsAreTwelveDigits(string name, bool reads)
    {
        Assert.Equal(reads, ContentManifestUtility.TryParseContentUpdateDateTime(name, out var date));
        if (reads)
            Assert.Equal(new DateTime(2024, 3, 5, 14, 30, 0), date);
        // The throwing variant follows the same rule as the Try form and turns its false into a
        // FormatException.
        if (!reads)
            Assert.Throws<FormatException>(() => ContentManifestUtility.ParseContentUpdateDateTime(name));
    }

    /// <summary>
    /// The archives are met in the order a, b, c. The first is unpacked and deleted; the second
    /// holds a folder that the manifest already lists, so the run stops there and the third is left
    /// unopened even though its content is new.
    /// </summary>
    [Fact]
    public async Task CatalogsAreRebuiltFromTheCachedArchivesUpToTheFirstListedOne()
    {
        using var log = new LogRecorder();
        var manager = _store.NewManager();
        var installed = _store.Write("Cache/2.14/202401010000/catalog_2024.01.01.00.00.00.bin");
        manager.ManifestObject.CachedCatalog.Add(new ContentUpdateCatalog("2.14", Early, "202401010000", "https://x", installed));
        // Has no catalog path and no folder in the cache, so the rebuilt list no longer contains
        // it.
        manager.ManifestObject.CachedCatalog.Add(new ContentUpdateCatalog("2.14", Early, "202312010000", "https://y"));
        manager.SaveManifestFile();
        // Entries for Linux land directly in the folder named by their stamp, so "sub" is dropped
        // from the bundle's path; the Android entry is passed over.
        var first = Zip("a.zip",
            ("ServerData/2.14/Linux/202402010000/catalog_2024.02.01.00.00.00.bin", "new", Late),
            ("ServerData/2.14/Linux/202402010000/catalog_2024.01.15.00.00.00.bin", "old", Early),
            ("ServerData/2.14/Linux/202402010000/sub/bundle.bundle", "b", Early),
            ("ServerData/2.14/Android/202402010000/catalog_2024.02.01.00.00.00.bin", "android", Late));
        var listed = Zip("b.zip", ("ServerData/2.14/Linux/202401010000/catalog_2024.01.01.00.00.00.bin", "again", Late));
        var later = Zip("c.zip", ("ServerData/2.14/Linux/202403010000/catalog_2024.03.01.00.00.00.bin", "later", Late));

        await ContentManifestUtility.UpdateContentManifestWithContentCache(true);

        var folder = Path.Combine(Cache, "202402010000");
        Assert.Equal(["bundle.bundle", "catalog_2024.01.15.00.00.00.bin", "catalog_2024.02.01.00.00.00.bin"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Equal("new", File.ReadAllText(Path.Combine(folder, "catalog_2024.02.01.00.00.00.bin")));
        Assert.False(File.Exists(first));
        Assert.True(File.Exists(listed));
        Assert.True(File.Exists(later));
        Assert.False(Directory.Exists(Path.Combine(Cache, "202403010000")));
        Assert.Contains(log.Of(LogType.Log), m => m.Contains("Skipping zip file as it's already in the manifest.", StringComparison.Ordinal));
        // The running manager sees the rebuilt list as well. Saving from it afterwards must not
        // bring the old list back, which the reload below confirms.
        Assert.Equal(["202401010000", "202402010000"], manager.ManifestObject.CachedCatalog.Select(c => c.FolderName));
        manager.SaveManifestFile();
        var stored = new ContentManifestSerialiser(_store.Files).LoadManifestObject(ManifestPath).CachedCatalog;
        Assert.Equal(["202401010000", "202402010000"], stored.Select(c => c.FolderName));
    }

    [Fact]
    public async Task AnArchiveWithoutThisPlatformsCatalogFailsAndStays()
    {
        using var log = new LogRecorder();
        File.WriteAllText(ManifestPath, "{}");
        // The archive's one entry belongs to another platform, so nothing usable is found; the
        // archive is kept and the manifest gains no catalog.
        var archive = Zip("content_update202402010000.zip", ("ServerData/2.14/Android/202402010000/catalog_2024.02.01.00.00.00.bin", "a", Late));
        await ContentManifestUtility.UpdateContentManifestWithContentCache(true);
        Assert.True(File.Exists(archive));
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("Failed to process zip file " + archive + ": No content update files found in zip file.", StringComparison.Ordinal));
        Assert.Contains(log.Of(LogType.Log), m => m.Contains("No new catalogs were added to Content Manifest file.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The folder directly before the file name decides. It is "escape" in the first row and "x" in
    /// the second, so those archives are processed and removed; in the third it is "..", which
    /// fails the archive.
    /// </summary>
    [Theory]
    [InlineData("ServerData/Linux/../../../../../../escape/catalog_2024.02.01.00.00.00.bin", false)]
    [InlineData("ServerData/Linux/..\\..\\x/catalog_2024.02.01.00.00.00.bin", false)]
    [InlineData("ServerData/Linux/../catalog_2024.02.01.00.00.00.bin", true)]
    public async Task HostileArchiveEntriesWriteNothingOutsideTheCache(string entry, bool refused)
    {
        File.WriteAllText(ManifestPath, "{}");
        var archive = Zip("content_update202402010000.zip", (entry, "evil", Late), ("ServerData/Linux/x/..\\..\\..\\evil.bin", "evil", Early));
        await ContentManifestUtility.UpdateContentManifestWithContentCache(true);
        // JSON files are left out of the check because the manifest itself lies outside the cache.
        Assert.DoesNotContain(Directory.GetFiles(_store.Data, "*", SearchOption.AllDirectories),
            f => !f.StartsWith(Cache, StringComparison.Ordinal) && !f.EndsWith(".json", StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.GetFiles(_store.Data, "*", SearchOption.AllDirectories), f => f.Contains("evil", StringComparison.Ordinal));
        // A folder name that is no plain name fails the archive, which stays; the others are flattened into the cache.
        Assert.Equal(refused, File.Exists(archive));
    }

    [Fact]
    public async Task AnArchiveBeyondTheLimitsIsStoppedAsItIsWritten()
    {
        using var log = new LogRecorder();
        File.WriteAllText(ManifestPath, "{}");
        var before = ArchiveLimits.Current;
        // The limits are shared static state, hence the restore in the finally block. The second
        // number is the byte limit that the logged message names.
        ArchiveLimits.Current = new ArchiveLimits(10, 1000);
        try
        {
            // 5000 equal characters compress to far less than 1000 bytes, so the limit is reached
            // only by counting what is unpacked; the partly written file must be gone afterwards.
            var archive = Zip("content_update202402010000.zip",
                ("ServerData/Linux/202402010000/catalog_2024.02.01.00.00.00.bin", new string('x', 5000), Late));
            await ContentManifestUtility.UpdateContentManifestWithContentCache(true);
            Assert.True(File.Exists(archive));
            Assert.False(File.Exists(Path.Combine(Cache, "202402010000", "catalog_2024.02.01.00.00.00.bin")));
            Assert.Contains(log.Of(LogType.Error), m => m.Contains("more than 1000 bytes", StringComparison.Ordinal));
        }
        finally
        {
            ArchiveLimits.Current = before;
        }
    }

    /// <summary>
    /// Three folders, one of them good: the first has a catalog whose date cannot be read, the last
    /// is empty. Each problem is logged and the loop goes on, so one catalog is added.
    /// </summary>
    [Fact]
    public async Task FoldersWithoutAReadableCatalogAreSkippedAndTheOthersAdded()
    {
        using var log = new LogRecorder();
        File.WriteAllText(ManifestPath, "{}");
        _store.Write("Cache/2.14/202401010000/catalog_bad.bin");
        _store.Write("Cache/2.14/202402010000/catalog_2024.02.01.00.00.00.bin");
        Directory.CreateDirectory(Path.Combine(Cache, "202403010000"));
        await ContentManifestUtility.UpdateContentManifestWithContentCache(false);
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("Failed to parse catalog date from ", StringComparison.Ordinal));
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("Catalog file not found under ", StringComparison.Ordinal));
        Assert.Contains(log.Of(LogType.Log), m => m.Contains("Successfully updated manifest with 1 files from cache", StringComparison.Ordinal));
        var catalog = Assert.Single(new ContentManifestSerialiser(_store.Files).LoadManifestObject(ManifestPath).CachedCatalog);
        Assert.Equal("202402010000", catalog.FolderName);
    }

    [Fact]
    public async Task TheSavedRegionChoosesTheEnvironmentAndABadIndexIsLogged()
    {
        using var log = new LogRecorder();
        // No manifest has been written here, so the logged path shows that region 1 leads to the
        // store's root.
        await ContentManifestUtility.UpdateContentManifestWithContentCache(false);
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("Content Manifest file not found at " + ManifestPath, StringComparison.Ordinal));
        // There is no environment at index 9; the lookup failure is caught and logged, so the
        // awaited call still completes.
        CachedPreferences.SetInt(this, ContentManifestUtility.LastSavedRegionKey, 9);
        await ContentManifestUtility.UpdateContentManifestWithContentCache(false);
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("Failed to update catalog: ", StringComparison.Ordinal));
    }
}
