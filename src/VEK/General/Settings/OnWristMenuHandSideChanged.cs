using Platform.Game.XR;

namespace VEK.General.Settings;

/// <summary>The wrist menu moves to this hand.</summary>
public struct OnWristMenuHandSideChanged : RuntimeSettingsEventsChannel
{
    /// <summary>The hand that carries the wrist menu from now on.</summary>
    public HandSide HandSide { get; set; }

    /// <summary>Makes the record.</summary>
    public OnWristMenuHandSideChanged(HandSide handSide)
    {
        HandSide = handSide;
    }
}
