using System.Runtime.CompilerServices;

namespace VEK.Events;

/// <summary>
/// The subscriptions of one channel: a list per record type (newest delivered first) and the channel-wide
/// listeners (oldest first). Only <see cref="VEKEventChannels"/> makes channels; everything runs on the main thread.
/// </summary>
/// <remarks>
/// Records are value types, so every generic method here is compiled once per record type. Only the delivery, which
/// must call the listener's handler for that type, is generic in substance; the others hand the type's number to
/// the lists, whose code is the same for every type (a type's list and entries add only their constructors).
/// </remarks>
public sealed class EventChannel<TBase>
    where TBase : IVEKEvent
{
    // Indexed by the record type's number; null where the type has no subscription on this channel.
    private ISubscriptionCollection?[] _lists = [];
    private readonly DeliveryList _channelListeners = new();

    /// <summary>Makes an empty channel.</summary>
    public EventChannel()
    {
    }

    /// <summary>Whether the channel holds a subscription list for <typeparamref name="TEvent"/>.</summary>
    internal bool HasList<TEvent>()
        where TEvent : struct, TBase => ListOf(EventTypeId<TEvent>.Value) is not null;

    /// <summary>The number of channel-wide entries.</summary>
    internal int ChannelListenerCount => _channelListeners.Count;

    /// <summary>Subscribes the listener to <typeparamref name="TEvent"/> from any sender.</summary>
    public void ListenFor<TEvent>(IEventListener<TEvent> listener)
        where TEvent : struct, TBase
    {
        var id = EventTypeIds.Assign(ref EventTypeId<TEvent>.Value, typeof(TEvent));
        Subscribe(id, Holds(id) ? null : new SubscriptionCollection<TEvent>(), new ListenerSubscription<TEvent>(listener, null));
    }

    /// <summary>Subscribes the listener to <typeparamref name="TEvent"/> from that sender (null: any).</summary>
    public void ListenFor<TEvent>(IEventListener<TEvent> listener, object? senderFilter)
        where TEvent : struct, TBase
    {
        var id = EventTypeIds.Assign(ref EventTypeId<TEvent>.Value, typeof(TEvent));
        Subscribe(id, Holds(id) ? null : new SubscriptionCollection<TEvent>(), new ListenerSubscription<TEvent>(listener, senderFilter));
    }

    /// <summary>Subscribes the listener to every record of the channel from any sender.</summary>
    public void ListenForChannel(IChannelListener<TBase> listener) => _channelListeners.Add(new ChannelListenerSubscription(listener, null));

    /// <summary>Subscribes the listener to every record of the channel from that sender (null: any).</summary>
    public void ListenForChannel(IChannelListener<TBase> listener, object? senderFilter) =>
        _channelListeners.Add(new ChannelListenerSubscription(listener, senderFilter));

    /// <summary>Removes every subscription of the listener to <typeparamref name="TEvent"/>, whatever its filter.</summary>
    public void RemoveListenerFor<TEvent>(IEventListener<TEvent> listener)
        where TEvent : struct, TBase => Unsubscribe(EventTypeId<TEvent>.Value, listener, anyFilter: true, null);

    /// <summary>Removes only the subscription of the listener to <typeparamref name="TEvent"/> with exactly that filter.</summary>
    public void RemoveListenerFor<TEvent>(IEventListener<TEvent> listener, object? senderFilter)
        where TEvent : struct, TBase => Unsubscribe(EventTypeId<TEvent>.Value, listener, anyFilter: false, senderFilter);

    /// <summary>Removes every channel-wide entry of the listener.</summary>
    public void RemoveChannelListener(IChannelListener<TBase> listener) => _channelListeners.RemoveListenerObject(listener);

    /// <summary>Removes the channel-wide entry of the listener with exactly that filter.</summary>
    public void RemoveChannelListener(IChannelListener<TBase> listener, object? senderFilter) => _channelListeners.Remove(listener, senderFilter);

    /// <summary>Removes the object from every subscription list of the channel and from its channel-wide listeners.</summary>
    public void RemoveListenerForAll(object listener)
    {
        for (var id = 0; id < _lists.Length; id++)
        {
            var list = _lists[id];
            if (list is null)
                continue;
            list.RemoveListenerObject(listener);
            if (list.IsEmpty())
                _lists[id] = null;
        }
        _channelListeners.RemoveListenerObject(listener);
    }

    /// <summary>
    /// Delivers the record before returning: the subscribers of its type newest first, then the channel-wide
    /// listeners oldest first. A handler's failure ends the broadcast and reaches the caller.
    /// </summary>
    public void Broadcast<TEvent>(object? sender, TEvent evt)
        where TEvent : struct, TBase
    {
        var list = ListOf(EventTypeId<TEvent>.Value);
        if (list is not null)
            Deliver(Unsafe.As<SubscriptionCollection<TEvent>>(list), sender, evt);
        if (_channelListeners.Count == 0)
            return;
        var all = _channelListeners.BeginRead(out var allCount);
        try
        {
            for (var j = 0; j < allCount; j++)
            {
                var entry = all[j];
                if (!entry.Removed && entry.ShouldReceive(sender))
                    Unsafe.As<IChannelListener<TBase>>(entry.Listener).OnEvent(sender, evt);
            }
        }
        finally
        {
            _channelListeners.EndRead();
        }
    }

    // Apart from the channel-wide part, so that the loop over a long list is compiled with the profile of its own call.
    private static void Deliver<TEvent>(SubscriptionCollection<TEvent> list, object? sender, TEvent evt)
        where TEvent : struct, TBase
    {
        var items = list.BeginRead(out var count);
        try
        {
            for (var i = count - 1; i >= 0; i--)
            {
                var entry = items[i];
                // Only listeners of TEvent are ever put in TEvent's list.
                if (!entry.Removed && entry.ShouldReceive(sender))
                    Unsafe.As<IEventListener<TEvent>>(entry.Listener).OnEvent(sender, evt);
            }
        }
        finally
        {
            list.EndRead();
        }
    }

    private ISubscriptionCollection? ListOf(int id)
    {
        var lists = _lists;
        return (uint)id < (uint)lists.Length ? lists[id] : null;
    }

    /// <summary>Whether the record type of that number has a subscription list on this channel.</summary>
    internal bool Holds(int id) => ListOf(id) is not null;

    /// <summary>Adds the entry to the type's list; <paramref name="made"/>, the type's new list, is taken when it has none.</summary>
    internal void Subscribe(int id, ISubscriptionCollection? made, SubscriptionEntry entry)
    {
        if (id >= _lists.Length)
            Array.Resize(ref _lists, Math.Max(id + 1, _lists.Length * 2));
        Unsafe.As<DeliveryList>(_lists[id] ??= made ?? throw new ArgumentNullException(nameof(made))).Add(entry);
    }

    internal void Unsubscribe(int id, object listener, bool anyFilter, object? senderFilter)
    {
        var list = ListOf(id);
        if (list is null)
            return;
        if (anyFilter)
            list.RemoveListenerObject(listener);
        else
            Unsafe.As<DeliveryList>(list).Remove(listener, senderFilter);
        // An emptied list leaves the channel; a delivery under way finishes on the array it holds.
        if (list.IsEmpty())
            _lists[id] = null;
    }
}
