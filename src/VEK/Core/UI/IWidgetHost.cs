using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>
/// What the interface's widgets read of the running session and ask of the local rig. The flow controller installs
/// itself as the host when it wakes, so a widget does not reach up to the flow controller or the rig itself.
/// </summary>
public interface IWidgetHost
{
    /// <summary>Whether the running scenario is a touch-control one.</summary>
    bool IsPokeControlScenario { get; }

    /// <summary>Whether the session is a multiplayer one.</summary>
    bool IsMultiplayer { get; }

    /// <summary>Whether the user is in a scenario.</summary>
    bool InScenario { get; }

    /// <summary>Prepares a canvas for the local rig; nothing without a rig.</summary>
    void SetupCanvasForRig(Canvas canvas);

    /// <summary>Prepares every canvas below the object for the local rig; nothing without a rig.</summary>
    void SetupChildCanvasesForRig(GameObject root);
}

/// <summary>Holds the installed <see cref="IWidgetHost"/>.</summary>
// Not in the global container: the start-up's registrations there are a fixed list.
public static class WidgetHost
{
    private static IWidgetHost? _current;

    /// <summary>The installed host; none before one is installed or once it is destroyed.</summary>
    public static IWidgetHost? Current
    {
        get => _current is EngineObject engineObject && !EngineObject.IsAlive(engineObject) ? null : _current;
        set => _current = value;
    }
}
