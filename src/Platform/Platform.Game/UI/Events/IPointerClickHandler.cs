namespace Platform.Game.UI.Events;

/// <summary>A button went down and came up over the object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>A button went down and came up over the object.</summary>
    void OnPointerClick(PointerEventData eventData);
}
