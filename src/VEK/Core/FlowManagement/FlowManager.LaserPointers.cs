using VEK.General.Settings;

namespace VEK.Core.FlowManagement;

/// <summary>Whether the player points with laser pointers (in VR only) and who hears when that changes.</summary>
public partial class FlowManager
{
    private bool? _laserPointersOn;

    /// <summary>Called with the new value whenever <see cref="UseLaserPointers"/> is written.</summary>
    public readonly List<Action<bool>> onSetLaserPointerActive = [];

    /// <summary>Whether both hands' lasers are to be on while laser pointers are used.</summary>
    public bool BothLasersFlag { get; set; } = true;

    /// <summary>
    /// Laser pointers are switched on (the stored switch until written, on by default), or the scenario is
    /// hand-controlled, and the rig runs in VR. Written only in VR: the value is kept and the listeners hear the
    /// resulting value.
    /// </summary>
    public bool UseLaserPointers
    {
        get => ((_laserPointersOn ?? CachedPreferences.GetInt(PreferenceValues.LaserPointersKey, 1) == 1) || IsHandControlScenario) && IsVrRig;
        set
        {
            if (!IsVrRig)
                return;
            _laserPointersOn = value;
            var now = UseLaserPointers;
            foreach (var listener in onSetLaserPointerActive.ToArray())
                listener(now);
        }
    }

    /// <summary>Laser pointers are used and both of them are on.</summary>
    public bool BothLasersActive => UseLaserPointers && BothLasersFlag;

    private bool IsVrRig => LocalPlayerRig is { IsVR: true };
}
