namespace Platform.Game.UI.Events;

/// <summary>A pressed pointer moved far enough to drag the object.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>A pressed pointer moved far enough to drag the object.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
