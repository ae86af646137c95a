/*
 * Checks when a running scenario is reported as device usage, and with which details. Each case
 * registers a recording session and a recording usage client in the global container, launches a
 * flow, and then calls OnRunning on the launch participants found among the marked global
 * services. The container is static, so it is reset before the host is created and again after it
 * is disposed, which keeps one case's registrations from reaching the next.
 */
using Platform.Game;
using VEK.Communication.WebApp;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.WebApp;
using VEK.General;
using VEK.Tests.UI.Login;
using VEK.Web.ApiClients.DeviceUsage;

namespace VEK.Tests.Core.WebApp;

public sealed class DeviceUsageReportTests : IDisposable
{
    private sealed class RecordingUsageClient : IDeviceUsageClient
    {
        public List<DeviceUsageModel> Sent { get; } = [];

        public Task<DeviceUsageResponse> UsageAsync(DeviceUsageModel deviceUsage)
        {
            // Recorded before an already completed task is returned, so a caller that awaits it
            // goes straight on.
            Sent.Add(deviceUsage);
            return Task.FromResult(new DeviceUsageResponse(true, 200, null));
        }

        public Task<DeviceUsageResponse> UploadDeviceLogs(byte[] logData, DeviceUsageModel deviceUsageModel) =>
            Task.FromResult(new DeviceUsageResponse(true, 200, null));
    }

    private readonly Platform.Game.Hosting.HeadlessHost _host;

    public DeviceUsageReportTests()
    {
        VEKContainer.ResetStaticFields();
        _host = TestHosts.Headless();
    }

    public void Dispose()
    {
        _host.Dispose();
        VEKContainer.ResetStaticFields();
    }

    [Theory]
    [InlineData(LoginMode.RealLogin, true, 1)]
    [InlineData(LoginMode.DebugAllScenarios, true, 0)] // a developer login reports nothing
    [InlineData(LoginMode.RealLogin, false, 0)] // nor a login without the web application's information
    public void ARunningScenarioIsReportedOnceForARealLoginWithWebAppInformation(LoginMode login, bool withInfo, int reports)
    {
        var session = new RecordingClientSession { LoginMode = login };
        var userId = Guid.NewGuid();
        // Without information the session is still initialised, but with null, which is the case
        // that must send nothing.
        session.Initialize(withInfo ? new WebAppInfo { WebAppSessionId = "web-1", UserId = userId, UserEmail = "nurse@example.org" } : null);
        var usage = new RecordingUsageClient();
        VEKContainer.Global.Register<IClientSession>(session);
        VEKContainer.Global.Register<IDeviceUsageClient>(usage);
        var flow = new GameObject("Flow").AddComponent<FlowManager>();
        flow.OnLaunch("rsp101uk");

        // Running the whole set of participants, not one picked out, means the exact count below
        // would also catch a second report from another of them.
        foreach (var participant in MarkedGlobalServices.All<IScenarioLaunchParticipant>())
            participant.OnRunning(flow);

        Assert.Equal(reports, usage.Sent.Count);
        // The code was launched as rsp101uk and is expected in capitals; the other three values
        // come from the session's information.
        if (reports == 1)
            Assert.Equal(("RSP101UK", "web-1", userId, "nurse@example.org"),
                (usage.Sent[0].ScenarioCode, usage.Sent[0].WebSessionId, usage.Sent[0].UserId, usage.Sent[0].Username));
    }
}
