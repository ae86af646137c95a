/*
 * Measures each frame how far the hands, or one chosen object, are from a target and runs a dwell
 * timer for each of them. Update does nothing until Initialize has run; after that it samples
 * masked positions, passes each distance to Dwell, and combines the resulting flags into
 * completion and area of interest. Object mode and hand mode exclude each other within a frame.
 * Completion is worked out anew from the current touch flags, so it can turn false again when the
 * touch ends.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.FlowManagement;

namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

/// <summary>
/// Times a touch: the player's hands (or an object) must stay within <see cref="DistanceToTarget"/> of the target,
/// on the axes used, for <see cref="TimeTouchingToComplete"/> seconds. Hands are measured only on frames the VR rig
/// samples them; a hand not sampled does not touch.
/// </summary>
public class TouchMiniGameCommand : MiniGameCommand
{
    public bool CheckLefttHand;
    public bool CheckRightHand;
    public bool BothHandsNeedToBeTouching;
    public bool checkDistanceWithObject;
    public GameObject? objectToTouch;
    public float DistanceToTarget;
    public float DistanceAreaOfInterest;
    public float TimeTouchingToComplete;
    public bool UseXPositionToCalculateDistance = true;
    public bool UseYPositionToCalculateDistance = true;
    public bool UseZPositionToCalculateDistance = true;

    public GameObject? targetObject;
    public GameObject? handLeft;
    public GameObject? handRight;
    /// <summary>
    /// Despite their names, these fields hold positions after Mask has been applied, not distances.
    /// </summary>
    public Vector3 handLeftDistanceAux;
    public Vector3 handRightDistanceAux;
    public Vector3 targetObjectDistanceAux;
    private Vector3 _objectDistanceAux;
    /// <summary>
    /// Seconds of unbroken touch; a single measured frame at or beyond DistanceToTarget sets it
    /// back to zero.
    /// </summary>
    public float accumulatedLeftHandTouching;
    public float accumulatedRightHandTouching;
    private float _accumulatedObjectTouching;
    public bool leftHandTouching;
    public bool rightHandTouching;
    private bool _objectTouching;
    public bool leftHandInAreaOfInterest;
    public bool rightHandInAreaOfInterest;
    public bool inAreaOfInterest;
    public bool isComplete;
    public bool initialized;

    /// <summary>
    /// The hand found is cached and looked up again only when the cached one is no longer alive, so
    /// a replaced rig is picked up. The result is null while there is no flow or rig.
    /// </summary>
    public GameObject? HandLeftObject => EngineObject.IsAlive(handLeft) ? handLeft : handLeft = Flow?.LocalPlayerRig?.HandController.LeftHand;

    public GameObject? HandRightObject => EngineObject.IsAlive(handRight) ? handRight : handRight = Flow?.LocalPlayerRig?.HandController.RightHand;

    public bool InAreaOfInterest => inAreaOfInterest;

    /// <summary>The left hand's dwell as a share of the time needed (not clamped).</summary>
    public float TimeCompletedPercentage => accumulatedLeftHandTouching / TimeTouchingToComplete;

    public override void Initialize()
    {
        // Opens the gate that Update checks. Timers and touch flags keep their values here; those
        // of the hands are cleared by ResetMiniGame.
        initialized = true;
        GameObject.SetActive(true);
    }

    public override bool IsComplete() => isComplete;

    public override void Finish() => GameObject.SetActive(false);

    public void ResetMiniGame()
    {
        GameObject.SetActive(true);
        isComplete = false;
        leftHandTouching = false;
        rightHandTouching = false;
        accumulatedLeftHandTouching = 0f;
        accumulatedRightHandTouching = 0f;
    }

    public void SetTouchingObject(GameObject? obj)
    {
        objectToTouch = obj;
        // Switches to object mode, in which the hand branches of the update are not reached.
        checkDistanceWithObject = true;
    }

    public void SetTargetObject(GameObject? obj) => targetObject = obj;

    protected override void Update()
    {
        if (initialized)
            UpdateIfTargetPositionReached();
    }

    public void UpdateIfTargetPositionReached()
    {
        var dt = Time.DeltaTime;
        if (checkDistanceWithObject)
        {
            UpdateDistancePositionsObject();
            var objectInArea = false;
            if (EngineObject.IsAlive(objectToTouch))
                Dwell(Vector3.Distance(_objectDistanceAux, targetObjectDistanceAux), dt, ref _accumulatedObjectTouching, ref _objectTouching, out objectInArea);
            // In object mode this one timer decides completion, and the early return leaves the
            // hand timers and flags untouched.
            isComplete = _objectTouching;
            inAreaOfInterest = objectInArea;
            return;
        }
        var sampled = UpdateDistancePositionsHands();
        if (CheckLefttHand && HandLeftObject is not null)
        {
            // A frame without a sample clears the timer instead of pausing it, so the stored
            // position from an earlier frame cannot keep counting as a touch.
            if (sampled)
                Dwell(Vector3.Distance(handLeftDistanceAux, targetObjectDistanceAux), dt, ref accumulatedLeftHandTouching, ref leftHandTouching, out leftHandInAreaOfInterest);
            else
                (accumulatedLeftHandTouching, leftHandTouching, leftHandInAreaOfInterest) = (0f, false, false);
        }
        if (CheckRightHand && HandRightObject is not null)
        {
            if (sampled)
                Dwell(Vector3.Distance(handRightDistanceAux, targetObjectDistanceAux), dt, ref accumulatedRightHandTouching, ref rightHandTouching, out rightHandInAreaOfInterest);
            else
                (accumulatedRightHandTouching, rightHandTouching, rightHandInAreaOfInterest) = (0f, false, false);
        }
        // Requiring both hands needs both check flags on, since an unchecked hand's touch flag is
        // not updated here. Each hand has its own timer, so the later one to arrive sets the
        // moment of completion.
        isComplete = BothHandsNeedToBeTouching ? leftHandTouching && rightHandTouching : leftHandTouching || rightHandTouching;
        inAreaOfInterest = leftHandInAreaOfInterest || rightHandInAreaOfInterest;
    }

    /// <summary>Samples the hands and the target, only while the rig runs in VR; true when it did.</summary>
    public bool UpdateDistancePositionsHands()
    {
        // The target must also be alive, as the distances are taken against its position from the
        // same frame.
        if (Flow?.LocalPlayerRig is not { IsVR: true } || !EngineObject.IsAlive(targetObject))
            return false;
        if (HandLeftObject is { } left)
            handLeftDistanceAux = Mask(left.Transform.Position);
        if (HandRightObject is { } right)
            handRightDistanceAux = Mask(right.Transform.Position);
        targetObjectDistanceAux = Mask(targetObject.Transform.Position);
        return true;
    }

    public void UpdateDistancePositionsObject()
    {
        // No VR rig is needed for an object. A target that is gone leaves its last sampled
        // position in use.
        if (EngineObject.IsAlive(objectToTouch))
            _objectDistanceAux = Mask(objectToTouch.Transform.Position);
        if (EngineObject.IsAlive(targetObject))
            targetObjectDistanceAux = Mask(targetObject.Transform.Position);
    }

    private void Dwell(float distance, float dt, ref float accumulated, ref bool touching, out bool inArea)
    {
        // Worked out before the early return so that a near miss still counts as interest. With an
        // area of 0.3 and a touch distance of 0.1, a hand at 0.2 is in the area while its timer
        // stays at 0.
        inArea = distance < DistanceAreaOfInterest;
        if (distance >= DistanceToTarget)
        {
            accumulated = 0f;
            touching = false;
            return;
        }
        // With 1 second needed and frames of 0.25, touching turns true on the fourth frame in a
        // row. A needed time of 0 makes it true on the first frame within reach.
        accumulated += dt;
        touching = accumulated >= TimeTouchingToComplete;
    }

    /// <summary>
    /// Hands, object and target all pass through the same axis switches, so both ends of a distance
    /// are always reduced alike.
    /// </summary>
    private Vector3 Mask(Vector3 v) =>
        MaskAxes(v, UseXPositionToCalculateDistance, UseYPositionToCalculateDistance, UseZPositionToCalculateDistance);
}
