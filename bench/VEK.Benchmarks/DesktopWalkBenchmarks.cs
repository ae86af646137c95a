using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using VEK.Container;
using VEK.Core.Player;
using VEK.Core.Player.AvatarRig;
using VEK.Events;
using VEK.Core.Input;

namespace VEK.Benchmarks;

/// <summary>
/// The desktop rig's physics step (the ground sphere cast and the capsule move) plus one mouse-look turn, walking
/// diagonally over a floor; beside the bare cast and move of the game layer alone. Goal: under 0.02 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class DesktopWalkBenchmarks
{
    private HeadlessHost _host = null!;
    private PlayerMovementController _walker = null!;
    private CustomMouseLook _look = null!;
    private CharacterController _capsule = null!;
    private Vector3 _start;
    private float _sign = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        VEKContainer.ResetStaticFields();
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(400, 1, 400);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var rig = FPSAvatarRig.CreateDefault(null);
        _walker = rig.GetComponent<PlayerMovementController>()!;
        _look = rig.GetComponent<CustomMouseLook>()!;
        _capsule = rig.CharacterController!;
        _host.RunFrames(2);
        _start = _capsule.Transform.Position;
        VEKEventChannels.Broadcast<PlayerRigEventsChannel, OnChangeMovementConstraints>(null, new OnChangeMovementConstraints(true, true));
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnMove>(null, new OnMove(new Vector2(0.7f, 0.7f)));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StepAndLook()
    {
        // The input walks one way, so each step starts from the same spot: the walk stays on the floor however long the run.
        _capsule.Transform.Position = _start;
        _sign = -_sign;
        _walker.Step(1f / 60f);
        _look.Look(new Vector2(0.5f * _sign, 0.25f * _sign));
    }

    [Benchmark(Baseline = true)]
    public bool BareCastAndMove()
    {
        _capsule.Transform.Position = _start;
        _sign = -_sign;
        var hit = Physics.SphereCast(_capsule.Transform.Position, _capsule.Radius, -Vector3.UnitY, out _, _capsule.Height * 0.5f,
            LayerMask.Everything, QueryTriggerInteraction.Ignore);
        _capsule.Move(new Vector3(0.0177f * _sign, 0f, -0.0177f));
        return hit;
    }
}
