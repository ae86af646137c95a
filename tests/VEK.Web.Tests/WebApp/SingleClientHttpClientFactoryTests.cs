/*
 * Checks that separate factory instances hand out the same static HttpClient with its configured
 * timeout.
 */
using VEK.Communication.WebApp;

namespace VEK.Web.Tests.WebApp;

public class SingleClientHttpClientFactoryTests
{
    [Fact]
    public void EveryFactoryHandsOutTheOneClientWithItsTimeoutAndNoDefaultHeaders()
    {
        var client = new SingleClientHttpClientFactory().CreateClient();

        Assert.Same(client, new SingleClientHttpClientFactory().CreateClient());
        Assert.Same(SingleClientHttpClientFactory.HttpClient, client);
        Assert.Equal(TimeSpan.FromSeconds(SingleClientHttpClientFactory.ClientTimeout), client.Timeout);
        // A token in the shared client's default headers would go out with each request, whatever
        // its host.
        Assert.Null(client.DefaultRequestHeaders.Authorization);
    }
}
