using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.Core.Player.AvatarRig;
using VEK.Events;
using VEK.General.Haptics;
using VEK.General.Settings;
using VEK.Tests.Pointer;

namespace VEK.Tests.PlayerRigs.VR;

/// <summary>
/// A headless world with a floor, a wall, the flow manager, the target-mode controller and a VR player rig driven by
/// a scripted headset: the player rig makes the built-in VR avatar rig at start and binds its hands. Haptic pulses
/// are recorded.
/// </summary>
internal sealed class VrWorld : IDisposable
{
    public VrWorld(bool laserPointers = true, bool bothLasers = false, Action<VrWorld>? beforeStart = null)
    {
        VEKContainer.ResetStaticFields();
        CachedPreferences.Reset(new EnginePreferenceStore());
        Host = TestHosts.Headless();
        Source = new ScriptedTrackingSource();
        XRRuntime.Current.Source = Source;
        VEKContainer.Global.Register<IHapticService>(Haptics);
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(40, 1, 40);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        Wall = new GameObject("Wall").AddComponent<BoxCollider>();
        Wall.Size = new Vector3(4, 3, 0.2f);
        Wall.Transform.Position = new Vector3(0, 1.5f, -6f);
        var flowObject = new GameObject("Flow");
        Flow = flowObject.AddComponent<FlowManager>();
        Flow.BothLasersFlag = bothLasers;
        CachedPreferences.SetInt(null, PreferenceValues.LaserPointersKey, laserPointers ? 1 : 0);
        new GameObject("Modes").AddComponent<TargetModeController>().useBuiltInVrRig = true;
        var rig = new GameObject("PlayerRig");
        rig.AddComponent<Actor>();
        Player = rig.AddComponent<PlayerRig>();
        Player.fadeInAtStart = false;
        Player.IsVR = true;
        beforeStart?.Invoke(this);
        Host.RunFrame();
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public ScriptedTrackingSource Source { get; }

    public RecordingHaptics Haptics { get; } = new();

    public FlowManager Flow { get; }

    public PlayerRig Player { get; }

    public BoxCollider Wall { get; }

    public VrAvatarRig Rig => (VrAvatarRig)Player.AvatarRig!;

    public VekLaserPointer Left => Rig.LeftHandParts.LaserPointer!;

    public VekLaserPointer Right => Rig.RightHandParts.LaserPointer!;

    /// <summary>Lets the rig move and turn, as the player rig does in a running scenario.</summary>
    public void AllowMovement(bool move = true, bool rotate = true) =>
        VEKEventChannels.Broadcast<PlayerRigEventsChannel, OnChangeMovementConstraints>(this, new OnChangeMovementConstraints(move, rotate));

    /// <summary>A grabbable box in reach of the hand of <paramref name="side"/>, grabbed by it.</summary>
    public Grabbable GrabWith(HandSide side)
    {
        var grabber = Rig.Avatar!.GetGrabber(side)!;
        var box = new GameObject("Box");
        box.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        box.Transform.Position = grabber.Transform.Position;
        var grabbable = box.AddComponent<Grabbable>();
        grabbable.GrabPoints[0].GrabMode = GrabMode.GrabAndKeepAlways;
        grabbable.GrabPoints[0].HandSide = side;
        Assert.True(GrabManager.Current.GrabObject(grabber, grabbable, 0, false));
        return grabbable;
    }

    public void Dispose()
    {
        Host.Dispose();
        VEKContainer.ResetStaticFields();
        PlayerRig.AutoConfigure = null;
    }
}
