using Platform.Game;
using VEK.Core.Player;

namespace VEK.HandInteraction.DummyHand;

/// <summary>Gives the left and right default poses to every dummy hand below it; a hand of no side takes the right.</summary>
public class GrabbableDummyHand : Behaviour
{
    public AnimatedHandPose defaultHandPoseLeft = new();
    public AnimatedHandPose defaultHandPoseRight = new();
    private AnimatedDummyHand[] _hands = [];

    public IReadOnlyList<AnimatedDummyHand> Hands => _hands;

    protected override void Awake()
    {
        _hands = GetComponentsInChildren<AnimatedDummyHand>(true);
        foreach (var hand in _hands)
            hand.SetDefaultHandPose(hand.HandSide == HandController.Hands.Left ? defaultHandPoseLeft : defaultHandPoseRight);
    }
}
