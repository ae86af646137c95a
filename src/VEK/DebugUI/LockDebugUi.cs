using Platform.Game;
using VEK.Definitions.Enumerations;

namespace VEK.DebugUI;

/// <summary>Keeps the last menu locks for a lock display.</summary>
public class LockDebugUi : Behaviour
{
    public bool show = true;
    public MenuLocks _locks;

    protected override void OnEnable() => show = false;

    public void UpdateLocks(MenuLocks locks) => _locks = locks;

    /// <summary>Flips the display flag; nothing subscribes it to the debug input, a host calls it.</summary>
    public void OnToggleDebugUI() => show = !show;
}
