namespace Platform.Game.UI.Events;

/// <summary>A pointer's button went down over the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    /// <summary>A pointer's button went down over the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
