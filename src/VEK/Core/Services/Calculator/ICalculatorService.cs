using VEK.Core.FlowManagement;

namespace VEK.Core.Services.Calculator;

/// <summary>Remembers the in-scenario calculator's last result as text.</summary>
public interface ICalculatorService
{
    string SavedResult { get; }

    void SetResult(string value);

    /// <summary>Sets the result back to "0" when a running scenario ends.</summary>
    void ClearResult(OnExitScenarioRunning evt);
}
