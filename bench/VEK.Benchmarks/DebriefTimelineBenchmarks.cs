/*
 * Builds a feedback timeline in a headless host and times two separate things on it: drawing-side
 * work per frame, and turning a received payload back into actions. Setup feeds the same 500
 * actions into the controller, which fills the two views, and into a ScenarioTimeline whose
 * serialized text and zipped bytes the other benchmarks read. Frame changes the focus and the
 * tiles from call to call, while the payload benchmarks only read what Setup stored.
 */
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json.Linq;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.FeedbackTimeline;
using VEK.Core.Multiplayer;
using VEK.Engine.Common.Timeline;

namespace VEK.Benchmarks;

/// <summary>
/// The feedback timeline's frame with 500 events (every tile's smoothing step, the bounds, the window, the nearest tile
/// and its restack), which should allocate nothing; and the receipt of a 500-action timeline (gunzip and parse)
/// beside the raw gunzip and a plain JSON parse of the same text as its floor.
/// </summary>
[MemoryDiagnoser]
public class DebriefTimelineBenchmarks
{
    private const int Events = 500;
    private HeadlessHost _host = null!;
    private TimelineFeedbackController _controller = null!;
    private TimelineFeebackEventUI _detail = null!;
    private TimelineFeebackEventUI _overview = null!;
    private byte[] _zipped = null!;
    private string _text = null!;
    private float _focus;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        var root = new GameObject("timeline", typeof(RectTransform));
        _controller = root.AddComponent<TimelineFeedbackController>();
        _controller.userColours = [new Color(1, 0, 0, 1), new Color(0, 1, 0, 1), new Color(0, 0, 1, 1)];
        _overview = View(root, "overview");
        _detail = View(root, "detail");
        _controller.uiRefs.timeline1 = _overview;
        _controller.uiRefs.timeline2 = _detail;
        var timeline = new ScenarioTimeline { ScenarioCode = "BENCH" };
        // Users come before events, since each event below refers to one by its key: event 11
        // belongs to "u3", because 11 % 8 = 3.
        for (var u = 0; u < 8; u++)
            _controller.AddUser("user" + u, "u" + u, u);
        for (var i = 0; i < Events; i++)
        {
            // The float cast keeps the division from truncating to 0. Positions run from 0 to
            // 0.998 (499 / 500), and times are 3 s apart, ending at 1497 s.
            _controller.AddTimelineEvent("u" + (i % 8), i / (float)Events, i / (float)Events, "Action " + i, TimeSpan.FromSeconds(i * 3), 1, i % 8);
            var player = VEK.Engine.Common.Player.CreateNurse();
            player.UserName = "user" + (i % 8);
            timeline.Actions.Add(new TimelineAction(player, "ACT" + i, 1, "Action " + i, TimeSpan.FromSeconds(i * 3)));
        }
        _controller.Step(1f / 60f);
        _text = timeline.Serialize();
        _zipped = MultiplayerController.Zip(_text);
        // Ten frames ahead of measuring let first-use work and list growth happen here, outside
        // the measured allocations.
        for (var i = 0; i < 10; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static TimelineFeebackEventUI View(GameObject parent, string name)
    {
        var view = new GameObject(name, typeof(RectTransform));
        view.Transform.SetParent(parent.Transform, false);
        var line = view.AddComponent<TimelineUI>();
        line.startPoint = Point(view, 0f);
        line.endPoint = Point(view, -1000f);
        var events = view.AddComponent<TimelineFeebackEventUI>();
        var slider = new GameObject("slider", typeof(RectTransform), typeof(Slider));
        slider.Transform.SetParent(view.Transform, false);
        events.slider = slider.GetComponent<Slider>();
        events.slider!.Value = 0.5f;
        return events;
    }

    private static Transform Point(GameObject parent, float y)
    {
        var point = new GameObject("point", typeof(RectTransform));
        point.Transform.SetParent(parent.Transform, false);
        point.Transform.LocalPosition = new System.Numerics.Vector3(0f, y, 0f);
        return point.Transform;
    }

    [Benchmark]
    public float Frame()
    {
        const float dt = 1f / 60f;
        // The focus sweeps in steps of 0.003, so about 334 frames cross the whole range before it
        // restarts at 0. A moving focus keeps changing which tile is nearest; a fixed one would
        // leave the restack idle.
        _focus = _focus > 1f ? 0f : _focus + 0.003f;
        // Sets the value without raising the slider's change event, so listeners add nothing to
        // the measured frame.
        _detail.slider!.SetValueWithoutNotify(_focus);
        var tiles = _detail.tiles;
        // An indexed loop over the detail view's tiles only; the overview's tiles are not stepped
        // here.
        for (var i = 0; i < tiles.Count; i++)
            tiles[i].Step(dt);
        _detail.UpdateBounds();
        _overview.UpdateBounds();
        _controller.Step(dt);
        return _controller.lo;
    }

    [Benchmark(Baseline = true)]
    public int RawGunzip() => MultiplayerController.Unzip(_zipped).Length;

    /// <summary>
    /// Builds the full JSON tree and counts its 500 actions, with no unzip and no typed objects.
    /// </summary>
    [Benchmark]
    public int JsonParseFloor() => ((JArray)JObject.Parse(_text)["Actions"]!).Count;

    [Benchmark]
    public int GunzipAndParseTimeline() => ScenarioTimeline.Deserialize(MultiplayerController.Unzip(_zipped)).Actions.Count;
}
