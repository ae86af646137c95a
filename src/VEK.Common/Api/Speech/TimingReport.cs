using Newtonsoft.Json;

namespace VEK.Common.Api.Speech;

/// <summary>A fuller timing record of one speech exchange; nothing fills or sends it yet.</summary>
public class TimingReport
{
    [JsonProperty("session")]
    public string? Session { get; set; }

    [JsonProperty("host")]
    public string? Host { get; set; }

    [JsonProperty("nlu_endpoint")]
    public string? NluEndpoint { get; set; }

    [JsonProperty("STTserviceResponseTime")]
    public long STTserviceResponseTime { get; set; }

    [JsonProperty("localTime")]
    public string? LocalTime { get; set; }

    [JsonProperty("messageSent")]
    public string? MessageSent { get; set; }

    [JsonProperty("sendingMillisecondsElapsed")]
    public long SendingMillisecondsElapsed { get; set; }

    [JsonProperty("responseReceived")]
    public string? ResponseReceived { get; set; }

    [JsonProperty("responseMillisecondsElapsed")]
    public long ResponseMillisecondsElapsed { get; set; }

    [JsonProperty("totalMillisecondsElapsed")]
    public long? TotalMillisecondsElapsed { get; set; }

    [JsonProperty("errorDataSent")]
    public string? ErrorDataSent { get; set; }

    [JsonProperty("errorMessage")]
    public string? ErrorMessage { get; set; }

    [JsonProperty("vrClientVersion")]
    public string? VrClientVersion { get; set; }

    [JsonProperty("isVEKUser")]
    public bool IsVEKUser { get; set; }
}
