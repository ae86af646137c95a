/*
 * Holds a result text that starts at "0"; the constructor subscribes to the scenario-exit event,
 * which reaches ClearResult through OnEvent and restores "0", until Dispose unsubscribes.
 */
using VEK.Core.FlowManagement;
using VEK.Events;

namespace VEK.Core.Services.Calculator;

/// <summary>Keeps the calculator's last result until a running scenario ends.</summary>
public class CalculatorService : ICalculatorService, IEventListener<OnExitScenarioRunning>, IDisposable
{
    public const string ClearedResult = "0";

    public CalculatorService() => VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);

    public string SavedResult { get; private set; } = ClearedResult;

    /// <summary>
    /// The text is stored as given, neither parsed nor checked, and stays until replaced or
    /// cleared.
    /// </summary>
    public void SetResult(string value) => SavedResult = value;

    public void ClearResult(OnExitScenarioRunning evt) => SavedResult = ClearedResult;

    public void OnEvent(object? sender, OnExitScenarioRunning evt) => ClearResult(evt);

    public void Dispose()
    {
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
        GC.SuppressFinalize(this);
    }
}
