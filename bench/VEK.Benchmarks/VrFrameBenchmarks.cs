/*
 * Times a VR rig's per-frame work in a fixed scene of one floor and one wall. Setup builds the
 * scene once, runs frames until both lasers and the teleport arc are live, and leaves the rig's
 * parts in fields that the benchmarks share. Frame drives those parts in a fixed order, while
 * BareArcCasts samples the same arc and casts along it directly, as the baseline. Setup throws
 * when the rig is not in the expected state, so an idle rig yields no figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.XR;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.Core.Player.AvatarRig;
using VEK.General.Settings;
using Physics = Platform.Game.Physics.Physics;

namespace VEK.Benchmarks;

/// <summary>
/// The VR rig's frame on the scripted headset: the rig's late update, both lasers (each with its button lookup,
/// two 10 m casts and its line), and the teleport arc with its 40 casts and 202-vertex rewrite; beside 40 bare casts
/// along the same arc.
/// </summary>
[MemoryDiagnoser]
public class VrFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private VrAvatarRig _rig = null!;
    private VekLaserPointer _left = null!;
    private VekLaserPointer _right = null!;
    private VekTeleportLocomotion _teleport = null!;
    /// <summary>
    /// Forty segments need 41 end points; the array is reused so that the baseline does not
    /// allocate it on every run.
    /// </summary>
    private readonly Vector3[] _arcPoints = new Vector3[41];

    [GlobalSetup]
    public void Setup()
    {
        VEKContainer.ResetStaticFields();
        CachedPreferences.Reset(new EnginePreferenceStore());
        _host = BenchHost.Create();
        XRRuntime.Current.Source = new ScriptedTrackingSource();
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(40, 1, 40);
        // A box 1 high centred at -0.5 has its top at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var wall = new GameObject("Wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(4, 3, 0.2f);
        wall.Transform.Position = new Vector3(0, 1.5f, -6f);
        new GameObject("Flow").AddComponent<FlowManager>().BothLasersFlag = true;
        new GameObject("Modes").AddComponent<TargetModeController>().useBuiltInVrRig = true;
        var player = new GameObject("PlayerRig");
        player.AddComponent<Actor>();
        var rig = player.AddComponent<PlayerRig>();
        rig.fadeInAtStart = false;
        rig.IsVR = true;
        // AvatarRig is read straight after these frames and must exist by then.
        _host.RunFrame();
        _host.RunFrame();
        _rig = (VrAvatarRig)rig.AvatarRig!;
        rig.HandController.SetVrHandsActive(true);
        _host.RunFrames(3);
        _left = _rig.LeftHandParts.LaserPointer!;
        _right = _rig.RightHandParts.LaserPointer!;
        _teleport = _rig.teleportLocomotion!;
        if (!_left.IsLaserEnabled || !_right.IsLaserEnabled || !_teleport.UsingArcTeleport)
            throw new InvalidOperationException("The rig does not run both lasers in arc mode.");
        // Twenty passes of the timed sequence run before the arc's line is checked.
        for (var i = 0; i < 20; i++)
            Frame();
        if (!_teleport.IsLineVisible)
            throw new InvalidOperationException("The arc does not show.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        VEKContainer.ResetStaticFields();
    }

    [Benchmark(Baseline = true)]
    public int BareArcCasts()
    {
        var origin = _right.LaserOrigin;
        var forward = Vector3.Normalize(_right.LaserDirection);
        // The samples span twice the flight time: if FlightTime(0) were 0.5 s, the step would be
        // 0.025 s and point 40 would lie at 1 s.
        var step = 2f * _teleport.FlightTime(0f) / 40f;
        var speed = _teleport.LaunchSpeed;
        var hits = 0;
        for (var i = 0; i <= 40; i++)
            _arcPoints[i] = _teleport.EvaluateArc(origin, forward, speed, i * step);
        for (var i = 0; i < 40; i++)
        {
            var d = _arcPoints[i + 1] - _arcPoints[i];
            // The cast is limited to its segment's length, and a hit does not end the loop, so 40
            // casts are made whatever they meet.
            if (Physics.Raycast(_arcPoints[i], d, out _, d.Length()))
                hits++;
        }
        return hits;
    }

    [Benchmark]
    public void Arc() => _teleport.ArcFrom(_right);

    [Benchmark]
    public void Lasers()
    {
        _left.UpdatePointer();
        _right.UpdatePointer();
    }

    [Benchmark]
    public void WholeFrame() => Frame();

    /// <summary>
    /// The active pointer is refreshed before the teleport is given it. The arc itself starts from
    /// the right pointer, whichever one is active.
    /// </summary>
    private void Frame()
    {
        _rig.RefreshActivePointers();
        _teleport.SetCurrentLaserPointer(_rig.ActiveLaserPointer);
        _rig.DisablePointerIfNearGrabbable();
        _left.UpdatePointer();
        _right.UpdatePointer();
        _teleport.ArcFrom(_right);
    }
}
