using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Rooms;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.Player;

namespace VEK.Benchmarks;

/// <summary>
/// 16 other players' avatars (fade by distance, name label, voice indicator, hands) through one headless frame, against
/// the same frame with 16 plain objects. Goal: the avatars' own work under 0.1 ms a frame, nothing allocated, no scene search.
/// </summary>
[MemoryDiagnoser]
public class AvatarFrameBenchmarks
{
    private const int Avatars = 16;
    private HeadlessHost _host = null!;
    private RoomClient _offline = null!;
    private readonly List<GameObject> _objects = [];

    [Params(false, true)]
    public bool WithAvatars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        _offline = new RoomClient(new Uri("http://127.0.0.1:1/rooms"), null);
        new GameObject("Flow").AddComponent<FlowManager>().IsMultiplayer = true;
        new GameObject("Rig").AddComponent<PlayerRig>();
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        for (var i = 0; i < Avatars; i++)
        {
            var go = new GameObject("Avatar " + i);
            go.Transform.Position = new Vector3(i * 0.3f - 2f, 0f, -1.5f + (i % 3) * 0.5f);
            _objects.Add(go);
            if (!WithAvatars)
            {
                go.AddComponent<BenchTag>();
                continue;
            }
            go.SetActive(false);
            var avatar = go.AddComponent<CustomAvatar>();
            avatar.networkView = _offline.RegisterView(2001 + i, 2 + i);
            var body = new GameObject("Body");
            body.Transform.SetParent(go.Transform, false);
            avatar.fadeObject = go.AddComponent<FadeObject>();
            avatar.fadeObject.renderers.Add(body.AddComponent<MeshRenderer>());
            avatar.voicePointOfInterest = new GameObject("Voice");
            go.SetActive(true);
        }
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _offline.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host.Dispose();
    }

    /// <summary>One frame; the avatars move a little so that the fade has work to do.</summary>
    [Benchmark]
    public void Frame()
    {
        var t = _host.FrameCount % 2 == 0 ? 0.01f : -0.01f;
        foreach (var go in _objects)
            go.Transform.Position += new Vector3(0f, 0f, t);
        _host.RunFrame();
    }
}
