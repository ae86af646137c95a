using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.Player;

/// <summary>The local player's avatar rig: its root transform, and the preparing of placed panels' canvases for the rig's pointers.</summary>
public interface IAvatarRig
{
    /// <summary>The root transform of the avatar rig.</summary>
    Transform Transform { get; }

    /// <summary>Prepares every canvas under <paramref name="root"/>.</summary>
    void SetupChildCanvasesForRig(GameObject root);

    /// <summary>Prepares one canvas.</summary>
    void SetupCanvasForRig(Canvas canvas);
}
