using Platform.Game.UI;
using VEK.DebugUI;

namespace VEK.Core.TaskSystem.TaskUI;

/// <summary>The debug panel's "pause when tabbed" option.</summary>
public class TabPause : DebugPanelBase
{
    /// <summary>The instance, once started.</summary>
    public static TabPause? Inst { get; private set; }

    /// <summary>Authored: the option's toggle.</summary>
    public Toggle? toggle;

    /// <summary>Follows the toggle each frame.</summary>
    public bool PauseWhenTabbed = true;

    protected override void Start() => Inst = this;

    protected override void Update()
    {
        if (toggle is not null)
            PauseWhenTabbed = toggle.IsOn;
    }
}
