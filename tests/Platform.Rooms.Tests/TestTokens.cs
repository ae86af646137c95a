/*
 * Supplies what the tests plug into a server: matching token settings and signed tokens, a clock
 * moved by hand, and a log that can be read back. The clock and the log each offer an Install
 * action, which is passed as the configure argument of RoomServer.StartAsync and runs on the
 * builder before the server starts.
 */
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;
using Platform.Rooms.Server;

namespace Platform.Rooms.Tests;

/// <summary>A token issuer of the tests' own: its settings for the room server, and tokens signed with its key.</summary>
public static class TestTokens
{
    /// <summary>
    /// Constants, because For uses them as default parameter values.
    /// </summary>
    public const string Issuer = "test-issuer", Audience = "test-rooms";
    /// <summary>
    /// Made once per test run and shared by Settings and For, so the server's key and the tokens'
    /// key agree. 32 bytes are 256 bits, matching the HMAC-SHA256 signature.
    /// </summary>
    public static readonly byte[] Key = RandomNumberGenerator.GetBytes(32);

    /// <summary>
    /// Returns a new object each time, since RoomServer.StartAsync writes the address into the
    /// settings it is given.
    /// </summary>
    public static RoomServerSettings Settings() => new()
    {
        Auth = new RoomServerAuth { Issuer = Issuer, Audience = Audience, SigningKey = Convert.ToBase64String(Key) },
    };

    /// <summary>A token for a user; the other arguments forge or spoil it.</summary>
    public static string For(string userId, string? name = null, string? institution = null, string issuer = Issuer, string audience = Audience,
        byte[]? key = null, DateTime? expires = null)
    {
        var claims = new Dictionary<string, object>();
        // An empty user id leaves the claim out altogether, while an empty name would still be
        // written; only null omits a name or an institution.
        if (userId.Length > 0)
            claims[RoomServerHost.UserIdClaim] = userId;
        if (name is not null)
            claims[RoomServerHost.NameClaim] = name;
        if (institution is not null)
            claims[RoomServerHost.InstitutionClaim] = institution;
        // The other times are counted back from the expiry, so the token's window is two hours
        // long: by default from an hour ago to an hour ahead. An expiry in the past still gives a
        // start before its end.
        var expiry = expires ?? DateTime.UtcNow.AddHours(1);
        return new JsonWebTokenHandler().CreateToken(new SecurityTokenDescriptor
        {
            Issuer = issuer,
            Audience = audience,
            Claims = claims,
            NotBefore = expiry.AddHours(-2),
            IssuedAt = expiry.AddHours(-2),
            Expires = expiry,
            SigningCredentials = new SigningCredentials(new SymmetricSecurityKey(key ?? Key), SecurityAlgorithms.HmacSha256),
        });
    }
}

/// <summary>A clock the test moves by hand.</summary>
public sealed class TestClock : TimeProvider
{
    private DateTimeOffset _now = new(2026, 1, 1, 8, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Only the wall clock is replaced; timers and timestamps taken from this provider keep the
    /// base class's real time.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;

    public Action<WebApplicationBuilder> Install => builder => builder.Services.AddSingleton<TimeProvider>(this);
}

/// <summary>Every line the server logs, with its category and whether it carried an exception.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly List<(string Category, LogLevel Level, string Text, Exception? Error)> _lines = [];

    public IReadOnlyList<(string Category, LogLevel Level, string Text, Exception? Error)> Lines
    {
        get
        {
            // Hands out a copy, so a test can go through the lines while the server is still
            // logging.
            lock (_lines)
                return [.. _lines];
        }
    }

    public Action<WebApplicationBuilder> Install => builder => builder.Logging.AddProvider(this);

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>
    /// Holds nothing to release, and the lines stay readable after the server is gone.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Logger(CapturedLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Accepts each level, but the logging framework's own filters still apply before a line
        /// gets here.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Stores the finished text, and the exception beside it because a formatter commonly
            // leaves it out of the text.
            lock (log._lines)
                log._lines.Add((category, logLevel, formatter(state, exception), exception));
        }
    }
}
