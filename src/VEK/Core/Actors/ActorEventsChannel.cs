using VEK.Events;

namespace VEK.Core.Actors;

/// <summary>The actors' channel: an actor was placed at a named location; the sender is the moved actor.</summary>
public interface ActorEventsChannel : IVEKEvent;
