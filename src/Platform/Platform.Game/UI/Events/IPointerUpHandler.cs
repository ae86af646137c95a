namespace Platform.Game.UI.Events;

/// <summary>The button that went down over the object came up (wherever the pointer is).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>The button that went down over the object came up (wherever the pointer is).</summary>
    void OnPointerUp(PointerEventData eventData);
}
