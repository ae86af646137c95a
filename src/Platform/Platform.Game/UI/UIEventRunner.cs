using Platform.Game.Systems;

namespace Platform.Game.UI;

/// <summary>Sends the user interface's events early in the update phase, so behaviours see this frame's clicks.</summary>
internal sealed class UIEventRunner(UISystem ui) : FrameSystem(FramePhase.Update)
{
    public override int Order => -1000;

    protected override void Run(FramePhase phase) => ui.SendEvents();
}
