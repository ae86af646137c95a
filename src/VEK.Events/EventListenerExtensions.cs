namespace VEK.Events;

/// <summary>Subscribing and leaving written on the listener: <c>listener.ListenFor&lt;TBase, TEvent&gt;()</c>.</summary>
public static class EventListenerExtensions
{
    /// <summary>Subscribes the listener to <typeparamref name="TEvent"/> on channel <typeparamref name="TBase"/>.</summary>
    public static void ListenFor<TBase, TEvent>(this IEventListener<TEvent> listener)
        where TBase : IVEKEvent
        where TEvent : struct, TBase
    {
        // Made here rather than through the channel's own method: each generic method is code compiled per record type.
        var channel = VEKEventChannels.GetOrCreateChannel<TBase>();
        var id = EventTypeIds.Assign(ref EventTypeId<TEvent>.Value, typeof(TEvent));
        channel.Subscribe(id, channel.Holds(id) ? null : new SubscriptionCollection<TEvent>(), new ListenerSubscription<TEvent>(listener, null));
    }

    /// <summary>Subscribes the listener to <typeparamref name="TEvent"/> from one sender (null: any).</summary>
    public static void ListenFor<TBase, TEvent>(this IEventListener<TEvent> listener, object? senderFilter)
        where TBase : IVEKEvent
        where TEvent : struct, TBase
    {
        // Made here rather than through the channel's own method: each generic method is code compiled per record type.
        var channel = VEKEventChannels.GetOrCreateChannel<TBase>();
        var id = EventTypeIds.Assign(ref EventTypeId<TEvent>.Value, typeof(TEvent));
        channel.Subscribe(id, channel.Holds(id) ? null : new SubscriptionCollection<TEvent>(), new ListenerSubscription<TEvent>(listener, senderFilter));
    }

    /// <summary>Removes every subscription of the listener to <typeparamref name="TEvent"/>.</summary>
    public static void RemoveListenerFor<TBase, TEvent>(this IEventListener<TEvent> listener)
        where TBase : IVEKEvent
        where TEvent : struct, TBase => VEKEventChannels.GetOrCreateChannel<TBase>().Unsubscribe(EventTypeId<TEvent>.Value, listener, anyFilter: true, null);

    /// <summary>Removes the subscription of the listener to <typeparamref name="TEvent"/> with exactly that filter.</summary>
    public static void RemoveListenerFor<TBase, TEvent>(this IEventListener<TEvent> listener, object? senderFilter)
        where TBase : IVEKEvent
        where TEvent : struct, TBase => VEKEventChannels.GetOrCreateChannel<TBase>().Unsubscribe(EventTypeId<TEvent>.Value, listener, anyFilter: false, senderFilter);
}
