/*
 * Looks up the local player's hand controller when the graph starts and drops at once if Start is
 * set. The controller is kept for OnPlayableDestroy, which drops again if End is set and the
 * controller is still alive.
 */
using Platform.Game.Animation;
using VEK.Core.Player;

namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>Makes the chosen hands drop what they hold when the timeline starts, when it ends, or both.</summary>
public class ForceDropItemBehaviour : VekClipBehaviour
{
    /// <summary>
    /// Flags combine: Start and End together give 3, which drops at both moments.
    /// </summary>
    [Flags]
    public enum DropAtTime
    {
        None = 0,
        Start = 1,
        End = 2,
    }

    public HandController.Hands dropHands = HandController.Hands.None;

    public DropAtTime dropAtTime = DropAtTime.None;

    public HandController? _handController;

    /// <inheritdoc />
    public override void OnGraphStart(Playable playable)
    {
        _handController = TimelineSearch.LocalHandController();
        if (_handController is not null && dropAtTime.HasFlag(DropAtTime.Start))
            _handController.HandsForceDrop(dropHands);
    }

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        if (Platform.Game.EngineObject.IsAlive(_handController) && dropAtTime.HasFlag(DropAtTime.End))
            _handController.HandsForceDrop(dropHands);
    }
}
