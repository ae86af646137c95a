namespace Platform.Game.UI.Events;

/// <summary>A pointer left the object (and everything below it).</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    /// <summary>A pointer left the object (and everything below it).</summary>
    void OnPointerExit(PointerEventData eventData);
}
