using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI;
using VEK.Pointer;

namespace VEK.Core.Player;

/// <summary>The local player's avatar rig: its root transform, its pointer rays and the preparing of placed panels' canvases for them.</summary>
/// <remarks>The pointer members have neutral defaults, so a rig without pointers need not implement them.</remarks>
public interface IAvatarRig
{
    /// <summary>The root transform of the avatar rig.</summary>
    Transform Transform { get; }

    /// <summary>Prepares every canvas under <paramref name="root"/>.</summary>
    void SetupChildCanvasesForRig(GameObject root);

    /// <summary>Prepares one canvas.</summary>
    void SetupCanvasForRig(Canvas canvas);

    /// <summary>The transform of the rig's player camera; the main camera's by default.</summary>
    Transform? PlayerCamera => Platform.Game.Rendering.Camera.Main?.Transform;

    /// <summary>The pointer rays of the last <see cref="UpdateActivePointerRays"/>, by pointer.</summary>
    IReadOnlyDictionary<ELaserPointer, Ray> ActivePointerRays => new Dictionary<ELaserPointer, Ray>();

    /// <summary>Rebuilds <see cref="ActivePointerRays"/>.</summary>
    void UpdateActivePointerRays()
    {
    }

    /// <summary>Where each active ray meets the scene (or ends, at the configuration's distance), by pointer.</summary>
    IReadOnlyDictionary<ELaserPointer, Vector3> ActivePointerHitPoints(CursorConfig cursorConfig) => new Dictionary<ELaserPointer, Vector3>();

    /// <summary>True while a laser (or a poking finger) points at the interface; never on the desktop.</summary>
    bool IsPointingAtUI => false;

    /// <summary>Whether pointer visuals may show.</summary>
    bool PointerVisualsEnabled => true;

    /// <summary>Lets pointer visuals show or not.</summary>
    void ShowPointerVisuals(bool show)
    {
    }
}
