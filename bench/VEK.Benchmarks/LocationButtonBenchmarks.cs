using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Definitions.Enumerations;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;

namespace VEK.Benchmarks;

/// <summary>
/// The location button manager's frame on an island of 30 buttons with two lasers: each ray passes a button that
/// may not be used before it reaches its own, and the highlight either stays (pointers at rest) or moves to the
/// next button every frame; beside the bare casts of the same two rays into the same 16-hit buffer.
/// </summary>
[MemoryDiagnoser]
public class LocationButtonBenchmarks
{
    private const int Columns = 5;
    private const int Rows = 3;

    private HeadlessHost _host = null!;
    private BenchButtonMgr _manager = null!;
    private BenchRig _rig = null!;
    private Transform _left = null!;
    private Transform _right = null!;
    private readonly RaycastHit[] _hits = new RaycastHit[LocationButtonMgr.LocationButtonHitCapacity];
    private bool _flip;

    /// <summary>Lets the benchmark run the manager's frame without a whole host frame.</summary>
    public sealed class BenchButtonMgr : LocationButtonMgr
    {
        public void Frame() => Update();
    }

    private sealed class BenchRig : ILocationPointerRig
    {
        public readonly List<LaserPointerRay> Lasers = [];

        public Transform? ActiveLaserTransform => Lasers[0].Laser;

        public bool IsPointerEnabled => true;

        public string PositionAndRotationLog => "rig";

        public void GetActiveLaserPointers(List<LaserPointerRay> lasers) => lasers.AddRange(Lasers);

        public bool IsGrabHeld(ELaserPointer hand) => false;

        public void SetLaserTargetInteractive(ELaserPointer pointer, bool interactive)
        {
        }

        public void CheckActiveLaserPointer(InteractDevice device)
        {
        }

        public bool IsCustomHandAnimationPlaying(ELaserPointer hand) => false;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        VEKContainer.ResetStaticFields();
        _rig = new BenchRig();
        LocationPointerRig.Current = _rig;
        var flow = new GameObject("Flow").AddComponent<FlowManager>();
        flow.InScenario = true;
        flow.UseLaserPointers = true;
        var playerRig = new GameObject("PlayerRig").AddComponent<PlayerRig>();
        playerRig.IsVR = true;
        new GameObject("SimulationUI").AddComponent<SimulationUI>();

        var root = new GameObject("Island");
        var island = root.AddComponent<IslandManager>();
        _manager = root.AddComponent<BenchButtonMgr>();
        // Two depths: 15 unusable buttons in front of 15 usable ones, 0.3 m apart on a grid.
        var names = Enum.GetValues<LocationName>();
        var made = 0;
        for (var depth = 0; depth < 2; depth++)
        {
            for (var i = 0; i < Columns * Rows; i++, made++)
            {
                var button = new GameObject("Button" + made);
                button.Transform.SetParent(root.Transform, false);
                button.Transform.Position = new Vector3((i % Columns * 0.3f) - 0.6f, 1.3f + (i / Columns * 0.3f), -2f - depth);
                button.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
                var location = button.AddComponent<LocationButton>();
                location.locationName = names[made % names.Length] is LocationName.Computer ? LocationName.Oxygen : names[made % names.Length];
                location.outlineObjects.Add(button);
            }
        }
        _left = new GameObject("LeftLaser").Transform;
        _right = new GameObject("RightLaser").Transform;
        _rig.Lasers.Add(new LaserPointerRay(ELaserPointer.Left, _left));
        _rig.Lasers.Add(new LaserPointerRay(ELaserPointer.Right, _right));
        _host.RunFrame();
        playerRig.SetIsland(island);
        _manager.Init(island);
        foreach (var button in _manager.buttons)
            button.isSelectable = button.Transform.Position.Z < -2.5f;
        Aim(0);
        for (var i = 0; i < 10; i++)
        {
            _manager.Frame();
            Aim(i % 2);
        }
        Aim(0);
        _manager.Frame();
        if (_manager.SelectedButtons.Count != 2)
            throw new InvalidOperationException("The lasers do not rest on two buttons.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LocationPointerRig.Reset();
        _host.Dispose();
        VEKContainer.ResetStaticFields();
    }

    [Benchmark(Baseline = true)]
    public int BareCastsOfBothRays() =>
        Physics.RaycastNonAlloc(new Ray(_left.Position, _left.Forward), _hits, LocationButtonMgr.RaycastDistance)
        + Physics.RaycastNonAlloc(new Ray(_right.Position, _right.Forward), _hits, LocationButtonMgr.RaycastDistance);

    [Benchmark]
    public int ManagerFramePointersAtRest()
    {
        _manager.Frame();
        return _manager.SelectedButtons.Count;
    }

    [Benchmark]
    public int ManagerFrameHighlightMovesEveryFrame()
    {
        _flip = !_flip;
        Aim(_flip ? 1 : 0);
        _manager.Frame();
        return _manager.SelectedButtons.Count;
    }

    // The lasers point along -Z through a front and a back button; pose 1 is one column to the right.
    private void Aim(int pose)
    {
        var shift = pose * 0.3f;
        _left.Position = new Vector3(-0.3f + shift, 1.6f, 0);
        _right.Position = new Vector3(0.3f + shift, 1.6f, 0);
    }
}
