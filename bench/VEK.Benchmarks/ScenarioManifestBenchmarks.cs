/*
 * Measures how long a saved scenario manifest takes to load, against a floor that deserialises the
 * same file and tests one path per version. Setup builds the manifest in a fresh temporary folder,
 * writes a file for one version of each scenario and saves the manifest through the same
 * serialiser that LoadManifest later reads with. Both benchmarks then work from what Setup left on
 * disk. The container and the file utility hold static state, so Setup resets the container before
 * registering its own file service, and Cleanup resets it again.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Platform.Game.Hosting;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Definitions.Interfaces;
using VEK.Utility;

namespace VEK.Benchmarks;

/// <summary>
/// Loading a scenario manifest of 500 scenarios of 5 versions each, one version of each installed, checked
/// against the files on disk and the archiving's dates (goal: within 2 times parsing the file plus one existence
/// check per version).
/// </summary>
[MemoryDiagnoser]
public class ScenarioManifestBenchmarks
{
    private const int Scenarios = 500;
    private const int VersionsEach = 5;

    private HeadlessHost _host = null!;
    private string _folder = null!;
    private ScenarioSerialiser _serialiser = null!;
    private string[] _paths = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "vek-bench-scenarios-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Benchmarks", DataFolder = _folder });
        Platform.Game.Log.ConsoleEnabled = false;
        // Nothing drains the host's frame-loop context here; the loads and saves resume on the thread pool instead.
        SynchronizationContext.SetSynchronizationContext(null);
        VEKContainer.ResetStaticFields();
        // One instance goes to the container, to FileUtility and to the serialiser, so they share
        // _folder as their persistent data path.
        var files = new ContentManifestBenchmarks.PlainFileService { PersistentDataPath = _folder };
        VEKContainer.Global.Register<IFileService>(files);
        FileUtility.SetFileService(files);
        DownloadedContentManager.Init("UK & EU");
        var today = ScenarioAccessDate.TodayText;
        var manifest = new ScenarioManifest();
        var paths = new List<string>();
        for (var s = 0; s < Scenarios; s++)
        {
            // Four digits keep the codes the same length: s = 7 gives SCN0007UK, with versions 1.0
            // to 1.4.
            var code = $"SCN{s:D4}UK";
            var versions = Enumerable.Range(0, VersionsEach).Select(v => new ScenarioVersionEntry(code, $"1.{v}", code + ".json")
            {
                m_Title = "Scenario " + s, m_Description = "A long enough description of the scenario's version " + v,
                m_PatientNames = ["Ann", "Bob"], m_MimeType = "application/json", m_MinClientVersion = "1.0", m_LastDateAccessed = today,
            }).ToList();
            manifest[code] = new ScenarioJsonEntry(code, versions);
            // Paths of all versions are kept, installed or not: 500 × 5 = 2,500, which the floor
            // tests one by one.
            paths.AddRange(versions.Select(v => v.GetScenarioDownloadPath()));
            // The last version, 1.4, is the one that gets a file on disk.
            var installed = versions[^1].GetScenarioDownloadPath();
            Directory.CreateDirectory(Path.GetDirectoryName(installed)!);
            File.WriteAllText(installed, "{}");
        }
        _paths = [.. paths];
        _serialiser = new ScenarioSerialiser(files);
        _serialiser.SaveManifest(manifest).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        VEKContainer.ResetStaticFields();
        _host.Dispose();
        // The folder is also the host's data folder, so it is deleted only after the host is
        // disposed.
        Directory.Delete(_folder, true);
    }

    [Benchmark(Baseline = true)]
    public int ParseAndCheckFloor()
    {
        var json = JsonSerializer.Deserialize<ScenarioManifestJSON>(File.ReadAllText(ScenarioSerialiser.ScenarioManifestPath))!;
        var installed = 0;
        foreach (var path in _paths)
            installed += File.Exists(path) ? 1 : 0;
        return json.Scenarios.Length + installed;
    }

    /// <summary>
    /// Blocks until the asynchronous load has finished, so the whole load is timed; returning the
    /// count keeps the result in use.
    /// </summary>
    [Benchmark]
    public int LoadManifest() => _serialiser.LoadManifest().GetAwaiter().GetResult().Count;
}
