namespace VEK.Events;

/// <summary>A listener of every record of a channel, with its sender filter.</summary>
internal sealed class ChannelListenerSubscription(object listener, object? senderFilter) : SubscriptionEntry(listener, senderFilter);
