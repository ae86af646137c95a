using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Platform.Game.Rendering;

namespace Platform.Game.Assets;

/// <summary>
/// Loads pictures by address: http and https ones over HTTP, kept in a file cache so that each address is fetched
/// once; local ones only from files inside the allowed folders. Every fault is a <see cref="WebImageException"/> with
/// a plain message, so that a caller can keep its own picture.
/// </summary>
public sealed class WebImageLoader : IDisposable
{
    /// <summary>The largest picture fetched, in bytes.</summary>
    public const long DefaultMaximumBytes = 16 * 1024 * 1024;

    private readonly string _cacheFolder;
    private readonly string[] _localRoots;
    private readonly HttpClient _http;
    private readonly bool _ownsHttp;
    private readonly ConcurrentDictionary<string, Lazy<Task<Texture2D>>> _loads = new(StringComparer.Ordinal);

    /// <param name="cacheFolder">Where fetched pictures are kept (made when missing).</param>
    /// <param name="localRoots">The folders local pictures may come from; none allows no local picture.</param>
    /// <param name="http">The HTTP client to fetch with; a new one (15 s time-out) when none.</param>
    public WebImageLoader(string cacheFolder, IEnumerable<string>? localRoots = null, HttpClient? http = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(cacheFolder);
        _cacheFolder = Path.GetFullPath(cacheFolder);
        _localRoots = [.. (localRoots ?? []).Where(r => !string.IsNullOrEmpty(r)).Select(r => Path.TrimEndingDirectorySeparator(Path.GetFullPath(r)))];
        _ownsHttp = http is null;
        _http = http ?? new HttpClient { Timeout = TimeSpan.FromSeconds(15) };
    }

    public long MaximumBytes { get; init; } = DefaultMaximumBytes;

    /// <summary>The cache file of an address (whether or not it was fetched yet).</summary>
    public string CachePathOf(string address) =>
        Path.Combine(_cacheFolder, "web_" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address))));

    /// <summary>
    /// The picture at the address; callers asking for the same address share one load and one texture. A failed load
    /// is forgotten, so a later call tries again.
    /// </summary>
    /// <exception cref="WebImageException">The address is refused, unreachable, too large or not a PNG or JPEG picture.</exception>
    public async Task<Texture2D> LoadAsync(string address)
    {
        if (string.IsNullOrWhiteSpace(address))
            throw new WebImageException(address ?? string.Empty, "no address");
        var load = _loads.GetOrAdd(address, a => new Lazy<Task<Texture2D>>(() => LoadCoreAsync(a)));
        try
        {
            return await load.Value.ConfigureAwait(false);
        }
        catch
        {
            _loads.TryRemove(new KeyValuePair<string, Lazy<Task<Texture2D>>>(address, load));
            throw;
        }
    }

    private async Task<Texture2D> LoadCoreAsync(string address)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return await FetchAsync(address, uri).ConfigureAwait(false);
        if (uri is { IsFile: true } || (uri is null && Path.IsPathRooted(address)))
            return LoadLocal(address, uri is { IsFile: true } ? uri.LocalPath : address);
        throw new WebImageException(address, "only http, https and local files in the content folders are loaded");
    }

    private Texture2D LoadLocal(string address, string path)
    {
        var full = Path.GetFullPath(path);
        if (!_localRoots.Any(root => full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            throw new WebImageException(address, "the file is outside the content folders");
        if (!File.Exists(full))
            throw new WebImageException(address, "no such file");
        return Read(address, full);
    }

    private async Task<Texture2D> FetchAsync(string address, Uri uri)
    {
        var cached = CachePathOf(address);
        if (File.Exists(cached))
        {
            try
            {
                return Texture2D.Load(cached);
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                // A damaged cache file is fetched again.
                File.Delete(cached);
            }
        }
        byte[] data;
        try
        {
            using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new WebImageException(address, $"the server answered {(int)response.StatusCode}");
            if (response.Content.Headers.ContentLength > MaximumBytes)
                throw new WebImageException(address, "the picture is too large");
            data = await ReadLimitedAsync(response.Content).ConfigureAwait(false) ?? throw new WebImageException(address, "the picture is too large");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            throw new WebImageException(address, e is TaskCanceledException ? "the server did not answer in time" : e.Message, e);
        }
        if (!ImageHeader.TryRead(data, out _, out _, out _))
            throw new WebImageException(address, "not a PNG or JPEG picture");
        Directory.CreateDirectory(_cacheFolder);
        var part = cached + "." + Guid.NewGuid().ToString("N") + ".part";
        await File.WriteAllBytesAsync(part, data).ConfigureAwait(false);
        File.Move(part, cached, overwrite: true);
        return Read(address, cached);
    }

    private async Task<byte[]?> ReadLimitedAsync(HttpContent content)
    {
        await using var stream = await content.ReadAsStreamAsync().ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaximumBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static Texture2D Read(string address, string path)
    {
        try
        {
            return Texture2D.Load(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new WebImageException(address, e is InvalidDataException ? "not a PNG or JPEG picture" : e.Message, e);
        }
    }

    public void Dispose()
    {
        if (_ownsHttp)
            _http.Dispose();
    }
}
