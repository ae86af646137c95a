using Newtonsoft.Json;

namespace VEK.Common.Api.Speech;

/// <summary>The result of a speech-service exchange: a success unless made from a failure or read with "Success" false.</summary>
public abstract class BaseResponse
{
    protected BaseResponse()
    {
        Success = true;
    }

    protected BaseResponse(Exception? exception)
    {
        Success = false;
        Exception = exception;
    }

    public bool Success { get; set; }

    /// <summary>The failure; kept in memory only.</summary>
    [JsonIgnore]
    public Exception? Exception { get; set; }
}
