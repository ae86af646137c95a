namespace Platform.Game.UI;

/// <summary>The state a selectable shows.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,

    /// <summary>Hovered.</summary>
    Highlighted,

    /// <summary>Held down.</summary>
    Pressed,

    /// <summary>The selected object.</summary>
    Selected,

    /// <summary>Not interactable.</summary>
    Disabled,
}
