/*
 * Slides this object to a target pose when its item is grabbed while constrained. OnGrab captures
 * the target pose once and calls MoveTo; LateUpdate then blends from the start pose to the target
 * until the move ends, after which it can go on holding the captured pose. OnRelease ends the move
 * and undoes the kinematic switches. Awake has to run before OnEnable, which uses grabbableItem
 * without a null check.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Physics;
using Pose = VEK.Core.Player.Pose;

namespace VEK.HandInteraction.Grabbables;

/// <summary>
/// Moves an item that is grabbed while constrained smoothly onto a target transform (or holds it at the target
/// pose captured at the first grab) and switches kinematic flags while it is held.
/// </summary>
public class MoveToOnGrab : Behaviour
{
    public GrabbableItem? grabbableItem;
    public Transform? targetPoint;
    public float moveToTime = 0.5f;
    public AnimationCurve moveToCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public bool setKinematic;
    public bool fixInPlace;
    public Rigidbody[] nonKinematicParents = [];
    private bool _moveToPosition;
    /// <summary>
    /// Fraction of the move from 0 to 1, not seconds: with moveToTime 0.5, a frame of 0.1 s adds
    /// 0.2, so the move takes five such frames.
    /// </summary>
    private float _elapsedTime;
    private Vector3 _moveStartPos;
    private Quaternion _moveStartRot = Quaternion.Identity;
    private Pose _targetFixedPose;
    /// <summary>
    /// While true, later grabs reuse the captured pose even if targetPoint has moved;
    /// SetStayInPlace clears it.
    /// </summary>
    private bool _targetPoseSet;

    /// <summary>A move is running.</summary>
    public bool IsMoving => _moveToPosition;

    protected override void Awake()
    {
        grabbableItem ??= GetComponent<GrabbableItem>() ?? GameObject.AddComponent<GrabbableItem>();
    }

    protected override void OnEnable()
    {
        grabbableItem!.onGrab.AddListener(OnGrab);
        grabbableItem.onRelease.AddListener(OnRelease);
        if (grabbableItem.GetGrabbable() is not null)
            grabbableItem.LockHandOnGrab(true, false);
    }

    protected override void OnDisable()
    {
        grabbableItem!.onGrab.RemoveListener(OnGrab);
        grabbableItem.onRelease.RemoveListener(OnRelease);
        if (grabbableItem.GetGrabbable() is not null)
            grabbableItem.LockHandOnGrab(false, false);
    }

    public void SetTargetPoint(Transform target) => targetPoint = target;

    /// <summary>Sets <see cref="fixInPlace"/> and forgets the captured pose, so the next grab captures it again.</summary>
    public void SetStayInPlace(bool stay)
    {
        fixInPlace = stay;
        _targetPoseSet = false;
    }

    public void SetKinematic(bool isKinematic, bool setConstraints)
    {
        if (grabbableItem?.GetGrabbable() is not { } grabbable)
            return;
        grabbable.IsKinematic = isKinematic;
        // Turning kinematic off writes None, so constraints the body had earlier are not restored.
        // The calls in this class pass false and leave the constraints alone.
        if (setConstraints && grabbable.RigidBody is { } body)
            body.Constraints = isKinematic ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
    }

    /// <summary>Starts a move from the current world pose.</summary>
    public void MoveTo()
    {
        _elapsedTime = 0f;
        _moveToPosition = true;
        (_moveStartPos, _moveStartRot) = (Transform.Position, Transform.Rotation);
    }

    private void OnGrab()
    {
        if (!IsActiveAndEnabled || grabbableItem is null || !grabbableItem.IsGrabbableConstrained())
            return;
        if (setKinematic)
            SetKinematic(true, false);
        if (!_targetPoseSet && targetPoint is not null)
        {
            _targetFixedPose = new Pose(targetPoint.Position, targetPoint.Rotation);
            _targetPoseSet = true;
        }
        // The start is read from the current pose, so a new grab after an interrupted move
        // continues from where the object stopped, with the full duration again.
        MoveTo();
    }

    private void OnRelease()
    {
        if (!IsActiveAndEnabled)
            return;
        // Stops a move part way and leaves the object where it is.
        _moveToPosition = false;
        if (!setKinematic)
            return;
        SetKinematic(false, false);
        foreach (var body in nonKinematicParents)
            body.IsKinematic = false;
    }

    protected override void LateUpdate()
    {
        var grabbable = grabbableItem?.GetGrabbable();
        // The duration test guards the division below; without a positive duration control falls
        // through to the hold at the end.
        if (_moveToPosition && moveToTime > 0f)
        {
            _elapsedTime = MathF.Min(1f, _elapsedTime + Time.DeltaTime / moveToTime);
            var w = moveToCurve.Evaluate(_elapsedTime);
            // Without fixInPlace the target is read again on each frame, so a moving targetPoint
            // is followed to the end.
            var target = fixInPlace || targetPoint is null ? _targetFixedPose : new Pose(targetPoint.Position, targetPoint.Rotation);
            // With start x 2, target x 6 and a curve value of 0.25, x becomes 3.
            Transform.Position = _moveStartPos + (target.Position - _moveStartPos) * Math.Clamp(w, 0f, 1f);
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(_moveStartRot, target.Rotation, w));
            grabbable?.RecomputeInitialTransformData();
            if (_elapsedTime < 1f)
                return;
            // The parents turn kinematic only once the move has run its full course, so a release
            // before that finds them not yet switched by this grab.
            _moveToPosition = false;
            if (setKinematic)
                foreach (var body in nonKinematicParents)
                    body.IsKinematic = true;
            return;
        }
        // Once the move is over, writing the captured pose on each frame overrides other movement
        // of the object, but only while it is being grabbed.
        if (fixInPlace && grabbable is { IsBeingGrabbed: true })
        {
            Transform.SetPositionAndRotation(_targetFixedPose.Position, _targetFixedPose.Rotation);
            grabbable.RecomputeInitialTransformData();
        }
    }
}
