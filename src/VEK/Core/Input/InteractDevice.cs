namespace VEK.Core.Input;

/// <summary>Which control produced an interaction.</summary>
public enum InteractDevice
{
    /// <summary>The general click action of a map, whatever control is bound to it.</summary>
    Mouse = 0,

    /// <summary>The left controller's trigger.</summary>
    LeftXRController = 1,

    /// <summary>The right controller's trigger.</summary>
    RightXRController = 2,

    /// <summary>Forced by code; accepted where a mouse interaction is.</summary>
    Force = 3,

    /// <summary>No device.</summary>
    None = 4,
}
