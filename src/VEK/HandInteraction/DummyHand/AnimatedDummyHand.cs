using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Player;

namespace VEK.HandInteraction.DummyHand;

/// <summary>A static hand model (drawn on an item or a patient) that holds its default hand pose.</summary>
public class AnimatedDummyHand : Behaviour
{
    public HandController.Hands handSide = HandController.Hands.None;
    public AnimatedHandPose defaultHandPose = new();
    private AnimatedAvatar.HandState? _handState;
    private HandClipTransition? _clipTransition;

    public HandController.Hands HandSide => handSide;

    public AnimatedAvatar.HandState? HandState => _handState;

    /// <summary>The transition built from the default pose; kept until the pose changes.</summary>
    public HandClipTransition? ClipTransition => _clipTransition;

    protected override void OnEnable() => PlayDefaultAnimation();

    public void PlayDefaultAnimation()
    {
        _handState ??= new AnimatedAvatar.HandState(GetComponentInChildren<TransitionLayers>(true));
        if (_clipTransition is not null)
            return;
        _clipTransition = defaultHandPose?.GetAnimationClipTransition(0f);
        if (_clipTransition is not null)
            _handState.PlayAnimation(_clipTransition, defaultHandPose!.GetPoseRefString(), 1, null, null);
        else
            _handState.StopAnimation();
    }

    /// <summary>Takes a new default pose and, while enabled, plays it at once.</summary>
    public void SetDefaultHandPose(AnimatedHandPose? pose)
    {
        defaultHandPose = pose ?? new AnimatedHandPose();
        _clipTransition = null;
        if (IsActiveAndEnabled)
            PlayDefaultAnimation();
    }
}
