/*
 * Holds two independent comparisons, each with its own baseline. The Rewrite pair needs no setup
 * and steps through the fixed addresses in Ids. The Verify pair runs on a store that SetupStore
 * writes to a temporary folder: a manager that knows the assets, and an empty file at each asset's
 * path. CleanupStore takes it all down again.
 */
using BenchmarkDotNet.Attributes;
using Platform.Game.Hosting;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Container;
using VEK.Definitions.Interfaces;
using VEK.Utility;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.Benchmarks;

/// <summary>
/// The address rewrite that every location loaded under a content update goes through (goal: under 1 µs and at
/// most one allocation a call, beside a bare string.Contains of the same address) and the verification's scan of a
/// content store of 20,000 assets, all on disk (goal: within 1.2 times 20,000 File.Exists).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class AssetCatalogBenchmarks
{
    private const int Assets = 20_000;
    private const string UpdateFolder = "/data/Content/UK & EU/Cache/2.14/202501020304/Linux/2.14/202501020304";
    private const string PersistentData = "/data";
    private const string ServerFolder = "ServerData/2.14/Linux";

    // A server path, a cached download, a stale local path and a built-in address, taken in turn.
    private static readonly string[] Ids =
    [
        "ServerData/2.14/Linux/defaultlocalgroup_assets_all_3f2a.bundle",
        UpdateFolder + "/sub/characters_nurse_8c1d.bundle",
        "/old/install/Content/content_update_group/props_trolley_77aa.bundle",
        "/app/content/textures/white.png",
    ];

    /// <summary>
    /// Masked with 3 to pick one of the four Ids, which also stays within 0 to 3 after the counter
    /// overflows to negative. Another number of addresses would need another mask.
    /// </summary>
    private int _next;
    private HeadlessHost _host = null!;
    private string _folder = null!;
    private ContentManifestManager _manager = null!;
    private string[] _paths = null!;

    /// <summary>
    /// The targets keep the cost of writing 20,000 files away from the Rewrite pair.
    /// </summary>
    [GlobalSetup(Targets = [nameof(ExistsFloor), nameof(VerificationScan)])]
    public void SetupStore()
    {
        _folder = Path.Combine(Path.GetTempPath(), "vek-bench-verify-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Benchmarks", DataFolder = _folder });
        Platform.Game.Log.ConsoleEnabled = false;
        // The container's state is static, so it is reset before the registrations here and again
        // in the cleanup.
        VEKContainer.ResetStaticFields();
        var files = new ContentManifestBenchmarks.PlainFileService { PersistentDataPath = _folder };
        VEKContainer.Global.Register<IFileService>(files);
        FileUtility.SetFileService(files);
        DownloadedContentManager.Init("UK & EU");
        // WriteAllText creates no folders, so the download folder must exist by now; the manifest
        // is in place before the manager is constructed.
        File.WriteAllText(Path.Combine(DownloadedContentManager.ContentDownloadPath!, ContentManifestManager.ContentManifestFile), "{}");
        // Five digits, as in clip00042, cover all 20,000 numbers and give every asset its own key
        // and file name.
        var assets = Enumerable.Range(0, Assets).Select(i => new ScenarioAsset
        {
            AssetType = AssetType.Audio,
            Key = $"org1/SCN/audio/en/nurse/clip{i:D5}.ogg",
            FileName = $"clip{i:D5}.ogg",
            Timestamp = 1709649000.125 + i,
        }).ToArray();
        _manager = new ContentManifestManager();
        _manager.AddScenarioContents(new ScenarioVersionEntry("SCN", "1.0", "SCN.json"), assets, null);
        _paths = assets.Select(DownloadedContentManager.GetAssetLocation).ToArray();
        // Only the first asset's folder is created. That is enough as long as all assets land in
        // one folder, as their shared key prefix suggests; keys spread over folders would make the
        // writes below fail.
        Directory.CreateDirectory(Path.GetDirectoryName(_paths[0])!);
        // Empty files will do, since File.Exists doesn't look at the content.
        foreach (var path in _paths)
            File.WriteAllBytes(path, []);
    }

    [GlobalCleanup(Targets = [nameof(ExistsFloor), nameof(VerificationScan)])]
    public void CleanupStore()
    {
        // The manager is disposed while the container and host still stand, and the folder, which
        // is also the host's data folder, is deleted last.
        _manager.Dispose();
        VEKContainer.ResetStaticFields();
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Rewrite")]
    public bool ContainsFloor() => Ids[_next++ & 3].Contains(ContentUpdateCatalog.RemoteContentGroupPrefix, StringComparison.Ordinal);

    /// <summary>
    /// Takes the addresses in the same turn as the baseline, so both average over the same mix.
    /// </summary>
    [Benchmark, BenchmarkCategory("Rewrite")]
    public string Rewrite() => AssetCatalogService.ConvertCatalogKeyToSignedUrl(Ids[_next++ & 3], UpdateFolder, PersistentData, ServerFolder);

    [Benchmark(Baseline = true), BenchmarkCategory("Verify")]
    public int ExistsFloor()
    {
        var found = 0;
        foreach (var path in _paths)
            if (File.Exists(path))
                found++;
        return found;
    }

    /// <summary>
    /// Works on the assets that setup added to the manager; returning the count keeps the result in
    /// use.
    /// </summary>
    [Benchmark, BenchmarkCategory("Verify")]
    public int VerificationScan() => _manager.FindMissingAssets().Count;
}
