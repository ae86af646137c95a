using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Core.Player;

/// <summary>Announces the main camera's world pose every frame.</summary>
public class PlayerCameraTracker : Behaviour
{
    /// <summary>Raised every frame with the main camera's world position and rotation.</summary>
    public event Action<Vector3, Quaternion>? OnCameraPositionChanged;

    protected override void LateUpdate()
    {
        if (Camera.Main is { } camera)
            OnCameraPositionChanged?.Invoke(camera.Transform.Position, camera.Transform.Rotation);
    }
}
