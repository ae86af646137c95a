/*
 * Checks that a component given its container before any flow manager existed can still find the
 * flow through it later, and that a null container yields null.
 */
using Platform.Game;
using VEK.Container;
using VEK.Core.FlowManagement;

namespace VEK.Tests.Core.FlowManagement;

public sealed class FlowFromContainerTests : IDisposable
{
    private readonly Platform.Game.Hosting.HeadlessHost _host;

    public FlowFromContainerTests()
    {
        // The container's state is static, so it is cleared before the host starts and again once
        // the host is gone, keeping tests apart.
        VEKContainer.ResetStaticFields();
        _host = TestHosts.Headless();
    }

    public void Dispose()
    {
        _host.Dispose();
        VEKContainer.ResetStaticFields();
    }

    private sealed class FlowReader : Behaviour, IClientComponent
    {
        public IVEKContainer? Services { get; private set; }

        public void Initialize(IVEKContainer services) => Services = services;
    }

    [Fact]
    public void AComponentThatJoinedBeforeTheFlowWokeReadsTheFlowOnceItIsAwake()
    {
        var reader = new GameObject("Reader").AddComponent<FlowReader>();
        Assert.NotNull(reader.Services);
        Assert.Null(FlowManager.From(reader.Services));

        var flow = new GameObject("Flow").AddComponent<FlowManager>();
        Assert.Same(flow, FlowManager.From(reader.Services));
        Assert.Null(FlowManager.From(null));
    }
}
