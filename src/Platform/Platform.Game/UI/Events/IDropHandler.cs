namespace Platform.Game.UI.Events;

/// <summary>A drag ended over the object.</summary>
public interface IDropHandler : IEventSystemHandler
{
    /// <summary>A drag ended over the object.</summary>
    void OnDrop(PointerEventData eventData);
}
