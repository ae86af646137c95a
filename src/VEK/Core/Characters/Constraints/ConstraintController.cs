/*
 * Drives one transform with one of three following systems, picked by CreateConstraint and stepped
 * by UpdateConstraint. Each system is made on first need and reused, so its Init must run at every
 * switch to replace the state of its last use. The pose recorded after each update is where the
 * next easing begins.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Core.Characters.Constraints;

/// <summary>Chooses and runs the following system of one constrained object and keeps its pose after each update.</summary>
public sealed class ConstraintController(Transform transform)
{
    private readonly Transform _transform = transform;
    private IParentConstraintSystem? _constraintSystem;
    private SmoothFollowParentConstraint? _smoothFollowConstraint;
    private LerpParentConstraint? _lerpConstraint;
    private DirectFollowParentConstraint? _directFollowConstraint;
    private Vector3 _currentPos = transform.Position;
    private Quaternion _currentRot = transform.Rotation;

    /// <summary>The system in use, or none before the first activation.</summary>
    public IParentConstraintSystem? ConstraintSystem => _constraintSystem;

    /// <summary>Smooth following when asked, else eased for a positive duration, else direct.</summary>
    public void CreateConstraint(bool smoothFollow, float smoothValue, float duration, AnimationCurve? curve, bool overrideActive)
    {
        if (smoothFollow)
        {
            var smooth = _smoothFollowConstraint ??= new SmoothFollowParentConstraint();
            smooth.Init(_transform, smoothValue, overrideActive);
            _constraintSystem = smooth;
        }
        else if (duration > 0f)
        {
            var lerp = _lerpConstraint ??= new LerpParentConstraint();
            // The easing starts from the pose recorded at the last update, not from the
            // transform's present one, so whatever moved the object since then does not shift the
            // start.
            lerp.SetCurrentPosAndRot(_currentPos, _currentRot);
            lerp.Init(_transform, duration, curve);
            _constraintSystem = lerp;
        }
        else
        {
            var direct = _directFollowConstraint ??= new DirectFollowParentConstraint();
            direct.Init(_transform);
            _constraintSystem = direct;
        }
    }

    public void UpdateConstraint(bool active, Transform? target, float deltaTime)
    {
        // Before the first CreateConstraint there is no system and nothing moves, yet the pose is
        // still recorded for a later easing.
        _constraintSystem?.ConstraintFollow(active, target, deltaTime);
        _currentPos = _transform.Position;
        _currentRot = _transform.Rotation;
    }

    public void ContinueConstraint() => _constraintSystem?.Continue();

    /// <summary>
    /// Reaches only the system in use.
    /// </summary>
    public void StopConstraint() => _constraintSystem?.Pause();
}
