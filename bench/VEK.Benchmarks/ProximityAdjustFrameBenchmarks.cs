using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameControllers;

namespace VEK.Benchmarks;

/// <summary>
/// One frame of a proximity patient adjust with four marked places: the reach test of both hands with the point
/// glows ("move") and the zone test ("wait"), beside an idle scene frame; the goal is under 0.02 ms a frame with
/// nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class ProximityAdjustFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private ProximityPatientAdjustMiniGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        new GameObject("FlowManager").AddComponent<FlowManager>();
        new GameObject("PlayerRig").AddComponent<PlayerRig>().IsVR = true;
        var obj = new GameObject("Adjust");
        obj.SetActive(false);
        var controller = obj.AddComponent<MiniGameController>();
        // A game always runs on its task's island; without one the controller would look for it every frame.
        controller.IslandManager = new GameObject("Island").AddComponent<VEK.Core.Islands.IslandManager>();
        controller.glowingSphere = new GameObject("Glow");
        controller.SetControllerVariables("adjust", MiniGameController.GlowType.Wt, MiniGameController.GlowShape.Sphere, ["ADJ0", "ADJ1"], [], []);
        _game = obj.AddComponent<ProximityPatientAdjustMiniGame>();
        _game.MinigameController = controller;
        for (var i = 0; i < 4; i++)
        {
            var place = new GameObject("Place" + i);
            place.Transform.Position = new Vector3(0f, 1f, -0.3f - 0.15f * i);
            _game.ReferencedObjects.Add(place);
            var glow = new GameObject("PointGlow" + i);
            glow.Transform.SetParent(place.Transform, false);
            _game._pointGlows.Add(glow);
        }
        // Both hands hover within the glow radius of the first places but reach none.
        _game._leftGrabber = new GameObject("LeftGrabber").Transform;
        _game._leftGrabber.Position = new Vector3(0.1f, 1f, -0.3f);
        _game._rightGrabber = new GameObject("RightGrabber").Transform;
        _game._rightGrabber.Position = new Vector3(-0.12f, 1.05f, -0.6f);
        var zone = new GameObject(ProximityPatientAdjustMiniGame.ProximityColliderName);
        zone.Transform.SetParent(_game.ReferencedObjects[0].Transform, false);
        _game._colliderParent = zone.Transform;
        _game._collider = zone.AddComponent<CapsuleCollider>();
        _game._collider.IsTrigger = true;
        _game._collider.Direction = 2;
        _game.AlignCollider();
        _game._exitCountdown = float.MaxValue;
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame of "move": both hands tested at the four places, the glows set.</summary>
    [Benchmark]
    public void MoveFrame() => _game.UpdateMove();

    /// <summary>A frame of "wait": whether either hand keeps the pose in the zone.</summary>
    [Benchmark]
    public float WaitFrame()
    {
        _game.UpdateWait();
        return _game._exitCountdown;
    }

    /// <summary>A frame of the scene with the game off.</summary>
    [Benchmark(Baseline = true)]
    public void IdleSceneFrame() => _host.RunFrames(1);
}
