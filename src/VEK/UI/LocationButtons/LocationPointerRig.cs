/*
 * Gives the location buttons one access point for pointer state such as lasers, grabs and hand
 * animations. Callers go through Current, which returns the rig that was set or else a shared
 * adapter that holds no state. The adapter looks up the local player's rig again on each call, so
 * it follows a rig that appears, changes or goes away, and gives a default answer while there is
 * none.
 */
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Player;

namespace VEK.UI.LocationButtons;

/// <summary>The rig the location buttons use: the local player rig's hands and avatar, unless a test set its own.</summary>
public static class LocationPointerRig
{
    private static ILocationPointerRig? s_current;

    /// <summary>The rig in use; the local player rig when none was set.</summary>
    public static ILocationPointerRig Current
    {
        get => s_current ?? LocalPlayerPointerRig.Instance;
        set => s_current = value;
    }

    /// <summary>Forgets a rig that was set.</summary>
    public static void Reset() => s_current = null;

    private sealed class LocalPlayerPointerRig : ILocationPointerRig
    {
        public static readonly LocalPlayerPointerRig Instance = new();

        private static PlayerRig? Rig => FlowManager.Inst?.LocalPlayerRig;

        private static HandController? Hands => Rig?.HandController;

        public Transform? ActiveLaserTransform
        {
            get
            {
                if (Hands is not { ActiveLaserPointers: { } lasers } hands)
                    return null;
                // Matches on the hand alone, not on IsLaserEnabled, so a switched-off laser still
                // yields its transform. With Right active, a live Left laser is skipped.
                foreach (var laser in lasers)
                    if (EngineObject.IsAlive(laser) && laser.LaserPointerType == hands.ActiveLaserPointer)
                        return laser.Transform;
                return null;
            }
        }

        /// <summary>
        /// Falls back to true, unlike the grab and animation checks, so a missing player or avatar
        /// rig does not turn pointing off.
        /// </summary>
        public bool IsPointerEnabled => Rig?.AvatarRig?.IsPointerEnabled ?? true;

        public string PositionAndRotationLog => Rig?.AvatarRig?.PositionAndRotationLog.ToString() ?? string.Empty;

        /// <summary>
        /// Appends without clearing, so a list reused between calls must be emptied first or it
        /// keeps old rays.
        /// </summary>
        public void GetActiveLaserPointers(List<LaserPointerRay> lasers)
        {
            if (Hands?.ActiveLaserPointers is not { } active)
                return;
            foreach (var laser in active)
                if (EngineObject.IsAlive(laser) && laser.IsLaserEnabled)
                    lasers.Add(new LaserPointerRay(laser.LaserPointerType, laser.Transform));
        }

        public bool IsGrabHeld(ELaserPointer hand) => hand switch
        {
            ELaserPointer.Left => Hands?.LeftHandGrabHeld() ?? false,
            ELaserPointer.Right => Hands?.RightHandGrabHeld() ?? false,
            _ => false,
        };

        public void SetLaserTargetInteractive(ELaserPointer pointer, bool interactive) => Hands?.SetLaserTargetInteractive(pointer, interactive);

        /// <summary>
        /// A controllers handler, when present, decides alone. Otherwise the device picks the hand:
        /// LeftXRController makes Left active, and a device that is neither XR controller leaves
        /// the active laser unchanged.
        /// </summary>
        public void CheckActiveLaserPointer(InteractDevice device)
        {
            if (VrControllersHandler.Inst is { } controllers)
            {
                controllers.CheckActiveLaserPointer(device);
                return;
            }
            if (Hands is not { } hands)
                return;
            if (device == InteractDevice.LeftXRController)
                hands.ActiveLaserPointer = ELaserPointer.Left;
            else if (device == InteractDevice.RightXRController)
                hands.ActiveLaserPointer = ELaserPointer.Right;
        }

        public bool IsCustomHandAnimationPlaying(ELaserPointer hand) => hand switch
        {
            ELaserPointer.Left => Hands?.IsCustomHandAnimationPlaying(HandController.Hands.Left) ?? false,
            ELaserPointer.Right => Hands?.IsCustomHandAnimationPlaying(HandController.Hands.Right) ?? false,
            _ => false,
        };
    }
}
