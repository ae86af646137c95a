using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.XR;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.Player;
using VEK.Core.Player.AvatarRig;
using VEK.Events;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.PlayerRigs;

/// <summary>
/// A headless world with a floor, the target-mode controller and a player rig with its actor; the rig makes the
/// standard desktop rig at start. The movement constraints it broadcasts are recorded.
/// </summary>
internal sealed class RigWorld : IDisposable, IEventListener<OnChangeMovementConstraints>
{
    public RigWorld(bool xrDisplay = false)
    {
        VEKContainer.ResetStaticFields();
        CachedPreferences.Reset(new EnginePreferenceStore());
        Host = TestHosts.Headless();
        XRRuntime.Current.Source = new ScriptedTrackingSource { IsDisplayRunning = xrDisplay };
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(40, 1, 40);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        new GameObject("Modes").AddComponent<TargetModeController>();
        var rig = new GameObject("PlayerRig");
        rig.AddComponent<Actor>();
        Rig = rig.AddComponent<PlayerRig>();
        Rig.fadeInAtStart = false;
        VEKEventChannels.ListenFor<PlayerRigEventsChannel, OnChangeMovementConstraints>(this);
        Host.RunFrame();
        // The pointer's state is shared by every rig: each world starts with it locked, whatever a test before left.
        Rig.pointerVisible = false;
    }

    public HeadlessHost Host { get; }

    public PlayerRig Rig { get; }

    public FPSAvatarRig Desktop => (FPSAvatarRig)Rig.AvatarRig!;

    public List<(bool CanMove, bool CanRotate)> Constraints { get; } = [];

    public void OnEvent(object? sender, OnChangeMovementConstraints e) => Constraints.Add((e.CanMove, e.CanRotate));

    public void Dispose()
    {
        VEKEventChannels.RemoveListenerFor<PlayerRigEventsChannel, OnChangeMovementConstraints>(this);
        Host.Dispose();
        VEKContainer.ResetStaticFields();
        PlayerRig.AutoConfigure = null;
    }
}

/// <summary>An avatar rig that records the offsets and seating it is given, with a fixed player height.</summary>
internal sealed class RecordingAvatarRig(GameObject root, float playerHeight) : IAvatarRig
{
    public Transform Transform => root.Transform;

    public float CurrentPlayerHeight => playerHeight;

    public float LastOffset { get; private set; } = float.NaN;

    public int Sits { get; private set; }

    public void SetPlayerHeightOffset(float offset) => LastOffset = offset;

    public void Sit() => Sits++;

    public void SetupChildCanvasesForRig(GameObject root)
    {
    }

    public void SetupCanvasForRig(Platform.Game.UI.Canvas canvas)
    {
    }
}
