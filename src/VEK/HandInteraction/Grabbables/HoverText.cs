using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.HandInteraction.Grabbables;

/// <summary>A floating label that follows a target (or its collider's centre) at an offset and turns to face the camera.</summary>
public class HoverText : Behaviour
{
    public Text? labelText;
    private Vector3 _offset;
    private Transform? _cameraTransform;
    private Transform? _targetTransform;
    private Collider? _collider;

    /// <summary>The transform the label follows.</summary>
    public Transform? Target => _targetTransform;

    /// <summary>The camera the label turns to; none when no main camera existed at <see cref="Init"/>.</summary>
    public Transform? CameraTransform => _cameraTransform;

    /// <summary>Binds the label to <paramref name="target"/> (or <paramref name="collider"/>'s centre) at <paramref name="offset"/>, places it and hides it.</summary>
    public void Init(Transform target, Vector3 offset, Collider? collider)
    {
        if (GameCamera.Main is { } camera)
            _cameraTransform = camera.Transform;
        _offset = offset;
        _targetTransform = target;
        _collider = collider;
        Place();
        GameObject.SetActive(false);
    }

    public void SetText(string text)
    {
        if (labelText is not null)
            labelText.text = text;
    }

    protected override void LateUpdate()
    {
        if (!GameObject.ActiveInHierarchy || !EngineObject.IsAlive(_targetTransform))
            return;
        Place();
        if (EngineObject.IsAlive(_cameraTransform))
        {
            var forward = _cameraTransform.Position - Transform.Position;
            if (forward.LengthSquared() > 1e-12f)
                Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        }
    }

    private void Place()
    {
        if (_targetTransform is null)
            return;
        var anchor = EngineObject.IsAlive(_collider) ? _collider.Bounds.Center : _targetTransform.Position;
        Transform.Position = anchor + _offset;
    }
}
