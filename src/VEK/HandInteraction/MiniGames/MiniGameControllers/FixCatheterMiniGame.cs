/*
 * Runs a chain of states. Entering "active" makes sure the catheter is known and passes on to
 * "grab", which listens to the device's item events. Placing the device leads to "move", whose
 * routine glides the fork end and then calls EndMinigame. The references come from GetReferences
 * by name, but only the device is required there; the catheter is looked up again on activation.
 * Initialized doubles as the mark that the ending has not run yet.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Routines;
using VEK.Core.Logger;
using VEK.General;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.TargetPoints;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Fixing the catheter: the securement device is taken and placed on the leg, turns into a decal, the catheter's
/// fork end glides into it, the penis snaps into its resting pose and the mini-game ends. Reports 0 on the first
/// take of the device and 1 when it ends.
/// </summary>
public class FixCatheterMiniGame : MiniGameRoot
{
    public string catheterName = "";
    public string penisGrabbableName = "";
    public string penisName = "";
    public string statlockName = "";
    public Statlock? statlock;
    public float fixCatheterAnimationTime = 0.5f;
    public AnimationCurve animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public SlipperyJoe? _catheter;
    public QuickPose? _penisPose;
    public GrabbableItem? _penisGrabbable;
    public bool _firstGrab = true;
    /// <summary>
    /// Filled once by SetGrabbableItemVisible and then reused; null means the mesh has not been
    /// available so far.
    /// </summary>
    public List<Transform>? _allTransforms;

    /// <summary>
    /// The running glide, kept so that EndMinigame can stop it midway.
    /// </summary>
    private Routine? _fixing;

    public void FindCatheter() => _catheter = MinigameController?.FindMagic<SlipperyJoe>(catheterName);

    /// <inheritdoc />
    public override bool GetReferences()
    {
        FindCatheter();
        _penisGrabbable = MinigameController?.FindMagic<GrabbableItem>(penisGrabbableName);
        _penisPose = MinigameController?.FindMagic<QuickPose>(penisName);
        var device = MinigameController?.FindObject(statlockName);
        if (!EngineObject.IsAlive(device))
        {
            VEKLogger.LogError("[FixCatheterMiniGame - " + UniqueName + "] No object with name " + statlockName + " found in the island");
            return false;
        }
        // The non-short-circuit &= below runs the second lookup even when the first fails, so
        // GrabbableItem is assigned either way. A missing catheter, pose or penis item does not
        // make the result false.
        var found = TryGetComponentInChildObject(device, out statlock);
        found &= TryGetComponentInChildObject(device, out GrabbableItem? item);
        GrabbableItem = item;
        return found;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
    }

    /// <inheritdoc />
    protected override void AddGrabbableItemListeners()
    {
    }

    /// <summary>The device item as the root shows it, and every object of the device's mesh.</summary>
    public override void SetGrabbableItemVisible(bool toggle)
    {
        base.SetGrabbableItemVisible(toggle);
        // Inactive children are included because the mesh may already be partly hidden when the
        // list is built. Without a mesh the list stays null and the next call tries again.
        if (_allTransforms is null && statlock?.dynamicDecal?.GetMesh() is { } mesh)
            _allTransforms = [.. mesh.GetComponentsInChildren<Transform>(includeInactive: true)];
        if (_allTransforms is null)
            return;
        foreach (var part in _allTransforms)
            if (EngineObject.IsAlive(part))
                part.GameObject.SetActive(toggle);
    }

    /// <summary>The device's hint stands for the glow.</summary>
    public override void SetGlowActive(bool toggle, int pairIndex)
    {
        if (MinigameController is { GlowEnabled: true } && EngineObject.IsAlive(GrabbableItem))
            GrabbableItem.SetHintActive(toggle);
    }

    /// <summary>
    /// Target points are on only while the device is held. The hint goes out here and is lit on
    /// entering "grab", so dropping the device does not light it again.
    /// </summary>
    private void OnDeviceGrab()
    {
        SetGlowActive(false, 0);
        GrabbableItem?.EnableTargetPoints();
        if (!_firstGrab)
            return;
        _firstGrab = false;
        TriggerVekAction(0);
    }

    private void OnDeviceRelease() => GrabbableItem?.DisableTargetPoints();

    /// <summary>
    /// Leaving "grab" through the Goto drops the grab and release listeners, so letting go of the
    /// placed device no longer reaches OnDeviceRelease.
    /// </summary>
    private void OnDevicePlace(TargetPoint point)
    {
        // The fork end's own pose component is switched off before "move" starts writing the
        // fork's transform.
        if (_catheter?.GetForkEnd()?.GetComponent<QuickPose>() is { } pose)
            pose.Enabled = false;
        point.HideHint();
        if (point.PlacedGrabbableItem is not null)
            GrabbableItem?.SetOriginalLocation(point.JointLocation);
        Fsm?.Goto(MoveStateName);
    }

    /// <summary>Glides the fork end into the device's joint over the animation time, then calls back.</summary>
    public IEnumerator FixCatheter(Action onComplete)
    {
        var forkEnd = _catheter?.GetForkEnd();
        var joint = statlock?.jointLocation;
        forkEnd?.SetKinematic(true);
        // Snapped ahead of the checks below, so the pose is taken even when there is nothing to
        // glide.
        _penisPose?.Snap();
        if (!EngineObject.IsAlive(forkEnd) || joint is null)
        {
            // Completing at once lets the mini-game end instead of waiting in "move" for a glide
            // that cannot run.
            onComplete();
            yield break;
        }
        var fork = forkEnd.Transform;
        // Keeps a zero time out of the division below; the fork jumps straight to the joint.
        if (fixCatheterAnimationTime <= 0f)
        {
            fork.SetPositionAndRotation(joint.Position, joint.Rotation);
            onComplete();
            yield break;
        }
        var startPosition = fork.Position;
        var startRotation = fork.Rotation;
        var p = 0f;
        yield return WaitForEndOfFrame.Instance;
        while (true)
        {
            // Progress is the share of the time that has passed: with 0.5 s and 0.02 s frames, p
            // grows by 0.04 and reaches 1 after about 25 frames. The Min makes the last step land
            // on exactly 1.
            p = MathF.Min(1f, p + Time.DeltaTime / fixCatheterAnimationTime);
            // The clamp cuts off a curve that overshoots. The curve must reach 1 at its end for
            // the fork to finish on the joint.
            var e = Math.Clamp(animationCurve.Evaluate(p), 0f, 1f);
            // The start is fixed but the joint is read each frame, so the glide still arrives if
            // the leg moves.
            fork.Position = startPosition + (joint.Position - startPosition) * e;
            fork.Rotation = Quaternion.Normalize(Quaternion.Slerp(startRotation, joint.Rotation, e));
            // Tested after the write, so the pose for p = 1 is applied before the loop ends.
            if (p >= 1f)
                break;
            yield return WaitForEndOfFrame.Instance;
        }
        // Cleared before the callback: EndMinigame stops whatever _fixing holds, which would
        // otherwise be the routine making this call.
        _fixing = null;
        onComplete();
    }

    /// <summary>Locks the tube, hides the device, reports the end and ends.</summary>
    public override void EndMinigame()
    {
        // A second call, or one before initialization, goes only to the base and neither locks the
        // tube nor reports code 1 again.
        if (!EngineObject.IsAlive(this) || !Initialized)
        {
            base.EndMinigame();
            return;
        }
        // Cleared first, so a call to EndMinigame caused by the steps below takes the short path
        // above.
        Initialized = false;
        StopRoutine(_fixing);
        _catheter?.Deactivate(false);
        SetGrabbableItemVisible(false);
        TriggerVekAction(1);
        base.EndMinigame();
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        Fsm!.AddState(OffStateName, () => new MiniFsm.State { Enter = () => SetGrabbableItemVisible(false) });
        Fsm.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetGrabbableItemVisible(true);
                statlock?.dynamicDecal?.SetState(DynamicDecal.State.Mesh);
            },
        });
        Fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // GetReferences succeeds without a catheter, so it is searched for once more here.
                // If it is still missing, the error is logged and the state stays "active".
                if (_catheter is null)
                    FindCatheter();
                SetObjectsActive();
                _penisGrabbable?.Deactivate(false);
                statlock?.dynamicDecal?.SetState(DynamicDecal.State.Mesh);
                if (_catheter is not null)
                    Fsm.Goto(GrabStateName);
                else
                    VEKLogger.LogError("catheter " + catheterName + " not found!");
            },
        });
        Fsm.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetGlowActive(true, 0);
                if (GrabbableItem is not { } item)
                    return;
                item.onGrab.AddListener(OnDeviceGrab);
                item.onRelease.AddListener(OnDeviceRelease);
                // Stays after the state is left; removed first so a second entry does not place twice.
                item.onPlace.RemoveListener(OnDevicePlace);
                item.onPlace.AddListener(OnDevicePlace);
            },
            Exit = () =>
            {
                // Undoes what Enter added, so entering "grab" again does not run these handlers
                // twice per event.
                GrabbableItem?.onGrab.RemoveListener(OnDeviceGrab);
                GrabbableItem?.onRelease.RemoveListener(OnDeviceRelease);
            },
        });
        Fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                GrabbableItem?.Deactivate(false);
                statlock?.dynamicDecal?.SetState(DynamicDecal.State.Decal);
                // EndMinigame is handed over as the callback, so code 1 is reported only once the
                // glide is over or found impossible.
                _fixing = StartRoutine(FixCatheter(EndMinigame));
            },
        });
    }
}
