using System.Numerics;
using System.Text;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI;
using VEK.Core.Input;
using VEK.Pointer;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Core.Player;

/// <summary>
/// The avatar rig behind the player rig: cameras and transforms, height, seating, rotation, pointers and the canvases
/// that the pointers must reach. Members past the root transform and the canvas set-up have neutral defaults, so a
/// small rig (a preview, a test) need not implement them.
/// </summary>
public interface IAvatarRig
{
    /// <summary>The rig's own transform.</summary>
    Transform Transform { get; }

    /// <summary>The transform of the player camera; the main camera's by default.</summary>
    Transform? PlayerCameraTransform => PlayerCamera?.Transform;

    /// <summary>The transform that carries the height offset and the player rotation.</summary>
    Transform HeightOffsetTransform => Transform;

    /// <summary>The player camera.</summary>
    GameCamera? PlayerCamera => GameCamera.Main;

    /// <summary>Metres: the camera's height above the height-offset transform.</summary>
    float CurrentPlayerHeight => PlayerCameraTransform is { } camera ? camera.Position.Y - HeightOffsetTransform.Position.Y : 0f;

    /// <summary>The capsule controller that moves the player; none when the rig has none.</summary>
    CharacterController? CharacterController => null;

    /// <summary>The pointer rays of the last <see cref="UpdateActivePointerRays"/>, by pointer.</summary>
    IReadOnlyDictionary<ELaserPointer, Ray> ActivePointerRays => new Dictionary<ELaserPointer, Ray>();

    /// <summary>Whether pointer visuals may show.</summary>
    bool PointerVisualsEnabled => true;

    /// <summary>The pointers are not hidden.</summary>
    bool IsPointerEnabled => true;

    /// <summary>True while a laser (or a poking finger) points at the interface; never on the desktop.</summary>
    bool IsPointingAtUI => false;

    /// <summary>Moves the view up or down by <paramref name="offset"/> metres relative to the rig.</summary>
    void SetPlayerHeightOffset(float offset)
    {
    }

    /// <summary>Euler angles in degrees applied to the height-offset transform.</summary>
    void SetPlayerRotation(Vector3 rotation)
    {
    }

    /// <summary>The step height of the rig's capsule controller.</summary>
    void SetStepOffset(float value)
    {
    }

    /// <summary>The mouse-look sensitivity.</summary>
    void SetLookSensitivity(float value)
    {
    }

    /// <summary>Aligns the avatar with the rig's parent: its position and forward direction.</summary>
    void InitialiseControllerRotation()
    {
    }

    /// <summary>Seated movement.</summary>
    void Sit()
    {
    }

    /// <summary>Standing movement.</summary>
    void Stand()
    {
    }

    /// <summary>Shows or hides the pointers.</summary>
    void EnablePointers(bool enable)
    {
    }

    /// <summary>Allows or forbids grabbing.</summary>
    void EnableInteraction(bool enable)
    {
    }

    /// <summary>Lets pointer visuals show or not.</summary>
    void ShowPointerVisuals(bool show)
    {
    }

    /// <summary>Rebuilds <see cref="ActivePointerRays"/>.</summary>
    void UpdateActivePointerRays()
    {
    }

    /// <summary>Where each active ray meets the scene (or ends, at the configuration's distance), by pointer.</summary>
    IReadOnlyDictionary<ELaserPointer, Vector3> ActivePointerHitPoints(CursorConfig cursorConfig) => new Dictionary<ELaserPointer, Vector3>();

    /// <summary>Re-reads the stored movement settings.</summary>
    void RefreshStoredSettings()
    {
    }

    /// <summary>Prepares every canvas under <paramref name="root"/>.</summary>
    void SetupChildCanvasesForRig(GameObject root);

    /// <summary>Makes a world-space canvas reachable by the rig's pointers.</summary>
    void SetupCanvasForRig(Canvas canvas);

    /// <summary>Switches touch (poke) interaction on the rig's canvases.</summary>
    void UpdateCanvasForRig(bool setPokeState)
    {
    }

    /// <summary>"Avatar Rig: position = …, rotation y = …, camera rotation x = …", angles in [0, 360).</summary>
    StringBuilder PositionAndRotationLog => AvatarRigLog.Build(Transform, PlayerCameraTransform);
}
