using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;
using VEK.Common.Communication;
using VEK.Web.Authentication;

namespace VEK.Web.ApiClients.DeviceUsage;

/// <summary>
/// Posts device-usage records, and log files with such a record, with the token manager's bearer token. The base
/// address is joined to the paths as it stands, so it is expected to end in "/".
/// </summary>
public class DeviceUsageClient(ITokenManager tokenManager, string deviceUsageApiUrl) : IDeviceUsageClient
{
    public const string UsagePath = "usage";
    public const string LogsPath = "logs/upload";

    private static readonly JsonSerializerSettings Settings = new()
    {
        NullValueHandling = NullValueHandling.Include,
        Formatting = Formatting.None,
        TypeNameHandling = TypeNameHandling.None,
    };

    private readonly ITokenManager _tokenManager = tokenManager;
    private readonly string _deviceUsageApiUrl = deviceUsageApiUrl;

    /// <summary>The HTTP client the calls go through; the shared web client unless a test gives its own.</summary>
    public HttpClient HttpClient { get; init; } = EngineWebRequest.Client;

    public ITokenManager TokenManager => _tokenManager;

    /// <summary>The service's base address.</summary>
    public string DeviceUsageApiUrl => _deviceUsageApiUrl;

    /// <summary>The record as the service reads it: no indentation, nulls written, the device as its number.</summary>
    public static string ToJson(DeviceUsageModel model) => JsonConvert.SerializeObject(model, Settings);

    public async Task<DeviceUsageResponse> UsageAsync(DeviceUsageModel deviceUsage)
    {
        ArgumentNullException.ThrowIfNull(deviceUsage);
        var token = await _tokenManager.GetAccessTokenAsync();
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(ToJson(deviceUsage)));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return await PostAsync(UsagePath, content, token);
    }

    public async Task<DeviceUsageResponse> UploadDeviceLogs(byte[] logData, DeviceUsageModel deviceUsageModel)
    {
        ArgumentNullException.ThrowIfNull(logData);
        ArgumentNullException.ThrowIfNull(deviceUsageModel);
        var token = await _tokenManager.GetAccessTokenAsync();
        var json = ToJson(deviceUsageModel);
        var form = new MultipartFormDataContent();
        var file = new ByteArrayContent(logData);
        file.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
        form.Add(file, "logData", LogFileName(DateTime.UtcNow));
        form.Add(new StringContent(json, Encoding.UTF8), "deviceUsageJson");
        return await PostAsync(LogsPath, form, token);
    }

    /// <summary>The uploaded log's file name for the UTC time <paramref name="utcNow"/>.</summary>
    public static string LogFileName(DateTime utcNow) =>
        string.Format(CultureInfo.InvariantCulture, "logs_{0:yyyyMMdd_HHmmss}.log", utcNow);

    private async Task<DeviceUsageResponse> PostAsync(string path, HttpContent content, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(_deviceUsageApiUrl + path, UriKind.Absolute)) { Content = content };
        // The bearer token leaves this machine over https only.
        SecureTransport.Require(request.RequestUri!);
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + (token ?? string.Empty));
        HttpResponseMessage response;
        try
        {
            response = await HttpClient.SendAsync(request);
        }
        catch (HttpRequestException ex)
        {
            return new DeviceUsageResponse(false, 0, ex.Message);
        }
        catch (TaskCanceledException ex)
        {
            return new DeviceUsageResponse(false, 0, ex.Message);
        }
        using (response)
        {
            var code = (long)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new DeviceUsageResponse(true, code, null)
                : new DeviceUsageResponse(false, code, $"HTTP/1.1 {code} {response.ReasonPhrase}");
        }
    }
}
