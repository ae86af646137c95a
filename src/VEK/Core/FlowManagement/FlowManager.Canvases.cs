using Platform.Game;
using Platform.Game.UI;
using VEK.General;

namespace VEK.Core.FlowManagement;

// The widgets hand their canvases to the local rig through the flow, not by reaching the rig themselves.
public partial class FlowManager
{
    void IProgramFlow.SetupCanvasForRig(Canvas canvas) => LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);

    void IProgramFlow.SetupChildCanvasesForRig(GameObject root) => LocalPlayerRig?.AvatarRig?.SetupChildCanvasesForRig(root);
}
