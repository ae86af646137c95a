using Platform.Game;
using Platform.Game.UI;
using VEK.Core.UI;

namespace VEK.Core.FlowManagement;

// The flow controller answers the widgets' questions about the session and hands their canvases to the local rig.
public partial class FlowManager : IWidgetHost
{
    void IWidgetHost.SetupCanvasForRig(Canvas canvas) => LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);

    void IWidgetHost.SetupChildCanvasesForRig(GameObject root) => LocalPlayerRig?.AvatarRig?.SetupChildCanvasesForRig(root);
}
