using Platform.Game;

namespace VEK.DebugUI;

/// <summary>The debug screen's handler: a configuration callback run when it starts, and whether it starts hidden.</summary>
public class DebugScreenHandler : Behaviour
{
    /// <summary>Run with the handler when it starts.</summary>
    public static Action<DebugScreenHandler>? autoConfigure;

    /// <summary>The island manager the debug screens act on.</summary>
    public VEK.Core.Islands.IslandManager? currentIsland;

    /// <summary>Keep the debug interface hidden at start.</summary>
    public bool disableUiOnStart;

    protected override void Start() => autoConfigure?.Invoke(this);
}
