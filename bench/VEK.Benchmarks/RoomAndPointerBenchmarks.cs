/*
 * Measures pointer and room-list work in one headless scene that is built once and then reused by
 * every benchmark. Setup registers a fixed manifest in the global container, places ten
 * overlapping pages and delivers the room notice a first time. The ray-cast baseline and the
 * pointer pass walk the same rays and views, so their difference is what the web view processing
 * adds. The room benchmark sends the same notice list again, so it times a repeated update, not
 * the first fill.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.WebView;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Multiplayer;
using VEK.Core.UI.IngameBrowser;
using VEK.Core.UI.Multiuser;

namespace VEK.Benchmarks;

/// <summary>
/// The web views' pointer pass for 2 rays over 10 views (goal: under 20 µs a frame, nothing allocated), beside the
/// bare ray casts it makes; and a room-list notice of 100 listed rooms (goal: under 2 ms).
/// </summary>
[MemoryDiagnoser]
public class RoomAndPointerBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<(CanvasWebView View, BoxCollider Collider, RectTransform Rect)> _views = [];
    /// <summary>
    /// The first ray lies inside the x and y extent of all ten pages: the last, centred at x 45 and
    /// 100 wide, spans -5 to 95, which includes 10. The second, at x -500, misses them all, so both
    /// outcomes are measured.
    /// </summary>
    private readonly Ray[] _rays = [new(new Vector3(10, 5, 0), Vector3.UnitZ), new(new Vector3(-500, 0, 0), Vector3.UnitZ)];
    private readonly WebviewProcess _process = new() { IsAndroidStandalone = () => false };
    private ListOfRooms _rooms = null!;
    private List<VekRoomInfo> _notice = null!;
    /// <summary>
    /// Passed by reference through each pointer call, so its value carries over between views, rays
    /// and invocations.
    /// </summary>
    private Vector2 _point;

    /// <summary>
    /// Knows just scenario ABC in version 1.0, the pair that each room in the notice names; other
    /// lookups return null.
    /// </summary>
    private sealed class Manifest : IScenarioManifestManager
    {
        public ScenarioJsonEntry Entry { get; } = new("ABC", [new ScenarioVersionEntry("ABC", "1.0", "ABC.json") { MultiPlayer = true }]);
        public bool IsManifestAvailable() => true;
        public Task DownloadAllScenarioUpdates() => Task.CompletedTask;
        public Task GetScenarioUpdates(List<VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs.ScenarioVersionInput> versions) => Task.CompletedTask;
        public ScenarioJsonEntry? GetScenarioEntry(string code) => code == "ABC" ? Entry : null;
        public ScenarioVersionEntry? GetScenarioVersion(string code, string version) => code == "ABC" && version == "1.0" ? Entry.Versions[0] : null;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        VEKContainer.ResetStaticFields();
        VEKContainer.Global.Register<IScenarioManifestManager>(new Manifest());
        for (var i = 0; i < 10; i++)
        {
            var page = new GameObject("Page" + i, typeof(RectTransform));
            page.RectTransform!.SizeDelta = new Vector2(100, 100);
            page.Transform.Position = new Vector3(i * 5, 0, 5 + i);
            var collider = page.AddComponent<BoxCollider>();
            collider.Size = new Vector3(100, 100, 1);
            _views.Add((page.AddComponent<CanvasWebView>(), collider, page.RectTransform));
        }
        _rooms = new GameObject("Rooms", typeof(RectTransform)).AddComponent<ListOfRooms>();
        _rooms.publicContent = _rooms.Transform;
        _host.RunFrame();
        // Player counts cycle from 0 to 15 (room 16 is back at 0), so no room reaches its maximum
        // of 16.
        _notice = [.. Enumerable.Range(0, 100).Select(i => new VekRoomInfo
        {
            RoomName = "ABC_" + i, ScenarioName = "ABC", ScenarioVersion = "1.0", RegionCode = "eu", CurrentPlayers = i % 16, MaximumPlayers = 16,
        })];
        _rooms.OnRoomListUpdate(_notice);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        NetworkLobbyHelper.Reset();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int BareRayCasts()
    {
        var hits = 0;
        // Casts with the process's own distance limit; returning the hit count keeps the casts
        // from being optimised away.
        foreach (var ray in _rays)
            foreach (var (_, collider, _) in _views)
                if (collider.Raycast(ray, out _, WebviewProcess._maxDistance))
                    hits++;
        return hits;
    }

    [Benchmark]
    public Vector2 PointerPass()
    {
        // One invocation makes 20 calls, two rays over ten views.
        foreach (var ray in _rays)
            foreach (var (view, collider, rect) in _views)
                _process.ProcessWebViewInteraction(view, ray, ref _point, collider, rect);
        return _point;
    }

    [Benchmark]
    public int RoomNotice()
    {
        _rooms.OnRoomListUpdate(_notice);
        return _rooms.Rooms.Count;
    }
}
