using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.Player;

/// <summary>The avatar rig as the placed panels see it: it prepares their canvases for the rig's pointers.</summary>
public interface IAvatarRig
{
    /// <summary>Prepares every canvas under <paramref name="root"/>.</summary>
    void SetupChildCanvasesForRig(GameObject root);

    /// <summary>Prepares one canvas.</summary>
    void SetupCanvasForRig(Canvas canvas);
}
