using Platform.Game.Animation;
using VEK.Core.Player;
using Hands = VEK.Core.Player.HandController.Hands;

namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>Stops the hands' animation on the clip's first frame (or every frame of it) and once more when the timeline stops.</summary>
public class StopHandAnimationBehaviour : VekClipBehaviour
{
    public Hands stopAnimation = Hands.None;

    public bool stopOnPrepareFrame;

    private bool _triggered;

    public HandController? _handController;

    /// <inheritdoc />
    public override void OnGraphStart(Playable playable) => _handController = TimelineSearch.LocalHandController();

    /// <inheritdoc />
    public override void PrepareFrame(Playable playable, FrameData info)
    {
        if (!Platform.Game.EngineObject.IsAlive(_handController) || (_triggered && !stopOnPrepareFrame))
            return;
        _triggered = true;
        _handController.StopHandsAnimation("", stopAnimation);
    }

    /// <inheritdoc />
    public override void OnGraphStop(Playable playable)
    {
        if (Platform.Game.EngineObject.IsAlive(_handController) && !stopOnPrepareFrame)
            _handController.StopHandsAnimation("", stopAnimation);
    }
}
