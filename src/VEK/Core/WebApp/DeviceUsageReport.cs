/*
 * Builds one usage record from the client session, the flow and the device service when a scenario
 * starts running, and sends it through the usage client. OnRunning starts Send without awaiting
 * it, so the flow does not wait for the service's answer.
 */
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Services.Device;
using VEK.General;
using VEK.General.Extensions;
using VEK.Web.ApiClients.DeviceUsage;

namespace VEK.Core.WebApp;

/// <summary>Reports the device's use to the device-usage service once a launched scenario runs; only for a real login with web-app information.</summary>
[GlobalService(typeof(IScenarioLaunchParticipant))]
internal sealed class DeviceUsageReport : IScenarioLaunchParticipant
{
    public void OnRunning(FlowManager flow) => Send(flow).DoNotAwait();

    private static async Task Send(FlowManager flow)
    {
        if (!VEKContainer.Global.TryGet<IClientSession>(out var session) || !session.RealLogin)
            return;
        // The session's own web-app information comes first, and the current launch's is used when
        // the session has none. With neither, nothing is sent.
        var info = session.WebAppInfo ?? WebAppLaunch.Current.WebAppInfo;
        if (info is null)
            return;
        try
        {
            // The device service is optional: without it the record still goes out, with the
            // default Device, a null OperatingSystem and IsTethered false.
            var device = VEKContainer.Global.TryGet<IDeviceService>(out var d) ? d : null;
            var usage = new DeviceUsageModel
            {
                ClientVersion = flow.ClientVersion.ToString(),
                ScenarioCode = flow.ScenarioToLoad,
                ScenarioVersion = flow.ScenarioVersionToLoad,
                Environment = session.CurrentEnvironment.DisplayName,
                Device = device?.CurrentDevice ?? default,
                EngineSessionId = flow.EngineClient?.SessionManager?.SessionID ?? Guid.Empty,
                WebSessionId = info.WebAppSessionId,
                InstitutionId = info.InstitutionalId,
                UserId = info.UserId,
                OperatingSystem = device?.OperatingSystem,
                IsTethered = device?.IsTethering ?? false,
                Username = info.UserEmail,
            };
            // Resolved inside the try, so an exception thrown here is logged in the same way as
            // one from the call itself.
            var client = VEKContainer.Global.Get<IDeviceUsageClient>();
            var answer = await client.UsageAsync(usage);
            if (!answer.IsSuccess)
                VEKLogger.LogError("SendDeviceAnalytics did not return a success code. The response was " + answer.ErrorMessage);
        }
        catch (Exception ex)
        {
            VEKLogger.LogError("SendDeviceAnalytics failed with exception: " + ex.Message);
        }
    }
}
