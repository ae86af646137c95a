using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HostFiltering;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace VEK.LocalServices;

/// <summary>
/// The services the client speaks to, on 127.0.0.1: the web application, the identity provider, the content service
/// and the speech services, with their state in the data folder. One instance per start.
/// </summary>
public sealed class LocalServicesHost : IAsyncDisposable
{
    /// <summary>The web application's host as the client names it: the client reaches it on the scheme's default port.</summary>
    public const string WebAppHost = "http://127.0.0.1";

    /// <summary>The service account the client configuration signs in with.</summary>
    public const string ServiceAccount = "vek-local-client";
    public const string ServiceClientId = "vek-local";
    public const string ServiceAudience = "vek-services";

    private readonly WebApplication _app;

    private LocalServicesHost(WebApplication app, LocalServicesOptions options, ServiceStore store, TokenIssuer tokens, IReadOnlyList<OfferedVersion> offered,
        IReadOnlyList<(DemoUser User, string Pin, string Password)> users, LoginTries tries)
    {
        _app = app;
        LoginTries = tries;
        Options = options;
        Store = store;
        Tokens = tokens;
        Offered = offered;
        DemoUsers = users;
        Faults = new Faults(options);
        ConfigKey = RandomText(24);
        ServicePassword = RandomText(32);
        CipherVector = RandomNumberGenerator.GetBytes(16);
        FlagKey = RandomText(24);
        _voice = new Lazy<ReplyVoice>(() => ReplyVoice.Choose(options.ToneVoice));
    }

    private readonly Lazy<ReplyVoice> _voice;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Guid, (string Token, string Id, DateTime Issued)> _loginTokens = new();

    /// <summary>The voice of the conversation's replies.</summary>
    public ReplyVoice Voice => _voice.Value;

    /// <summary>The client sessions whose language-model debrief is open, each with its count of open debrief sockets.</summary>
    public System.Collections.Concurrent.ConcurrentDictionary<string, int> OpenDebriefs { get; } = new(StringComparer.Ordinal);

    public LocalServicesOptions Options { get; }

    public ServiceStore Store { get; }

    public TokenIssuer Tokens { get; }

    /// <summary>The certificate of the TLS connections, which the deployment settings pin for the client.</summary>
    public X509Certificate2 Certificate { get; private init; } = null!;

    public Faults Faults { get; }

    /// <summary>The pace of PIN and password tries, per client and per account.</summary>
    public LoginTries LoginTries { get; }

    /// <summary>Who is signed in to the services' page.</summary>
    public PageSignIns PageSignIns { get; } = new();

    /// <summary>The file the page's last launch address is written to, its owner's only: it carries a login token.</summary>
    public string LaunchFile => Path.Combine(Options.DataFolder, "launch-address");

    public RequestJournal Journal { get; } = new();

    public IReadOnlyList<OfferedVersion> Offered { get; }

    /// <summary>The demo users with this start's PIN and password.</summary>
    public IReadOnlyList<(DemoUser User, string Pin, string Password)> DemoUsers { get; }

    /// <summary>The key the client configuration is enciphered with, handed to logged-in users; drawn at each start.</summary>
    public string ConfigKey { get; }

    /// <summary>The service account's password, written into the client configuration only; drawn at each start.</summary>
    public string ServicePassword { get; }

    /// <summary>The key of the flag service, in the client configuration; drawn at each start.</summary>
    public string FlagKey { get; }

    /// <summary>The initialisation vector of the configuration cipher, a deployment setting of the client.</summary>
    public byte[] CipherVector { get; }

    /// <summary>The port every service listens on.</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:port", without a final slash.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>The speech host as the client is given it: "127.0.0.1:port".</summary>
    public string SpeechHost => $"127.0.0.1:{Port}";

    public string Url(string path) => BaseAddress + "/" + path.TrimStart('/');

    public static async Task<LocalServicesHost> StartAsync(LocalServicesOptions options)
    {
        var certificate = LoopbackCertificate.LoadOrCreate(options.DataFolder);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        if (options.Verbose)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            // The framework's request lines carry the query, and with it page keys and download signatures: the
            // services log each request's path instead.
            builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        }
        // The services answer for this machine's loopback names only: a page reached under another name (a rebinding
        // of some outside name to 127.0.0.1) is refused.
        builder.Services.AddHostFiltering(o =>
        {
            o.AllowedHosts = ["127.0.0.1", "localhost"];
            o.AllowEmptyHosts = false;
        });
        var tries = new LoginTries(options);
        tries.AddTo(builder.Services, WebAppEndpoints.TooManyTries);
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.UseKestrel(k =>
        {
            // One port for both: the client reaches some speech services on this machine in the plain and the
            // language-model conversation over TLS only, all under the one speech host.
            k.Listen(IPAddress.Loopback, options.Port, listen => PlainOrTls(listen, certificate));
            if (options.WebAppOnDefaultPort)
                k.Listen(IPAddress.Loopback, 80);
            k.Limits.MaxRequestBodySize = XmlBody.MaxBytes;
        });
        var app = builder.Build();
        var store = new ServiceStore(options.DataFolder);
        try
        {
            var tokens = new TokenIssuer(options.DataFolder);
            var offered = ScenarioCatalog.Build(options);
            var users = store.EnsureDemoUsers(options.UserIds).Select((u, i) =>
            {
                var pin = options.Pins is { } pins && i < pins.Count ? pins[i] : RandomPin();
                // A new PIN ends the tokens its user was handed under the old one.
                if (!store.HasPin(u.Id, pin))
                    store.EndTokensOf(u.Id);
                var password = RandomText(12);
                store.SetSecrets(u.Id, pin, password);
                return (u, pin.ToUpperInvariant(), password);
            }).ToList();
            var host = new LocalServicesHost(app, options, store, tokens, offered, users, tries) { Certificate = certificate };
            host.Map(app);
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
                .Select(a => new Uri(a)).First(a => options.Port == 0 || a.Port == options.Port);
            host.Port = address.Port;
            if (options.DeploymentFolder is { } folder)
                DeploymentWriter.Write(host, folder);
            return host;
        }
        catch
        {
            certificate.Dispose();
            store.Dispose();
            tries.Dispose();
            await app.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(3));
        try
        {
            await _app.StopAsync(stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
        await _app.DisposeAsync();
        Store.Dispose();
        LoginTries.Dispose();
        Certificate.Dispose();
    }

    /// <summary>
    /// Serves a connection over TLS when its first byte opens a TLS handshake (a record of type 22), in the plain
    /// otherwise.
    /// </summary>
    private static void PlainOrTls(ListenOptions listen, X509Certificate2 certificate)
    {
        listen.Protocols = HttpProtocols.Http1;
        ConnectionDelegate? plain = null;
        listen.Use(tls => async connection =>
        {
            var input = connection.Transport.Input;
            var read = await input.ReadAsync(connection.ConnectionClosed);
            var handshake = !read.Buffer.IsEmpty && read.Buffer.FirstSpan[0] == 0x16;
            input.AdvanceTo(read.Buffer.Start);
            await (handshake ? tls : plain!)(connection);
        });
        listen.UseHttps(certificate);
        listen.Use(next => plain = next);
    }

    /// <summary>Waits until the services are stopped (Ctrl+C).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    /// <summary>
    /// The user's login token of this start: the same one for every login until half its life has passed or it is
    /// ended, as the web application hands out the user's current token. Each new one has an id of its own, on record.
    /// </summary>
    public string LoginToken(DemoUser user)
    {
        var now = DateTime.UtcNow;
        return _loginTokens.AddOrUpdate(user.Id, _ => NewToken(user, now),
            (_, held) => now - held.Issued < TokenIssuer.Lifetime / 2 && Store.TokenHolds(held.Id, user.Id) ? held : NewToken(user, now)).Token;
    }

    private (string Token, string Id, DateTime Issued) NewToken(DemoUser user, DateTime now)
    {
        var token = Tokens.Issue(user, out var id);
        Store.AddToken(id, user.Id, now + TokenIssuer.Lifetime);
        return (token, id, now);
    }

    /// <summary>Ends the request's login token, when it carries one of ours: a sign-out.</summary>
    internal void EndToken(HttpRequest request)
    {
        if (Tokens.Read(TokenOf(request)) is { Id.Length: > 0 } read)
            Store.EndToken(read.Id);
    }

    /// <summary>A launch address of the web application for a user and a scenario version, with a new web-app session.</summary>
    public string LaunchAddress(DemoUser user, OfferedVersion version)
    {
        var session = Store.CreateSession(user.Id, version.Code, version.Version);
        return "vek.app://launch?host=" + Uri.EscapeDataString(WebAppHost) + "&endpoint=" + Uri.EscapeDataString(WebAppEndpoints.FeedbackPath)
            + "&login_token=" + LoginToken(user) + "&web_app_session_id=" + session + "&user_group=" + Uri.EscapeDataString(user.UserGroup)
            + "&username=" + Uri.EscapeDataString(user.Name) + "&user_email=" + Uri.EscapeDataString(user.Email)
            + "&tessery_config_key=" + ConfigKey + "&scenario_id=" + version.Code + "&scenario_version=" + version.Version;
    }

    private void Map(WebApplication app)
    {
        app.UseHostFiltering();
        app.UseWebSockets();
        if (Options.Verbose)
        {
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("VEK.LocalServices.Requests");
            app.Use(async (context, next) =>
            {
                await next(context);
                log.LogInformation("{Method} {Path} {Status}", context.Request.Method, context.Request.Path.Value, context.Response.StatusCode);
            });
        }
        app.UseRouting();
        app.UseRateLimiter();
        app.Use(async (context, next) =>
        {
            if (!Options.KeepJournal)
            {
                await next(context);
                return;
            }
            var request = context.Request;
            var body = string.Empty;
            if (!context.WebSockets.IsWebSocketRequest && (request.ContentLength > 0 || request.Headers.TransferEncoding.Count > 0))
            {
                request.EnableBuffering();
                try
                {
                    using (var reader = new StreamReader(request.Body, leaveOpen: true))
                        body = await reader.ReadToEndAsync(context.RequestAborted);
                }
                catch (Microsoft.AspNetCore.Http.BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
                {
                    context.Response.StatusCode = e.StatusCode;
                    await context.Response.WriteAsync(XmlBody.TooLarge.Problem!, context.RequestAborted);
                    return;
                }
                request.Body.Position = 0;
            }
            Journal.Add(new ServiceRequest(request.Method, request.Path + request.QueryString,
                request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase), body));
            await next(context);
        });
        WebAppEndpoints.Map(app, this);
        ContentEndpoints.Map(app, this);
        IdentityEndpoints.Map(app, this);
        SpeechEndpoints.Map(app, this);
    }

    /// <summary>The token of a request: "Token token=\"…\"", "Token …" or "Bearer …".</summary>
    internal static string? TokenOf(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString().Trim();
        foreach (var scheme in new[] { "Bearer ", "Token " })
        {
            if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
                continue;
            var value = header[scheme.Length..].Trim();
            if (value.StartsWith("token=", StringComparison.OrdinalIgnoreCase))
                value = value["token=".Length..].Trim('"');
            return value.Length > 0 ? value : null;
        }
        return null;
    }

    /// <summary>The user a request's login token names; none when it is missing, forged, expired or ended.</summary>
    internal DemoUser? UserOf(HttpRequest request) =>
        Tokens.Read(TokenOf(request)) is { } read && Guid.TryParse(read.Subject, out var id) && Store.TokenHolds(read.Id, id) ? Store.User(id) : null;

    internal bool IsServiceCall(HttpRequest request) => Tokens.Subject(TokenOf(request), ServiceAudience) == ServiceAccount;

    internal static string RandomText(int length) => RandomNumberGenerator.GetString("ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz23456789", length);

    // Five characters, as the web application's PINs are; no letters that read like digits.
    private static string RandomPin() => RandomNumberGenerator.GetString("ABCDEFGHJKLMNPQRSTUVWXYZ23456789", 5);
}
