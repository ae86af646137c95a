/*
 * Answers flag reads for many contexts from one service object. Each read passes its context to
 * For, which finds or starts the flag client of that context, and FlagReads then takes the value
 * from that client or falls back to the caller's default. The clients share the key, address, HTTP
 * client and wait set in the constructor, and live until Dispose.
 */
using System.Collections.Concurrent;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VEK.Common.Configuration;

namespace VEK.Common.Services;

/// <summary>Flags evaluated for a context given with each read; the values of each context are fetched once.</summary>
public class FeatureFlagServiceServer : FeatureFlagServiceBase, IFeatureFlagService, IDisposable
{
    private readonly string _apiKey;
    private readonly string? _serviceUrl;
    private readonly HttpClient? _httpClient;
    private readonly TimeSpan _wait;
    /// <summary>
    /// Keyed by the full JSON text of the context, so a change in a single attribute, such as the
    /// client version, leads to a separate client.
    /// </summary>
    private readonly ConcurrentDictionary<string, Lazy<FlagLibraryClient>> _client = new();

    public FeatureFlagServiceServer(IVEKConfiguration vekConfiguration)
        : this(vekConfiguration, null, FeatureFlagServiceClient.StartupWait)
    {
    }

    public FeatureFlagServiceServer(IVEKConfiguration vekConfiguration, HttpClient? httpClient, TimeSpan wait)
    {
        _apiKey = RequireApiKey(vekConfiguration);
        _serviceUrl = vekConfiguration.FeatureFlagServiceSettings!.Url;
        _httpClient = httpClient;
        _wait = wait;
    }

    public bool IsFeatureEnabled(string featureName, FeatureFlagContext flagContext, bool defaultValue) =>
        FlagReads.IsEnabled(For(flagContext), featureName, defaultValue);

    public string GetFeatureValue(string featureName, FeatureFlagContext flagContext, string defaultValue) =>
        FlagReads.Text(For(flagContext), featureName, defaultValue);

    /// <summary>
    /// The default is parsed on each call, even if the flag has a value, so it must be valid JSON
    /// text: a bare word throws, a quoted one does not.
    /// </summary>
    public JToken GetFeatureJsonValue(string featureName, FeatureFlagContext flagContext, string defaultValue) =>
        FlagReads.Json(For(flagContext), featureName, JToken.Parse(defaultValue));

    public int GetFeatureIntValue(string featureName, FeatureFlagContext flagContext, int defaultValue) =>
        FlagReads.Integer(For(flagContext), featureName, defaultValue);

    public double GetFeatureDoubleValue(string featureName, FeatureFlagContext flagContext, double defaultValue) =>
        FlagReads.Double(For(flagContext), featureName, defaultValue);

    public float GetFeatureFloatValue(string featureName, FeatureFlagContext flagContext, float defaultValue) =>
        (float)FlagReads.Double(For(flagContext), featureName, defaultValue);

    public void Dispose()
    {
        // Entries whose client was not created are passed over, since reading their Value would
        // start a client only to dispose of it.
        foreach (var client in _client.Values.Where(c => c.IsValueCreated))
            client.Value.Dispose();
        GC.SuppressFinalize(this);
    }

    private FlagLibraryClient For(FeatureFlagContext flagContext)
    {
        var context = GetFeatureFlagServiceContext(flagContext);
        var key = context.ToJson().ToString(Formatting.None);
        // GetOrAdd may run its delegate on several threads at once but stores one Lazy, and that
        // Lazy runs its body once. Simultaneous first reads of a context thus share one client and
        // one Start.
        return _client.GetOrAdd(key, _ => new Lazy<FlagLibraryClient>(() =>
        {
            var client = new FlagLibraryClient(_httpClient);
            client.Start(_serviceUrl, _apiKey, context, _wait);
            return client;
        })).Value;
    }
}
