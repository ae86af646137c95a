/*
 * Gives each test a running LocalServicesHost and the means to talk to it. StartAsync builds the
 * options, starts the host and wraps it; the request methods ask the current Host for each
 * address, so they still reach the services after RestartAsync has replaced it. Disposing stops
 * the host first and then deletes the data folder, also when the test chose that folder itself.
 */
using System.Text;
using System.Xml.Linq;

namespace VEK.LocalServices.Tests;

/// <summary>The services started on a free port with a data folder of their own, and a plain client to them.</summary>
internal sealed class Services : IAsyncDisposable
{
    /// <summary>
    /// One of the two pins that Options gives the services, for tests to pass to LoginAsync.
    /// </summary>
    public const string Pin = "AB1CD";

    private Services(LocalServicesHost host, string folder)
    {
        Host = host;
        Folder = folder;
    }

    /// <summary>
    /// Replaced by RestartAsync, so a test should read it afresh after a restart; with port 0 the
    /// address can change too.
    /// </summary>
    public LocalServicesHost Host { get; private set; }

    public string Folder { get; }

    public HttpClient Client { get; } = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static async Task<Services> StartAsync(Action<LocalServicesOptions>? set = null, string? folder = null)
    {
        // A new GUID for each start keeps tests from sharing data. A test passes its own folder
        // when it must know the path beforehand.
        folder ??= Path.Combine(Path.GetTempPath(), "vek-local-services-tests", Guid.NewGuid().ToString("N"));
        return new Services(await LocalServicesHost.StartAsync(Options(folder, set)), folder);
    }

    /// <summary>Stops the services and starts them again on the same data folder.</summary>
    public async Task RestartAsync(Action<LocalServicesOptions>? set = null)
    {
        // The old host must let go of the data folder before the new one opens it. Earlier options
        // are not remembered: a setting given to StartAsync has to be passed again here.
        await Host.DisposeAsync();
        Host = await LocalServicesHost.StartAsync(Options(Folder, set));
    }

    public async Task<XElement> PostXmlAsync(string path, string body, string? token = null)
    {
        // The status is not checked, so a reply that is not XML shows up as a parse exception.
        using var response = await SendAsync(HttpMethod.Post, path, body, token);
        return XDocument.Parse(await response.Content.ReadAsStringAsync()).Root!;
    }

    /// <summary>
    /// The caller owns the response. Without a body, the length comparison is false and no content
    /// is sent; a body of exactly 1,048,576 characters does not wait either, one character more
    /// does.
    /// </summary>
    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? body = null, string? token = null)
    {
        using var request = new HttpRequestMessage(method, Host.Url(path));
        // A large body waits for the services' leave, as a browser's upload does, so a refusal is read rather than cut.
        request.Headers.ExpectContinue = body?.Length > 1024 * 1024;
        if (body is not null)
            request.Content = new StringContent(body, Encoding.UTF8, "text/xml");
        if (token is not null)
            request.Headers.TryAddWithoutValidation("Authorization", $"Token token=\"{token}\"");
        return await Client.SendAsync(request);
    }

    public Task<XElement> LoginAsync(string pin) =>
        PostXmlAsync("/api/v7/sessions.xml", $"<web_app_info_request version=\"7.0\"><login_info version=\"7.0\"><pin_code>{pin}</pin_code></login_info></web_app_info_request>");

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        // A folder that is already gone or still in use does not fail the test.
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }

    private static LocalServicesOptions Options(string folder, Action<LocalServicesOptions>? set)
    {
        // The defaults come first and the test's changes after, so a test can override each of
        // them.
        var options = new LocalServicesOptions { Port = 0, DataFolder = folder, Pins = [Pin, "ZX9YW"], ArchivePause = TimeSpan.Zero, ArchiveParts = 4 };
        set?.Invoke(options);
        return options;
    }
}
