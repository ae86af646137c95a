using Platform.Game;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.General;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Hand gel: a hand reaching the dispenser's top pins both hands at the pour point, pumps, rubs and reports code
/// 0; after a second away from the dispenser it can be used again. It never ends by itself.
/// </summary>
public class HandGelMiniGame : MiniGameRoot
{
    /// <summary>Seconds after a use before the dispenser re-arms.</summary>
    public const float RepeatDelay = HandHygieneSteps.RepeatDelay;

    public const int AnimPriority = HandHygieneSteps.AnimPriority;

    /// <summary>Authored: the areas that tell each hand is at the dispenser.</summary>
    public MotionMiniGameCommand? leftHandMotion;
    public MotionMiniGameCommand? rightHandMotion;

    /// <summary>Authored: pumping and rubbing, per hand.</summary>
    public AnimatedHandPose leftPumpAnimation = new();
    public AnimatedHandPose rightPumpAnimation = new();
    public AnimatedHandPose leftRubAnimation = new();
    public AnimatedHandPose rightRubAnimation = new();

    public GameObject? handGelTop;
    public GameObject? handGelPour;

    /// <summary>Authored: the reference names of the dispenser's top and its pour point.</summary>
    public string handGelTopName = "";
    public string handGelPourPoint = "";

    public bool _animPlaying;
    public bool _leftPumpPlaying;
    public bool _rightPumpPlaying;
    public HandVisualStates.HandsState _initialVisualState;
    public float _repeatDelayCountdown;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        if (MinigameController is { } controller)
        {
            handGelTop = controller.FindObject(handGelTopName.ToLowerInvariant()) ?? handGelTop;
            handGelPour = controller.FindObject(handGelPourPoint.ToLowerInvariant()) ?? handGelPour;
        }
        if (EngineObject.IsAlive(handGelTop) && EngineObject.IsAlive(handGelPour))
            return true;
        VEKLogger.LogError(UniqueName + " - failed to find references");
        return false;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        HandHygieneSteps.Aim(leftHandMotion, HandController?.LeftGrabber, handGelTop);
        HandHygieneSteps.Aim(rightHandMotion, HandController?.RightGrabber, handGelTop);
        AddCommandsToList(leftHandMotion, rightHandMotion);
    }

    /// <inheritdoc />
    public override void SetGlowingSphereParent()
    {
        if (EngineObject.IsAlive(handGelTop))
            SetTargetGlowingObjectParent(handGelTop.Transform);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        var fsm = Fsm!;
        fsm.AddState(OffStateName, () => new MiniFsm.State { Enter = SetCommandsInactive });
        HandHygieneSteps.AddArmingStates(this);
        fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                leftHandMotion?.Initialize();
                rightHandMotion?.Initialize();
            },
            Update = () =>
            {
                if (!HandHygieneSteps.CanStart(HandController, leftHandMotion, rightHandMotion, _animPlaying))
                    return;
                SetGlowActive(false, 0);
                PlayGelPressAnimation();
            },
            Exit = () =>
            {
                SetGlowActive(false, 0);
                leftHandMotion?.Finish();
                rightHandMotion?.Finish();
            },
        });
        fsm.AddState(WaitStateName, () => new MiniFsm.State
        {
            Enter = () => _repeatDelayCountdown = RepeatDelay,
            Update = () =>
            {
                if (HandHygieneSteps.RepeatDelayOver(ref _repeatDelayCountdown, leftHandMotion, rightHandMotion))
                    fsm.Goto(IdleStateName);
            },
        });
    }

    /// <summary>Pins both hands at the pour point, bare, and starts each hand's pump.</summary>
    public void PlayGelPressAnimation()
    {
        if (HandController is not { } hands || !EngineObject.IsAlive(handGelPour))
            return;
        _animPlaying = true;
        _initialVisualState = HandHygieneSteps.PinHands(hands, handGelPour.Transform);
        _leftPumpPlaying = true;
        _rightPumpPlaying = true;
        hands.StartHandsAnimation(leftPumpAnimation.GetPoseRefString(), HandController.Hands.Left, AnimPriority, false, () =>
        {
            _leftPumpPlaying = false;
            PlayHandWashAnimation();
        }, null);
        hands.StartHandsAnimation(rightPumpAnimation.GetPoseRefString(), HandController.Hands.Right, AnimPriority, false, () =>
        {
            _rightPumpPlaying = false;
            PlayHandWashAnimation();
        }, null);
    }

    /// <summary>Once both pumps have finished: the rubbing, which ends the use.</summary>
    public void PlayHandWashAnimation()
    {
        if (_leftPumpPlaying || _rightPumpPlaying || HandController is not { } hands)
            return;
        hands.StartHandsAnimation(leftRubAnimation.GetPoseRefString(), HandController.Hands.Left, AnimPriority, true, null, null);
        hands.StartHandsAnimation(rightRubAnimation.GetPoseRefString(), HandController.Hands.Right, AnimPriority, true, HandWashComplete, null);
    }

    /// <summary>The hands are given back; a use still in "move" reports code 0 and waits.</summary>
    public void HandWashComplete()
    {
        HandHygieneSteps.ReleaseHands(HandController, _initialVisualState);
        _animPlaying = false;
        // A game disabled or sent elsewhere during the animation scores nothing and stays where it was sent.
        if (Fsm?.state != MoveStateName)
            return;
        TriggerVekAction(0);
        Fsm.Goto(WaitStateName);
    }
}
