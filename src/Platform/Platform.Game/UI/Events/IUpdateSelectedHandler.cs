namespace Platform.Game.UI.Events;

/// <summary>Once a frame while the object is selected, before navigation and submit (use the event to keep them).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    /// <summary>Once a frame while the object is selected, before navigation and submit (use the event to keep them).</summary>
    void OnUpdateSelected(BaseEventData eventData);
}
