/*
 * Stands in for a patient monitor in tests: its properties keep whatever is set, while its five
 * methods do nothing, so Start changes neither IsRunning nor Timer.
 */
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;

namespace VEK.Engine.Tests.Fixtures;

internal sealed class TestMonitor : IPatientMonitor
{
    public string? Name { get; set; }

    public bool IsVisible { get; set; }

    public VekStopwatch? Timer { get; set; } = new();

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    public void Start()
    {
    }

    public void Stop()
    {
    }

    public void Suspend()
    {
    }

    public void Resume()
    {
    }

    public void Restore()
    {
    }
}
