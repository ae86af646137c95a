namespace VEK.Web.ApiClients.DeviceUsage;

/// <summary>How a device-usage call ended: success, the HTTP status (0 without an answer) and the error text.</summary>
public sealed class DeviceUsageResponse(bool isSuccess, long responseCode, string? errorMessage)
{
    public bool IsSuccess { get; } = isSuccess;

    public long ResponseCode { get; } = responseCode;

    /// <summary>None on success.</summary>
    public string? ErrorMessage { get; } = errorMessage;
}
