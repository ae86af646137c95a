using VEK.Events;

namespace VEK.Core.SceneManagement.Events;

/// <summary>The simulation manager's channel: scenario loading and island changes of the player and of actors.</summary>
public interface SimulationManagerEvents : IVEKEvent;
