/*
 * Runs a tube insertion as a state machine driven by events from a tube and from a second item
 * that has to be held. GetReferences finds the objects by name; the active state prepares the tube
 * and passes straight on to the insertion state, which subscribes to both event sources. The
 * handlers turn those events into action codes, and a completed put-in event leads to the complete
 * state, whose entry calls EndMinigame. Flags limit the first-grab code, the two-thirds code and
 * the ending to one run per instance. The tube subscription lasts until EndMinigame, while the
 * other ends with the insertion state.
 */
using Platform.Game;
using VEK.Core.Logger;
using VEK.General;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.TargetPoints;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Urinary catheterisation: holding the penis opens the insertion target, the catheter is grabbed at its insertion
/// end and pushed in along its guide path. Reports 0 on the first grab, 1 when insertion starts, 2 at two thirds
/// and 3 when the mini-game ends with the catheter placed.
/// </summary>
public class InsertCatheterMinigame : MiniGameRoot
{
    public const string InsertCatheterStateName = "insertCatheter";
    public const string InsertCatheterCompleteStateName = "insertCatheterComplete";
    public const string CatheterInsertPointName = "CatheterInsertPoint";

    /// <summary>The inserted fraction at which the two-thirds code is reported.</summary>
    public const float TwoThirds = 0.667f;

    public GameObject? catheterParent;
    public TargetPoint? targetPoint;
    public SlipperyJoe? catheter;
    public GrabbableItem? catheterInsertPoint;
    public HermiteSplineController? splineController;
    public Transform? forkEndTargetPoint;
    public GrabbableItem? penisGrabbable;
    public string catheterParentName = "";
    public string penisGrabbableName = "";
    /// <summary>
    /// True until the tube is first grabbed; later grabs only switch the hint off and report
    /// nothing.
    /// </summary>
    public bool _firstGrab = true;
    /// <summary>
    /// Set once the two-thirds code has been reported, so progress that falls back and rises again
    /// does not report it twice.
    /// </summary>
    public bool _halfWayIn;

    /// <summary>
    /// Makes EndMinigame run once, whether the complete state or another caller reaches it first.
    /// </summary>
    private bool _ended;

    /// <inheritdoc />
    public override void Initialize()
    {
        if (Initialized)
            return;
        base.Initialize();
        if (Initialized)
            catheter?.EnableFirstGrabbableOnly();
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        catheterParent = MinigameController?.FindObject(catheterParentName);
        // Inactive children are searched too, so the tube is found even while it is hidden. A
        // missing parent leaves the tube, and with it the insert point, null.
        catheter = EngineObject.IsAlive(catheterParent) ? catheterParent.GetComponentInChildren<SlipperyJoe>(includeInactive: true) : null;
        catheterInsertPoint = catheter?.Transform.Find(CatheterInsertPointName)?.GameObject.GetComponent<GrabbableItem>();
        GrabbableItem = catheterInsertPoint;
        penisGrabbable = MinigameController?.FindMagic<GrabbableItem>(penisGrabbableName);
        // Only the insert point decides success. A missing penis grabbable, target point or spline
        // is tolerated here, and the later code checks each for null or liveness before using it.
        if (GrabbableItem is not null)
            return true;
        VEKLogger.LogError("Failed to get GrabbableItem component in " + CatheterInsertPointName + " in " + UniqueName + ".");
        return false;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
    }

    /// <inheritdoc />
    public override void SetGlowingSphereParent()
    {
        if (MinigameController is { GlowEnabled: true } && EngineObject.IsAlive(penisGrabbable))
            SetTargetGlowingObjectParent(penisGrabbable.Transform);
    }

    /// <inheritdoc />
    public override void SetGlowActive(bool toggle, int pairIndex)
    {
        if (MinigameController is not { GlowEnabled: true } controller)
            return;
        // The glow is attached to its parent on each call, before it is toggled, so it shows at
        // the penis grabbable even if it was parented elsewhere in between.
        SetGlowingSphereParent();
        if (controller.GetTargetGlowingObject(pairIndex) is { } glow && EngineObject.IsAlive(glow))
            glow.SetActive(toggle);
    }

    public void SetCatheterInsertPointGlowActive(bool toggle)
    {
        if (MinigameController is { GlowEnabled: true } && EngineObject.IsAlive(catheterInsertPoint))
            catheterInsertPoint.SetHintActive(toggle);
    }

    public void OnPenisGrabbed()
    {
        SetGlowActive(false, 0);
        targetPoint?.Activate(true);
    }

    /// <summary>
    /// Letting go closes the target again, so a new grab is needed to reopen it through
    /// OnPenisGrabbed.
    /// </summary>
    public void OnPenisReleased() => targetPoint?.Deactivate(true);

    private void OnCatheterGrab()
    {
        SetCatheterInsertPointGlowActive(false);
        if (!_firstGrab)
            return;
        _firstGrab = false;
        TriggerVekAction(0);
    }

    private void OnCatheterStartInsertion()
    {
        SetGlowActive(false, 0);
        TriggerVekAction(1);
    }

    private void OnCatheterProgress(float progress)
    {
        // With the threshold at 0.667, a progress of 0.60 returns here, 0.70 reports code 2, and a
        // later 0.90 returns because the flag is already set.
        if (progress < TwoThirds || _halfWayIn)
            return;
        _halfWayIn = true;
        TriggerVekAction(2);
    }

    private void OnCatheterPutIn(bool completed)
    {
        // A put-in event with false leaves the state as it is, so the insertion can go on.
        if (completed)
            Fsm?.Goto(InsertCatheterCompleteStateName);
    }

    // Removed before they are added, so a repeated entry leaves each tube event handled once.
    private void SubscribeToCatheter()
    {
        if (catheter is not { } tube)
            return;
        UnsubscribeFromCatheter();
        tube.onGrab += OnCatheterGrab;
        tube.onStartInsertion += OnCatheterStartInsertion;
        tube.onChangeProgress += OnCatheterProgress;
        tube.onPutIn += OnCatheterPutIn;
    }

    private void UnsubscribeFromCatheter()
    {
        if (catheter is not { } tube)
            return;
        tube.onGrab -= OnCatheterGrab;
        tube.onStartInsertion -= OnCatheterStartInsertion;
        tube.onChangeProgress -= OnCatheterProgress;
        tube.onPutIn -= OnCatheterPutIn;
    }

    private void SubscribeToPenis()
    {
        if (!EngineObject.IsAlive(penisGrabbable))
            return;
        UnsubscribeFromPenis();
        penisGrabbable.onGrab.AddListener(OnPenisGrabbed);
        penisGrabbable.onRelease.AddListener(OnPenisReleased);
        // A hold that began before the subscription raises no new grab event, so the handler is
        // called directly to hide the glow and open the target.
        if (penisGrabbable.IsGrabbed())
            OnPenisGrabbed();
    }

    private void UnsubscribeFromPenis()
    {
        if (!EngineObject.IsAlive(penisGrabbable))
            return;
        penisGrabbable.onGrab.RemoveListener(OnPenisGrabbed);
        penisGrabbable.onRelease.RemoveListener(OnPenisReleased);
    }

    /// <summary>Closes the target, poses the fork end on its target, reports the placed catheter and ends.</summary>
    public override void EndMinigame()
    {
        if (_ended || !EngineObject.IsAlive(this))
            return;
        _ended = true;
        targetPoint?.Deactivate(false);
        UnsubscribeFromPenis();
        if (catheter is { } tube)
        {
            // Undoes the Disabled state that the active state gave the fork end, before the end is
            // posed.
            tube.SetForkEndState(SlipperyJoe.ForkEnd.State.Default);
            if (tube.GetForkEnd()?.GetComponent<QuickPose>() is { } pose)
            {
                // The target has to be set before Snap, which poses the fork end using the targets
                // it has at that moment.
                pose.SetTargets([forkEndTargetPoint]);
                pose.Enabled = true;
                pose.Snap();
            }
        }
        // The tube outlives the instance: its events must not reach a destroyed game.
        UnsubscribeFromCatheter();
        // Reported before the base ends the mini-game, while this instance is still running.
        TriggerVekAction(3);
        base.EndMinigame();
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        Fsm!.AddState(OffStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                targetPoint?.Deactivate(true);
                SetGrabbableItemVisible(false);
                penisGrabbable?.Deactivate(false);
            },
        });
        Fsm.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                targetPoint?.Deactivate(true);
                SetGrabbableItemVisible(true);
                SetObjectsActive();
                penisGrabbable?.Deactivate(false);
            },
        });
        Fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // The target opens here, before any hold is checked; from the insertion state on,
                // releasing the penis grabbable closes it and grabbing it opens it.
                targetPoint?.Activate(true);
                SetObjectsActive();
                penisGrabbable?.Activate(false);
                if (catheter is { } tube)
                {
                    tube.Activate(false);
                    tube.Init();
                    if (splineController is not null)
                        tube.SetupSplineController(splineController);
                    tube.SetForkEndState(SlipperyJoe.ForkEnd.State.Disabled);
                }
                // The active state is only a passage: the tube is initialised and put on its
                // spline first, so it is ready when the insertion state subscribes to its events.
                Fsm.Goto(InsertCatheterStateName);
            },
        });
        Fsm.AddState(InsertCatheterStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetGlowActive(true, 0);
                SetCatheterInsertPointGlowActive(true);
                SubscribeToPenis();
                SubscribeToCatheter();
            },
            Exit = UnsubscribeFromPenis,
        });
        Fsm.AddState(InsertCatheterCompleteStateName, () => new MiniFsm.State { Enter = EndMinigame });
    }
}
