using Microsoft.AspNetCore.Authentication.JwtBearer;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Microsoft.IdentityModel.Tokens;
using Platform.Rooms.Protocol;
using ConnectionMultiplexer = StackExchange.Redis.ConnectionMultiplexer;
using IConnectionMultiplexer = StackExchange.Redis.IConnectionMultiplexer;

namespace Platform.Rooms.Server;

/// <summary>Builds and starts one room server instance (the program and the tests start it the same way).</summary>
public static class RoomServerHost
{
    /// <summary>The claims of a token: the user id, the user's name (the room nickname) and the institution code.</summary>
    public const string UserIdClaim = "sub", NameClaim = "name", InstitutionClaim = "institution";

    /// <param name="configure">Changes to the host before it is built (a test's logger or clock).</param>
    public static WebApplication Build(RoomServerSettings settings, string[]? args = null, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args ?? []);
        builder.WebHost.UseUrls(settings.Url);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<RoomRegistry>();
        builder.Services.AddSingleton<RefusalLog>();
        builder.Services.AddSingleton<ConnectionBound>();
        builder.Services.AddSingleton<IOptions<RoomServerSettings>>(Options.Create(settings));
        // A refused call is logged once by the refusal log; the dispatcher would log it again with its stack trace.
        // Faults that are no refusal are logged by the hub's filter instead.
        builder.Logging.AddFilter("Microsoft.AspNetCore.SignalR.Internal.DefaultHubDispatcher", LogLevel.None);
        // The framework's request lines carry the query, where web sockets send their token: they are not logged.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        var signalR = builder.Services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = settings.MaximumReceiveMessageSize;
            o.KeepAliveInterval = settings.KeepAliveInterval;
            o.ClientTimeoutInterval = settings.ClientTimeout;
            o.EnableDetailedErrors = false;
            o.AddFilter<FaultLog>();
        });
        if (settings.Auth.Enabled)
            AddTokens(builder, settings.Auth);
        if (!string.IsNullOrWhiteSpace(settings.Redis))
        {
            // Messages cross instances through SignalR's backplane; the rooms' records live beside them in Redis.
            signalR.AddStackExchangeRedis(settings.Redis, o => o.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal("vek-rooms"));
            builder.Services.AddSingleton<IConnectionMultiplexer>(_ =>
            {
                // Keeps trying in the background when Redis is down at start; until then room operations say so.
                var redis = StackExchange.Redis.ConfigurationOptions.Parse(settings.Redis);
                redis.AbortOnConnectFail = false;
                return ConnectionMultiplexer.Connect(redis);
            });
            builder.Services.AddSingleton<IRoomStore, RedisRoomStore>();
            // Players of an instance that died hold no connection anywhere: their places lapse unless renewed.
            builder.Services.AddHostedService<PlayerLeases>();
        }
        else
            builder.Services.AddSingleton<IRoomStore, MemoryRoomStore>();
        configure?.Invoke(builder);
        var app = builder.Build();
        // A stop closes every hub connection first and the listener only later: a client's automatic reconnect landing
        // in between would be served, and would hold the stop for its whole shutdown timeout. From the stop on, none is.
        var stopping = app.Lifetime.ApplicationStopping;
        app.Use((context, next) =>
        {
            if (!stopping.IsCancellationRequested)
                return next(context);
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return Task.CompletedTask;
        });
        // A connection is served while its token holds, and ends when the token expires.
        var hub = app.MapHub<RoomHub>(RoomHubNames.Path, o => o.CloseOnAuthenticationExpiration = settings.Auth.Enabled);
        if (settings.Auth.Enabled)
        {
            app.UseAuthentication();
            app.UseAuthorization();
            hub.RequireAuthorization();
            var bound = app.Services.GetRequiredService<ConnectionBound>();
            app.Use(bound.Serve);
        }
        else
            app.Logger.LogWarning("The room server runs open: no token issuer is configured (Rooms:Auth:Issuer), so anyone may connect. For local tests only.");
        return app;
    }

    private static void AddTokens(WebApplicationBuilder builder, RoomServerAuth auth)
    {
        var key = new SymmetricSecurityKey(auth.KeyBytes());
        builder.Services.AddAuthentication(JwtBearerDefaults.AuthenticationScheme).AddJwtBearer(o =>
        {
            // The claims keep the names the issuer gave them ("sub", "name", "institution").
            o.MapInboundClaims = false;
            o.TokenValidationParameters = new TokenValidationParameters
            {
                ValidIssuer = auth.Issuer,
                ValidAudience = auth.Audience,
                IssuerSigningKey = key,
                ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
                RequireExpirationTime = true,
                ClockSkew = TimeSpan.FromSeconds(30),
                NameClaimType = NameClaim,
            };
            o.Events = new JwtBearerEvents
            {
                // Browsers' and SignalR's web sockets cannot send a header: the hub's token may come in the query.
                OnMessageReceived = context =>
                {
                    if (context.Request.Path.StartsWithSegments(RoomHubNames.Path) && context.Request.Query["access_token"] is [{ Length: > 0 } token])
                        context.Token = token;
                    return Task.CompletedTask;
                },
            };
        });
        builder.Services.AddAuthorization(o => o.DefaultPolicy = new Microsoft.AspNetCore.Authorization.AuthorizationPolicyBuilder()
            .RequireAuthenticatedUser().RequireClaim(UserIdClaim).Build());
    }

    /// <summary>Starts the instance and gives the address it listens on (the real port when the settings asked for port 0).</summary>
    public static async Task<(WebApplication App, Uri Address)> StartAsync(RoomServerSettings settings, CancellationToken cancellation = default,
        Action<WebApplicationBuilder>? configure = null)
    {
        var app = Build(settings, configure: configure);
        // Callers may wait on this from a thread whose context only runs between frames, and the server's own loops
        // (accepting connections) must not capture that context: they start under none.
        await WithoutContext(() => app.StartAsync(cancellation)).ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return (app, new Uri(address));
    }

    /// <summary>Stops and disposes the instance, off the caller's context.</summary>
    public static async Task StopAsync(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        await WithoutContext(() => app.StopAsync()).ConfigureAwait(false);
        await WithoutContext(() => app.DisposeAsync().AsTask()).ConfigureAwait(false);
    }

    private static Task WithoutContext(Func<Task> start)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
