using System.Collections.Concurrent;
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace VEK.LocalServices;

/// <summary>
/// Holds the PIN and password tries to a pace nobody can guess at: each client (by its address) and each e-mail
/// account has a few tries at once, then one every <see cref="LocalServicesOptions.TryPause"/>, and after
/// <see cref="LocalServicesOptions.LockoutTries"/> in a lockout period none until that period ends. Every door that
/// checks a PIN takes the same limit; a client or account that is held back is logged once a lockout period.
/// </summary>
public sealed class LoginTries : IDisposable
{
    public const string Policy = "login-tries";
    public const string Refusal = "Too many tries: wait a minute and try again.";

    private readonly LocalServicesOptions _options;
    private readonly PartitionedRateLimiter<string> _accounts;
    private readonly ConcurrentDictionary<string, DateTime> _logged = new(StringComparer.Ordinal);

    public LoginTries(LocalServicesOptions options)
    {
        _options = options;
        _accounts = PartitionedRateLimiter.Create<string, string>(account => RateLimitPartition.Get(account, _ => Limiter()));
    }

    /// <summary>Lines logged about held-back clients and accounts, one per hold.</summary>
    public event Action<string>? Logged;

    /// <summary>Adds the client policy to the services, answered for a held-back client by <paramref name="refused"/>.</summary>
    public void AddTo(IServiceCollection services, Func<HttpContext, CancellationToken, ValueTask> refused) =>
        services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.AddPolicy(Policy, context => RateLimitPartition.Get(ClientOf(context), _ => Limiter()));
            limits.OnRejected = async (rejected, cancel) =>
            {
                Hold("client " + ClientOf(rejected.HttpContext));
                var after = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : _options.TryPause;
                rejected.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                await refused(rejected.HttpContext, cancel);
            };
        });

    /// <summary>Takes one try of an account (an e-mail address, in any case); false when the account is held back.</summary>
    public bool TryAccount(string account)
    {
        var key = "account " + account.Trim().ToLowerInvariant();
        using var lease = _accounts.AttemptAcquire(key);
        if (lease.IsAcquired)
            return true;
        Hold(key);
        return false;
    }

    public void Dispose() => _accounts.Dispose();

    private void Hold(string who)
    {
        var now = DateTime.UtcNow;
        var last = _logged.GetOrAdd(who, DateTime.MinValue);
        if (now - last >= _options.LockoutPeriod && _logged.TryUpdate(who, now, last))
            Logged?.Invoke($"Login tries of {who} are held back: too many in a short time.");
    }

    private static string ClientOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    // A few tries at once, then one a pause (the backoff), and a lockout once a period's tries are spent.
    private RateLimiter Limiter() => RateLimiter.CreateChained(
        new TokenBucketRateLimiter(new TokenBucketRateLimiterOptions
        {
            TokenLimit = _options.TryBurst,
            TokensPerPeriod = 1,
            ReplenishmentPeriod = _options.TryPause,
            QueueLimit = 0,
            AutoReplenishment = true,
        }),
        new FixedWindowRateLimiter(new FixedWindowRateLimiterOptions
        {
            PermitLimit = _options.LockoutTries,
            Window = _options.LockoutPeriod,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
}
