namespace Platform.Game.UI;

/// <summary>The face of a text.</summary>
public enum FontStyle
{
    /// <summary>Regular.</summary>
    Normal,

    /// <summary>Bold.</summary>
    Bold,
}
