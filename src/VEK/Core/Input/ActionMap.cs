namespace VEK.Core.Input;

/// <summary>The input service's action maps.</summary>
public enum ActionMap
{
    /// <summary>No map yet.</summary>
    None = 0,

    /// <summary>Acting in the scene.</summary>
    Simulation = 1,

    /// <summary>A panel, pop-out or menu has the input.</summary>
    UI = 2,
}
