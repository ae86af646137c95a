namespace Platform.Game.UI.Events;

/// <summary>A component that answers events of the event system; the kinds are the interfaces that extend this one.</summary>
public interface IEventSystemHandler
{
}
