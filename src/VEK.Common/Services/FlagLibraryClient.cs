using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.Configuration;
using Microsoft.FeatureManagement;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VEK.Common.Api.Logging;
using VEK.Common.Communication;
using VEK.Common.Configuration;

namespace VEK.Common.Services;

/// <summary>
/// Our stand-in for a flag service's client library: the flags of the embedded default document, the
/// deployment's address defaults over them, and the values that the flag service delivers for one evaluation
/// context over those. Boolean flags are evaluated by the feature manager, the others read from configuration.
/// </summary>
internal sealed class FlagLibraryClient : IDisposable
{
    public const string DefaultsResource = "VEK.Common.Services.FeatureFlagDefaults.json";

    private static readonly (string Flag, string Setting)[] AddressDefaults =
    [
        ("configure-device-usage-api-url", DeploymentSettings.DeviceUsageApiUrl),
        ("configure-tessery-api-url", DeploymentSettings.TesseryApiUrl),
        ("configure-speech-to-text-host", DeploymentSettings.SpeechToTextHost),
    ];

    private readonly IConfigurationRoot _configuration;
    private readonly ConfigurationFeatureDefinitionProvider _definitions;
    private readonly FeatureManager _featureManager;
    private readonly FlagDocumentProvider _remote = new();
    private readonly HttpClient? _ownedClient;
    private readonly HttpClient _httpClient;

    public FlagLibraryClient(HttpClient? httpClient)
    {
        _configuration = new ConfigurationBuilder()
            .Add(new FlagDocumentProvider(EmbeddedDefaults()))
            .Add(new FlagDocumentProvider(DeploymentAddresses()))
            .Add(_remote)
            .Build();
        _definitions = new ConfigurationFeatureDefinitionProvider(_configuration);
        _featureManager = new FeatureManager(_definitions, new FeatureManagementOptions());
        _httpClient = httpClient ?? (_ownedClient = new HttpClient());
    }

    /// <summary>True once the service's values have arrived.</summary>
    public bool HasDelivered { get; private set; }

    /// <summary>
    /// Fetches the values for <paramref name="context"/> from <paramref name="serviceUrl"/> and waits at most
    /// <paramref name="wait"/> for them; values that come later still apply. Without an address there is no fetch.
    /// </summary>
    public void Start(string? serviceUrl, string apiKey, FlagEvaluationContext context, TimeSpan wait)
    {
        if (string.IsNullOrWhiteSpace(serviceUrl))
            return;
        var delivery = Task.Run(() => FetchAsync(serviceUrl, apiKey, context));
        try
        {
            delivery.Wait(wait);
        }
        catch (AggregateException)
        {
            // FetchAsync logs its own failures; the defaults stay.
        }
    }

    /// <summary>The flag's JSON value, or none when no layer has it.</summary>
    public JToken? Value(string key)
    {
        var text = _configuration[FlagDocumentProvider.ValuesSection + ConfigurationPath.KeyDelimiter + key];
        if (text is null)
            return null;
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        return JToken.ReadFrom(reader);
    }

    public bool IsEnabled(string key) => _featureManager.IsEnabledAsync(key).ConfigureAwait(false).GetAwaiter().GetResult();

    public void Dispose()
    {
        _definitions.Dispose();
        _ownedClient?.Dispose();
    }

    private async Task FetchAsync(string serviceUrl, string apiKey, FlagEvaluationContext context)
    {
        try
        {
            var address = new Uri(serviceUrl, UriKind.Absolute);
            SecureTransport.Require(address);
            using var request = new HttpRequestMessage(HttpMethod.Post, address);
            request.Headers.TryAddWithoutValidation("Authorization", apiKey);
            var body = new JObject { ["context"] = context.ToJson() }.ToString(Formatting.None);
            request.Content = new StringContent(body, new UTF8Encoding(false));
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = await _httpClient.SendAsync(request).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            if (JToken.ReadFrom(reader) is not JObject values)
                throw new JsonSerializationException("The flag service's answer is not an object of flag values.");
            _remote.Replace(values);
            HasDelivered = true;
        }
        catch (Exception failure)
        {
            ServiceLog.LogWarning("[FEATURE FLAGS] The flag values could not be fetched; the defaults stay: " + failure.Message);
        }
    }

    private static JObject EmbeddedDefaults()
    {
        using var stream = typeof(FlagLibraryClient).Assembly.GetManifestResourceStream(DefaultsResource)
            ?? throw new InvalidOperationException("The embedded flag defaults are missing.");
        using var reader = new JsonTextReader(new StreamReader(stream)) { DateParseHandling = DateParseHandling.None };
        return (JObject)JToken.ReadFrom(reader);
    }

    private static JObject DeploymentAddresses()
    {
        var addresses = new JObject();
        foreach (var (flag, setting) in AddressDefaults)
            if (DeploymentSettings.Get(setting) is { } address)
                addresses[flag] = address;
        return addresses;
    }
}
