namespace Platform.Game.UI.Events;

/// <summary>The cancel key was pressed while the object is selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    /// <summary>The cancel key was pressed while the object is selected.</summary>
    void OnCancel(BaseEventData eventData);
}
