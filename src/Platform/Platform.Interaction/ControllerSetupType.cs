namespace Platform.Interaction;

/// <summary>How many controllers the user holds.</summary>
public enum ControllerSetupType
{
    /// <summary>One controller.</summary>
    Single,

    /// <summary>One in each hand.</summary>
    Dual,
}
