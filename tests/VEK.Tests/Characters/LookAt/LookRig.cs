/*
 * Builds the scene that the look tests share and steps it through time. The constructor wires
 * body, head, solver, targets and controller together and then runs one frame, so a test meets a
 * controller that has already been updated once. The frame length passed in also converts seconds
 * into frames. The rig owns the host and disposes it, so tests hold the rig in a using.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation.IK;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.Characters.LookAt;

namespace VEK.Tests.Characters.LookAt;

/// <summary>A head on a body, a look-at solver with a head controller and its two targets, and a main camera in front.</summary>
internal sealed class LookRig : IDisposable
{
    public LookRig(double frameDelta = 0.1, Action<HeadController>? setUp = null)
    {
        Host = TestHosts.Headless(frameDelta);
        var camera = new GameObject("Camera");
        // The controller is not handed a camera; this tag marks the one that tests expect as its
        // idle target.
        camera.Tag = Platform.Game.Rendering.Camera.MainCameraTag;
        camera.AddComponent<Platform.Game.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0f, 1.6f, 2f);
        Camera = camera.Transform;
        Body = new GameObject("Patient");
        Head = new GameObject("Head").Transform;
        Head.SetParent(Body.Transform, false);
        Head.LocalPosition = new Vector3(0f, 1.5f, 0f);
        Solver = Body.AddComponent<LookAtIK>();
        HeadTarget = new GameObject("HeadTarget").Transform;
        EyesTarget = new GameObject("EyesTarget").Transform;
        HeadTarget.Position = EyesTarget.Position = new Vector3(0f, 1.5f, 1f);
        Controller = Body.AddComponent<HeadController>();
        Controller.lookTargetHead = HeadTarget;
        Controller.lookTargetEyes = EyesTarget;
        // Runs after the targets are assigned and before the first frame, so a test's settings
        // already count in that first update.
        setUp?.Invoke(Controller);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public Transform Camera { get; }

    public GameObject Body { get; }

    public Transform Head { get; }

    public LookAtIK Solver { get; }

    public Transform HeadTarget { get; }

    public Transform EyesTarget { get; }

    public HeadController Controller { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Host.RunFrame();
    }

    /// <summary>Runs frames for about <paramref name="seconds"/>, calling <paramref name="each"/> before every frame.</summary>
    public void For(float seconds, Action? each = null)
    {
        // Rounded because a float quotient can fall just below a whole number and lose a frame
        // when cut. For example, 1.2 s at 0.1 s a frame gives 12; less than half a frame gives
        // none.
        var frames = (int)Math.Round(seconds / Host.FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            each?.Invoke();
            Host.RunFrame();
        }
    }

    public void Dispose() => Host.Dispose();
}
