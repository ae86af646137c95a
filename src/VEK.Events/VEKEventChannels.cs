namespace VEK.Events;

/// <summary>
/// The client's typed channels, one per marker interface, made the first time an operation names the marker
/// and kept for the rest of the run. Main thread only: nothing here is locked.
/// </summary>
/// <remarks>
/// Subscribing and leaving reach the channel's lists through the record type's number, so that each is one method
/// compiled per record type and calls no other that is but the constructors of the type's list and entry; a
/// broadcast adds the channel's delivery of that type.
/// </remarks>
public static class VEKEventChannels
{
    private static readonly Dictionary<Type, object> ChannelMap = [];

    /// <summary>Each marker's channel, keyed by the marker type.</summary>
    public static IReadOnlyDictionary<Type, object> Channels => ChannelMap;

    /// <summary>Subscribes the listener to <typeparamref name="TEvent"/> on channel <typeparamref name="TBase"/>.</summary>
    public static void ListenFor<TBase, TEvent>(IEventListener<TEvent> listener)
        where TBase : IVEKEvent
        where TEvent : struct, TBase
    {
        // Made here rather than through the channel's own method: each generic method is code compiled per record type.
        var channel = GetOrCreateChannel<TBase>();
        var id = EventTypeIds.Assign(ref EventTypeId<TEvent>.Value, typeof(TEvent));
        channel.Subscribe(id, channel.Holds(id) ? null : new SubscriptionCollection<TEvent>(), new ListenerSubscription<TEvent>(listener, null));
    }

    /// <summary>Subscribes the listener to <typeparamref name="TEvent"/> from one sender (null: any).</summary>
    public static void ListenFor<TBase, TEvent>(IEventListener<TEvent> listener, object? senderFilter)
        where TBase : IVEKEvent
        where TEvent : struct, TBase
    {
        // Made here rather than through the channel's own method: each generic method is code compiled per record type.
        var channel = GetOrCreateChannel<TBase>();
        var id = EventTypeIds.Assign(ref EventTypeId<TEvent>.Value, typeof(TEvent));
        channel.Subscribe(id, channel.Holds(id) ? null : new SubscriptionCollection<TEvent>(), new ListenerSubscription<TEvent>(listener, senderFilter));
    }

    /// <summary>Subscribes the listener to every record of the channel.</summary>
    public static void ListenForChannel<TBase>(IChannelListener<TBase> listener)
        where TBase : IVEKEvent => GetOrCreateChannel<TBase>().ListenForChannel(listener);

    /// <summary>Subscribes the listener to every record of the channel from one sender (null: any).</summary>
    public static void ListenForChannel<TBase>(IChannelListener<TBase> listener, object? senderFilter)
        where TBase : IVEKEvent => GetOrCreateChannel<TBase>().ListenForChannel(listener, senderFilter);

    /// <summary>Removes every subscription of the listener to <typeparamref name="TEvent"/>, whatever its filter.</summary>
    public static void RemoveListenerFor<TBase, TEvent>(IEventListener<TEvent> listener)
        where TBase : IVEKEvent
        where TEvent : struct, TBase => GetOrCreateChannel<TBase>().Unsubscribe(EventTypeId<TEvent>.Value, listener, anyFilter: true, null);

    /// <summary>Removes the subscription of the listener to <typeparamref name="TEvent"/> with exactly that filter.</summary>
    public static void RemoveListenerFor<TBase, TEvent>(IEventListener<TEvent> listener, object? senderFilter)
        where TBase : IVEKEvent
        where TEvent : struct, TBase => GetOrCreateChannel<TBase>().Unsubscribe(EventTypeId<TEvent>.Value, listener, anyFilter: false, senderFilter);

    /// <summary>Removes every channel-wide entry of the listener.</summary>
    public static void RemoveChannelListener<TBase>(IChannelListener<TBase> listener)
        where TBase : IVEKEvent => GetOrCreateChannel<TBase>().RemoveChannelListener(listener);

    /// <summary>Removes the channel-wide entry of the listener with exactly that filter.</summary>
    public static void RemoveChannelListener<TBase>(IChannelListener<TBase> listener, object? senderFilter)
        where TBase : IVEKEvent => GetOrCreateChannel<TBase>().RemoveChannelListener(listener, senderFilter);

    /// <summary>Removes the object from every list of channel <typeparamref name="TBase"/>; other channels keep its entries.</summary>
    public static void RemoveListenerFor<TBase>(object listener)
        where TBase : IVEKEvent => GetOrCreateChannel<TBase>().RemoveListenerForAll(listener);

    /// <summary>Delivers the record to the channel's matching subscribers before returning.</summary>
    public static void Broadcast<TBase, TEvent>(object? sender, TEvent evt)
        where TBase : IVEKEvent
        where TEvent : struct, TBase => GetOrCreateChannel<TBase>().Broadcast(sender, evt);

    internal static EventChannel<TBase> GetOrCreateChannel<TBase>()
        where TBase : IVEKEvent => ChannelCache<TBase>.Channel ?? CreateChannel<TBase>();

    private static EventChannel<TBase> CreateChannel<TBase>()
        where TBase : IVEKEvent
    {
        var channel = new EventChannel<TBase>();
        ChannelMap.Add(typeof(TBase), channel);
        ChannelCache<TBase>.Channel = channel;
        return channel;
    }

    // The map lookup without hashing: one static slot per marker, filled with the map's entry.
    private static class ChannelCache<TBase>
        where TBase : IVEKEvent
    {
        public static EventChannel<TBase>? Channel;
    }
}
