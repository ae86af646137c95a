namespace Platform.Game.UI.Events;

/// <summary>A press may become a drag of the object.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>A press may become a drag of the object.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
