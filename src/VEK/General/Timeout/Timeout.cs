using Platform.Game;

namespace VEK.General.Timeout;

/// <summary>Counts the time the application is paused; until its own code lands it only records the pause.</summary>
public class Timeout : Behaviour
{
    /// <summary>Whether the engine is paused now.</summary>
    public bool IsPaused { get; private set; }

    public void SetPaused(bool paused) => IsPaused = paused;
}
