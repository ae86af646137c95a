using System.Collections;
using System.Net;
using Platform.Game;
using VEK.Common.Configuration;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Logger;
using VEK.Core.UI;

namespace VEK.Networking;

/// <summary>
/// The internet connection watchdog: a GET of the "generate_204" probe address, every 15 s while connected and every
/// 5 s while not, each with an 8 s time-out. Without a probe address no probe runs and the connection counts as up.
/// </summary>
public class NetworkConnectionHandler : Behaviour
{
    /// <summary>The deployment setting that holds the probe address.</summary>
    public const string ProbeAddressSetting = "ConnectivityProbeUrl";

    public static readonly TimeSpan ConnectedInterval = TimeSpan.FromSeconds(15);
    public static readonly TimeSpan DisconnectedInterval = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(8);

    private static readonly HttpClient SharedClient = new() { Timeout = Timeout.InfiniteTimeSpan };

    private Task? _probe;
    private double _nextProbeAt;
    private Notification? _downNotification;

    /// <summary>The internet probe's states.</summary>
    public enum InternetState
    {
        Connected,
        Disconnected,
        Restoring,
    }

    /// <summary>The probe address; the deployment setting's value unless set.</summary>
    public string? probeAddress;

    /// <summary>Whether the watchdog probes by itself on its intervals (off in tests that probe by hand).</summary>
    public bool probePeriodically = true;

    /// <summary>The client the probes go through.</summary>
    public HttpClient Client { get; set; } = SharedClient;

    /// <summary>The state after the last probe; Connected before the first.</summary>
    public InternetState State { get; private set; } = InternetState.Connected;

    /// <summary>The probes finished so far.</summary>
    public int ProbeCount { get; private set; }

    private string? ProbeAddress => string.IsNullOrWhiteSpace(probeAddress) ? DeploymentSettings.Get(ProbeAddressSetting) : probeAddress;

    /// <summary>Whether the connection is down: the last probe failed, or a failed connection is being restored.</summary>
    public virtual bool IsConnectionDown() => State is InternetState.Disconnected or InternetState.Restoring;

    /// <summary>One probe as a task; probes asked for while one runs share it.</summary>
    public virtual Task CheckInternetConnectionAsync() => _probe is { IsCompleted: false } running ? running : _probe = Probe();

    /// <summary>One probe as a routine resumed once per frame.</summary>
    public IEnumerator CheckInternetConnection()
    {
        var probe = CheckInternetConnectionAsync();
        while (!probe.IsCompleted)
            yield return null;
    }

    /// <summary>Opens the "no connectivity" error notice, once while it is shown.</summary>
    public virtual void ShowConnectionDownNotification()
    {
        if (NotificationManager.Instance is not { } notices)
            return;
        if (_downNotification is not null)
            notices.CloseNotification(_downNotification);
        _downNotification = Notification.BasicNotification(ClientSession.ConnectivityMessage, Notification.PopupType.Error, Notification.PopupPriority.High, null);
        notices.OpenNotification(_downNotification);
    }

    /// <summary>Tells the other players that this client's multiplayer connection is back.</summary>
    public virtual void MultiplayerConnectionRestored()
    {
    }

    protected override void Update()
    {
        if (!probePeriodically || _probe is { IsCompleted: false } || Time.UnscaledElapsed < _nextProbeAt)
            return;
        if (ProbeAddress is null)
        {
            _nextProbeAt = Time.UnscaledElapsed + ConnectedInterval.TotalSeconds;
            return;
        }
        CheckInternetConnectionAsync();
    }

    private async Task Probe()
    {
        var address = ProbeAddress;
        var connected = address is null || await Reachable(address);
        var was = State;
        State = connected ? InternetState.Connected : InternetState.Disconnected;
        if (connected && was != InternetState.Connected)
            VEKLogger.Log("[NetworkConnectionHandler] The internet connection is back.");
        else if (!connected && was == InternetState.Connected)
            VEKLogger.LogWarning("[NetworkConnectionHandler] The internet connection is down.");
        ProbeCount++;
        _nextProbeAt = Time.UnscaledElapsed + (connected ? ConnectedInterval : DisconnectedInterval).TotalSeconds;
    }

    // Only the status 204 counts: a captive portal answers the probe with a page of its own.
    private async Task<bool> Reachable(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            VEKLogger.LogError("[NetworkConnectionHandler] The probe address is not an http(s) address; the connection counts as down.");
            return false;
        }
        using var timeout = new CancellationTokenSource(ProbeTimeout);
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            return response.StatusCode == HttpStatusCode.NoContent;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return false;
        }
    }
}
