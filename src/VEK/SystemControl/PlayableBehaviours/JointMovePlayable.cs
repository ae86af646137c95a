/*
 * Moves one joint by blending from the local pose captured in Init towards a target or an offset.
 * Init comes first, then the position and rotation setters choose what is animated, and the base
 * tween reports 0 to 1 into UpdateJointPositionAndRotation. Position and rotation are independent,
 * so either can be left untouched.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;

namespace VEK.SystemControl.PlayableBehaviours;

/// <summary>A tween that moves and turns one joint from where it stood at initialisation.</summary>
public class JointMovePlayable : AnimatedTweenPlayable
{
    internal Transform? _joint;
    internal Vector3 _startPos;
    internal Vector3 _endPos;
    internal Vector3 _rotOffset;
    internal Quaternion _startRot = Quaternion.Identity;
    internal Quaternion _endRot = Quaternion.Identity;
    internal bool _animatePosition;
    internal bool _animateRotation;
    internal bool _useFixedRotation;

    public void Init(Transform joint, float duration, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(joint);
        Init(duration, curve, 0f, 1f);
        _joint = joint;
        _startPos = joint.LocalPosition;
        _startRot = joint.LocalRotation;
        // Added to the delegate rather than assigned, so handlers attached earlier still run.
        OnUpdateDelta += UpdateJointPositionAndRotation;
    }

    public void SetPositionTarget(Vector3 position)
    {
        _endPos = position;
        _animatePosition = true;
    }

    public void SetPositionOffset(Vector3 offset)
    {
        // Needs Init to have run, because the offset is added to the captured start position.
        _endPos = _startPos + offset;
        _animatePosition = true;
    }

    public void SetRotationTarget(Quaternion rotation)
    {
        _endRot = rotation;
        _animateRotation = true;
        // Chooses the quaternion blend; SetRotationOffset switches back to Euler angles, so the
        // last rotation setter called wins.
        _useFixedRotation = true;
    }

    public void SetRotationOffset(Vector3 eulerAngles)
    {
        _rotOffset = eulerAngles;
        _animateRotation = true;
        _useFixedRotation = false;
    }

    public void UpdateJointPositionAndRotation(float delta)
    {
        // The joint may be destroyed while the tween still runs.
        if (_joint is null || !EngineObject.IsAlive(_joint)) return;
        // Curves may overshoot, but the joint stays between its start and end.
        var a = Math.Clamp(delta, 0f, 1f);
        if (_animatePosition)
            _joint.LocalPosition = _startPos + (_endPos - _startPos) * a;
        if (!_animateRotation) return;
        if (_useFixedRotation)
        {
            // Lerp takes the shorter way round, so a fixed target is never reached by a turn of
            // more than 180 degrees.
            _joint.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(_startRot, _endRot, Math.Clamp(delta, 0f, 1f)));
            return;
        }
        var start = Euler.FromQuaternion(_startRot);
        start = new Vector3(Wrap360(start.X), Wrap360(start.Y), Wrap360(start.Z));
        // Adding degrees lets an offset exceed half a turn: 360 at 0.5 is 180 degrees round, where
        // a quaternion blend would not move.
        _joint.LocalRotation = Euler.ToQuaternion(start + _rotOffset * a);
    }

    private static float Wrap360(float degrees)
    {
        // The remainder keeps the sign of its input, so -90 stays -90 and becomes 270 here.
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
