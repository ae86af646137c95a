/*
 * Watches the distance from both hand grabbers to a list of touch points and turns a close
 * approach into a reported code. Initialize builds the list from the referenced objects once
 * GetReferences has resolved the clips and grabbers. The move state looks for the closest point
 * each frame and, on a touch, picks the hands to hold and goes to the wait state, which pins them
 * to the point. The complete state releases them, starts the point's rest and returns to the move
 * state. CurrentTouchPoint and HandsToMagnetise carry the touch between states, so they must stay
 * set until the release has used them.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Routines;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.General;
using VEK.General.MiniGame;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Touching one of several points with the bare hand: every referenced object is a point with its own code. The
/// touching hand can be held on the point until its controller moves away; the point then rests until the hands
/// have left it. It never ends by itself.
/// </summary>
public class MultiTouchMiniGame : MiniGameRoot
{
    /// <summary>
    /// None completes a touch at once without taking a hand, Single holds the nearer hand, and Both
    /// holds the two together.
    /// </summary>
    public enum MagnetiseHands
    {
        None = 0,
        Single = 1,
        Both = 2,
    }

    /// <summary>
    /// The member names are matched against the keys of incoming parameters in
    /// HandleLocalParameters, so renaming one changes which key is accepted.
    /// </summary>
    public enum LocalParameters
    {
        Pose = 0,
        PoseDistance = 1,
        HoldAnim = 2,
        StopAnim = 3,
        HitDistance = 4,
        ReactivateDistance = 5,
        DemagnetisationDistance = 6,
        MagnetiseHands = 7,
        SyncGlow = 8,
    }

    /// <summary>One touchable point.</summary>
    public sealed class TouchPoint
    {
        public Transform Point = null!;
        public Transform LeftAlignTransform = null!;
        public Transform RightAlignTransform = null!;
        public GameObject? Glow;
        public int ActionIndex;
        /// <summary>
        /// False while the point rests after a touch; GetClosestTouchPoint passes over such points.
        /// </summary>
        public bool Enabled = true;
    }

    public const string LeftAlignTarget = "LeftAlign";
    public const string RightAlignTarget = "RightAlign";
    public const int AnimPriority = 5;
    private const int PosePriority = 2;

    public HandAnimationDictionary handPoseAnimations = new();
    public HandAnimationDictionary handHoldAnimations = new();
    public HandAnimationDictionary handStopAnimations = new();
    public string _poseKey = "";
    public string _holdAnimKey = "";
    public string _stopAnimKey = "";
    public string? PoseAnim;
    public string? HoldAnim;
    public string? StopAnim;
    public string? RightPoseAnim;
    public string? RightHoldAnim;
    public string? RightStopAnim;
    /// <summary>
    /// By default a hand at 0.05 from the closest point takes the pose but does not touch, at 0.02
    /// it touches, and a touched point stays at rest until the hands are beyond 0.15.
    /// </summary>
    public float _poseDist = 0.1f;
    public float _hitDist = 0.02f;
    /// <summary>
    /// How far the controllers must move from the point to free the held hands. At 0 or below, the
    /// end of the hold clip can free them by itself.
    /// </summary>
    public float _demagnetiseDist;
    public float _reactivateDist = 0.15f;
    public bool PoseAnimSet;
    public bool HoldAnimSet;
    public bool StopAnimSet;
    public bool SyncGlow;
    public bool HoldAnimComplete;
    public MagnetiseHands MagnetiseHandsMode = MagnetiseHands.Single;
    public Transform? LeftHand;
    public Transform? RightHand;
    public List<TouchPoint> _touchPoints = [];
    public TouchPoint? CurrentTouchPoint;
    public HandController.Hands HandsToMagnetise;
    public HandController.Hands CurrentClosestHand;

    /// <summary>
    /// When true, moving the controller away can free the hand before the hold clip has finished.
    /// </summary>
    protected virtual bool CheckDemagnetiseWhileAnimating => false;

    /// <summary>
    /// When false, the move state skips its report on touch but still goes on to the wait state.
    /// </summary>
    protected virtual bool FireActionOnTouch => true;

    /// <inheritdoc />
    public override void Initialize()
    {
        // A second run would rebuild the list and add another glow copy under each point.
        if (Initialized)
            return;
        base.Initialize();
        if (!Initialized)
            return;
        _touchPoints = [];
        for (var i = 0; i < ReferencedObjects.Count; i++)
        {
            var point = ReferencedObjects[i].Transform;
            // The code is the position in the reference list, so the third object reports 2. A
            // point without align children uses its own transform as the hand target.
            _touchPoints.Add(new TouchPoint
            {
                Point = point,
                LeftAlignTransform = DirectChild(point, LeftAlignTarget) ?? point,
                RightAlignTransform = DirectChild(point, RightAlignTarget) ?? point,
                Glow = CopyGlow(TargetGlowingObject, point),
                ActionIndex = i,
            });
        }
    }

    private static Transform? DirectChild(Transform parent, string name)
    {
        foreach (var child in parent.Children)
            if (child.Name == name)
                return child;
        return null;
    }

    // The platform copies no live object: the glow's copy is a new object with its pose, mesh and a copy of its material.
    internal static GameObject? CopyGlow(GameObject? original, Transform parent)
    {
        if (!EngineObject.IsAlive(original))
            return null;
        var copy = new GameObject(original.Name);
        // Kept inactive until the proximity checks switch it on. The local pose is carried over
        // unchanged, so the glow sits relative to its new parent as the source did to its own.
        copy.SetActive(false);
        copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        // Only the first renderer found is copied; a source without one gives an empty object. The
        // separate material keeps a change to one point's glow from showing on the others.
        if (original.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
        {
            var drawn = copy.AddComponent<MeshRenderer>();
            drawn.Mesh = renderer.Mesh;
            drawn.Material = new Material(renderer.Material);
        }
        return copy;
    }

    /// <summary>The root's references, for derived games that replace this one's.</summary>
    protected bool GetBaseReferences() => base.GetReferences();

    /// <inheritdoc />
    public override bool GetReferences()
    {
        base.GetReferences();
        // The base result is ignored; an empty reference list is what makes setup fail here.
        if (ReferencedObjects.Count == 0)
        {
            VEKLogger.LogError(UniqueName + " - No referenced objects found for MultiTouchMiniGame");
            return false;
        }
        // A missing pose or hold clip is logged and just leaves its flag false, so the game runs
        // without it. A missing stop clip passes no message and stays silent.
        PoseAnimSet = TryGetAnimRef(handPoseAnimations, _poseKey, out PoseAnim, UniqueName + " - pose not found for \"" + _poseKey + "\" - no animation will be played");
        HoldAnimSet = TryGetAnimRef(handHoldAnimations, _holdAnimKey, out HoldAnim, UniqueName + " - hold animation not found for \"" + _holdAnimKey + "\" - no animation will be played");
        StopAnimSet = TryGetAnimRef(handStopAnimations, _stopAnimKey, out StopAnim, null);
        if (PoseAnimSet)
            RightPoseAnim = RightVariant(handPoseAnimations, _poseKey);
        if (HoldAnimSet)
            RightHoldAnim = RightVariant(handHoldAnimations, _holdAnimKey);
        if (StopAnimSet)
            RightStopAnim = RightVariant(handStopAnimations, _stopAnimKey);
        LeftHand = HandController?.LeftGrabber?.Transform;
        RightHand = HandController?.RightGrabber?.Transform;
        return true;
    }

    /// <summary>
    /// Null when the dictionary has no right-hand entry; callers then play the left hand's clip on
    /// the right hand.
    /// </summary>
    private static string? RightVariant(HandAnimationDictionary dictionary, string key) =>
        dictionary.TryGetValue(key, true, out var pose) && pose is not null ? pose.GetPoseRefString() : null;

    public virtual bool TryGetAnimRef(HandAnimationDictionary dictionary, string key, out string? animRef, string? errorMessage)
    {
        if (dictionary.TryGetValue(key, out var pose) && pose is not null)
        {
            animRef = pose.GetPoseRefString();
            return true;
        }
        animRef = null;
        if (errorMessage is not null)
            VEKLogger.LogError(errorMessage);
        return false;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
    }

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        // Keys that match no member here are left to the base class, which keeps the shared
        // parameters working.
        if (!TryMatchKey<LocalParameters>(parameter.Key, out var key))
        {
            base.HandleLocalParameters(parameter);
            return;
        }
        parameter.Parsed = true;
        var value = parameter.Value;
        switch (key)
        {
            case LocalParameters.Pose: _poseKey = value.Trim(); break;
            case LocalParameters.PoseDistance: _poseDist = ParseFloat(value); break;
            case LocalParameters.HoldAnim: _holdAnimKey = value.Trim(); break;
            case LocalParameters.StopAnim: _stopAnimKey = value.Trim(); break;
            case LocalParameters.HitDistance: _hitDist = ParseFloat(value); break;
            case LocalParameters.ReactivateDistance: _reactivateDist = ParseFloat(value); break;
            case LocalParameters.DemagnetisationDistance: _demagnetiseDist = ParseFloat(value); break;
            case LocalParameters.MagnetiseHands:
                // An unrecognized value gives None and so turns holding off, although the mode is
                // Single when the parameter is absent.
                MagnetiseHandsMode = TryMatchKey<MagnetiseHands>(value.Trim(), out var mode) ? mode : MagnetiseHands.None;
                break;
            case LocalParameters.SyncGlow: SyncGlow = ParseBool(value); break;
        }
    }

    /// <summary>
    /// A missing grabber counts as infinitely far, so that hand can neither touch a point nor keep
    /// one at rest.
    /// </summary>
    private static float DistanceOf(Transform? grabber, Transform point) =>
        EngineObject.IsAlive(grabber) ? Vector3.Distance(grabber.Position, point.Position) : float.MaxValue;

    /// <summary>The closest enabled point (a later one wins a tie) and the hand nearer to it.</summary>
    public TouchPoint? GetClosestTouchPoint(out float closestDistance, out HandController.Hands closestHand)
    {
        closestDistance = float.MaxValue;
        closestHand = HandController.Hands.None;
        TouchPoint? closest = null;
        foreach (var point in _touchPoints)
        {
            if (!point.Enabled)
                continue;
            var left = DistanceOf(LeftHand, point.Point);
            var right = DistanceOf(RightHand, point.Point);
            var distance = MathF.Min(left, right);
            // Each enabled point's glow follows its own distance, so this search also changes what
            // is shown.
            if (ProximityGlow)
                SetActive(point.Glow, distance <= ProximityGlowDistance);
            // With both grabbers missing, every distance equals the starting maximum and a point
            // is still returned. Callers must therefore check the distance and not just test for
            // null.
            if (distance > closestDistance)
                continue;
            closest = point;
            closestDistance = distance;
            // Equal distances choose the right hand.
            closestHand = left < right ? HandController.Hands.Left : HandController.Hands.Right;
        }
        // Overrides the individual glows: one hand near any enabled point lights all the enabled
        // ones, while resting points stay dark. With no enabled point the distance is still the
        // maximum, so all go dark.
        if (SyncGlow)
            foreach (var point in _touchPoints)
                SetActive(point.Glow, closestDistance <= ProximityGlowDistance && point.Enabled);
        return closest;
    }

    /// <summary>
    /// Judges each hand separately against CurrentTouchPoint, so one can hold the pose while the
    /// other drops it. With no current point both distances are the maximum and any running pose is
    /// stopped.
    /// </summary>
    public void SetHandPosesIfInRange()
    {
        if (!PoseAnimSet || PoseAnim is null)
            return;
        var left = CurrentTouchPoint is { } p ? DistanceOf(LeftHand, p.Point) : float.MaxValue;
        var right = CurrentTouchPoint is { } q ? DistanceOf(RightHand, q.Point) : float.MaxValue;
        if (left <= _poseDist)
            PlayHandAnimation(PoseAnim, HandController.Hands.Left, PosePriority, false);
        else if (LeftHandAnimSet)
            StopHandAnimation(PoseAnim, HandController.Hands.Left);
        var rightKey = RightPoseAnim ?? PoseAnim;
        if (right <= _poseDist)
            PlayHandAnimation(rightKey, HandController.Hands.Right, PosePriority, false);
        else if (RightHandAnimSet)
            StopHandAnimation(rightKey, HandController.Hands.Right);
    }

    /// <summary>
    /// Plays the hold clip on the hands in HandsToMagnetise, which must be chosen beforehand. With
    /// releaseOnAnimComplete set, the end of the clip also moves the game to the complete state.
    /// </summary>
    public virtual void HandleAnimationTakeover(bool releaseOnAnimComplete)
    {
        if (HandController is not { } hands || HoldAnim is null)
            return;
        var rightKey = RightHoldAnim ?? HoldAnim;
        void Complete()
        {
            // Opens the distance check in the wait state, which is otherwise held back until the
            // clip ends.
            HoldAnimComplete = true;
            if (releaseOnAnimComplete)
                Fsm?.Goto(CompleteStateName);
        }
        // One call can serve both hands only when they share a clip; differing clips are started
        // one by one.
        if (HandsToMagnetise == HandController.BothHands && rightKey != HoldAnim)
        {
            StartBothHands(hands, HoldAnim, rightKey, false, Complete);
            return;
        }
        var key = HandsToMagnetise == HandController.Hands.Right ? rightKey : HoldAnim;
        hands.StartHandsAnimation(key, HandsToMagnetise, AnimPriority, releaseOnAnimComplete, Complete, null);
    }

    // Each hand plays its own clip; onBoth runs once, after both have finished.
    private static void StartBothHands(HandController hands, string leftKey, string rightKey, bool reset, Action onBoth)
    {
        var finished = 0;
        void One()
        {
            // Both callbacks raise the same captured counter: the first hand to finish makes it 1
            // and the second makes it 2, whichever order they finish in.
            if (++finished == 2)
                onBoth();
        }
        hands.StartHandsAnimation(leftKey, HandController.Hands.Left, AnimPriority, reset, One, null);
        hands.StartHandsAnimation(rightKey, HandController.Hands.Right, AnimPriority, reset, One, null);
    }

    /// <summary>
    /// Ends the pose first, then the hold. With a stop clip, the hands are given back by
    /// Demagnetise when that clip finishes; without one, the hold clip is simply stopped and the
    /// caller must release the hands.
    /// </summary>
    public virtual void StopHandPoses()
    {
        if (PoseAnimSet && PoseAnim is not null)
        {
            StopHandPoses(PoseAnim);
            if (RightPoseAnim is not null && RightPoseAnim != PoseAnim)
                StopHandPoses(RightPoseAnim);
        }
        if (!HoldAnimSet || HoldAnim is null || HandController is not { } hands)
            return;
        var rightHold = RightHoldAnim ?? HoldAnim;
        var both = HandsToMagnetise == HandController.BothHands;
        if (StopAnimSet && StopAnim is not null)
        {
            var rightStop = RightStopAnim ?? StopAnim;
            if (both && rightStop != StopAnim)
            {
                StartBothHands(hands, StopAnim, rightStop, true, Demagnetise);
                return;
            }
            hands.StartHandsAnimation(HandsToMagnetise == HandController.Hands.Right ? rightStop : StopAnim, HandsToMagnetise, AnimPriority, true, Demagnetise, null);
            return;
        }
        if (both && rightHold != HoldAnim)
        {
            hands.StopHandsAnimation(HoldAnim, HandController.Hands.Left);
            hands.StopHandsAnimation(rightHold, HandController.Hands.Right);
            return;
        }
        hands.StopHandsAnimation(HandsToMagnetise == HandController.Hands.Right ? rightHold : HoldAnim, HandsToMagnetise);
    }

    /// <summary>Gives the held hands back to their controllers and their grab.</summary>
    public void Demagnetise()
    {
        // In this mode no hand was taken, so there is nothing to give back.
        if (MagnetiseHandsMode == MagnetiseHands.None)
            return;
        if (HandController is { } hands && HandsToMagnetise != HandController.Hands.None)
        {
            // Undoes what the wait state did on entry: controller input, grabbing and forced
            // visibility.
            hands.IgnoreHandControllerInput(HandsToMagnetise, false, false);
            hands.ToggleGrabAbility(HandsToMagnetise, true);
            hands.RestoreHandVisibility();
        }
        // Clearing the selection makes a repeated call harmless, since the block above is then
        // skipped.
        HandsToMagnetise = HandController.Hands.None;
    }

    /// <inheritdoc />
    public override void ResetMinigame()
    {
        HoldAnimComplete = false;
        // Must come before Demagnetise, because it reads HandsToMagnetise to choose the clips and
        // Demagnetise clears it.
        StopHandPoses();
        // With a stop clip the release is left to that clip's completion callback, so the hands
        // are not freed in the middle of it.
        if (!StopAnimSet)
            Demagnetise();
    }

    /// <summary>
    /// Called each frame of the wait state, so the hand stays on the point while its controller
    /// moves. The flags are tested one by one because both can be set.
    /// </summary>
    public virtual void AlignHandsToTargets()
    {
        if (HandController is not { } hands || CurrentTouchPoint is not { } point)
            return;
        if ((HandsToMagnetise & HandController.Hands.Left) != 0)
            hands.AlignHandGrabberToTarget(HandController.Hands.Left, point.LeftAlignTransform);
        if ((HandsToMagnetise & HandController.Hands.Right) != 0)
            hands.AlignHandGrabberToTarget(HandController.Hands.Right, point.RightAlignTransform);
    }

    /// <inheritdoc />
    public override void DisableAllGlow()
    {
        foreach (var point in _touchPoints)
            SetActive(point.Glow, false);
    }

    /// <summary>Disables the point until both hands are farther than the reactivation distance from it.</summary>
    public IEnumerator TempDisableTouchpoint(TouchPoint point)
    {
        point.Enabled = false;
        // Also ends if something else enables the point again.
        while (!point.Enabled)
        {
            yield return WaitForFrame.Instance;
            // The smaller distance must exceed the limit, so with 0.15 a left hand at 0.2 and a
            // right hand at 0.1 keep the point at rest.
            if (MathF.Min(DistanceOf(LeftHand, point.Point), DistanceOf(RightHand, point.Point)) > _reactivateDist)
                break;
        }
        point.Enabled = true;
    }

    private static void SetActive(GameObject? obj, bool on)
    {
        // Acts only on a change, as the glow checks call this for the points every frame.
        if (EngineObject.IsAlive(obj) && obj.ActiveSelf != on)
            obj.SetActive(on);
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        Fsm!.AddState(OffStateName, () => new MiniFsm.State { Enter = ResetMinigame });
        Fsm.AddState(IdleStateName, () => new MiniFsm.State { Enter = ResetMinigame });
        Fsm.AddState(ActiveStateName, () => new MiniFsm.State { Enter = () => Fsm.Goto(MoveStateName) });
        Fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Update = () =>
            {
                if (!IsRequiredModeEnabled() || !CheckRequiredLocksAvailability())
                    return;
                // Hands that carry something cannot touch: glows and poses are withdrawn and the
                // search is skipped for this frame.
                if (HandController?.AreHandsGrabbingAnything() == true)
                {
                    DisableAllGlow();
                    StopHandPoses();
                    return;
                }
                // Stored even when it is too far for a touch, because SetHandPosesIfInRange
                // measures against it.
                CurrentTouchPoint = GetClosestTouchPoint(out var distance, out CurrentClosestHand);
                if (CurrentTouchPoint is null || distance > _hitDist)
                {
                    SetHandPosesIfInRange();
                    return;
                }
                // Chosen before the state change, since entering the wait state already takes over
                // these hands.
                HandsToMagnetise = MagnetiseHandsMode switch
                {
                    MagnetiseHands.Both => HandController.BothHands,
                    MagnetiseHands.Single => CurrentClosestHand,
                    _ => HandController.Hands.None,
                };
                if (FireActionOnTouch)
                    TriggerVekAction(CurrentTouchPoint.ActionIndex);
                Fsm.Goto(WaitStateName);
            },
            Exit = DisableAllGlow,
        });
        Fsm.AddState(WaitStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetActive(CurrentTouchPoint?.Glow, false);
                // With no hand to hold there is nothing to wait for, so the touch completes
                // straight away.
                if (MagnetiseHandsMode == MagnetiseHands.None || CurrentTouchPoint is null)
                {
                    Fsm.Goto(CompleteStateName);
                    return;
                }
                if (HandController is { } hands)
                {
                    // The hand stops following its controller and cannot grab, so the alignment
                    // and the hold clip have it to themselves.
                    hands.IgnoreHandControllerInput(HandsToMagnetise, true, true);
                    hands.ToggleGrabAbility(HandsToMagnetise, false);
                    hands.TempForceHandVisibility(HandsToMagnetise);
                }
                // The clip's end completes the touch only if no extra wait is asked for and no
                // release distance is set. With a distance of 0.1, the controller has to move more
                // than 0.1 away instead.
                if (HoldAnimSet)
                    HandleAnimationTakeover(!WaitBeforeComplete && _demagnetiseDist <= 0f);
            },
            Update = () =>
            {
                AlignHandsToTargets();
                // While WaitBeforeComplete is set, this update keeps the hands aligned but never
                // leaves the state itself.
                if (WaitBeforeComplete || (HoldAnimSet && !HoldAnimComplete && !CheckDemagnetiseWhileAnimating))
                    return;
                // Measures the controllers and not the grabbers, because the grabbers are pinned
                // to the point and would never appear to leave.
                if (CurrentTouchPoint is { } point && HandController is { } hands
                    && hands.MinDistanceToControllers(HandsToMagnetise, point.Point) > _demagnetiseDist)
                    Fsm.Goto(CompleteStateName);
            },
        });
    }

    /// <summary>Releases the hand, rests the touched point and goes back to watching for touches.</summary>
    public override void CreateCompleteState() =>
        Fsm!.AddState(CompleteStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // The reset leaves CurrentTouchPoint set, so the point can still be put to rest on
                // the next lines.
                ResetMinigame();
                if (CurrentTouchPoint is { } point)
                    StartRoutine(TempDisableTouchpoint(point));
            },
            Update = () =>
            {
                var closest = GetClosestTouchPoint(out var distance, out _);
                // A resting point is skipped by the search, so the result differs from
                // CurrentTouchPoint and watching resumes for the other points. If both are null,
                // the distance is the maximum and the second test lets the game go on.
                if (closest != CurrentTouchPoint || distance >= _reactivateDist)
                    Fsm!.Goto(MoveStateName);
            },
        });
}
