namespace VEK.Events;

/// <summary>One subscription: its sender filter, and whether a removal has taken it out of its list.</summary>
internal abstract class SubscriptionEntry(object? senderFilter)
{
    /// <summary>The only sender heard, or null for any sender.</summary>
    public object? SenderFilter { get; } = senderFilter;

    /// <summary>Set when the entry leaves its list, so that a delivery already under way skips it.</summary>
    public bool Removed { get; set; }

    /// <summary>True when the filter is null or is the very sender object.</summary>
    public bool ShouldReceive(object? sender) => SenderFilter is null || ReferenceEquals(SenderFilter, sender);

    /// <summary>True when the entry's filter is exactly <paramref name="senderFilter"/> (null equal to null).</summary>
    public bool MatchesSender(object? senderFilter) => ReferenceEquals(SenderFilter, senderFilter);
}
