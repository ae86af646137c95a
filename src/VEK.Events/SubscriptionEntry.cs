namespace VEK.Events;

/// <summary>
/// One subscription: the listener, its sender filter, and whether a removal has taken it out of its list. The
/// listener is kept as an object so that the entries of every record type share this code; the list it sits in
/// decides the interface it is called through.
/// </summary>
internal abstract class SubscriptionEntry(object listener, object? senderFilter)
{
    public object Listener { get; } = listener;

    /// <summary>The only sender heard, or null for any sender.</summary>
    public object? SenderFilter { get; } = senderFilter;

    /// <summary>Set when the entry leaves its list, so that a delivery already under way skips it.</summary>
    public bool Removed { get; set; }

    /// <summary>True when the filter is null or is the very sender object.</summary>
    public bool ShouldReceive(object? sender) => SenderFilter is null || ReferenceEquals(SenderFilter, sender);

    /// <summary>True when the entry's filter is exactly <paramref name="senderFilter"/> (null equal to null).</summary>
    public bool MatchesSender(object? senderFilter) => ReferenceEquals(SenderFilter, senderFilter);

    public bool Matches(object listener, object? senderFilter) =>
        ReferenceEquals(Listener, listener) && MatchesSender(senderFilter);
}
