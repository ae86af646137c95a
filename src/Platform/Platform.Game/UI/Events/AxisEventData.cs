namespace Platform.Game.UI.Events;

/// <summary>A navigation move.</summary>
public sealed class AxisEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>Where to move.</summary>
    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}
