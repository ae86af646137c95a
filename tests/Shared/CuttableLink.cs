using System.Net;
using System.Net.Sockets;

namespace VEK.Tests.Shared;

/// <summary>
/// A TCP relay on a loopback port in front of a server, standing for the network between a client and it. Cutting it
/// resets every live connection, as a network that drops does: neither program is asked to close anything, each end
/// finds its socket broken. While it is down it takes connections and resets them at once.
/// </summary>
public sealed class CuttableLink : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint _target;
    private readonly List<Socket> _live = [];
    private readonly CancellationTokenSource _stop = new();

    public CuttableLink(Uri target)
    {
        _target = new IPEndPoint(IPAddress.Loopback, target.Port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // On the pool, not the maker's context: a window test's thread takes posted work only once its test has ended,
        // and a relay pumped there would carry nothing while the test runs.
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Whether new connections are reset as they come.</summary>
    public bool Down { get; set; }

    /// <summary>
    /// Whether the link drops what it carries, as a network that loses every packet: the sockets stay open and say
    /// nothing, and only an end that waits for a word finds the link dead.
    /// </summary>
    public bool Silent { get; set; }

    /// <summary>The address through the relay of a server address.</summary>
    public Uri Through(Uri address) => new UriBuilder(address) { Port = Port }.Uri;

    /// <summary>Resets every live connection.</summary>
    public void Cut()
    {
        Socket[] live;
        lock (_live)
        {
            live = [.. _live];
            _live.Clear();
        }
        foreach (var socket in live)
            Reset(socket);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception)
            {
                return;
            }
            if (Down)
            {
                Reset(client);
                continue;
            }
            _ = Relay(client);
        }
    }

    private async Task Relay(Socket client)
    {
        var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            await server.ConnectAsync(_target, _stop.Token).ConfigureAwait(false);
        }
        catch (Exception)
        {
            Reset(client);
            server.Dispose();
            return;
        }
        lock (_live)
        {
            _live.Add(client);
            _live.Add(server);
        }
        await Task.WhenAny(Pump(client, server), Pump(server, client)).ConfigureAwait(false);
        Reset(client);
        Reset(server);
    }

    private async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                var read = await from.ReceiveAsync(buffer, SocketFlags.None).ConfigureAwait(false);
                if (read == 0)
                    return;
                if (Silent)
                    continue;
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None).ConfigureAwait(false);
            }
        }
        catch (Exception)
        {
        }
    }

    // A zero linger makes the close a reset, not an orderly goodbye.
    private static void Reset(Socket socket)
    {
        try
        {
            socket.LingerState = new LingerOption(true, 0);
            socket.Close();
        }
        catch (Exception)
        {
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        Cut();
    }
}
