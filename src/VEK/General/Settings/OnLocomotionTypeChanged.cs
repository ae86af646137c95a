using VEK.Core.Player;

namespace VEK.General.Settings;

/// <summary>The locomotion type was just stored.</summary>
public readonly struct OnLocomotionTypeChanged : RuntimeSettingsEventsChannel
{
    /// <summary>The locomotion type just stored.</summary>
    public readonly LocomotionType LocomotionMovementType;

    /// <summary>Makes the record.</summary>
    public OnLocomotionTypeChanged(LocomotionType locomotionType)
    {
        LocomotionMovementType = locomotionType;
    }
}
