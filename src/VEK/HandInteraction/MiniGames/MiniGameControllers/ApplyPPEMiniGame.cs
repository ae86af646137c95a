using Platform.Game;
using VEK.Core.Player;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Putting on protective equipment by taking it: a hand hovering over the item within its area shows the holding
/// pose; taking the item makes the hands let go, applies the glove state (when one is set, or the item is named
/// after one) and reports the use. With two codes the first use reports 0 and later ones 1; otherwise every use
/// reports 0. A one-time item ends the game at its first use.
/// </summary>
public class ApplyPPEMiniGame : GrabMiniGame
{
    public new enum LocalParameters
    {
        OneTime = 0,
        HandState = 1,
    }

    /// <summary>Authored: the area test of each hand around the item, for the holding-pose preview.</summary>
    public MotionMiniGameCommand? rightHandAnimArea;
    public MotionMiniGameCommand? leftHandAnimArea;

    /// <summary>Authored: the holding pose.</summary>
    public AnimatedHandPose holdPose = new();

    public bool _isFirstUse = true;
    public bool _oneTimeUseOnly;
    public bool _rightHandAnimSet;
    public bool _leftHandAnimSet;
    public bool _hovered;
    public GameObject? _rightHand;
    public GameObject? _leftHand;
    public string _animationKey = "";
    public bool SetHandState;
    public HandVisualStates.HandsState NewHandState = HandVisualStates.HandsState.NakedHands;

    private Action<bool>? _onHover;

    private int ActionCount => MinigameController?.VekActions.Count ?? 0;

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        switch (key)
        {
            case LocalParameters.OneTime: _oneTimeUseOnly = ParseBool(parameter.Value); break;
            case LocalParameters.HandState:
                NewHandState = TryMatchKey<HandVisualStates.HandsState>(parameter.Value.Trim(), out var state) ? state : HandVisualStates.HandsState.NakedHands;
                SetHandState = true;
                break;
        }
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        if (!base.GetReferences())
            return false;
        _rightHand = HandController?.RightGrabber;
        _leftHand = HandController?.LeftGrabber;
        _animationKey = holdPose.GetPoseRefString();
        _onHover ??= OnGrabbableHover;
        GrabbableItem?.onHover.AddListener(_onHover);
        if (!SetHandState && TryMatchKey<HandVisualStates.HandsState>(ReferencedObjects[0].Name, out var named))
        {
            NewHandState = named;
            SetHandState = true;
        }
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        if (!EngineObject.IsAlive(GrabbableItem))
            return;
        var item = GrabbableItem.GameObject;
        rightHandAnimArea?.SetTarget(_rightHand);
        rightHandAnimArea?.SetFinishPoint(item);
        leftHandAnimArea?.SetTarget(_leftHand);
        leftHandAnimArea?.SetFinishPoint(item);
        AddCommandsToList(leftHandAnimArea, rightHandAnimArea);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        CreateOffState();
        CreateIdleState();
        CreateActiveState();
        CreateGrabState();
        CreateWaitState();
    }

    /// <inheritdoc />
    public override void CreateIdleState() =>
        Fsm!.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetGrabbableItemVisible(true);
                SetObjectsActive();
                DisableAllGlow();
                StopAnimations();
                // A glove item is worn at once: it waits for the hand without an "active" message.
                if (SetHandState)
                    Fsm!.Goto(GrabStateName);
            },
        });

    /// <inheritdoc />
    public override void CreateActiveState() =>
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetGrabbableItemVisible(true);
                SetObjectsActive();
                SetGlowActive(true, 0);
                StopAnimations();
                Fsm!.Goto(GrabStateName);
            },
        });

    public virtual void CreateGrabState() =>
        Fsm!.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = InitialiseCommands,
            Update = UpdateGrab,
            Exit = () =>
            {
                StopAnimations();
                SetCommandsInactive();
                SetGlowActive(false, 0);
            },
        });

    /// <inheritdoc />
    public override void CreateDisableState() =>
        Fsm!.AddState(DisabledStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                DisableObjects();
                StopAnimations();
            },
        });

    private void UpdateGrab()
    {
        HandleHandPosesIfInArea();
        if (!GrabbableItem.IsHeld(GrabbableItem) || HandController is not { } hands || hands.AreHandsGrabbingAnythingBut(GrabbableItem.GameObject))
            return;
        MinigameController?.ForceHandDrop();
        if (SetHandState && hands.currentHandsState != NewHandState)
            hands.ReplaceGlovesMaterial(NewHandState);
        FireSingleGrab();
    }

    /// <summary>Reports the use (0, or 1 for a later use of two codes); a one-time item then ends the game, else it is offered again.</summary>
    public override void FireSingleGrab()
    {
        var count = ActionCount;
        if (count > 0)
        {
            if (count != 2 || _isFirstUse)
            {
                TriggerVekAction(0);
                _isFirstUse = false;
            }
            else
            {
                TriggerVekAction(1);
            }
        }
        if (_oneTimeUseOnly)
            EndMinigame();
        else
            Fsm!.Goto(ActiveStateName);
    }

    /// <summary>The hover over the item changed: the preview pose follows.</summary>
    public void OnGrabbableHover(bool hover)
    {
        _hovered = hover;
        HandleHandPosesIfInArea();
    }

    /// <summary>The holding pose on each free hand within its area while the item is hovered; off again otherwise.</summary>
    public void HandleHandPosesIfInArea()
    {
        if (string.IsNullOrEmpty(_animationKey) || HandController is not { } hands)
            return;
        HandlePose(HandController.Hands.Right, hands.HandRig?.RightHandParts.CurrentPoseOverride, rightHandAnimArea, hands.RightHandGrabbing(), ref _rightHandAnimSet);
        HandlePose(HandController.Hands.Left, hands.HandRig?.LeftHandParts.CurrentPoseOverride, leftHandAnimArea, hands.LeftHandGrabbing(), ref _leftHandAnimSet);
    }

    private void HandlePose(HandController.Hands hand, string? currentPose, MotionMiniGameCommand? area, bool grabbing, ref bool poseSet)
    {
        var inArea = area is not null && area.CheckIfInArea();
        if (currentPose == _animationKey)
        {
            if ((!_hovered || !inArea) && poseSet && !grabbing)
            {
                MinigameController?.StopAnimation(_animationKey, hand, null);
                poseSet = false;
            }
            return;
        }
        if (_hovered && inArea && !grabbing)
        {
            poseSet = true;
            MinigameController?.PlayAnimation(_animationKey, false, static () => { }, hand, null);
        }
    }

    public void StopAnimations()
    {
        MinigameController?.StopAnimation(_animationKey, HandController.BothHands, null);
        _rightHandAnimSet = false;
        _leftHandAnimSet = false;
    }

    /// <inheritdoc />
    public override void EndMinigame()
    {
        base.EndMinigame();
        if (EngineObject.IsAlive(GrabbableItem))
        {
            GrabbableItem.GameObject.SetActive(false);
            if (_onHover is not null)
                GrabbableItem.onHover.RemoveListener(_onHover);
        }
        StopAnimations();
    }
}
