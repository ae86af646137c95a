using VEK.Common.Configuration;

namespace VEK.Common.Services;

/// <summary>
/// The client's flags for one user and device. The constructor fetches the values from the configured flag
/// service and waits up to ten seconds for them; until they arrive, and without a service address, every read
/// gives the built-in defaults or, for a flag without one, the caller's default.
/// </summary>
public class FeatureFlagServiceClient : FeatureFlagServiceBase, IFeatureFlagClient, IDisposable
{
    public static readonly TimeSpan StartupWait = TimeSpan.FromSeconds(10);

    private readonly FlagLibraryClient _client;

    public FeatureFlagServiceClient(IVEKConfiguration vekConfiguration, FeatureFlagContext flagContext)
        : this(vekConfiguration, flagContext, null, StartupWait)
    {
    }

    /// <param name="httpClient">The client of the flag fetch; none for a client of its own.</param>
    /// <param name="startupWait">How long the constructor waits for the first values.</param>
    public FeatureFlagServiceClient(IVEKConfiguration vekConfiguration, FeatureFlagContext flagContext, HttpClient? httpClient, TimeSpan startupWait)
    {
        var apiKey = RequireApiKey(vekConfiguration);
        _client = new FlagLibraryClient(httpClient);
        _client.Start(vekConfiguration.FeatureFlagServiceSettings!.Url, apiKey, GetFeatureFlagServiceContext(flagContext), startupWait);
    }

    /// <summary>True once the flag service's values have arrived.</summary>
    public bool HasDelivered => _client.HasDelivered;

    public virtual bool IsFeatureEnabled(string featureName, bool defaultValue) => FlagReads.IsEnabled(_client, featureName, defaultValue);

    public virtual string GetFeatureValue(string featureName, string defaultValue) => FlagReads.Text(_client, featureName, defaultValue);

    public virtual int GetFeatureIntValue(string featureName, int defaultValue) => FlagReads.Integer(_client, featureName, defaultValue);

    public virtual double GetFeatureDoubleValue(string featureName, double defaultValue) => FlagReads.Double(_client, featureName, defaultValue);

    public virtual float GetFeatureFloatValue(string featureName, float defaultValue) => (float)FlagReads.Double(_client, featureName, defaultValue);

    public virtual T GetFeatureValue<T>(string featureName, T defaultValue) => FlagReads.Record(_client, featureName, defaultValue);

    public virtual void Dispose()
    {
        _client.Dispose();
        GC.SuppressFinalize(this);
    }
}
