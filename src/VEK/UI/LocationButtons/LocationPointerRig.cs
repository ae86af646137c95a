using System.Globalization;
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Player;

namespace VEK.UI.LocationButtons;

/// <summary>The rig the location buttons use: the local player rig's, unless a test or a VR rig set its own.</summary>
public static class LocationPointerRig
{
    private static ILocationPointerRig? s_current;

    /// <summary>The rig in use; a desktop rig without lasers when none was set.</summary>
    public static ILocationPointerRig Current
    {
        get => s_current ?? DesktopPointerRig.Instance;
        set => s_current = value;
    }

    /// <summary>Forgets a rig that was set.</summary>
    public static void Reset() => s_current = null;

    private sealed class DesktopPointerRig : ILocationPointerRig
    {
        public static readonly DesktopPointerRig Instance = new();

        public Transform? ActiveLaserTransform => null;

        public bool IsPointerEnabled => FlowManager.Inst?.LocalPlayerRig?.AvatarRig?.PointerVisualsEnabled ?? true;

        public string PositionAndRotationLog =>
            FlowManager.Inst?.LocalPlayerRig?.AvatarRig?.Transform is { } rig
                ? string.Format(CultureInfo.InvariantCulture, "Rig position: {0}, rotation: {1}", rig.Position, rig.Rotation)
                : string.Empty;

        public void GetActiveLaserPointers(List<LaserPointerRay> lasers)
        {
        }

        public bool IsGrabHeld(ELaserPointer hand) => false;

        public void SetLaserTargetInteractive(ELaserPointer pointer, bool interactive)
        {
        }

        public void CheckActiveLaserPointer(InteractDevice device)
        {
        }

        public bool IsCustomHandAnimationPlaying(ELaserPointer hand) => false;
    }
}
