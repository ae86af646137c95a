namespace VEK.Core.Input;

/// <summary>The input service as other components see it: which of the Simulation and UI maps is enabled.</summary>
public interface IInputService : IDisposable
{
    /// <summary>
    /// The map asked for last: the enabled one (None before the first switch), except while the UI map is held for the
    /// window in the background, when it is the map the window comes back to.
    /// </summary>
    ActionMap CurrentInputActionMap { get; }

    /// <summary>Enables <paramref name="newActionMap"/> and disables the other; the last call wins.</summary>
    void SetActionMap(ActionMap newActionMap);

    /// <summary>
    /// Holds the UI map while the window is in the background, or lets go: then the map asked for last (meanwhile, or
    /// the one before the hold) is enabled.
    /// </summary>
    void HoldUiInBackground(bool hold);
}
