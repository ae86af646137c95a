/*
 * Callers reach the hands through HandRig, which SetRig fills and which is read afresh on each
 * call, so a new binding takes effect at once. Commands that loop over hands use PartsOf, which
 * yields the flagged hands, left first, and nothing without a rig; others pass the Hands flags to
 * the rig unsplit. Two requests are remembered even without a rig: the fallback pointer and
 * whether the hands are hidden.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.Input;
using VEK.HandInteraction.Grabbables;

namespace VEK.Core.Player;

/// <summary>What the hand controller forwards to the bound hand interface, with the answers it gives without one.</summary>
public partial class HandController
{
    private ELaserPointer? _activeLaserPointerOverride;

    public GameObject? LeftHand => HandRig?.LeftHandParts.Hand;
    public GameObject? RightHand => HandRig?.RightHandParts.Hand;
    public GameObject? LeftGrabber => HandRig?.LeftHandParts.Grabber;
    public GameObject? RightGrabber => HandRig?.RightHandParts.Grabber;
    public GameObject? LeftGrabbedItem => HandRig?.LeftHandParts.HandGrabbedItem;
    public GameObject? RightGrabbedItem => HandRig?.RightHandParts.HandGrabbedItem;

    /// <summary>
    /// Gripping and grabbing are separate questions: LockGrabbedItemsToHands relies on a hand being
    /// able to hold an item while its grip is not held.
    /// </summary>
    public bool LeftHandGrabHeld() => HandRig?.LeftHandParts.HandGripHeld() ?? false;
    public bool RightHandGrabHeld() => HandRig?.RightHandParts.HandGripHeld() ?? false;
    public bool LeftHandGrabbing() => HandRig?.LeftHandParts.HandGrabbing ?? false;
    public bool RightHandGrabbing() => HandRig?.RightHandParts.HandGrabbing ?? false;

    public bool AreHandsGrabbingAnything() => LeftHandGrabbing() || RightHandGrabbing();

    /// <summary>A hand grabs an object other than <paramref name="obj"/> (the left asked first).</summary>
    public bool AreHandsGrabbingAnythingBut(GameObject? obj) =>
        (LeftHandGrabbing() && !ReferenceEquals(LeftGrabbedItem, obj)) || (RightHandGrabbing() && !ReferenceEquals(RightGrabbedItem, obj));

    public IReadOnlyList<VekLaserPointer>? ActiveLaserPointers => HandRig?.ActiveLaserPointers;

    /// <summary>The hand rig's active pointer source; None without a hand rig unless a pointer was set here.</summary>
    public ELaserPointer ActiveLaserPointer
    {
        get => HandRig?.ActiveLaserPointer ?? _activeLaserPointerOverride ?? ELaserPointer.None;
        // Only stored, not passed to the rig. While a rig is bound the getter answers with the
        // rig's own pointer, so a value set here does not show.
        set => _activeLaserPointerOverride = value;
    }

    public void UseGazePointer(bool toggle) => HandRig?.UseGazePointer(toggle);

    /// <summary>Hides (true) or shows the VR hands through the hand rig.</summary>
    public void DisableVrHands(bool disable)
    {
        // Recorded whether or not a rig is bound. After DisableVrHands(true) without one,
        // VrHandsHidden is true while VrHandsDisabled() still answers false, because that asks the
        // rig.
        VrHandsHidden = disable;
        HandRig?.DisableHands(disable);
    }

    public bool VrHandsDisabled() => HandRig?.HandsDisabled() ?? false;

    public void HandsForceDrop(Hands hands)
    {
        foreach (var parts in PartsOf(hands))
            parts.HandForceDrop();
    }

    public void StartHandsAnimation(string key, Hands hands, int priority, bool resetAutomatically, Action? onFinish, Action? onLoopStart)
    {
        // Each flagged hand receives the same callbacks, so with both hands they must tolerate
        // being called once per hand. Without a rig nothing plays and onFinish is not called, so
        // do not wait on it there.
        foreach (var parts in PartsOf(hands))
            parts.HandPlayAnimation(key, priority, resetAutomatically, onFinish, onLoopStart);
    }

    public void StopHandsAnimation(string key, Hands hands)
    {
        foreach (var parts in PartsOf(hands))
            parts.HandStopAnimation(key);
    }

    /// <summary>Asks the left hand when Left is flagged, else the right when Right is flagged.</summary>
    public bool IsPlayingAnimation(string key, Hands hand)
    {
        if (HandRig is not { } rig)
            return false;
        // With both flags set the left hand's answer is final, even if the key plays only on the
        // right. To learn about both hands, ask once for each.
        if ((hand & Hands.Left) != 0)
            return rig.LeftHandParts.IsAnimationPlaying(key);
        return (hand & Hands.Right) != 0 && rig.RightHandParts.IsAnimationPlaying(key);
    }

    /// <summary>
    /// These forwards do nothing without a rig and report nothing back, so a caller that depends on
    /// the effect must check HandRig itself.
    /// </summary>
    public void StartPointAnimation(Hands hands) => HandRig?.StartPointAnimation(hands);
    public void StopPointAnimation(Hands hands) => HandRig?.StopPointAnimation(hands);
    public void SetLeftHandActive() => HandRig?.LeftHandSetActive();
    public void SetRightHandActive() => HandRig?.RightHandSetActive();
    public void SetActiveLaserTargetInteractive(bool isInteractive) => HandRig?.SetActiveLaserTargetInteractive(isInteractive);
    public void SetLaserTargetInteractive(ELaserPointer pointer, bool isInteractive) => HandRig?.SetLaserTargetInteractive(pointer, isInteractive);
    public void IgnoreHandControllerInput(Hands hand, bool ignore, bool fixPosition) => HandRig?.IgnoreHandControllerInput(hand, ignore, fixPosition);
    public void AlignHandGrabberToTarget(Hands hands, Transform target) => HandRig?.AlignHandGrabberToTarget(hands, target);
    public void SetHandFixedPosition(Hands hand, Pose pose) => HandRig?.SetHandFixedPosition(hand, pose);
    public void SetHandFixedTargetTransform(Hands hand, Transform target) => HandRig?.SetHandFixedTargetTransform(hand, target);
    public void ForceHandGrabItem(Hands hand, GrabbableItem item, int grabPointIndex) => HandRig?.ForceHandGrabItem(hand, item, grabPointIndex);
    public void ToggleGrabAbility(Hands hands, bool toggle) => HandRig?.ToggleGrabAbility(hands, toggle);

    public void TempForceHandVisibility(Hands hands)
    {
        foreach (var parts in PartsOf(hands))
            parts.TemporaryForceHandVisible();
    }

    public void RestoreHandVisibility()
    {
        // Covers both hands, whichever ones TempForceHandVisibility was given.
        foreach (var parts in PartsOf(BothHands))
            parts.RestoreHandVisible();
    }

    /// <summary>
    /// The largest float makes an "is it near enough" test fail when no rig is bound, where 0 would
    /// make it pass.
    /// </summary>
    public float DistanceToController(Hands hand, Transform target) => HandRig?.DistanceToController(hand, target) ?? float.MaxValue;
    public float SqrDistanceToController(Hands hand, Transform target) => HandRig?.SqrDistanceToController(hand, target) ?? float.MaxValue;

    /// <summary>The smaller controller distance over the flagged hands; the largest float when none is flagged or unbound.</summary>
    public float MinDistanceToControllers(Hands hands, Transform target)
    {
        // Starting from the largest float lets the first flagged hand replace it: with left at 0.4
        // and right at 0.25 the result is 0.25, and with only Left flagged it is 0.4.
        var min = float.MaxValue;
        if (HandRig is null)
            return min;
        if ((hands & Hands.Left) != 0)
            min = MathF.Min(min, DistanceToController(Hands.Left, target));
        if ((hands & Hands.Right) != 0)
            min = MathF.Min(min, DistanceToController(Hands.Right, target));
        return min;
    }

    public bool IsCustomHandAnimationPlaying(Hands hand) => HandRig?.IsCustomHandAnimationPlaying(hand) ?? false;

    /// <summary>
    /// Without a rig the position is infinitely far from any finite point, so range checks fail; a
    /// zero vector would pass for a real place in the scene.
    /// </summary>
    public Vector3 GetControllerPosition(Hands hand) =>
        HandRig?.GetControllerPosition(hand) ?? new Vector3(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);
}
