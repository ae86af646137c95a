/*
 * Runs a small HTTP server on the loopback address and checks how pictures are fetched, cached and
 * refused. xUnit makes a new instance for each test case, so each has its own server, port and
 * temporary folder. A background task answers requests from the route table and logs their paths,
 * while the test changes routes and calls the loader; both collections are concurrent for that
 * reason. Disposal stops the server before it deletes the folder.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Platform.Game.Assets;
using Platform.Game.Rendering;

namespace Platform.Game.Tests;

/// <summary>Pictures fetched from a loopback server into the file cache, and the faults that leave the caller's picture.</summary>
public sealed class WebImageLoaderTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _routes = new(StringComparer.Ordinal);
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("web-images-");
    private readonly string _base;
    private readonly Task _serving;

    public WebImageLoaderTests()
    {
        // Port 0 makes the system pick a free port, which the HTTP prefix has to name outright.
        // The probe is stopped first so that the listener can bind the same port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _base = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(_base + "/");
        // Must be started before the serving task, whose loop ends at once if the listener is not
        // listening.
        _listener.Start();
        _serving = Task.Run(Serve);
    }

    public void Dispose()
    {
        // Stopping fails the pending wait for a request, which ends the serving task; the wait of
        // up to five seconds lets it finish before the listener is closed.
        _listener.Stop();
        _serving.Wait(TimeSpan.FromSeconds(5));
        _listener.Close();
        _folder.Delete(true);
    }

    private async Task Serve()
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
                // The ordinary way out: the wait for a request throws once the listener is
                // stopped.
                return;
            }
            // The path comes without its query, so "/ward.png?token=secret" is logged and looked
            // up as "/ward.png".
            var path = context.Request.Url!.AbsolutePath;
            _requests.Enqueue(path);
            if (path == "/drop")
            {
                // Cuts the connection without an answer, so the client sees a transport failure
                // and no status code.
                context.Response.Abort();
                continue;
            }
            // A path without a route gets 404 and an empty body, so a test makes a picture missing
            // by leaving its route out.
            var (status, body) = _routes.GetValueOrDefault(path, (404, []));
            context.Response.StatusCode = status;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    private static byte[] Png(int width, int height)
    {
        var texture = new Texture2D(width, height);
        texture.SetPixels(Enumerable.Repeat(new Color(1f, 0f, 0f), width * height).ToArray());
        return texture.EncodeToPNG()!;
    }

    /// <summary>
    /// Not created here, so a check on it has to allow for a folder that does not exist.
    /// </summary>
    private string Cache => Path.Combine(_folder.FullName, "cache");

    private WebImageLoader Loader(long maximum = WebImageLoader.DefaultMaximumBytes) =>
        new(Cache, [Path.Combine(_folder.FullName, "Scenarios")]) { MaximumBytes = maximum };

    [Fact]
    public async Task APictureIsFetchedOnceSharedByConcurrentCallersAndLaterLoadsComeFromTheCache()
    {
        _routes["/ward.png"] = (200, Png(4, 3));
        var address = _base + "/ward.png?token=secret";
        using (var loader = Loader())
        {
            // The eight loads are started before any is awaited, and all must yield the same
            // texture object.
            var textures = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => loader.LoadAsync(address)));
            Assert.All(textures, t => Assert.Same(textures[0], t));
            Assert.Equal((4, 3, ImageFormat.Png), (textures[0].Width, textures[0].Height, textures[0].Format));
            Assert.True(File.Exists(loader.CachePathOf(address)));
        }
        // A new run with the same cache folder does not ask the server again, even when it is gone.
        _routes.Clear();
        using (var again = Loader())
            Assert.Equal(4, (await again.LoadAsync(address)).Width);
        // One logged request covers the eight concurrent loads and the second loader. With the
        // routes cleared, another request would have got a 404.
        Assert.Equal(["/ward.png"], _requests);
    }

    public static TheoryData<string, string> Faults => new()
    {
        // path (under the server unless it has a scheme), what the message says
        { "/missing.png", "the server answered 404" },
        { "/page.html", "not a PNG or JPEG picture" },
        { "/big.png", "too large" },
        { "/drop", "could not be loaded" },
        { "ftp://127.0.0.1/ward.png", "only http, https and local files" },
        { "file:///etc/hostname", "outside the content folders" },
        { "relative.png", "only http, https and local files" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task ABadOrMissingPictureFailsWithAPlainMessageAndLeavesNothingInTheCache(string path, string says)
    {
        _routes["/page.html"] = (200, "<html></html>"u8.ToArray());
        // It begins as a valid PNG, so the size limit is what refuses it: the 1000 bytes of
        // padding alone exceed the 200 allowed below.
        _routes["/big.png"] = (200, [.. Png(2, 2), .. new byte[1000]]);
        // Server paths get a query with a token, which the error message must not repeat;
        // addresses with a scheme and the relative one are passed unchanged.
        var address = path.StartsWith('/') ? _base + path + "?token=secret" : path;
        using var loader = Loader(maximum: 200);

        var fault = await Assert.ThrowsAsync<WebImageException>(() => loader.LoadAsync(address));

        Assert.Contains(says, fault.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", fault.Message, StringComparison.Ordinal);
        // Holds when the folder was never made as well as when it is empty, so a partly written
        // file would fail it.
        Assert.False(Directory.Exists(Cache) && Directory.EnumerateFileSystemEntries(Cache).Any());
    }

    [Fact]
    public async Task AFailedLoadIsTriedAgainAndALocalPictureLoadsOnlyFromInsideItsFolders()
    {
        using var loader = Loader();
        var address = _base + "/late.png";
        // No route yet, so this load gets a 404. The same loader must succeed once the route
        // exists, which shows that the failure was not kept.
        await Assert.ThrowsAsync<WebImageException>(() => loader.LoadAsync(address));
        _routes["/late.png"] = (200, Png(2, 2));
        Assert.Equal(2, (await loader.LoadAsync(address)).Width);

        var scenarios = Directory.CreateDirectory(Path.Combine(_folder.FullName, "Scenarios", "ABC"));
        var inside = Path.Combine(scenarios.FullName, "icon.png");
        File.WriteAllBytes(inside, Png(5, 5));
        Assert.Equal(5, (await loader.LoadAsync(inside)).Width);
        // The path starts inside the allowed folder, but its two steps up from Scenarios/ABC end
        // beside Scenarios. The file is really written, so the refusal is due to its place and not
        // to its absence.
        var escape = Path.Combine(scenarios.FullName, "..", "..", "outside.png");
        File.WriteAllBytes(escape, Png(5, 5));
        await Assert.ThrowsAsync<WebImageException>(() => loader.LoadAsync(escape));
        await Assert.ThrowsAsync<WebImageException>(() => loader.LoadAsync(Path.Combine(scenarios.FullName, "none.png")));
    }
}
