namespace Platform.Game.UI;

/// <summary>What a scroll view does when its content is moved past its edges.</summary>
public enum MovementType
{
    /// <summary>Lets it go anywhere.</summary>
    Unrestricted,

    /// <summary>Lets it stretch past and springs it back.</summary>
    Elastic,

    /// <summary>Stops it at the edges.</summary>
    Clamped,
}
