namespace VEK.Web.ApiClients.DeviceUsage;

/// <summary>The client of the device-usage service.</summary>
public interface IDeviceUsageClient;
