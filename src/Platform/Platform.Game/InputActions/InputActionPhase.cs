namespace Platform.Game.InputActions;

/// <summary>Where an action is in its cycle.</summary>
public enum InputActionPhase
{
    /// <summary>Its map is disabled.</summary>
    Disabled,

    /// <summary>Enabled, waiting for input.</summary>
    Waiting,

    /// <summary>Input began.</summary>
    Started,

    /// <summary>The action happened.</summary>
    Performed,

    /// <summary>The input ended, or the action was disabled while under way.</summary>
    Canceled,
}
