/*
 * Moves a list of bones onto a list of targets matched by index, gradually or at once, and can
 * make their bodies kinematic as it does so. Start, OnEnable, Update and item releases lead to
 * Snap, which runs Glide as a routine; a grab leads to Unlock, which stops that routine and frees
 * the bodies. The flags snapped and unlocked steer Update between the two. Start subscribes to the
 * items' events only when returnOnGrabbableDrop or makeNonKinimaticOnGrab is set.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Physics;
using Platform.Game.Routines;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction;

/// <summary>
/// Holds the movable parts of a prop in a set shape: glides its bones onto their targets and freezes their bodies;
/// a grab of one of the prop's items unlocks it and the bones turn physical again, and it can glide back once
/// everything is let go.
/// </summary>
public class QuickPose : Behaviour
{
    public List<Transform?> bones = [];
    public List<Transform?> targets = [];
    public List<GrabbableItem> ignoreGrabbableItems = [];
    public bool autoSnapOnStart = true;
    public bool snapNow;
    public bool makeKinimatic = true;
    public bool snapAutomatically = true;
    public bool snapOnEnable;
    public bool snapContinuously;
    public bool makeNonKinimaticOnGrab;
    public bool returnOnGrabbableDrop;
    public float moveBackTime = 0.5f;
    public AnimationCurve moveBackCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public GrabbableItem[] grabbables = [];

    /// <summary>Kept: the pose holds (or is gliding to) its targets.</summary>
    public bool snapped;

    /// <summary>Kept: a grab released the pose; cleared by the next snap.</summary>
    public bool unlocked;

    private Routine? _glide;
    /// <summary>
    /// Start poses of the running glide, by bone index. The arrays only grow and are reused, so
    /// they can be longer than bones.
    /// </summary>
    private Vector3[] _fromPositions = [];
    private Quaternion[] _fromRotations = [];

    public bool IsSnapped => snapped;

    protected override void Start()
    {
        if (autoSnapOnStart)
            snapNow = true;
        if (!returnOnGrabbableDrop && !makeNonKinimaticOnGrab)
            return;
        grabbables = GetComponentsInChildren<GrabbableItem>(includeInactive: true).Where(i => !ignoreGrabbableItems.Contains(i)).ToArray();
        foreach (var item in grabbables)
        {
            item.QuickPose = this;
            item.onGrab.AddListener(OnItemGrab);
            item.onRelease.AddListener(OnItemRelease);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var item in grabbables)
        {
            // Items may be destroyed before the pose, so dead ones are skipped.
            if (!EngineObject.IsAlive(item))
                continue;
            item.onGrab.RemoveListener(OnItemGrab);
            item.onRelease.RemoveListener(OnItemRelease);
        }
    }

    private void OnItemGrab()
    {
        if (Enabled)
            Unlock();
    }

    private void OnItemRelease()
    {
        if (Enabled && returnOnGrabbableDrop && !AnyHeldOrAttached())
            Snap();
    }

    protected override void OnEnable()
    {
        // Only a held item blocks this snap; an attached one does not, unlike in
        // MoveBackIfNotSnapped.
        if (snapOnEnable && !AnyHeld())
            Snap();
    }

    protected override void OnDisable()
    {
        StopGlide();
        foreach (var bone in bones)
        {
            if (bone?.GetComponent<Rigidbody>() is not { } body)
                continue;
            // A chain link that is inside keeps its body as it is; the other bones turn physical,
            // whatever makeKinimatic says.
            if (bone.GetComponent<ChainItem>() is { inside: true })
                continue;
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        // Lets snapAutomatically start a new snap after the pose is enabled again.
        snapped = false;
    }

    protected override void Update()
    {
        // A snapNow request waits while the pose is unlocked. With snapContinuously the glide
        // restarts each frame from where the bones are now.
        if ((snapNow || snapContinuously) && !unlocked)
        {
            Snap();
            snapNow = false;
        }
        // This ignores unlocked, so the pose returns by itself once nothing is held or attached,
        // even without returnOnGrabbableDrop.
        if (snapAutomatically && !snapped)
            MoveBackIfNotSnapped();
    }

    /// <summary>Marks the pose snapped and starts a new glide onto the targets (active, with enough targets).</summary>
    public void Snap()
    {
        if (!GameObject.ActiveInHierarchy || targets.Count < bones.Count)
            return;
        // Set before the glide ends, so that Update does not start another one through
        // snapAutomatically on the next frame.
        snapped = true;
        unlocked = false;
        StopGlide();
        _glide = StartRoutine(Glide());
    }

    /// <summary>Puts every bone that has a target on it at once (frozen with <see cref="makeKinimatic"/>).</summary>
    public void InstantSnap()
    {
        for (var i = 0; i < bones.Count && i < targets.Count; i++)
        {
            if (bones[i] is not { } bone || targets[i] is not { } target)
                continue;
            bone.Position = target.Position;
            bone.Rotation = target.Rotation;
            Hold(bone);
        }
    }

    /// <summary>Releases the pose: bones not held by their own items turn physical.</summary>
    public void Unlock()
    {
        if (unlocked)
            return;
        // Set ahead of the target check: with too few targets snapNow is still blocked, but
        // snapped and the bodies stay unchanged.
        unlocked = true;
        StopGlide();
        if (targets.Count < bones.Count)
            return;
        snapped = false;
        for (var i = 0; i < bones.Count; i++)
        {
            // Frees only what Hold could have frozen: bones with a target and a body, under
            // makeKinimatic.
            if (bones[i] is not { } bone || targets[i] is null || !makeKinimatic || bone.GetComponent<Rigidbody>() is not { } body)
                continue;
            var item = bone.GetComponent<GrabbableItem>();
            if (item is not null && (item.IsGrabbed() || item.IsAttached))
                continue;
            item?.GetGrabbable()?.RecomputeInitialTransformData();
            body.IsKinematic = false;
        }
    }

    /// <summary>
    /// Keeps the caller's list itself, so later edits to it reach a running glide. The count is not
    /// checked here; Snap refuses a list shorter than bones.
    /// </summary>
    public void SetTargets(List<Transform?> newTargets) => targets = newTargets;

    /// <summary>Snaps unless one of the pose's items is held or attached.</summary>
    public void MoveBackIfNotSnapped()
    {
        if (!AnyHeldOrAttached())
            Snap();
    }

    private bool AnyHeld()
    {
        foreach (var item in grabbables)
            if (EngineObject.IsAlive(item) && item.IsGrabbed())
                return true;
        return false;
    }

    private bool AnyHeldOrAttached()
    {
        foreach (var item in grabbables)
            if (EngineObject.IsAlive(item) && (item.IsGrabbed() || item.IsAttached))
                return true;
        return false;
    }

    private void StopGlide()
    {
        if (_glide is null)
            return;
        StopRoutine(_glide);
        _glide = null;
    }

    private void Hold(Transform bone)
    {
        if (!makeKinimatic || bone.GetComponent<Rigidbody>() is not { } body)
            return;
        // Clears old motion before freezing, so the bone does not carry it on when it is freed.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = true;
    }

    private IEnumerator Glide()
    {
        // Also keeps the division by moveBackTime below from meeting zero.
        if (moveBackTime <= 0f)
        {
            InstantSnap();
            _glide = null;
            yield break;
        }
        var n = bones.Count;
        if (_fromPositions.Length < n)
        {
            _fromPositions = new Vector3[n];
            _fromRotations = new Quaternion[n];
        }
        // Start poses are taken once, while targets are read again on each frame, so the glide
        // ends on a target that moved meanwhile.
        for (var i = 0; i < n; i++)
            if (bones[i] is { } bone)
            {
                _fromPositions[i] = bone.Position;
                _fromRotations[i] = bone.Rotation;
            }
        var fraction = 0f;
        while (fraction < 1f)
        {
            yield return WaitForEndOfFrame.Instance;
            // The cap makes the last step land exactly on 1. With moveBackTime 0.5 and frames of
            // 0.2 s, fraction runs 0.4, 0.8, then 1 instead of 1.2.
            fraction = MathF.Min(1f, fraction + Time.DeltaTime / moveBackTime);
            // A curve that overshoots is cut to the range 0 to 1; one that ends below 1 leaves the
            // bones short of their targets.
            var k = Math.Clamp(moveBackCurve.Evaluate(fraction), 0f, 1f);
            for (var i = 0; i < n && i < targets.Count; i++)
            {
                if (bones[i] is not { } bone || targets[i] is not { } target)
                    continue;
                bone.Position = Vector3.Lerp(_fromPositions[i], target.Position, k);
                bone.Rotation = Quaternion.Lerp(_fromRotations[i], target.Rotation, k);
                Hold(bone);
            }
        }
        _glide = null;
    }
}
