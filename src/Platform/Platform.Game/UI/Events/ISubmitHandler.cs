namespace Platform.Game.UI.Events;

/// <summary>The submit key was pressed while the object is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    /// <summary>The submit key was pressed while the object is selected.</summary>
    void OnSubmit(BaseEventData eventData);
}
