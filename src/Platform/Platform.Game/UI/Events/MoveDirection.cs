namespace Platform.Game.UI.Events;

/// <summary>The direction of a navigation move.</summary>
public enum MoveDirection
{
    /// <summary>Left.</summary>
    Left,

    /// <summary>Up.</summary>
    Up,

    /// <summary>Right.</summary>
    Right,

    /// <summary>Down.</summary>
    Down,

    /// <summary>No direction.</summary>
    None,
}
