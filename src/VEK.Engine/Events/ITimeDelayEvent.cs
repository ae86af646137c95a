using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Events;

/// <summary>A scenario event that fires once after its delay; the scenario's time-out is one.</summary>
public interface ITimeDelayEvent : IScenarioEvent
{
    /// <summary>Fires the event now, whether or not its delay has passed.</summary>
    void Fire();

    /// <summary>Stops the delay, so that the event does not fire unless <see cref="Fire"/> is called.</summary>
    void Disable();
}
