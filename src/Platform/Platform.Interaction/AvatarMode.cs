namespace Platform.Interaction;

/// <summary>Who moves an avatar.</summary>
public enum AvatarMode
{
    /// <summary>This program's user: the runtime's tracking and controllers drive it.</summary>
    Local,

    /// <summary>Another player's copy: its poses come from outside (the network) and it takes no input.</summary>
    UpdatedExternally,
}
