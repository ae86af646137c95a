namespace Platform.Game.UI.Events;

/// <summary>A pointer came over the object (or one below it).</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    /// <summary>A pointer came over the object (or one below it).</summary>
    void OnPointerEnter(PointerEventData eventData);
}
