namespace Platform.Game.UI.Events;

/// <summary>A navigation key was pressed while the object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    /// <summary>A navigation key was pressed while the object is selected.</summary>
    void OnMove(AxisEventData eventData);
}
