using System.Net.Http.Headers;
using VEK.Common.Interfaces;

namespace VEK.Common.Communication;

/// <summary>
/// Makes clients that carry a base address and an authorization header, all over one message handler that the
/// clients do not own, so disposing one leaves the others working.
/// </summary>
public sealed class DefaultHttpClientFactory : INamedHttpClientFactory, IDisposable
{
    private readonly string _baseAddress;
    private readonly string _authenticationToken;
    private readonly string _tokenName;
    private readonly Lazy<HttpMessageHandler> _handlerLazy;

    public DefaultHttpClientFactory(string baseAddress, string authenticationToken, string tokenName)
        : this(baseAddress, authenticationToken, tokenName, static () => new HttpClientHandler())
    {
    }

    /// <summary>The same over handlers that <paramref name="createHandler"/> makes (tests route them to a local peer).</summary>
    public DefaultHttpClientFactory(string baseAddress, string authenticationToken, string tokenName, Func<HttpMessageHandler> createHandler)
    {
        _baseAddress = baseAddress;
        _authenticationToken = authenticationToken;
        _tokenName = tokenName;
        _handlerLazy = new Lazy<HttpMessageHandler>(createHandler, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A new client; the name is not used.</summary>
    public HttpClient CreateClient(string name = "")
    {
        var client = new HttpClient(_handlerLazy.Value, disposeHandler: false)
        {
            BaseAddress = new Uri(_baseAddress, UriKind.Absolute),
        };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue(_tokenName, string.IsNullOrEmpty(_authenticationToken) ? null : _authenticationToken);
        return client;
    }

    public void Dispose()
    {
        if (_handlerLazy.IsValueCreated)
            _handlerLazy.Value.Dispose();
    }
}
