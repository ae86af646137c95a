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
/// checks a PIN takes the same limit. A PIN names its account, so guessers spread over many addresses are held as
/// well: all the tries at those doors together have a pace of their own (<see cref="LocalServicesOptions.ServiceTryBurst"/>,
/// <see cref="LocalServicesOptions.ServiceTryPause"/>, <see cref="LocalServicesOptions.ServiceLockoutTries"/>), refused
/// with the same answer. A client, account or the whole service held back is logged once a lockout period.
/// </summary>
public sealed class LoginTries : IDisposable
{
    public const string Policy = "login-tries";
    public const string Refusal = "Too many tries: wait a minute and try again.";

    private readonly LocalServicesOptions _options;
    private readonly PartitionedRateLimiter<string> _accounts;
    private readonly ConcurrentDictionary<string, DateTime> _logged = new(StringComparer.Ordinal);
    private PartitionedRateLimiter<HttpContext>? _clients;
    private PartitionedRateLimiter<HttpContext>? _service;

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
            // The policy marks the doors that check a PIN; their limits are the global limiter's: each client's
            // first, so that a try its own pace refuses spends nothing of the whole service's, then one partition
            // for all clients together, whatever address a try comes from.
            limits.AddPolicy(Policy, _ => RateLimitPartition.GetNoLimiter(string.Empty));
            _clients = PartitionedRateLimiter.Create<HttpContext, string>(context => IsPinDoor(context)
                ? RateLimitPartition.Get(ClientOf(context), _ => Limiter())
                : RateLimitPartition.GetNoLimiter(string.Empty));
            _service = PartitionedRateLimiter.Create<HttpContext, string>(context => IsPinDoor(context)
                ? RateLimitPartition.Get(ServicePartition, _ => Limiter(_options.ServiceTryBurst, _options.ServiceTryPause, _options.ServiceLockoutTries))
                : RateLimitPartition.GetNoLimiter(string.Empty));
            limits.GlobalLimiter = PartitionedRateLimiter.CreateChained(_clients, new MarksRefusal(_service));
            limits.OnRejected = async (rejected, cancel) =>
            {
                // Read from the try itself: a client's permits counted afterwards may have come back meanwhile.
                var byService = rejected.HttpContext.Items.ContainsKey(MarksRefusal.Key);
                Hold(byService ? ServicePartition : "client " + ClientOf(rejected.HttpContext));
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

    public void Dispose()
    {
        _accounts.Dispose();
        _clients?.Dispose();
        _service?.Dispose();
    }

    private static bool IsPinDoor(HttpContext context) =>
        context.GetEndpoint()?.Metadata.GetMetadata<EnableRateLimitingAttribute>()?.PolicyName == Policy;

    private const string ServicePartition = "all clients";

    private void Hold(string who)
    {
        var now = DateTime.UtcNow;
        var last = _logged.GetOrAdd(who, DateTime.MinValue);
        if (now - last >= _options.LockoutPeriod && _logged.TryUpdate(who, now, last))
            Logged?.Invoke($"Login tries of {who} are held back: too many in a short time.");
    }

    /// <summary>The whole service's limiter, marking on the try when it is the one that refuses it.</summary>
    private sealed class MarksRefusal(PartitionedRateLimiter<HttpContext> inner) : PartitionedRateLimiter<HttpContext>
    {
        public const string Key = "vek-login-tries-service-refused";

        public override RateLimiterStatistics? GetStatistics(HttpContext resource) => inner.GetStatistics(resource);

        protected override RateLimitLease AttemptAcquireCore(HttpContext resource, int permitCount) =>
            Marked(resource, inner.AttemptAcquire(resource, permitCount));

        protected override async ValueTask<RateLimitLease> AcquireAsyncCore(HttpContext resource, int permitCount, CancellationToken cancellationToken) =>
            Marked(resource, await inner.AcquireAsync(resource, permitCount, cancellationToken));

        private static RateLimitLease Marked(HttpContext resource, RateLimitLease lease)
        {
            if (!lease.IsAcquired)
                resource.Items[Key] = true;
            return lease;
        }
    }

    private static string ClientOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    // A few tries at once, then one a pause (the backoff), and a lockout once a period's tries are spent.
    private RateLimiter Limiter() => Limiter(_options.TryBurst, _options.TryPause, _options.LockoutTries);

    private RateLimiter Limiter(int burst, TimeSpan pause, int lockoutTries) => RateLimiter.CreateChained(
        new TokenBucketRateLimiter(new TokenBucketRateLimiterOptions
        {
            TokenLimit = burst,
            TokensPerPeriod = 1,
            ReplenishmentPeriod = pause,
            QueueLimit = 0,
            AutoReplenishment = true,
        }),
        new FixedWindowRateLimiter(new FixedWindowRateLimiterOptions
        {
            PermitLimit = lockoutTries,
            Window = _options.LockoutPeriod,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
}
