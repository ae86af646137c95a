using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Platform.Game.Hosting;

/// <summary>
/// Checks that the X server named by DISPLAY accepts connections before the window is made: the graphics library
/// does not survive a failed connection. It only knocks on the server's socket; an Xlib call of our own before the
/// library's would break its thread set-up.
/// </summary>
internal static partial class X11DisplayProbe
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    /// <summary>Null when the display answers (or cannot be checked this way), else why it does not.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display is available (DISPLAY is not set); start an X server or run under xvfb-run.";
        var match = DisplayName().Match(display);
        if (!match.Success)
            return null;
        var host = match.Groups["host"].Value;
        var number = int.Parse(match.Groups["number"].Value, System.Globalization.CultureInfo.InvariantCulture);
        var reachable = host is "" or "unix" ? TryUnixSocket(number) : TryTcp(host, 6000 + number);
        return reachable ? null : $"The display \"{display}\" cannot be reached; check that the X server runs (or use xvfb-run).";
    }

    private static bool TryUnixSocket(int number)
    {
        var path = $"/tmp/.X11-unix/X{number}";
        // Linux X servers also listen on the abstract socket of the same name.
        return TryConnect(new UnixDomainSocketEndPoint(path), AddressFamily.Unix)
            || TryConnect(new UnixDomainSocketEndPoint("\0" + path), AddressFamily.Unix);
    }

    private static bool TryTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(Timeout) && client.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException)
        {
            return false;
        }
    }

    private static bool TryConnect(System.Net.EndPoint endPoint, AddressFamily family)
    {
        try
        {
            using var socket = new Socket(family, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^(?<host>[^:/]*):(?<number>\d+)(\.\d+)?$")]
    private static partial Regex DisplayName();
}
