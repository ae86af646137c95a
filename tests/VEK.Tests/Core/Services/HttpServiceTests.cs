using System.Net;
using VEK.Core.Services.HttpService;
using VEK.Tests.CloudDelivery;

namespace VEK.Tests.Core.Services;

public sealed class HttpServiceTests
{
    // The tests wait rather than await: a test resumed on a pool thread would move the window tests after it off theirs.
    private static T Result<T>(Task<T> task) => task.GetAwaiter().GetResult();

    [Fact]
    public void ACancelledRequestEndsAloneWhileTheOtherOneGoesOn()
    {
        using var server = new ContentServer();
        var release = new TaskCompletionSource();
        server.Serve("held", [1, 2, 3], gate: release.Task).Serve("slow", [4, 5, 6], gate: release.Task);
        var service = new HttpService(false);
        using var cancel = new CancellationTokenSource();
        var held = service.GetAsync(new Uri(server.Url("held")), HttpCompletionOption.ResponseHeadersRead, cancel.Token);
        var other = service.GetAsync(new Uri(server.Url("slow")), CancellationToken.None);
        cancel.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => Result(held));
        release.SetResult();
        using var response = Result(other);
        Assert.Equal([4, 5, 6], Result(response.Content.ReadAsByteArrayAsync()));
    }

    [Theory]
    [InlineData(false, 404)]
    [InlineData(true, 500)]
    public void AnErrorStatusComesBackAsItIsWithTheConnectionHeaderAsAsked(bool connectionClose, int status)
    {
        using var server = new ContentServer();
        server.Serve("x", [9], status: status);
        using var response = Result(new HttpService(connectionClose).GetAsync(new Uri(server.Url("x")), CancellationToken.None));
        Assert.Equal((HttpStatusCode)status, response.StatusCode);
        var connection = server.RequestHeaders.Single().TryGetValue("Connection", out var value) ? value : null;
        Assert.Equal(connectionClose ? "close" : null, connection);
    }
}
