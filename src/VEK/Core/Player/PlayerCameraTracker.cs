using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Core.Player;

/// <summary>Announces the player camera's world pose every frame: the cached camera, or the main camera found on first use.</summary>
public class PlayerCameraTracker : Behaviour
{
    private Camera? _camera;

    /// <summary>Called with a camera pose.</summary>
    public delegate void OnCameraPositionChanged(Vector3 position, Quaternion rotation);

    /// <summary>Raised every frame with the camera's world position and rotation.</summary>
    public event OnCameraPositionChanged? OnCameraPositionChangedEvent;

    /// <summary>The camera in use; set it to follow another one.</summary>
    public Camera? TrackedCamera
    {
        get => _camera;
        set => _camera = value;
    }

    protected override void LateUpdate()
    {
        if (!IsAlive(_camera))
            _camera = Camera.Main;
        if (_camera is not { } camera || OnCameraPositionChangedEvent is not { } handlers)
            return;
        handlers(camera.Transform.Position, camera.Transform.Rotation);
    }
}
