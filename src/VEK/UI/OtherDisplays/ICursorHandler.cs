namespace VEK.UI;

/// <summary>A component that supplies the canvas cursor: its visible pointer and the tooltip callbacks.</summary>
public interface ICursorHandler
{
    /// <summary>The handler's pointer that is visible now, or null.</summary>
    CanvasPointer? GetActivePointer();

    /// <summary>Raised when the cursor enters an element with a tooltip.</summary>
    Action<TooltipText>? OnPointerEnter { get; set; }

    /// <summary>Raised when the cursor leaves an element with a tooltip.</summary>
    Action<TooltipText>? OnPointerExit { get; set; }
}
