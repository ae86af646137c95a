using Platform.Game.UI.Events;

namespace VEK.Ui.ComponentOverrides;

/// <summary>The desktop canvases' mouse module: it processes input only for the scene's current, enabled event system.</summary>
public class MousePointerInputModule : CustomInputModule
{
    public override void Process()
    {
        if (eventSystem is not { IsActiveAndEnabled: true } events || EventSystem.Current != events)
            return;
        base.Process();
    }
}
