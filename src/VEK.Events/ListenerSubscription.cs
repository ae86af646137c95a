namespace VEK.Events;

/// <summary>A listener of one record type, with its sender filter.</summary>
internal sealed class ListenerSubscription<TEvent>(IEventListener<TEvent> listener, object? senderFilter)
    : SubscriptionEntry(listener, senderFilter)
    where TEvent : struct, IVEKEvent;
