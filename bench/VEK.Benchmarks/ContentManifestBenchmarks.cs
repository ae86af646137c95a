/*
 * Measures the content manifest against the least work that could do each job: filling
 * dictionaries, plain JSON and bare file checks. Setup makes 20,000 assets, deals them out to 50
 * overlapping versions, records them in a manager and saves its file, then adds one version that
 * holds all assets, with an empty file on disk for each. The add benchmarks work on a manager
 * renewed before every iteration, while the others use the one from Setup. PlainFileService is the
 * file service underneath, here and in the delivery benchmarks.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Platform.Game.Hosting;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Container;
using VEK.Definitions.Interfaces;
using VEK.Engine.Helpers;
using VEK.Utility;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.Benchmarks;

/// <summary>
/// The content manifest of 20,000 assets over 50 versions (each version holds 800 assets, half shared with the
/// next): recording every version's assets (goal: within 5 times a dictionary fill of the same records), saving and
/// loading the file (within 1.5 times bare System.Text.Json of the same object) and validating one version of
/// 20,000 files on disk (within 1.2 times 20,000 File.Exists).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ContentManifestBenchmarks
{
    private const int Assets = 20_000;
    private const int Versions = 50;
    /// <summary>
    /// Twice the step of Assets / Versions = 400 between versions, which is what makes neighbours
    /// share half their assets. Changing one of the three constants changes the overlap.
    /// </summary>
    private const int PerVersion = 800;

    private HeadlessHost _host = null!;
    private string _folder = null!;
    private ScenarioVersionEntry[] _versions = null!;
    private ScenarioAsset[][] _assetsOf = null!;
    private ContentManifestManager _manager = null!;
    /// <summary>
    /// Refers to the same manager as _manager, so Cleanup disposes it only once.
    /// </summary>
    private ContentManifestManager _validating = null!;
    private string[] _validatePaths = null!;
    private string _manifestPath = null!;
    private string _plainPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A folder of its own for each run, which Cleanup can delete whole.
        _folder = Path.Combine(Path.GetTempPath(), "vek-bench-content-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Benchmarks", DataFolder = _folder });
        Platform.Game.Log.ConsoleEnabled = false;
        VEKContainer.ResetStaticFields();
        var files = new PlainFileService { PersistentDataPath = _folder };
        VEKContainer.Global.Register<IFileService>(files);
        FileUtility.SetFileService(files);
        DownloadedContentManager.Init("UK & EU");
        // Readable only after Init above, which has to come after the file service is registered
        // and the old static state cleared.
        _manifestPath = Path.Combine(DownloadedContentManager.ContentDownloadPath!, ContentManifestManager.ContentManifestFile);
        _plainPath = _manifestPath + ".plain";
        // An empty JSON object stands at the manifest's path before a manager is made.
        File.WriteAllText(_manifestPath, "{}");

        var all = Enumerable.Range(0, Assets).Select(i => new ScenarioAsset
        {
            AssetType = AssetType.Audio,
            Key = $"org1/SCN/audio/en/nurse/clip{i:D5}.ogg",
            FileName = $"clip{i:D5}.ogg",
            Timestamp = 1709649000.125 + i,
            SignedUrl = "https://example.invalid/signed/" + i,
            SignedUrlExpiry = new DateTime(2024, 3, 5, 14, 30, 0),
        }).ToArray();
        _versions = Enumerable.Range(0, Versions).Select(v => new ScenarioVersionEntry("SCN", $"1.{v}", "SCN.json")).ToArray();
        // Version v starts at asset v × 400: version 0 takes 0 to 799, version 1 takes 400 to
        // 1199. Version 49 starts at 19,600 and wraps round to 0 to 399, so each asset belongs to
        // exactly two versions.
        _assetsOf = Enumerable.Range(0, Versions)
            .Select(v => Enumerable.Range(v * (Assets / Versions), PerVersion).Select(i => all[i % Assets]).ToArray()).ToArray();

        _manager = new ContentManifestManager();
        Record(_manager);
        _manager.SaveManifestFile();

        // Recorded after the save, into the same manager. The object that the two save benchmarks
        // write therefore has this version of 20,000 assets besides the 50 small ones.
        var one = new ScenarioVersionEntry("ALL", "1.0", "ALL.json");
        _validating = _manager;
        _validating.AddScenarioContents(one, all, null);
        _validatePaths = all.Select(DownloadedContentManager.GetAssetLocation).ToArray();
        // Creating one folder is enough because the keys differ only in the clip's number; assets
        // with other folders in their keys would need theirs created too.
        Directory.CreateDirectory(Path.GetDirectoryName(_validatePaths[0])!);
        // The files are empty, as the baseline asks only whether they exist.
        foreach (var path in _validatePaths)
            File.WriteAllBytes(path, []);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The manager goes while the container and host still stand, and the folder last.
        _manager.Dispose();
        VEKContainer.ResetStaticFields();
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    private ContentManifestManager _fresh = null!;

    // Both sides of the comparison run once per iteration, after a fresh manager is made.
    [IterationSetup(Targets = [nameof(DictionaryFill), nameof(AddScenarioContents)])]
    public void FreshManager()
    {
        // Puts the file back to an empty manifest before the new manager is made, so no iteration
        // starts from records of the one before. On the first pass there is no old manager to
        // dispose.
        File.WriteAllText(_manifestPath, "{}");
        _fresh?.Dispose();
        _fresh = new ContentManifestManager(new ContentManifestSerialiser(VEKContainer.Global.Get<IFileService>()));
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Add")]
    public int DictionaryFill()
    {
        var perContent = new Dictionary<string, ScenarioAsset>();
        var perVersion = new Dictionary<string, Dictionary<string, ScenarioAsset>>();
        for (var v = 0; v < Versions; v++)
        {
            // Code and version joined, such as "SCN1.0", name the version's own dictionary.
            var key = _versions[v].m_Code + _versions[v].m_Version;
            var list = perVersion[key] = [];
            foreach (var asset in _assetsOf[v])
            {
                // An asset's second version overwrites the same key here, so 40,000 writes leave
                // 20,000 entries; the per-version dictionaries keep both.
                perContent[asset.Key!] = asset;
                list[asset.Key!] = asset;
            }
        }
        return perContent.Count;
    }

    [Benchmark, BenchmarkCategory("Add")]
    public int AddScenarioContents()
    {
        Record(_fresh);
        return _fresh.ManifestObject.ScenariosPerContent.Count;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Save")]
    public void SaveFloor()
    {
        // Written to a file of its own, so the manifest that the load benchmarks read is left
        // alone.
        using var stream = File.Create(_plainPath);
        JsonSerializer.Serialize(stream, _manager.ManifestObject);
    }

    [Benchmark, BenchmarkCategory("Save")]
    public void Save() => _manager.SaveManifestFile();

    [Benchmark(Baseline = true), BenchmarkCategory("Load")]
    public int LoadFloor()
    {
        using var stream = File.OpenRead(_manifestPath);
        return JsonSerializer.Deserialize<ContentManifestObject>(stream)!.ScenariosPerContent.Count;
    }

    [Benchmark, BenchmarkCategory("Load")]
    public int Load()
    {
        // The measured work goes beyond the baseline's: after reading the file it also builds the
        // content and missing tables per scenario. Their counts are returned so that the results
        // are used.
        var serialiser = new ContentManifestSerialiser(VEKContainer.Global.Get<IFileService>());
        var manifest = serialiser.LoadManifestObject(_manifestPath);
        return serialiser.LoadContentPerScenarioFromManifest(manifest).Count + serialiser.LoadMissingPerScenarioFromManifest(manifest).Count;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Validate")]
    public bool ExistsFloor()
    {
        var all = true;
        // The &= operator does not short-circuit, so all 20,000 paths are checked even after a
        // missing one.
        foreach (var path in _validatePaths)
            all &= File.Exists(path);
        return all;
    }

    /// <summary>
    /// The code and version must match the entry that Setup recorded with all the assets.
    /// </summary>
    [Benchmark, BenchmarkCategory("Validate")]
    public bool ValidateScenario() => _validating.ValidateScenario("ALL", "1.0");

    private void Record(ContentManifestManager manager)
    {
        // Shared by Setup and the measured benchmark, so both record the same versions in the same
        // order.
        for (var v = 0; v < Versions; v++)
            manager.AddScenarioContents(_versions[v], _assetsOf[v], null);
    }

    /// <summary>The file system as it is, without the client service's per-call log lines.</summary>
    internal sealed class PlainFileService : FileSystemFileService
    {
        /// <summary>
        /// The scenario members throw because these benchmarks need only plain file access; a call
        /// to one shows up at once instead of skewing a measurement.
        /// </summary>
        public override System.Xml.XmlDocument LoadScenario(string scenarioCode) => throw new NotSupportedException();

        public override TextReader LoadScenarioTextReader(string scenarioCode) => throw new NotSupportedException();

        public override Stream OpenScenarioStream(string scenarioCode, string fileType) => throw new NotSupportedException();
    }
}
