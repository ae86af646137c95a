/*
 * Reads camera height, rig height and simulation state from the flow manager's local player rig,
 * looked up afresh on each read, so without a rig the numbers are null and the flag false.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.General;
using VEK.General.Settings;

namespace VEK.Core.Player;

/// <summary>The settings read the local player's rig through this.</summary>
[GlobalService(typeof(IRigSettingsSection))]
internal sealed class PlayerRigSettingsSection : IRigSettingsSection
{
    private static PlayerRig? Rig => FlowManager.Inst?.LocalPlayerRig;

    public int? CurrentCameraHeight => Rig?.CurrentCameraHeight;

    public float? RigHeight => Rig?.Transform.Position.Y;

    public bool InSimulation => Rig is { InSimulation: true };

    public IDisposable? FollowCamera(Action<Vector3, Quaternion> moved)
    {
        if (Rig is not { } rig)
            return null;
        // Kept in a variable because unsubscribing must pass this same delegate; a second lambda
        // would not match it.
        PlayerCameraTracker.OnCameraPositionChanged handler = (position, rotation) => moved(position, rotation);
        rig.CameraTracker.OnCameraPositionChangedEvent += handler;
        return new CameraFollow(rig, handler);
    }

    /// <summary>
    /// Holds the rig it subscribed to, so disposal still reaches that one after the local rig
    /// changes; a destroyed rig is skipped.
    /// </summary>
    private sealed class CameraFollow(PlayerRig rig, PlayerCameraTracker.OnCameraPositionChanged handler) : IDisposable
    {
        public void Dispose()
        {
            if (EngineObject.IsAlive(rig))
                rig.CameraTracker.OnCameraPositionChangedEvent -= handler;
        }
    }
}
