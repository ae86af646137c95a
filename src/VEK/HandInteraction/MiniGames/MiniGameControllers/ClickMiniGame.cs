/*
 * Runs a press-the-target interaction as a small state machine that polls distance tests every
 * frame. Parameters fill the fields first, because GetReferences looks up the pose by the key they
 * set; SetCommandsReferences then aims one hit test and one wider pose test per hand at the
 * target. From "active" the game goes straight on to "move", which polls for a press, then to
 * "wait", which holds a magnetised hand or passes straight through, and to "complete", which
 * returns to "move" once the hands are clear. The field _handsToMagnetise carries the pressing
 * hand from "move" through to the removal event, so it must stay set until "complete" has copied
 * it.
 */
using Platform.Game;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Events;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Pressing a target with a fingertip: a hand near the target takes the pointing pose, a hand at it presses,
/// reporting the codes in turn (a, b, a, b ...) and announcing the hand on the click channel. A magnetised hand is
/// held at the target until pulled away. After the hands have left, the target can be pressed again; it never ends
/// by itself.
/// </summary>
public class ClickMiniGame : MiniGameRoot
{
    public enum LocalParameters
    {
        Pose = 0,
        PoseDistance = 1,
        KeepPose = 2,
        HitDistance = 3,
        ReactivateDistance = 4,
        Magnetise = 5,
        DemagnetisationDistance = 6,
    }

    public const string DefaultPose = "indexpoint";
    public const string RightAlignTarget = "RightAlign";
    public const string LeftAlignTarget = "LeftAlign";

    /// <summary>
    /// A held hand uses the higher number, so the per-frame pose from the pose test ranks below the
    /// pose set while magnetised.
    /// </summary>
    private const int PosePriority = 2;
    private const int MagnetisedPosePriority = 5;

    /// <summary>Authored: the hit test of each hand (the hand is at the target).</summary>
    public MotionMiniGameCommand? rightHandCommand;
    public MotionMiniGameCommand? leftHandCommand;

    /// <summary>Authored: the pose test of each hand (near enough to take the pointing pose).</summary>
    public MotionMiniGameCommand? rightHandAnimArea;
    public MotionMiniGameCommand? leftHandAnimArea;

    public GameObject? button;
    public GameObject? rightHand;
    public GameObject? leftHand;

    /// <summary>Authored: the target's reference name when the command names none.</summary>
    public string buttonName = "";

    /// <summary>Authored: hand poses by key.</summary>
    public HandAnimationDictionary handAnimations = new();

    public string _pointingFingerAnimKey = "";
    /// <summary>
    /// Index of the code the next press reports. It is kept between presses and stays below the
    /// number of codes when there are any.
    /// </summary>
    public int _nextActionIndex;
    public string _poseKey = DefaultPose;
    public bool _maintainPose;
    /// <summary>
    /// Chooses which tests re-arm the target in "complete": the hit tests when set, the pose tests
    /// otherwise.
    /// </summary>
    public bool _customReactivateDistance;
    public bool _magnetise;
    /// <summary>
    /// Set only when a demagnetisation distance was parsed; without it UpdateWait keeps aligning
    /// the hand and does not leave "wait" by itself.
    /// </summary>
    public bool _manualRemove;
    public float _demagnetiseDistance;
    public Transform? _rightAlignTransform;
    public Transform? _leftAlignTransform;
    /// <summary>
    /// The hand of the latest press. UpdateMove stores a single hand here, although the type is
    /// tested as flags elsewhere.
    /// </summary>
    public HandController.Hands _handsToMagnetise = HandController.Hands.None;

    /// <summary>
    /// A missing controller counts as no codes, so callers need only handle zero.
    /// </summary>
    private int ActionCount => MinigameController?.VekActions.Count ?? 0;

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        var value = parameter.Value;
        switch (key)
        {
            case LocalParameters.Pose: _poseKey = value; break;
            case LocalParameters.PoseDistance:
                // Text that does not parse leaves the distances of both hands as they were
                // authored.
                if (TryParseFloat(value, out var poseDistance))
                {
                    rightHandAnimArea?.SetDistance(poseDistance);
                    leftHandAnimArea?.SetDistance(poseDistance);
                }
                break;
            case LocalParameters.KeepPose: _maintainPose = ParseBool(value); break;
            case LocalParameters.HitDistance:
                if (TryParseFloat(value, out var hitDistance))
                {
                    rightHandCommand?.SetDistance(hitDistance);
                    leftHandCommand?.SetDistance(hitDistance);
                }
                break;
            case LocalParameters.ReactivateDistance:
                if (TryParseFloat(value, out var exitDistance))
                {
                    rightHandCommand?.SetExitDistance(exitDistance);
                    leftHandCommand?.SetExitDistance(exitDistance);
                    // Raised only after a successful parse, so a bad value keeps the default
                    // re-arming by the pose tests.
                    _customReactivateDistance = true;
                }
                break;
            case LocalParameters.Magnetise: _magnetise = ParseBool(value); break;
            case LocalParameters.DemagnetisationDistance:
                // The parse result is itself the switch: a bad value turns the release by distance
                // off instead of releasing at some default distance.
                _manualRemove = TryParseFloat(value, out _demagnetiseDistance);
                break;
        }
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        // A reference given by the command wins over the authored name, which is looked up in
        // lower case only when the list is empty.
        if (ReferencedObjects.Count > 0)
            button = ReferencedObjects[0];
        else if (TryFindObject(buttonName.ToLowerInvariant(), out var found))
            button = found;
        if (!EngineObject.IsAlive(button))
        {
            VEKLogger.LogError(UniqueName + " - failed to find reference of Click minigame");
            return false;
        }
        // The align children are optional; without one the hand is aligned to the target's own
        // transform.
        _rightAlignTransform = button.Transform.Find(RightAlignTarget) ?? button.Transform;
        _leftAlignTransform = button.Transform.Find(LeftAlignTarget) ?? button.Transform;
        rightHand = HandController?.RightGrabber;
        leftHand = HandController?.LeftGrabber;
        // The key is resolved once here, so changing _poseKey later has no effect until this runs
        // again. An empty pose key is accepted without an error, while an unknown one is logged
        // but does not fail the setup.
        if (handAnimations.TryGetValue(_poseKey, out var pose) && pose is not null)
            _pointingFingerAnimKey = pose.GetPoseRefString();
        else if (!string.IsNullOrEmpty(_poseKey))
            VEKLogger.LogError(UniqueName + " - failed to find hand pose mapping for " + _poseKey);
        AddCommandsToList(leftHandCommand, rightHandCommand, leftHandAnimArea, rightHandAnimArea);
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        Aim(rightHandCommand, rightHand);
        Aim(leftHandCommand, leftHand);
        Aim(rightHandAnimArea, rightHand);
        Aim(leftHandAnimArea, leftHand);
        if (!ProximityGlow)
            return;
        // The pose tests also decide re-arming, so their exit is put just outside the glow range:
        // with a glow distance of 0.3, a hand counts as gone at about 0.31. This overrides any
        // exit distance they had before.
        rightHandAnimArea?.SetExitDistance(ProximityGlowDistance + 0.01f);
        leftHandAnimArea?.SetExitDistance(ProximityGlowDistance + 0.01f);
    }

    /// <summary>
    /// The test measures from the hand to the target; a hand with no command is skipped, so a
    /// one-handed setup works.
    /// </summary>
    private void Aim(MotionMiniGameCommand? command, GameObject? hand)
    {
        if (command is null)
            return;
        command.SetTarget(hand);
        command.SetFinishPoint(button);
    }

    /// <inheritdoc />
    protected override void AddGrabbableItemListeners()
    {
    }

    /// <inheritdoc />
    public override void ResetMinigame()
    {
        // Does nothing without magnetism, so _handsToMagnetise then keeps the last hand. Otherwise
        // it undoes what "wait" did to input and grabbing, and must do so before the field is
        // cleared, since the field says which hand to free.
        if (!_magnetise)
            return;
        HandController?.IgnoreHandControllerInput(_handsToMagnetise, false, false);
        HandController?.ToggleGrabAbility(_handsToMagnetise, true);
        _handsToMagnetise = HandController.Hands.None;
    }

    /// <inheritdoc />
    public override void EndMinigame()
    {
        if (EngineObject.IsAlive(button))
            button.SetActive(false);
        StopHandPoses(_pointingFingerAnimKey);
        base.EndMinigame();
    }

    /// <summary>Shows or hides the target.</summary>
    public override void SetGrabbableItemVisible(bool toggle)
    {
        if (EngineObject.IsAlive(button))
            button.SetActive(toggle);
    }

    /// <inheritdoc />
    public override void SetGlowingSphereParent()
    {
        if (EngineObject.IsAlive(button))
            SetTargetGlowingObjectParent(button.Transform);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        CreateOffState();
        CreateIdleState();
        CreateActiveState();
        CreateMoveState();
        CreateWaitState();
    }

    public virtual void CreateOffState() => AddItemsState(OffStateName, false);

    /// <summary>
    /// Entering "idle" also frees a hand still held from an earlier press, through ResetMinigame.
    /// </summary>
    public virtual void CreateIdleState() =>
        Fsm!.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetCommandsInactive();
                SetGrabbableItemVisible(true);
                SetObjectsActive();
                ResetMinigame();
            },
        });

    public virtual void CreateActiveState() =>
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // The commands are switched off before they are initialised below, so each round
                // of tests starts from the same state.
                SetCommandsInactive();
                SetObjectsActive();
                // With a proximity glow, HandleProximityGlow decides each frame instead, so the
                // glow is not forced on here.
                if (!ProximityGlow)
                    SetGlowActive(true, 0);
                rightHandCommand?.Initialize();
                leftHandCommand?.Initialize();
                rightHandAnimArea?.Initialize();
                leftHandAnimArea?.Initialize();
                // Nothing is polled in "active"; it only prepares the tests. Re-arming returns to
                // "move" directly and so does not repeat this preparation.
                Fsm!.Goto(MoveStateName);
            },
        });

    public virtual void CreateMoveState() =>
        Fsm!.AddState(MoveStateName, () => new MiniFsm.State
        {
            Update = UpdateMove,
            Exit = () => SetGlowActive(false, 0),
        });

    /// <summary>
    /// Polls for a press. While the required mode or locks are missing it returns at once, so glow,
    /// poses and hit tests all stand still.
    /// </summary>
    private void UpdateMove()
    {
        if (!IsRequiredModeEnabled() || !CheckRequiredLocksAvailability())
            return;
        HandleProximityGlow();
        HandleHandPosesIfInArea();
        var left = leftHandCommand is not null && leftHandCommand.CheckIfInArea();
        var right = rightHandCommand is not null && rightHandCommand.CheckIfInArea();
        if (!left && !right)
            return;
        if (left)
            _handsToMagnetise = HandController.Hands.Left;
        // Runs after the left check, so when both hands are at the target in one frame the right
        // hand is the one recorded and announced.
        if (right)
            _handsToMagnetise = HandController.Hands.Right;
        // Listeners learn of the hand before the code is reported. This event is paired with an
        // OnHandRemoved, sent either below or on entering "complete".
        VEKEventChannels.Broadcast<ClickMiniGameEventsChannel, OnHandPositioned>(this, new OnHandPositioned(_handsToMagnetise, UniqueName));
        var count = ActionCount;
        TriggerVekAction(_nextActionIndex);
        // Only a game with a single code can finish here; with two or more, the target keeps
        // cycling whatever their repetitions.
        if (count == 1 && MinigameController!.VekActions[0].IsRepetitionsReached())
        {
            // The press ends the game's use: the hand is let go as at "complete", so a pulse running for it stops.
            var pressed = _handsToMagnetise;
            Fsm!.Goto(OffStateName);
            StopHandPoses(_pointingFingerAnimKey);
            VEKEventChannels.Broadcast<ClickMiniGameEventsChannel, OnHandRemoved>(this, new OnHandRemoved(pressed, UniqueName));
            return;
        }
        // With two codes the index runs 0, 1, 0, 1; with three it runs 0, 1, 2, 0. The zero case
        // is split off because a remainder by zero would throw.
        _nextActionIndex = count == 0 ? 0 : (_nextActionIndex + 1) % count;
        Fsm!.Goto(WaitStateName);
    }

    public virtual void CreateWaitState() =>
        Fsm!.AddState(WaitStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // Without magnetism there is nothing to hold, so the press moves on to "complete"
                // on entry.
                if (!_magnetise)
                {
                    Fsm!.Goto(CompleteStateName);
                    return;
                }
                // Both switches are reversed in ResetMinigame for the same hand; a change to one
                // place needs the matching change in the other.
                HandController?.IgnoreHandControllerInput(_handsToMagnetise, true, true);
                HandController?.ToggleGrabAbility(_handsToMagnetise, false);
                SetHandPosesForMagnetised();
            },
            Update = UpdateWait,
        });

    /// <summary>
    /// Pins the hand again every frame, then checks for release. Without a HandController it does
    /// nothing and the state stays.
    /// </summary>
    private void UpdateWait()
    {
        if (!_magnetise || HandController is not { } hands)
            return;
        var align = _handsToMagnetise == HandController.Hands.Left ? _leftAlignTransform : _rightAlignTransform;
        if (align is not null)
            hands.AlignHandGrabberToTarget(_handsToMagnetise, align);
        // Measures from the controller, not from the hand, which is pinned to the target. With a
        // limit of 0.2, a controller at 0.2 still holds and one at 0.21 releases.
        if (_manualRemove && EngineObject.IsAlive(button) && hands.DistanceToController(_handsToMagnetise, button.Transform) > _demagnetiseDistance)
            Fsm!.Goto(CompleteStateName);
    }

    /// <summary>The click game's own "complete": it lets the hand go, announces it and re-arms once the hands have left.</summary>
    public override void CreateCompleteState() =>
        Fsm!.AddState(CompleteStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // Copied first because ResetMinigame clears the field to None for a magnetised
                // hand, and the event below must still name it.
                var pressed = _handsToMagnetise;
                ResetMinigame();
                // A kept pose is left on here and then follows the pose tests in the update below;
                // leaving the state stops it in either case.
                if (!_maintainPose)
                    StopHandPoses(_pointingFingerAnimKey);
                VEKEventChannels.Broadcast<ClickMiniGameEventsChannel, OnHandRemoved>(this, new OnHandRemoved(pressed, UniqueName));
            },
            Update = () =>
            {
                if (_maintainPose)
                    HandleHandPosesIfInArea();
                if (_customReactivateDistance)
                {
                    // Both hands must be clear, not just the one that pressed, so a resting second
                    // hand delays the next press.
                    if (Exited(leftHandCommand) && Exited(rightHandCommand))
                        Fsm!.Goto(MoveStateName);
                    return;
                }
                if (Exited(leftHandAnimArea) && Exited(rightHandAnimArea))
                    Fsm!.Goto(MoveStateName);
            },
            Exit = () => StopHandPoses(_pointingFingerAnimKey),
        });

    /// <summary>
    /// A missing command counts as having left; otherwise a game set up for one hand could not
    /// re-arm.
    /// </summary>
    private static bool Exited(MotionMiniGameCommand? command) => command is null || command.CheckIfExitedArea();

    /// <summary>The pointing pose on each free hand within its pose test; off again when it leaves or takes something.</summary>
    public void HandleHandPosesIfInArea()
    {
        if (HandController is not { } hands)
            return;
        HandlePose(HandController.Hands.Right, rightHandAnimArea, hands.RightHandGrabbing(), RightHandAnimSet);
        HandlePose(HandController.Hands.Left, leftHandAnimArea, hands.LeftHandGrabbing(), LeftHandAnimSet);
    }

    /// <summary>
    /// Called every frame, so the pose is requested again for as long as a free hand is in range.
    /// The stop is sent only if the pose is set, which spares a hand that never took it. A missing
    /// test counts as out of range.
    /// </summary>
    private void HandlePose(HandController.Hands hand, MotionMiniGameCommand? area, bool grabbing, bool poseSet)
    {
        var inArea = area is not null && area.CheckIfInArea();
        if (inArea && !grabbing)
            PlayHandAnimation(_pointingFingerAnimKey, hand, PosePriority, false);
        else if (poseSet && (!inArea || grabbing))
            StopHandAnimation(_pointingFingerAnimKey, hand);
    }

    /// <summary>The held hand keeps the pointing pose, forced above other poses.</summary>
    public void SetHandPosesForMagnetised()
    {
        if (!_magnetise)
            return;
        // The hands are tested as flags, so a value holding both would pose both, and None poses
        // neither.
        if ((_handsToMagnetise & HandController.Hands.Right) != 0)
            PlayHandAnimation(_pointingFingerAnimKey, HandController.Hands.Right, MagnetisedPosePriority, true);
        if ((_handsToMagnetise & HandController.Hands.Left) != 0)
            PlayHandAnimation(_pointingFingerAnimKey, HandController.Hands.Left, MagnetisedPosePriority, true);
    }

    /// <summary>With ProximityGlow: the target glows while a free hand is within the glow distance.</summary>
    public void HandleProximityGlow()
    {
        if (!ProximityGlow || HandController is not { } hands)
            return;
        var left = GlowDistance(leftHand, hands.LeftHandGrabbing());
        var right = GlowDistance(rightHand, hands.RightHandGrabbing());
        // The nearer hand decides, and the limit itself still glows. If the left hand is grabbing
        // and the right is 0.2 away, the smaller of infinity and 0.2 is 0.2.
        SetGlowActive(MathF.Min(left, right) <= ProximityGlowDistance, 0);
    }

    /// <summary>
    /// Infinity stands for a hand that cannot count, so it loses every comparison without a
    /// separate check by the caller.
    /// </summary>
    private float GlowDistance(GameObject? grabber, bool grabbing) =>
        !EngineObject.IsAlive(grabber) || grabbing || !EngineObject.IsAlive(button)
            ? float.PositiveInfinity
            : System.Numerics.Vector3.Distance(grabber.Transform.Position, button.Transform.Position);
}
