namespace Platform.Game.UI.Events;

/// <summary>A navigation move.</summary>
public sealed class AxisEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>Where to move.</summary>
    public MoveDirection MoveDir { get; set; } = MoveDirection.None;

    /// <summary>The raw move of the axes that made it, when an input module made it.</summary>
    public System.Numerics.Vector2 MoveVector { get; set; }
}
