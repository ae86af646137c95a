using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;

namespace VEK.Tools;

/// <summary>
/// A desktop fly camera: hold the right mouse button to look and to move with W, A, S and D; hold both buttons to pan.
/// </summary>
public class EditorSpectator : Behaviour
{
    public const float MouseSensitivityFactor = 0.05f;

    public float lookSpeed = 90f;
    public float moveSpeed = 15f;
    public float moveAcceleration = 10f;

    /// <summary>Yaw in degrees.</summary>
    public float _rotationX;

    /// <summary>Pitch in degrees, within -90..90.</summary>
    public float _rotationY;

    /// <summary>The movement applied in the last frame.</summary>
    public Vector3 _lastMove;

    protected override void Update()
    {
        var looking = Input.GetMouseButton(MouseButton.Right);
        var panning = Input.GetMouseButton(MouseButton.Left);
        if (!looking)
        {
            Cursor.Visible = true;
            Cursor.LockState = CursorLockMode.None;
            return;
        }
        Cursor.Visible = false;
        Cursor.LockState = CursorLockMode.Locked;
        var t = Time.DeltaTime;
        var x = (Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.A) ? 1f : 0f);
        var y = (Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.S) ? 1f : 0f);
        var wanted = Transform.Forward * moveSpeed * y * t + Transform.Right * moveSpeed * x * t;
        var mouse = Input.MouseDelta;
        if (panning)
            wanted += Transform.Right * moveSpeed * mouse.X * MouseSensitivityFactor * t + Transform.Up * moveSpeed * mouse.Y * MouseSensitivityFactor * t;
        _lastMove = Vector3.Lerp(_lastMove, wanted, Math.Clamp(t * moveAcceleration, 0f, 1f));
        Transform.Position += _lastMove;
        if (panning)
            return;
        _rotationX += mouse.X * MouseSensitivityFactor * lookSpeed * t;
        _rotationY = Math.Clamp(_rotationY + mouse.Y * MouseSensitivityFactor * lookSpeed * t, -90f, 90f);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _rotationX * MathF.PI / 180f);
        // Pitch turns about the left axis, so a mouse moved up looks up.
        var pitch = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, _rotationY * MathF.PI / 180f);
        Transform.LocalRotation = yaw * pitch;
    }
}
