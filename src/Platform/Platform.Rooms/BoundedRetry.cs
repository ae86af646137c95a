using Microsoft.AspNetCore.SignalR.Client;

namespace Platform.Rooms;

/// <summary>Reconnects after 0, 1, 2, 5 and 10 s, then every 10 s until a minute has passed; the caller's own retry takes over after that.</summary>
public sealed class BoundedRetry : IRetryPolicy
{
    private static readonly TimeSpan[] Delays = [TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(10)];

    public TimeSpan? NextRetryDelay(RetryContext retryContext)
    {
        if (retryContext.ElapsedTime > TimeSpan.FromMinutes(1))
            return null;
        return retryContext.PreviousRetryCount < Delays.Length ? Delays[retryContext.PreviousRetryCount] : TimeSpan.FromSeconds(10);
    }
}
