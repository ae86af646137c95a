namespace Platform.XR;

/// <summary>A feature a tracked device may report (a button, an axis, a sensor).</summary>
public enum XRFeature
{
    /// <summary>The first face button; every hand controller has one.</summary>
    PrimaryButton,

    /// <summary>The second face button.</summary>
    SecondaryButton,

    /// <summary>The trigger axis.</summary>
    Trigger,

    /// <summary>The grip axis.</summary>
    Grip,

    /// <summary>The main stick.</summary>
    Primary2DAxis,

    /// <summary>The headset's user-presence sensor.</summary>
    UserPresence,
}
