using Platform.Rooms;
using Platform.Rooms.Protocol;
using VEK.Common.Configuration;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Logger;
using VEK.Core.WebApp;

namespace VEK.Core.Multiplayer;

/// <summary>
/// The room service by region: one hub address per region code; connecting to a region makes a new room client for
/// that region's hub, connects it and joins its lobby. Events come through the main-thread context it was given.
/// Each room client shows the room server the user's access token (read when it connects), which is what proves the
/// user's institution there: private rooms are kept to their maker's institution by it.
/// </summary>
public sealed class RoomServiceLobby : INetworkLobby
{
    private readonly IReadOnlyDictionary<string, Uri> _regions;
    private readonly SynchronizationContext? _mainThread;
    private readonly string _gameVersion;
    private readonly Func<string?> _accessToken;
    private CancellationTokenSource? _connecting;
    private bool _connectingNow;

    /// <param name="regions">Region code → hub address, in the order offered.</param>
    /// <param name="mainThread">Where the room clients raise their events.</param>
    /// <param name="gameVersion">The game version each client connects under; by default the program's own, so that its copies meet.</param>
    /// <param name="accessToken">The token each new room client sends as its bearer token; by default the logged-in user's.</param>
    public RoomServiceLobby(IReadOnlyList<KeyValuePair<string, Uri>> regions, SynchronizationContext? mainThread, string gameVersion = MultiplayerConstants.version,
        Func<string?>? accessToken = null)
    {
        ArgumentNullException.ThrowIfNull(regions);
        if (regions.Count == 0)
            throw new ArgumentException("At least one region is needed.", nameof(regions));
        _regions = regions.ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
        AvailableRegions = [.. regions.Select(r => r.Key)];
        CurrentRegion = AvailableRegions[0];
        _mainThread = mainThread;
        _gameVersion = gameVersion;
        _accessToken = accessToken ?? LoginToken.OfUser;
        MultiplayerConstants.availableRegions = AvailableRegions;
    }

    /// <summary>
    /// The token a room client for the hub sends, or none. A token is a secret: it goes only over https, or to a
    /// room server on this machine.
    /// </summary>
    public Func<Task<string?>>? AccessTokenFor(Uri hub)
    {
        if (_accessToken() is not { Length: > 0 } token)
            return null;
        if (hub.Scheme != Uri.UriSchemeHttps && !hub.IsLoopback)
        {
            VEKLogger.LogWarning("[RoomServiceLobby] The access token is not sent to " + hub.Host + " over plain http: private rooms of the institution stay out of reach there.");
            return null;
        }
        return () => Task.FromResult<string?>(token);
    }

    /// <summary>
    /// The deployment setting naming the room servers: region code "=" address pairs separated by ";" or ",", in the
    /// order offered (for example "eu=https://rooms-eu.example.org;us=https://rooms-us.example.org"). An address
    /// without a path reaches the server's room hub.
    /// </summary>
    public const string RegionsSetting = "RoomServiceRegions";

    /// <summary>The lobby over the room servers the deployment settings name; none when they name none.</summary>
    public static RoomServiceLobby? FromSettings(SynchronizationContext? mainThread) =>
        ParseRegions(DeploymentSettings.Get(RegionsSetting)) is { Count: > 0 } regions ? new RoomServiceLobby(regions, mainThread) : null;

    /// <summary>
    /// The region pairs of the setting's text; a pair without a code, with a repeated code or without an http(s)
    /// address is skipped with a warning.
    /// </summary>
    public static List<KeyValuePair<string, Uri>> ParseRegions(string? text)
    {
        var regions = new List<KeyValuePair<string, Uri>>();
        foreach (var pair in (text ?? string.Empty).Split([';', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = pair.IndexOf('=', StringComparison.Ordinal);
            var code = at > 0 ? pair[..at].Trim() : string.Empty;
            if (code.Length == 0 || regions.Any(r => r.Key == code)
                || !Uri.TryCreate(pair[(at + 1)..].Trim(), UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            {
                VEKLogger.LogWarning("[RoomServiceLobby] Room server skipped: \"" + pair + "\" is not a region code and an http(s) address.");
                continue;
            }
            regions.Add(new(code, address.AbsolutePath == "/" ? new Uri(address, RoomHubNames.Path) : address));
        }
        return regions;
    }

    public RoomClient? Client { get; private set; }

    public bool IsConnected => Client?.IsConnected ?? false;

    public bool IsConnecting => _connectingNow || Client?.State == ClientState.Connecting;

    public bool InLobby => Client?.InLobby ?? false;

    public string CurrentRegion { get; private set; }

    public IReadOnlyList<string>? AvailableRegions { get; }

    /// <summary>The last connection's work, for callers that wait for it.</summary>
    public Task Connecting { get; private set; } = Task.CompletedTask;

    public void Connect(string nickName, string region, float retryInterval)
    {
        if (!string.IsNullOrEmpty(region))
        {
            if (!_regions.ContainsKey(region))
            {
                VEKLogger.LogWarning("[RoomServiceLobby] Unknown region " + region + ".");
                return;
            }
            CurrentRegion = region;
        }
        _connecting?.Cancel();
        var cancel = _connecting = new CancellationTokenSource();
        var old = Client;
        var hub = _regions[CurrentRegion];
        Client = new RoomClient(hub, _mainThread, accessToken: AccessTokenFor(hub));
        _connectingNow = true;
        var client = Client;
        Connecting = OnMainThread(() => Run(old, client, nickName, retryInterval, cancel.Token));
    }

    public void Disconnect()
    {
        _connecting?.Cancel();
        _connectingNow = false;
        if (Client is { } client)
            _ = OnMainThread(() => Stop(client));
    }

    // The connection's work goes on after the call returns: it resumes on the frame loop, never on a caller's context.
    private Task OnMainThread(Func<Task> start) => Platform.Game.Application.StartUnder(_mainThread ?? SynchronizationContext.Current, start);

    private async Task Run(RoomClient? old, RoomClient client, string nickName, float retryInterval, CancellationToken cancel)
    {
        if (old is not null)
            await Stop(old);
        try
        {
            while (!cancel.IsCancellationRequested)
            {
                try
                {
                    await client.ConnectAsync(nickName, _gameVersion, cancel);
                    await client.JoinLobbyAsync();
                    return;
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    VEKLogger.LogWarning("[RoomServiceLobby] Could not connect to " + CurrentRegion + ": " + e.Message);
                    if (retryInterval <= 0)
                        return;
                    await Task.Delay(TimeSpan.FromSeconds(retryInterval), cancel);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (ReferenceEquals(client, Client))
                _connectingNow = false;
        }
    }

    private static async Task Stop(RoomClient client)
    {
        try
        {
            await client.DisconnectAsync();
        }
        catch (Exception e)
        {
            VEKLogger.LogWarning("[RoomServiceLobby] " + e.Message);
        }
    }
}
