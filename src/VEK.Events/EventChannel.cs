namespace VEK.Events;

/// <summary>
/// The subscriptions of one channel: a list per record type (newest delivered first) and the channel-wide
/// listeners (oldest first). Only <see cref="VEKEventChannels"/> makes channels; everything runs on the main thread.
/// </summary>
public sealed class EventChannel<TBase>
    where TBase : IVEKEvent
{
    private readonly Dictionary<Type, ISubscriptionCollection> _subscriptions = [];
    private readonly DeliveryList<ChannelListenerSubscription> _channelListeners = new();
    private readonly List<Type> _emptied = [];

    /// <summary>Makes an empty channel.</summary>
    public EventChannel()
    {
    }

    /// <summary>Whether the channel holds a subscription list for <typeparamref name="TEvent"/>.</summary>
    internal bool HasList<TEvent>() => _subscriptions.ContainsKey(typeof(TEvent));

    /// <summary>The number of channel-wide entries.</summary>
    internal int ChannelListenerCount => _channelListeners.Count;

    /// <summary>Subscribes the listener to <typeparamref name="TEvent"/> from any sender.</summary>
    public void ListenFor<TEvent>(IEventListener<TEvent> listener)
        where TEvent : struct, TBase => ListenFor(listener, null);

    /// <summary>Subscribes the listener to <typeparamref name="TEvent"/> from that sender (null: any).</summary>
    public void ListenFor<TEvent>(IEventListener<TEvent> listener, object? senderFilter)
        where TEvent : struct, TBase => GetOrCreateCollection<TEvent>().Add(listener, senderFilter);

    /// <summary>Subscribes the listener to every record of the channel from any sender.</summary>
    public void ListenForChannel(IChannelListener<TBase> listener) => ListenForChannel(listener, null);

    /// <summary>Subscribes the listener to every record of the channel from that sender (null: any).</summary>
    public void ListenForChannel(IChannelListener<TBase> listener, object? senderFilter)
    {
        for (var i = 0; i < _channelListeners.Count; i++)
            if (_channelListeners[i].MatchesListener(listener) && _channelListeners[i].MatchesSender(senderFilter))
                return;
        _channelListeners.Add(new ChannelListenerSubscription(listener, senderFilter));
    }

    /// <summary>Removes every subscription of the listener to <typeparamref name="TEvent"/>, whatever its filter.</summary>
    public void RemoveListenerFor<TEvent>(IEventListener<TEvent> listener)
        where TEvent : struct, TBase
    {
        if (!_subscriptions.TryGetValue(typeof(TEvent), out var found))
            return;
        var collection = (SubscriptionCollection<TEvent>)found;
        collection.Remove(listener);
        DropIfEmpty(typeof(TEvent), collection);
    }

    /// <summary>Removes only the subscription of the listener to <typeparamref name="TEvent"/> with exactly that filter.</summary>
    public void RemoveListenerFor<TEvent>(IEventListener<TEvent> listener, object? senderFilter)
        where TEvent : struct, TBase
    {
        if (!_subscriptions.TryGetValue(typeof(TEvent), out var found))
            return;
        var collection = (SubscriptionCollection<TEvent>)found;
        collection.Remove(listener, senderFilter);
        DropIfEmpty(typeof(TEvent), collection);
    }

    /// <summary>Removes every channel-wide entry of the listener.</summary>
    public void RemoveChannelListener(IChannelListener<TBase> listener)
    {
        for (var i = _channelListeners.Count - 1; i >= 0; i--)
            if (_channelListeners[i].MatchesListener(listener))
                _channelListeners.RemoveAt(i);
    }

    /// <summary>Removes the channel-wide entry of the listener with exactly that filter.</summary>
    public void RemoveChannelListener(IChannelListener<TBase> listener, object? senderFilter)
    {
        for (var i = _channelListeners.Count - 1; i >= 0; i--)
            if (_channelListeners[i].MatchesListener(listener) && _channelListeners[i].MatchesSender(senderFilter))
                _channelListeners.RemoveAt(i);
    }

    /// <summary>Removes the object from every subscription list of the channel and from its channel-wide listeners.</summary>
    public void RemoveListenerForAll(object listener)
    {
        _emptied.Clear();
        foreach (var (type, collection) in _subscriptions)
        {
            collection.RemoveListenerObject(listener);
            if (collection.IsEmpty())
                _emptied.Add(type);
        }
        foreach (var type in _emptied)
        {
            _subscriptions.Remove(type, out var dropped);
            dropped!.Dropped(this);
        }
        _emptied.Clear();
        for (var i = _channelListeners.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_channelListeners[i].Listener, listener))
                _channelListeners.RemoveAt(i);
    }

    /// <summary>
    /// Delivers the record before returning: the subscribers of its type newest first, then the channel-wide
    /// listeners oldest first. A handler's failure ends the broadcast and reaches the caller.
    /// </summary>
    public void Broadcast<TEvent>(object? sender, TEvent evt)
        where TEvent : struct, TBase
    {
        if (ReferenceEquals(Slot<TEvent>.Owner, this))
            Slot<TEvent>.Collection?.Broadcast(sender, evt);
        else if (_subscriptions.TryGetValue(typeof(TEvent), out var found))
            ((SubscriptionCollection<TEvent>)found).Broadcast(sender, evt);
        if (_channelListeners.Count == 0)
            return;
        var items = _channelListeners.BeginRead(out var count);
        try
        {
            for (var j = 0; j < count; j++)
            {
                var entry = items[j];
                if (!entry.Removed && entry.ShouldReceive(sender))
                    entry.Listener.OnEvent(sender, evt);
            }
        }
        finally
        {
            _channelListeners.EndRead();
        }
    }

    private SubscriptionCollection<TEvent> GetOrCreateCollection<TEvent>()
        where TEvent : struct, TBase
    {
        if (_subscriptions.TryGetValue(typeof(TEvent), out var found))
            return (SubscriptionCollection<TEvent>)found;
        var created = new SubscriptionCollection<TEvent>();
        _subscriptions.Add(typeof(TEvent), created);
        Slot<TEvent>.Owner ??= this;
        if (ReferenceEquals(Slot<TEvent>.Owner, this))
            Slot<TEvent>.Collection = created;
        return created;
    }

    private void DropIfEmpty(Type type, ISubscriptionCollection collection)
    {
        if (!collection.IsEmpty())
            return;
        _subscriptions.Remove(type);
        collection.Dropped(this);
    }

    private interface ISubscriptionCollection
    {
        bool IsEmpty();

        void RemoveListenerObject(object listener);

        /// <summary>The list left the channel's map.</summary>
        void Dropped(EventChannel<TBase> channel);
    }

    // The list of a record type without hashing: one static slot per marker and record type, held by the first
    // channel of the marker (the registry's only one); another channel of the marker uses the map alone.
    private static class Slot<TEvent>
        where TEvent : struct, TBase
    {
        public static EventChannel<TBase>? Owner;
        public static SubscriptionCollection<TEvent>? Collection;
    }

    private sealed class SubscriptionCollection<TEvent> : ISubscriptionCollection
        where TEvent : struct, TBase
    {
        private readonly DeliveryList<ListenerSubscription<TEvent>> _listeners = new();

        public void Add(IEventListener<TEvent> listener, object? senderFilter)
        {
            for (var i = 0; i < _listeners.Count; i++)
                if (_listeners[i].MatchesListenerAndSender(listener, senderFilter))
                    return;
            _listeners.Add(new ListenerSubscription<TEvent>(listener, senderFilter));
        }

        public void Remove(IEventListener<TEvent> listener)
        {
            for (var i = _listeners.Count - 1; i >= 0; i--)
                if (_listeners[i].MatchesListener(listener))
                    _listeners.RemoveAt(i);
        }

        public void Remove(IEventListener<TEvent> listener, object? senderFilter)
        {
            for (var i = _listeners.Count - 1; i >= 0; i--)
                if (_listeners[i].MatchesListenerAndSender(listener, senderFilter))
                    _listeners.RemoveAt(i);
        }

        public void RemoveListenerObject(object listener)
        {
            for (var i = _listeners.Count - 1; i >= 0; i--)
                if (ReferenceEquals(_listeners[i].Listener, listener))
                    _listeners.RemoveAt(i);
        }

        public bool IsEmpty() => _listeners.Count == 0;

        public void Dropped(EventChannel<TBase> channel)
        {
            if (ReferenceEquals(Slot<TEvent>.Owner, channel) && ReferenceEquals(Slot<TEvent>.Collection, this))
                Slot<TEvent>.Collection = null;
        }

        public void Broadcast(object? sender, TEvent evt)
        {
            var items = _listeners.BeginRead(out var count);
            try
            {
                for (var i = count - 1; i >= 0; i--)
                {
                    var entry = items[i];
                    if (!entry.Removed && entry.ShouldReceive(sender))
                        entry.Listener.OnEvent(sender, evt);
                }
            }
            finally
            {
                _listeners.EndRead();
            }
        }
    }

    private sealed class ListenerSubscription<TEvent>(IEventListener<TEvent> listener, object? senderFilter) : SubscriptionEntry(senderFilter)
        where TEvent : struct, TBase
    {
        public IEventListener<TEvent> Listener { get; } = listener;

        public bool MatchesListener(IEventListener<TEvent> listener) => ReferenceEquals(Listener, listener);

        public bool MatchesListenerAndSender(IEventListener<TEvent> listener, object? senderFilter) =>
            MatchesListener(listener) && MatchesSender(senderFilter);
    }

    private sealed class ChannelListenerSubscription(IChannelListener<TBase> listener, object? senderFilter) : SubscriptionEntry(senderFilter)
    {
        public IChannelListener<TBase> Listener { get; } = listener;

        public bool MatchesListener(IChannelListener<TBase> listener) => ReferenceEquals(Listener, listener);
    }
}
