using BenchmarkDotNet.Attributes;
using Platform.Game.Assets;
using Platform.Game.Device;
using Platform.Game.Hosting;
using VEK.Common.Products;
using VEK.Core.AssetManagement;
using VEK.Core.Services.Device;

namespace VEK.Benchmarks;

/// <summary>
/// The load by name of the last of 2,000 assets in one category label, beside a plain scan of the label's
/// locations by file name. The goal is within twice the plain scan. The asset stays held, so no file is read.
/// </summary>
[MemoryDiagnoser]
public class AssetLoadByNameBenchmarks
{
    private const int Locations = 2000;
    private const string Label = "grabbable";
    private const string Wanted = "Item1999";

    private HeadlessHost _host = null!;
    private AssetHandle _held = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        var folder = Path.Combine(Path.GetTempPath(), "vek-asset-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "item.txt"), "item");
        var entries = Enumerable.Range(0, Locations)
            .Select(i => $$"""{ "key": "props/item{{i}}.asset", "type": "Text", "file": "item.txt", "labels": ["{{Label}}"] }""");
        File.WriteAllText(Path.Combine(folder, "catalog.json"), "{ \"assets\": [" + string.Join(",", entries) + "] }");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json")));
        AssetManager.LoadByName<TextAsset>(Wanted, Label, typeof(TextAsset), out var handle, false, null);
        _held = handle!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _held.Release();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public AssetLocation? PlainNameScan()
    {
        foreach (var location in AssetCatalog.Current.Locate(Label, typeof(TextAsset)))
            if (string.Equals(Path.GetFileNameWithoutExtension(location.Key), Wanted, StringComparison.OrdinalIgnoreCase))
                return location;
        return null;
    }

    [Benchmark]
    public TextAsset? LoadByName()
    {
        var asset = AssetManager.LoadByName<TextAsset>(Wanted, Label, typeof(TextAsset), out var handle, false, null);
        handle!.Release();
        return asset;
    }
}

/// <summary>The device after its first read: the goal is no allocation.</summary>
[MemoryDiagnoser]
public class DeviceServiceBenchmarks
{
    private HeadlessHost _host = null!;
    private DeviceService _service = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _service = new DeviceService(() => PlatformFacts.Current);
        _ = _service.CurrentDevice;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public SupportedDevice CurrentDevice() => _service.CurrentDevice;
}
