using System.Numerics;
using Platform.Game;

namespace VEK.Timeline.PositionRotationAlignment;

/// <summary>
/// Moves its object after each frame toward its target by the weights set that frame: from the current pose, so a
/// constant weight below 1 closes that share of the remaining way each frame, and 1 snaps onto the target.
/// </summary>
public class PositionRotationAlignmentComponent : Behaviour
{
    public bool _isActive;

    public Transform? _target;

    public float _posWeight;

    public float _rotWeight;

    public void SetTarget(Transform? target) => _target = target;

    public void SetWeights(float positionWeight, float rotationWeight)
    {
        _posWeight = positionWeight;
        _rotWeight = rotationWeight;
    }

    /// <summary>Arms it for one application, after this frame.</summary>
    public void SetActive() => _isActive = true;

    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy() => EngineObject.Destroy(this);

    protected override void LateUpdate()
    {
        if (!_isActive)
            return;
        _isActive = false;
        if (!IsAlive(_target))
            return;
        var p = Transform.Position;
        var r = Transform.Rotation;
        var position = p + (_target.Position - p) * Math.Clamp(_posWeight, 0f, 1f);
        var rotation = Quaternion.Slerp(r, _target.Rotation, Math.Clamp(_rotWeight, 0f, 1f));
        Transform.SetPositionAndRotation(position, rotation);
    }
}
