using Platform.Game;
using Platform.Game.Audio;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.General;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Hand washing: a hand reaching the tap pins both hands at the wash location, rubs them to the washing sound and
/// reports code 0; after a second away from the tap it can be done again. It has no "off": that message idles.
/// </summary>
public class HandWashMiniGame : MiniGameRoot
{
    /// <summary>Authored: the areas that tell each hand is at the tap.</summary>
    public MotionMiniGameCommand? moveLeftHand;
    public MotionMiniGameCommand? moveRightHand;

    /// <summary>Authored: rubbing, per hand.</summary>
    public AnimatedHandPose leftRubAnimation = new();
    public AnimatedHandPose rightRubAnimation = new();

    public const int AnimPriority = HandHygieneSteps.AnimPriority;

    /// <summary>Authored: the washing sound and where it plays.</summary>
    public AudioSource? audioSource;
    public AudioClip? audioClip;

    public GameObject? tap;
    public GameObject? washLocation;

    /// <summary>Authored: the reference names of the tap and the wash location.</summary>
    public string tapName = "";
    public string washLocationName = "";

    public bool _animPlaying;
    public HandVisualStates.HandsState _initialVisualState;
    public float _repeatDelayCountdown;

    /// <summary>Seconds after a wash before the tap re-arms.</summary>
    public const float RepeatDelay = HandHygieneSteps.RepeatDelay;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        if (MinigameController is { } controller)
        {
            tap = controller.FindObject(tapName.ToLowerInvariant()) ?? tap;
            washLocation = controller.FindObject(washLocationName.ToLowerInvariant()) ?? washLocation;
        }
        if (!EngineObject.IsAlive(tap) || !EngineObject.IsAlive(washLocation))
        {
            VEKLogger.LogError(UniqueName + " - failed to find references");
            return false;
        }
        if (EngineObject.IsAlive(audioSource))
            audioSource.Transform.Position = tap.Transform.Position;
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        HandHygieneSteps.Aim(moveLeftHand, HandController?.LeftGrabber, tap);
        HandHygieneSteps.Aim(moveRightHand, HandController?.RightGrabber, tap);
        if (ChangeMoveRadius)
        {
            moveLeftHand?.SetDistance(MoveRadius);
            moveRightHand?.SetDistance(MoveRadius);
        }
        AddCommandsToList(moveLeftHand, moveRightHand);
    }

    /// <summary>The tap has no "off" state: the message idles it.</summary>
    public override void ProcessOffMessage() => Fsm?.Goto(IdleStateName);

    /// <inheritdoc />
    public override void SetGlowingSphereParent()
    {
        if (EngineObject.IsAlive(tap))
            SetTargetGlowingObjectParent(tap.Transform);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        var fsm = Fsm!;
        HandHygieneSteps.AddArmingStates(this);
        fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                moveLeftHand?.Initialize();
                moveRightHand?.Initialize();
            },
            Update = HandleHandWash,
            Exit = () => SetGlowActive(false, 0),
        });
        fsm.AddState(WaitStateName, () => new MiniFsm.State
        {
            Enter = () => _repeatDelayCountdown = RepeatDelay,
            Update = () =>
            {
                if (HandHygieneSteps.RepeatDelayOver(ref _repeatDelayCountdown, moveLeftHand, moveRightHand))
                    fsm.Goto(IdleStateName);
            },
        });
    }

    /// <summary>A hand at the tap: both hands are pinned, bare, and rub to the washing sound.</summary>
    public void HandleHandWash()
    {
        if (!HandHygieneSteps.CanStart(HandController, moveLeftHand, moveRightHand, _animPlaying) || HandController is not { } hands
            || !EngineObject.IsAlive(washLocation))
            return;
        _animPlaying = true;
        SetGlowActive(false, 0);
        _initialVisualState = HandHygieneSteps.PinHands(hands, washLocation.Transform);
        hands.StartHandsAnimation(leftRubAnimation.GetPoseRefString(), HandController.Hands.Left, AnimPriority, true, null, null);
        hands.StartHandsAnimation(rightRubAnimation.GetPoseRefString(), HandController.Hands.Right, AnimPriority, true, AnimationComplete, null);
        if (EngineObject.IsAlive(audioSource) && audioClip is not null)
            audioSource.PlayOneShot(audioClip);
    }

    /// <summary>The hands are given back; a wash still in "move" reports code 0 and waits.</summary>
    public void AnimationComplete()
    {
        HandHygieneSteps.ReleaseHands(HandController, _initialVisualState);
        _animPlaying = false;
        if (Fsm?.state != MoveStateName)
            return;
        TriggerVekAction(0);
        Fsm.Goto(WaitStateName);
    }
}
