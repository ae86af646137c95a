/*
 * Guides one item into another through a state machine: active, grab, wait for the animation
 * event, optionally stabilise, move, then wait or complete. Grab, release and placement events
 * call handlers that report action codes and choose the next state. Listeners are added and
 * removed by the states themselves, so a handler is attached only in the phases where its event
 * matters. Initialize must succeed first, because it resolves the references, places the two
 * points and numbers the codes. After completion a release either reactivates the game or ends it,
 * and subclasses can change the numbering, the permission to insert and what follows an insertion.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.TargetPoints;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// The mini-game of inserting one item (reference 0) into another (reference 1) along a short path of two target
/// points, an entry point and an end point, placed on the receiving object. Reports 0 on the grab, the rolling
/// insertion index on each insertion, and the drop code (UseDropActionCode) when the item is let go afterwards.
/// </summary>
public class InsertMiniGame : MiniGameRoot
{
    /// <summary>Which hands are locked to their items on insertion.</summary>
    public enum HandLock
    {
        None = 0,
        /// <summary>
        /// Ref1 is the inserted item and Ref2 the receiving one, matching references 0 and 1.
        /// </summary>
        Ref1 = 1,
        Ref2 = 2,
        Both = 3,
    }

    /// <summary>The insertion mini-game's own parameter keys.</summary>
    public enum LocalParameters
    {
        WaitForAnim = 0,
        LockTogether = 1,
        SmoothPlacement = 2,
        EndOfRope = 3,
        SwapAttachAnchor = 4,
        TargetGlow = 5,
        LockOnComplete = 6,
        HandLock = 7,
        InsertDistance = 8,
        Stabilise = 9,
        OnlyEndTargetPoint = 10,
        UseDropActionCode = 11,
        DropOnComplete = 12,
    }

    public const string StabiliseStateName = "stabilise";

    /// <summary>How far the entry point sits before the end point along the receiving object's forward axis.</summary>
    public const float PathLength = 0.075f;

    /// <summary>Authored: the entry point of the insertion path.</summary>
    public TargetPoint? syringeTargetPointStart;

    /// <summary>Authored: the end point; placing the item here is the insertion.</summary>
    public TargetPoint? syringeTargetPointEnd;

    /// <summary>
    /// Null when the receiving object has no grabbable; the stabilise step is then switched off and
    /// neither joint nor hand lock is applied to it.
    /// </summary>
    public GrabbableItem? _insertTargetGrabbable;
    public GameObject? _insertTargetObject;
    /// <summary>
    /// The object the two points are parented to: a dedicated target point object if one is found
    /// by name, otherwise the receiving object itself.
    /// </summary>
    public GameObject? _insertObjectTargetPoint;
    public bool _useInsertTargetGrabbable;
    public bool _waitForAnim = true;
    /// <summary>
    /// Joins the two items with a joint, at the moment of insertion or, when _lockOnComplete is set
    /// as well, on entering the complete state.
    /// </summary>
    public bool _lockTogether;
    public bool _smoothPlacement = true;
    /// <summary>
    /// Takes the last active grabbable under reference 0 instead of the first, and turns both path
    /// points half round.
    /// </summary>
    public bool _endOfRope;
    public bool _swapAttachAnchor;
    public bool _showTargetGlow;
    public bool _lockOnComplete;
    public HandLock _handLock;
    /// <summary>
    /// Moves the whole path back along the parent's local Z axis; the target glow gets the same
    /// offset.
    /// </summary>
    public float _insertDistance;
    /// <summary>
    /// Requires the receiving item to be held before the move step begins, and sends the game back
    /// to that step when it is let go.
    /// </summary>
    public bool _stabilise = true;
    public bool _onlyEndTargetPoint;
    /// <summary>
    /// The last CanInsert answer acted upon, kept so that the move state reacts only when the
    /// answer changes.
    /// </summary>
    public bool _canInsert;
    public bool UseDropActionCode;
    /// <summary>
    /// The next insertion code; it rises by one per insertion until it meets the drop code.
    /// </summary>
    public int InsertCompleteActionIndex = 1;
    /// <summary>
    /// While this stays at 999 the rolling insertion code has no practical ceiling;
    /// SetupActionCodeIndexes lowers it when a drop code is in use.
    /// </summary>
    public int DropAfterInsertActionIndex = 999;
    public GameObject? _targetGlowLocation;

    /// <summary>Marks the instance throw-away by default, then initialises; on success numbers the codes and hides the path.</summary>
    public override void Initialize()
    {
        if (Initialized)
            return;
        // Set before the base call, since setting it afterwards would overwrite whatever value the
        // base leaves in it.
        ThrowAway = true;
        base.Initialize();
        if (!Initialized)
            return;
        // Has to follow initialisation, because the numbering depends on UseDropActionCode,
        // Reactivate and the controller's list of codes.
        SetupActionCodeIndexes();
        DeactivateSyringeInsertionPoints();
    }

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        var value = parameter.Value;
        switch (key)
        {
            case LocalParameters.WaitForAnim: _waitForAnim = ParseBool(value); break;
            case LocalParameters.LockTogether: _lockTogether = ParseBool(value); break;
            case LocalParameters.SmoothPlacement:
                _smoothPlacement = ParseBool(value);
                // The points carry their own smoothing flag, so the setting is copied to both of
                // them as well as kept here.
                if (syringeTargetPointStart is not null) syringeTargetPointStart._smoothPlace = _smoothPlacement;
                if (syringeTargetPointEnd is not null) syringeTargetPointEnd._smoothPlace = _smoothPlacement;
                break;
            case LocalParameters.EndOfRope: _endOfRope = ParseBool(value); break;
            case LocalParameters.SwapAttachAnchor: _swapAttachAnchor = ParseBool(value); break;
            case LocalParameters.TargetGlow:
                // The value is an object name, not a boolean: the glow is enabled only if that
                // object is found.
                _showTargetGlow = TryFindObject(value, out _targetGlowLocation);
                break;
            case LocalParameters.LockOnComplete: _lockOnComplete = ParseBool(value); break;
            case LocalParameters.HandLock:
                // A name that matches no member falls back to None, so no hand is locked.
                _handLock = TryMatchKey<HandLock>(value.Trim(), out var handLock) ? handLock : HandLock.None;
                break;
            case LocalParameters.InsertDistance: _insertDistance = ParseFloat(value); break;
            case LocalParameters.Stabilise: _stabilise = ParseBool(value); break;
            case LocalParameters.OnlyEndTargetPoint: _onlyEndTargetPoint = ParseBool(value); break;
            case LocalParameters.UseDropActionCode: UseDropActionCode = ParseBool(value); break;
            // Recognised but without effect: no behaviour reads it.
            case LocalParameters.DropOnComplete: break;
        }
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        if (!HasReferences(2, "Insert minigame needs 2 references to function correctly."))
            return false;
        var source = ReferencedObjects[0];
        // Without the rope setting the first grabbable counts, even an inactive one; with it only
        // active ones are considered and the last is taken.
        GrabbableItem = _endOfRope
            ? source.GetComponentsInChildren<GrabbableItem>(includeInactive: false).LastOrDefault()
            : source.GetComponentInChildren<GrabbableItem>(includeInactive: true);
        if (GrabbableItem is null)
        {
            VEKLogger.LogError("Failed to get GrabbableItem component in " + source.Name + " in " + UniqueName + ".");
            return false;
        }
        // Both points are tied to the item that was found, so this has to wait until the null
        // check has passed.
        syringeTargetPointStart?.SetTargetItem(GrabbableItem);
        syringeTargetPointEnd?.SetTargetItem(GrabbableItem);
        _insertTargetObject = ReferencedObjects[1];
        _insertTargetGrabbable = _insertTargetObject.GetComponentInChildren<GrabbableItem>(includeInactive: true);
        _useInsertTargetGrabbable = _insertTargetGrabbable is not null;
        // Without a grabbable on the receiving object there is nothing to hold steady, so the step
        // is dropped whatever the parameter said.
        if (!_useInsertTargetGrabbable)
            _stabilise = false;
        var pathName = _insertTargetObject.Name + TargetPointString;
        // Looks for the named point among the controller's objects first, then on the actor, and
        // finally uses the receiving object's own origin.
        _insertObjectTargetPoint = MinigameController?.FindObject(pathName) is { } registered && EngineObject.IsAlive(registered)
            ? registered
            : MinigameController?.FindObjectOnActor(pathName) is { } onActor && EngineObject.IsAlive(onActor) ? onActor : _insertTargetObject;
        // With an insert distance of 0.02 the entry point lies at local z -0.095 and the end point
        // at -0.02, so the gap between them stays 0.075.
        PlacePoint(syringeTargetPointStart, -PathLength - _insertDistance);
        PlacePoint(syringeTargetPointEnd, -_insertDistance);
        return true;
    }

    private void PlacePoint(TargetPoint? point, float z)
    {
        if (point is null)
            return;
        // Parented without keeping the world pose, so that the local position and rotation set
        // next place the point exactly relative to its parent.
        point.Transform.SetParent(_insertObjectTargetPoint!.Transform, worldPositionStays: false);
        point.Transform.LocalPosition = new Vector3(0f, 0f, z);
        point.Transform.LocalRotation = _endOfRope ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
    }

    /// <summary>Numbers the drop code: 2 without Reactivate; with it the last position when there are three codes or more.</summary>
    public virtual void SetupActionCodeIndexes()
    {
        // Without a drop code the index keeps its high default and the insertion codes simply
        // count upwards.
        if (!UseDropActionCode)
            return;
        var count = MinigameController?.VekActions.Count ?? 0;
        if (!Reactivate)
            DropAfterInsertActionIndex = 2;
        else if (count >= 3)
            DropAfterInsertActionIndex = count - 1;
    }

    /// <summary>Reports the rolling insertion position, holding just below the drop code once it reaches it.</summary>
    public virtual void FireSyringeInsertedActionCode() => ReportRollingInsertCode();

    protected void ReportRollingInsertCode()
    {
        // With a drop code of 4, successive insertions report 1, 2, 3, 3 and so on: after the
        // third the index is 4, so it is set back to 3 and the drop code is never reported as an
        // insertion.
        if (InsertCompleteActionIndex >= DropAfterInsertActionIndex)
        {
            InsertCompleteActionIndex = DropAfterInsertActionIndex - 1;
            TriggerVekAction(InsertCompleteActionIndex);
            return;
        }
        TriggerVekAction(InsertCompleteActionIndex);
        InsertCompleteActionIndex++;
    }

    /// <summary>
    /// Polled on each update of the move state; a subclass can return false to hold the insertion
    /// back.
    /// </summary>
    public virtual bool CanInsert() => true;

    /// <summary>
    /// The wait state has no transition of its own, so whatever is being waited for has to move the
    /// machine on from there.
    /// </summary>
    public virtual void OnInsertionComplete() => Fsm!.Goto(_waitForAnim || WaitBeforeComplete ? WaitStateName : CompleteStateName);

    public void SyringeOnGrab()
    {
        // Runs on each entry through the grab state, so code 0 is reported again after a reset and
        // a new grab.
        TriggerVekAction(0);
        TriggerAnimEvent(null);
        Fsm!.Goto(WaitForAnimEventStateName);
    }

    public void SyringeOnReleaseBeforeInsertion()
    {
        // Aborting is tried only when an animation event is set and the receiving item is not
        // being held, or need not be. If it is not tried or is refused, the game resets and starts
        // again from the active state.
        if (AnimEventSet && (!_stabilise || _insertTargetGrabbable is { } target && !target.IsGrabbed()) && AbortMinigame())
            return;
        ResetMinigame();
        Fsm!.Goto(ActiveStateName);
    }

    public void SyringeOnReleaseAfterInsertion()
    {
        // The drop is reported first, before the reset or the ending below changes the state of
        // the game.
        if (UseDropActionCode)
            TriggerVekAction(DropAfterInsertActionIndex);
        if (Reactivate)
        {
            RequestAnimEventEnd();
            ResetMinigame();
            // A configured state is used only if the machine knows its name; otherwise, also when
            // none is given, the game restarts from the active state.
            Fsm!.Goto(ReactivateState is { } state && Fsm.GetAllStateNames().Contains(state) ? state : ActiveStateName);
        }
        else if (AutomaticallyEnd)
        {
            EndMinigame();
        }
    }

    public void OnInsertTargetGrabbed() => Fsm!.Goto(MoveStateName);

    public void OnInsertTargetReleased()
    {
        SetInsertTargetGlowActive(true);
        DeactivateSyringeInsertionPoints();
        // What follows depends on the phase: with the item not held in the grab state the game is
        // aborted, while in the move state the player is sent back to steady the receiving item.
        // In other states only the glow and the points change.
        if (!GrabbableItem.IsHeld(GrabbableItem) && Fsm!.state == GrabStateName)
            AbortMinigame();
        else if (Fsm!.state == MoveStateName)
            Fsm.Goto(StabiliseStateName);
    }

    /// <summary>
    /// Passing the entry point opens the end point, which makes the item follow the path in order
    /// unless only the end point is used.
    /// </summary>
    public void OnSyringeStartInsertion() => syringeTargetPointEnd?.Activate(true);

    public void OnSyringeInserted()
    {
        // Placement counts only in the move state, so a late event cannot report a second
        // insertion.
        if (Fsm?.state != MoveStateName)
            return;
        // With _lockOnComplete set the joint is left to the complete state. Otherwise the points
        // are closed first, and then the items are joined.
        if (_lockTogether && !_lockOnComplete)
        {
            DeactivateSyringeInsertionPoints();
            LockTogether();
        }
        // The hands are locked before the code is reported and the state changes; ResetMinigame
        // and the complete state free them again.
        LockHands(true);
        FireSyringeInsertedActionCode();
        OnInsertionComplete();
    }

    /// <summary>Locks (or frees) the hands of the items that the hand-lock setting names.</summary>
    public void LockHands(bool lockHands)
    {
        // Both is named in each of the two conditions, so it locks the hands on either item,
        // provided the receiving one exists.
        if (_handLock is HandLock.Ref1 or HandLock.Both)
            LockHandForGrabbable(GrabbableItem, lockHands);
        if (_handLock is HandLock.Ref2 or HandLock.Both && _insertTargetGrabbable is not null)
            LockHandForGrabbable(_insertTargetGrabbable, lockHands);
    }

    public void LockHandForGrabbable(GrabbableItem? item, bool lockHands)
    {
        if (!EngineObject.IsAlive(item))
            return;
        // Only the hands holding the item at this moment are affected; an item nobody holds passes
        // an empty set of sides.
        HandController?.LockGrabbedItemsToHands(item.GrabbingHandSides(), lockHands, true);
        // Patient items are left out of the lock on later grabs and get only the lock of the hands
        // already on them.
        if (item.itemType != GrabbableItemType.Patient)
            item.LockHandOnGrab(lockHands, true);
    }

    /// <summary>Puts the inserted item on the end point and joins it to the receiving item.</summary>
    public void LockTogether()
    {
        if (!_lockTogether || !EngineObject.IsAlive(_insertTargetGrabbable) || !EngineObject.IsAlive(GrabbableItem))
            return;
        if (syringeTargetPointEnd is not null)
        {
            // The item is moved to the end point before the joint is set up, so the two are joined
            // in the inserted pose. Without an end point it is joined where it is.
            GrabbableItem.Transform.Position = syringeTargetPointEnd.Transform.Position;
            GrabbableItem.Transform.Rotation = syringeTargetPointEnd.Transform.Rotation;
        }
        // An existing joint component is reused, so repeated insertions do not pile up joints on
        // the item.
        var joint = GrabbableItem.GetComponent<GrabbableFixedJoint>() ?? GrabbableItem.GameObject.AddComponent<GrabbableFixedJoint>();
        if (_swapAttachAnchor)
            joint.Init(_insertTargetGrabbable, GrabbableItem);
        else
            joint.Init(GrabbableItem, _insertTargetGrabbable);
    }

    public void RemoveAllListeners()
    {
        if (_insertTargetGrabbable is { } target)
        {
            // On the two items only this game's own handlers are taken off, so other listeners on
            // them keep working; on the path points below, all listeners are cleared.
            target.onGrab.RemoveListener(OnInsertTargetGrabbed);
            target.onRelease.RemoveListener(OnInsertTargetReleased);
        }
        if (GrabbableItem is { } item)
        {
            item.onGrab.RemoveListener(SyringeOnGrab);
            item.onRelease.RemoveListener(SyringeOnReleaseBeforeInsertion);
            item.onRelease.RemoveListener(SyringeOnReleaseAfterInsertion);
        }
        foreach (var point in Points)
        {
            point.onPlace.RemoveAllListeners();
            point.onRemove.RemoveAllListeners();
        }
    }

    public void DeactivateSyringeInsertionPoints()
    {
        foreach (var point in Points)
            point.Deactivate(true);
    }

    /// <summary>
    /// Yields only the points that are alive, so callers can loop without checks, even if one was
    /// not assigned or is already destroyed.
    /// </summary>
    private IEnumerable<TargetPoint> Points
    {
        get
        {
            if (EngineObject.IsAlive(syringeTargetPointStart)) yield return syringeTargetPointStart;
            if (EngineObject.IsAlive(syringeTargetPointEnd)) yield return syringeTargetPointEnd;
        }
    }

    public void SetPickupGlowActive(bool toggle)
    {
        // The pickup, the receiving item and the target location share the glow of pair 0, so it
        // is moved to its new parent before it is shown. Switching off leaves the parent alone.
        if (toggle && EngineObject.IsAlive(GrabbableItem))
            SetTargetGlowingObjectParent(GrabbableItem.Transform);
        SetGlowActive(toggle, 0);
    }

    public void SetInsertTargetGlowActive(bool toggle)
    {
        if (toggle && EngineObject.IsAlive(_insertTargetObject))
            SetTargetGlowingObjectParent(_insertTargetObject.Transform);
        SetGlowActive(toggle, 0);
    }

    public void SetMoveToGlowActive(bool toggle)
    {
        if (toggle && EngineObject.IsAlive(_targetGlowLocation))
        {
            SetTargetGlowingObjectParent(_targetGlowLocation.Transform);
            // Shifts the glow by the same distance as the end point, so that it marks where the
            // item will come to rest.
            if (TargetGlowingObject is { } glow)
                glow.Transform.LocalPosition = new Vector3(0f, 0f, -_insertDistance);
        }
        SetGlowActive(toggle, 0);
    }

    /// <inheritdoc />
    public override void ResetMinigame()
    {
        // Frees the hands as well as the listeners, so a restarted attempt does not begin with an
        // item still locked to a hand.
        LockHands(false);
        RemoveAllListeners();
    }

    /// <inheritdoc />
    public override void EndMinigame()
    {
        if (!EngineObject.IsAlive(this))
            return;
        // Listeners go first and the points are closed next, before they are destroyed, so no
        // placement can call back during the teardown.
        RemoveAllListeners();
        DeactivateSyringeInsertionPoints();
        if (EngineObject.IsAlive(syringeTargetPointStart))
            Destroy(syringeTargetPointStart);
        if (EngineObject.IsAlive(syringeTargetPointEnd))
            Destroy(syringeTargetPointEnd);
        base.EndMinigame();
    }

    /// <inheritdoc />
    public override void ThrowAwayComplete() => SyringeOnReleaseAfterInsertion();

    /// <inheritdoc />
    protected override void CreateStates()
    {
        Fsm!.AddState(OffStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                RemoveAllListeners();
                SetGrabbableItemVisible(false);
                SetChangeAppearanceOnGrab(GrabbableItem, false);
                SetChangeAppearanceOnGrab(_insertTargetGrabbable, false);
            },
        });
        Fsm.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                RemoveAllListeners();
                SetGrabbableItemVisible(true);
                SetObjectsActive();
                SetChangeAppearanceOnGrab(GrabbableItem, false);
                SetChangeAppearanceOnGrab(_insertTargetGrabbable, false);
            },
        });
        Fsm.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                DeactivateSyringeInsertionPoints();
                SetObjectsActive();
                SetChangeAppearanceOnGrab(GrabbableItem, true);
                SetChangeAppearanceOnGrab(_insertTargetGrabbable, true);
                // Only prepares the scene and moves on, which makes the active state the common
                // entry for a first start and for restarts.
                Fsm.Goto(GrabStateName);
            },
        });
        Fsm.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // An item already in the hand raises no grab event, so the handler is called
                // directly and the glow and listeners are skipped.
                if (GrabbableItem.IsHeld(GrabbableItem))
                {
                    SyringeOnGrab();
                    return;
                }
                SetPickupGlowActive(true);
                var item = GrabbableItem!;
                // Removing before adding keeps the handler attached once, even if it was still
                // there from an earlier pass.
                item.onGrab.RemoveListener(SyringeOnGrab);
                item.onGrab.AddListener(SyringeOnGrab);
                item.onRelease.RemoveListener(SyringeOnReleaseBeforeInsertion);
                item.onRelease.AddListener(SyringeOnReleaseBeforeInsertion);
            },
            Exit = () =>
            {
                SetGlowActive(false, 0);
                GrabbableItem?.onGrab.RemoveListener(SyringeOnGrab);
                GrabbableItem?.onRelease.RemoveListener(SyringeOnReleaseBeforeInsertion);
            },
        });
        Fsm.AddState(WaitForAnimEventStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // Leaving the grab state took this handler off, so it is attached again here and
                // stays on through the stabilise step until the move state ends.
                GrabbableItem?.onRelease.RemoveListener(SyringeOnReleaseBeforeInsertion);
                GrabbableItem?.onRelease.AddListener(SyringeOnReleaseBeforeInsertion);
                // Without an animation event there is nothing to wait for; with one, Update goes
                // on once the event is holding.
                if (!AnimEventSet)
                    GoOnAfterGrab();
            },
            Update = () =>
            {
                if (AnimEventHolding)
                    GoOnAfterGrab();
            },
        });
        Fsm.AddState(StabiliseStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (_insertTargetGrabbable is not { } target)
                {
                    Fsm.Goto(MoveStateName);
                    return;
                }
                // Attached before the held check below, so a release is also noticed when the
                // receiving item was already in a hand. Exit leaves it on, because the move state
                // relies on it.
                target.onRelease.RemoveListener(OnInsertTargetReleased);
                target.onRelease.AddListener(OnInsertTargetReleased);
                if (target.IsGrabbed())
                {
                    OnInsertTargetGrabbed();
                    return;
                }
                SetInsertTargetGlowActive(true);
                target.onGrab.RemoveListener(OnInsertTargetGrabbed);
                target.onGrab.AddListener(OnInsertTargetGrabbed);
            },
            Exit = () =>
            {
                SetGlowActive(false, 0);
                _insertTargetGrabbable?.onGrab.RemoveListener(OnInsertTargetGrabbed);
            },
        });
        Fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                syringeTargetPointStart?.onPlace.AddListener(OnSyringeStartInsertion);
                syringeTargetPointEnd?.onPlace.AddListener(OnSyringeInserted);
                // Starting from false makes the first update that allows insertion count as a
                // change, which opens the path again on each entry.
                _canInsert = false;
            },
            Update = () =>
            {
                var can = CanInsert();
                // Acts only on a change of the answer, so the points and the glow are not set anew
                // on every frame.
                if (can == _canInsert)
                    return;
                _canInsert = can;
                if (can)
                {
                    SetMoveToGlowActive(_showTargetGlow && EngineObject.IsAlive(_targetGlowLocation));
                    (_onlyEndTargetPoint ? syringeTargetPointEnd : syringeTargetPointStart)?.Activate(true);
                }
                else
                {
                    SetGlowActive(false, 0);
                    syringeTargetPointStart?.Activate(true);
                    syringeTargetPointEnd?.Activate(true);
                }
            },
            Exit = () =>
            {
                SetGlowActive(false, 0);
                // Taken off on the way out, so that letting go after a successful insertion is not
                // handled as a release before it.
                GrabbableItem?.onRelease.RemoveListener(SyringeOnReleaseBeforeInsertion);
                syringeTargetPointStart?.onPlace.RemoveListener(OnSyringeStartInsertion);
                syringeTargetPointEnd?.onPlace.RemoveListener(OnSyringeInserted);
            },
        });
        // With the listeners gone, grabs and releases during the wait do not trigger this game's
        // handlers.
        Fsm.AddState(WaitStateName, () => new MiniFsm.State { Enter = RemoveAllListeners });
    }

    private void GoOnAfterGrab() => Fsm!.Goto(_stabilise ? StabiliseStateName : MoveStateName);

    /// <inheritdoc />
    public override void CreateCompleteState() =>
        Fsm!.AddState(CompleteStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // Detaching comes before LockTogether below; the other way round it would act on
                // the joint just made.
                if (ThrowAway)
                    GrabbableItem?.DetachFromJoint();
                DeactivateSyringeInsertionPoints();
                if (_lockOnComplete)
                    LockTogether();
                if (ThrowAway)
                {
                    // The hands are freed before the throw-away state, whose completion runs the
                    // same handler as a release after insertion.
                    LockHands(false);
                    Fsm!.Goto(ThrowAwayStateName);
                    return;
                }
                // Attached before any forced drop below, so that a release caused by that drop
                // also reaches the handler.
                GrabbableItem?.onRelease.RemoveListener(SyringeOnReleaseAfterInsertion);
                GrabbableItem?.onRelease.AddListener(SyringeOnReleaseAfterInsertion);
                // The locks have to go before the drop, which would otherwise be asked of hands
                // still locked to the item.
                LockHands(false);
                if (!DropPropOnComplete || GrabbableItem is not { } item)
                    return;
                // An item held by both hands is dropped through the hand controller; in other
                // cases the item itself lets go.
                if (item.GrabbingHandSides() == HandController.BothHands)
                    HandController?.HandsForceDrop(HandController.BothHands);
                else
                    item.ReleaseHand();
            },
        });
}
