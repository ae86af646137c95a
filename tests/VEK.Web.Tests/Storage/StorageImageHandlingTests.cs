using VEK.Communication;

namespace VEK.Web.Tests.Storage;

public sealed class StorageImageHandlingTests : IDisposable
{
    private readonly WebAppServer server = new();

    public void Dispose() => server.Dispose();

    private StorageImageHandling Storage(TimeSpan? timeout = null) =>
        timeout is null ? new($"127.0.0.1:{server.Port}", "http") : new("127.0.0.1", "http", server.Port, timeout.Value);

    [Theory]
    [InlineData(".png")]
    [InlineData("png")]
    [InlineData("..png")]
    public async Task AnImageIsFetchedByCodeSuffixAndExtension(string extension)
    {
        server.Answer(WebAppServer.Reply(200, "PNGDATA", "image/png"));
        using var storage = Storage();

        using var response = await storage.DownloadImageAsync("ABC123XY", "_thumb", extension);

        Assert.Equal("ok", response.Status);
        Assert.Null(response.Message);
        Assert.Equal("PNGDATA"u8.ToArray(), response.ImageStream!.ToArray());
        Assert.Equal($"http://127.0.0.1:{server.Port}/ABC123XY_thumb.png", response.ImagePath);
        Assert.Equal("/ABC123XY_thumb.png", Assert.Single(server.Requests).Target);
    }

    [Fact]
    public async Task ARefusalCarriesTheStorageErrorsMessage()
    {
        server.Answer(
            WebAppServer.Reply(403, "<?xml version=\"1.0\"?><Error><Code>AccessDenied</Code><Message>Access Denied</Message></Error>"),
            WebAppServer.Reply(403, "<Error><Code>Other</Code></Error>"));
        using var storage = Storage();

        using var denied = await storage.DownloadImageAsync("ABC", "", "png");
        using var bare = await storage.DownloadImageAsync("ABC", "", "png");

        Assert.Equal(("no_access", "Access Denied"), (denied.Status, denied.Message));
        Assert.Null(denied.ImageStream);
        Assert.Equal(("no_access", (string?)null), (bare.Status, bare.Message));
    }

    [Fact]
    public async Task ARefusalThatIsNotXmlOrADroppedConnectionIsAnError()
    {
        server.Answer(WebAppServer.Reply(404, "Not Found", "text/plain"), WebAppServer.Drop());
        using var storage = Storage();

        using var notXml = await storage.DownloadImageAsync("ABC", "", "png");
        using var dropped = await storage.DownloadImageAsync("ABC", "", "png");

        Assert.Equal("error", notXml.Status);
        Assert.IsAssignableFrom<System.Xml.XmlException>(notXml.Exception);
        Assert.Equal("error", dropped.Status);
        Assert.IsType<HttpRequestException>(dropped.Exception);
    }

    [Fact]
    public async Task AReplyThatComesTooLateIsAnErrorWithTheTimeOut()
    {
        server.Answer(WebAppServer.TooSlow(WebAppServer.Reply(200, "x")));
        using var storage = Storage(WebAppServer.ShortTimeout);

        using var response = await storage.DownloadImageAsync("ABC", "", "png");

        Assert.Equal("error", response.Status);
        Assert.IsAssignableFrom<OperationCanceledException>(response.Exception);
    }

    [Fact]
    public async Task NoCodeOrNoHostSendsNothing()
    {
        using var storage = Storage();

        using var noCode = await storage.DownloadImageAsync("", "_thumb", "png");
        using var noPath = await storage.DownloadImageAsync(new Uri($"http://127.0.0.1:{server.Port}/"));
        using var relative = await storage.DownloadImageAsync(new Uri("images/a.png", UriKind.Relative));

        Assert.Equal(("error", "The scenario code cannot be null or empty.", ""), (noCode.Status, noCode.Message, noCode.ImagePath));
        Assert.Equal(("invalid", "Either host ('127.0.0.1') or path ('/') is empty."), (noPath.Status, noPath.Message));
        Assert.Equal("error", relative.Status);
        Assert.NotNull(relative.Exception);
        Assert.Empty(server.Requests);
        Assert.Equal(TimeSpan.FromSeconds(20), StorageImageHandling.Timeout);
    }
}
