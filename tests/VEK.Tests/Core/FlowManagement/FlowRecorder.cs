using VEK.Core.FlowManagement;
using VEK.Events;

namespace VEK.Tests.Core.FlowManagement;

/// <summary>Records the names of the flow records broadcast while it listens.</summary>
internal sealed class FlowRecorder : IChannelListener<FlowManagerEventChannel>, IDisposable
{
    public FlowRecorder() => VEKEventChannels.ListenForChannel<FlowManagerEventChannel>(this);

    public List<string> Records { get; } = [];

    /// <summary>The scenario codes that the "load_scenario" entries carried.</summary>
    public List<string?> LoadEntries { get; } = [];

    public void OnEvent(object? sender, FlowManagerEventChannel evt)
    {
        Records.Add(evt.GetType().Name);
        if (evt is OnEnterLoadScenario load)
            LoadEntries.Add(load.ScenarioToLoad);
    }

    public void Clear() => Records.Clear();

    public void Dispose() => VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel>(this);
}
