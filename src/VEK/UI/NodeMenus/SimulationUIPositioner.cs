using System.Numerics;
using Platform.Game;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.UI.NodeMenus;

/// <summary>Places floating interface objects (keyboards, calculators) in front of the user.</summary>
/// <remarks>Until the placement settings of the in-scenario interface land, one default placement serves.</remarks>
public static class SimulationUIPositioner
{
    /// <summary>How far ahead of the camera an object is placed, metres.</summary>
    public const float DefaultDistance = 0.6f;

    private static GameObject? _current;
    private static object? _currentSettings;

    /// <summary>Places the object placed last again with its settings, when it still exists.</summary>
    public static void RepositionCurrentObjects()
    {
        if (EngineObject.IsAlive(_current))
            PositionFloatingObject(_current, _currentSettings);
    }

    /// <summary>Puts <paramref name="target"/> <see cref="DefaultDistance"/> ahead of the main camera, its front (+Z) turned to it about the vertical.</summary>
    public static void PositionFloatingObject(GameObject target, object? settings = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        _current = target;
        _currentSettings = settings;
        if (GameCamera.Main is not { } camera)
            return;
        var eye = camera.Transform;
        var forward = eye.Forward with { Y = 0 };
        forward = forward.LengthSquared() > 1e-10f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var position = eye.Position + (forward * DefaultDistance);
        target.Transform.Position = position;
        // Transform forward is -Z, so looking away from the camera turns the object's front (+Z) to it.
        target.Transform.LookAt(position + forward, Vector3.UnitY);
    }
}
