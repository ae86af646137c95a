namespace VEK.Web.ApiClients.DeviceUsage;

/// <summary>The client of the device-usage service.</summary>
public interface IDeviceUsageClient
{
    /// <summary>Posts the usage record; an HTTP or network failure comes back as an unsuccessful answer.</summary>
    Task<DeviceUsageResponse> UsageAsync(DeviceUsageModel deviceUsage);

    /// <summary>Posts log bytes with the usage record as a form.</summary>
    Task<DeviceUsageResponse> UploadDeviceLogs(byte[] logData, DeviceUsageModel deviceUsageModel);
}
