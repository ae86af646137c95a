/*
 * Checks that room views fetch their scenario picture once, share it, and keep the default when
 * the fetch fails. The constructor starts a small HTTP server on a background task that answers
 * /abc.png with a PNG and any other path with a 404, counting requests. The test points the
 * entries' pictures at it, opens three views and pumps frames through Until until the outcomes are
 * in. The frames run on the test's thread while the server answers on another, so neither may
 * block the other.
 */
using System.Net;
using System.Net.Sockets;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Core.UI.Multiuser;
using VEK.Tests.Fixtures;

namespace VEK.Tests.UI.Rooms;

/// <summary>A listed room's scenario picture, fetched from a loopback server through the content store's cache.</summary>
public sealed class RoomImageTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _base;
    private readonly Task _serving;
    /// <summary>
    /// Raised on the server task and read by the test, hence the interlocked increment.
    /// </summary>
    private int _requests;

    public RoomImageTests()
    {
        // Port 0 lets the system pick a free port, which the listener's prefix needs as a number.
        // The probe must stop before the listener can take that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        _base = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
        probe.Stop();
        _listener.Prefixes.Add(_base + "/");
        _listener.Start();
        _serving = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception)
                {
                    // Stopping the listener makes the pending wait throw, which is the normal way
                    // out of this loop.
                    return;
                }
                Interlocked.Increment(ref _requests);
                var picture = new Texture2D(3, 2);
                // AbsolutePath leaves out the query, so the picture is found whatever follows the
                // question mark. Its 3 by 2 size tells it from the 1 by 1 default.
                var body = context.Request.Url!.AbsolutePath == "/abc.png" ? picture.EncodeToPNG()! : "<html>not here</html>"u8.ToArray();
                context.Response.StatusCode = context.Request.Url.AbsolutePath == "/abc.png" ? 200 : 404;
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        });
    }

    public void Dispose()
    {
        // Stopping first releases the server task from its wait; it then gets up to 5 seconds to
        // end before the listener is closed.
        _listener.Stop();
        _serving.Wait(TimeSpan.FromSeconds(5));
        _listener.Close();
    }

    private static RoomListView View(RoomListWorld w, Texture fallback)
    {
        var made = new GameObject("Room", typeof(RectTransform)).AddComponent<RoomListView>();
        made.scenarioIcon = new GameObject("Icon", typeof(RectTransform)).AddComponent<RawImage>();
        made.scenarioIcon.Texture = fallback;
        w.World.RunFrames();
        return made;
    }

    /// <summary>
    /// Gives up after 10 seconds without failing, so the assertions after it report what is
    /// missing.
    /// </summary>
    private static void Until(RoomListWorld w, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            w.World.RunFrames();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void TheRoomShowsItsScenariosPictureFetchedOnceAndABadPictureLeavesTheDefaultWithAWarning()
    {
        using var w = new RoomListWorld(RoomListWorld.Multiplayer("ABC"), RoomListWorld.Multiplayer("XYZ"));
        var root = w.World.UseContentStore();
        w.Entries[0].Versions[0].Image = _base + "/abc.png?token=secret";
        w.Entries[1].Versions[0].Image = _base + "/missing.png";
        var fallback = new Texture2D(1, 1);
        using var log = new LogRecorder();

        var first = View(w, fallback);
        first.Init(RoomListWorld.Room("ABC_1", "ABC"), true);
        var again = View(w, fallback);
        again.Init(RoomListWorld.Room("ABC_2", "ABC"), true);
        var bad = View(w, fallback);
        bad.Init(RoomListWorld.Room("XYZ_1", "XYZ"), true);
        // The failed view keeps its default picture, so the warning is the sole sign that its
        // fetch has ended.
        Until(w, () => first.scenarioIcon!.Texture != fallback && again.scenarioIcon!.Texture != fallback && log.Of(LogType.Warning).Any(m => m.Contains("Scenario image not loaded", StringComparison.Ordinal)));

        Assert.Equal((3, 2), (first.scenarioIcon!.Texture!.Width, first.scenarioIcon.Texture.Height));
        Assert.Same(first.scenarioIcon.Texture, again.scenarioIcon!.Texture);
        Assert.Same(fallback, bad.scenarioIcon!.Texture);
        var warning = Assert.Single(log.Of(LogType.Warning), m => m.Contains("Scenario image not loaded", StringComparison.Ordinal));
        Assert.Contains("404", warning, StringComparison.Ordinal);
        // Two views of one scenario cost one request and the missing picture another. The failed
        // answer is not stored, which leaves one file in the cache.
        Assert.Equal(2, _requests);
        Assert.Single(Directory.GetFiles(Path.Combine(root, "Cache", "WebImages")));
        // A refresh without the picture update does not fetch again.
        first.UpdateRoomInfo(RoomListWorld.Room("ABC_1", "ABC", players: 2));
        w.World.RunFrames(3);
        Assert.Equal(2, _requests);
    }
}
