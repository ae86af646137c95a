using System.Xml.Linq;
using VEK.Engine.Helpers;

namespace VEK.Communication;

/// <summary>
/// Fetches a scenario's image from a storage service's public web host into memory. A failure reply is read as the
/// storage service's XML error document. Downloads by scenario code share the instance's address builder, so they
/// run one at a time on one instance.
/// </summary>
public sealed class StorageImageHandling : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    private HttpClient? httpClient;
    private readonly UriBuilder uriBuilder;

    /// <summary>A client of the storage host <paramref name="hostName"/> (a name or address, "name:port" for another port).</summary>
    public StorageImageHandling(string hostName, string hostScheme)
        : this(HostPart(hostName), hostScheme, PortPart(hostName), Timeout)
    {
    }

    /// <summary>The same on a given port and time-out (a storage host on this machine, or a test's).</summary>
    internal StorageImageHandling(string hostName, string hostScheme, int port, TimeSpan timeout)
    {
        httpClient = new HttpClient { Timeout = timeout };
        uriBuilder = new UriBuilder { Scheme = hostScheme, Host = hostName, Port = port };
    }

    /// <summary>The image "{code}{suffix}.{extension}" (the extension with or without its leading point).</summary>
    public async Task<FileDownloadResponse> DownloadImageAsync(string scenarioCode, string suffix, string extension)
    {
        if (string.IsNullOrEmpty(scenarioCode))
            return new FileDownloadResponse { Status = "error", Message = "The scenario code cannot be null or empty." };
        uriBuilder.Path = scenarioCode + suffix + "." + (extension ?? string.Empty).TrimStart('.');
        var response = await DownloadImageAsync(uriBuilder.Uri);
        response.ImagePath = uriBuilder.Uri.ToString();
        return response;
    }

    /// <summary>The image at <paramref name="uri"/>; the task never fails, the response's status tells.</summary>
    public async Task<FileDownloadResponse> DownloadImageAsync(Uri uri)
    {
        var response = new FileDownloadResponse();
        try
        {
            if (string.IsNullOrEmpty(uri.Host) || string.IsNullOrEmpty(uri.AbsolutePath.TrimStart('/')))
            {
                response.Status = "invalid";
                response.Message = "Either host ('" + uri.Host + "') or path ('" + uri.AbsolutePath + "') is empty.";
                return response;
            }
            var client = httpClient ?? throw new ObjectDisposedException(nameof(StorageImageHandling));
            using var reply = await client.GetAsync(uri);
            if ((int)reply.StatusCode == 200)
            {
                response.ImageStream = new MemoryStream(await reply.Content.ReadAsByteArrayAsync());
                response.Status = "ok";
                return response;
            }
            var error = XElement.Parse(await reply.Content.ReadAsStringAsync());
            response.Message = error.Element("Message")?.Value;
            response.Status = "no_access";
        }
        catch (Exception ex)
        {
            response.Status = "error";
            response.Exception = ex;
        }
        return response;
    }

    private static string HostPart(string hostName) => SplitPort(hostName).Host;

    private static int PortPart(string hostName) => SplitPort(hostName).Port;

    private static (string Host, int Port) SplitPort(string hostName)
    {
        ArgumentNullException.ThrowIfNull(hostName);
        var colon = hostName.LastIndexOf(':');
        // A bracketed IPv6 address or a name without a port keeps the scheme's default port.
        return colon > 0 && hostName.IndexOf(':') == colon && int.TryParse(hostName.AsSpan(colon + 1), out var port)
            ? (hostName[..colon], port)
            : (hostName, -1);
    }

    public void Dispose()
    {
        httpClient?.Dispose();
        httpClient = null;
    }
}
