/*
 * Keeps the item's state in step with the hands holding it. OnGrab and OnRelease maintain the
 * shared _grabbingHands list, from which _grabbed is derived, and the item settles into its free
 * state only once that list is empty. Settling may start a return home, a routine held in
 * _backToOriginRoutine so that a new grab, a new return or a skip can stop it. While the item is
 * held, the trigger handlers feed the collision tracker, whose last good pose OnRelease applies if
 * the item is let go while colliding. The lock methods set the framework constraints that decide
 * whether the hand or the object moves.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Routines;
using Platform.Game.XR;
using Platform.Interaction;
using VEK.General.Haptics;

namespace VEK.HandInteraction.Grabbables;

/// <summary>Grab and release handling, the return home, hand locks and collision tracking while held.</summary>
public partial class GrabbableItem
{
    /// <summary>Before a grab completes: a grabbable that is moved rather than parented retakes its constraint reference.</summary>
    protected virtual void OnGrabbing(object? sender, ManipulationEventArgs e)
    {
        if (GetGrabbable() is { UseParenting: false } grabbable)
            grabbable.RecomputeInitialTransformData();
        onGrabbing.Invoke();
    }

    /// <summary>A hand took the item.</summary>
    public virtual void OnGrab(object? sender, ManipulationEventArgs e)
    {
        var hand = e.Grabber;
        // The side is remembered because the drop pulse in OnRelease has to reach the same hand; a
        // grab without a grabber leaves the earlier value in place.
        if (hand is not null)
            _hapticSide = hand.Side == HandSide.Left ? Side.Left : Side.Right;
        // A Patient item pulses only when patientHaptics is set as well; every other type needs
        // just the default haptics switch.
        if (_playDefaultHaptics && (itemType != GrabbableItemType.Patient || patientHaptics))
            Pulse();
        _grabbed = true;
        var grabbing = InteractionLayers.Layer(InteractionLayers.Grabbing);
        InteractionLayers.MoveHierarchy(Transform, GameObject.Layer, grabbing);
        if (enableTargetPointsAutomatically)
            EnableTargetPoints();
        if (useAlternativeAppearance && ChangeAppearanceOnGrab)
            ActivateAlternativeAppearance();
        if (usePackaging && ChangeAppearanceOnGrab)
            packaging?.SetActive(false);
        // A hand can still be listed here, because UpdateActiveGrabPointsForAppearance releases
        // without events and then grabs again. A second entry would survive the single Remove in
        // OnRelease and leave the item counted as held.
        if (hand is not null && !_grabbingHands.Contains(hand))
            _grabbingHands.Add(hand);
        // A return still running would keep writing the transform every frame and pull the item
        // out of the hand.
        if (backToTheOriginalLocation)
            StopBackToOrigin();
        if (hand is not null)
        {
            ApplyScaleOption(hand.Side);
            if (hand.Side == HandSide.Right)
                onGrabRight.Invoke();
            else
                onGrabLeft.Invoke();
        }
        onGrab.Invoke();
    }

    /// <summary>A hand let the item go (from the framework, the recovery, or a forced release).</summary>
    public virtual void OnRelease(object? sender, ManipulationEventArgs? e)
    {
        if (e is null)
            return;
        // With a known side, the running feedback is stopped and replaced by a drop pulse only if
        // dropHaptics is on; with no side recorded, both hands are silenced instead.
        if (_hapticSide is { } side)
        {
            if (_playDefaultHaptics && dropHaptics)
            {
                _hapticService?.StopHapticFeedback(side);
                Pulse();
            }
        }
        else if (_playDefaultHaptics)
        {
            _hapticService?.StopHapticFeedback(Side.Both);
        }
        if (e.Grabber is { } hand)
            _grabbingHands.Remove(hand);
        // With two hands on the item, the first release leaves one entry, so _grabbed stays true
        // and nothing settles; the second empties the list.
        _grabbed = _grabbingHands.Count > 0;
        if (!_grabbed)
            SettleAfterLastRelease();
        onRelease.Invoke();
        // This comes after settling and the release event, so the corrected pose is written over
        // whatever position they left.
        if (EngineObject.IsAlive(_grabbableCollider) && _grabbableCollider.IsColliding)
        {
            Transform.Position = _grabbableCollider.GetLastAdjustedGoodPos(Transform.Position);
            Transform.Rotation = _grabbableCollider.GetLastGoodRotation();
        }
    }

    /// <summary>
    /// Undoes the effects of OnGrab once no hand is left, then starts whichever return is
    /// configured.
    /// </summary>
    private void SettleAfterLastRelease()
    {
        var free = InteractionLayers.Layer(InteractionLayers.Grabbable);
        InteractionLayers.MoveHierarchy(Transform, GameObject.Layer, free);
        if (enableTargetPointsAutomatically)
            DisableTargetPoints();
        if (useAlternativeAppearance)
            ActivateDefaultAppearance();
        if (usePackaging)
            packaging?.SetActive(true);
        if (kinematicByDefault)
            SetKinematic(true);
        // The grabbable's own smoothing is completed first, so that it does not compete with the
        // moves below for the transform.
        if ((backToTheOriginalLocation || resetLocalPositionOnRelease) && GetGrabbable() is { } grabbable)
            grabbable.FinishSmoothTransitions();
        if (backToTheOriginalLocation)
            BackToOrigin();
        if (resetLocalPositionOnRelease)
            ResetLocalPosition();
    }

    private void Pulse()
    {
        if (_hapticService is not { } haptics || _hapticSide is not { } side)
            return;
        haptics.SendHapticFeedback(side, HapticSettings.Frequency.Medium, HapticSettings.Amplitude.Low, HapticSettings.Duration.Short, HapticMode.Mix);
        // The second pulse runs as a routine, which needs an active object; an inactive item gets
        // the first pulse only.
        if (doubleHaptics && GameObject.ActiveInHierarchy)
            StartRoutine(haptics.SendHapticFeedback(HapticSettings.Delay.Short, side, HapticSettings.Frequency.Medium,
                HapticSettings.Amplitude.Low, HapticSettings.Duration.Short, HapticMode.Mix));
    }

    // The option's scale goes on the item once; a grabbable on another object then takes the option's mirrored axes
    // on its own scale. Where the grabbable sits on the item itself, a second negation would cancel the mirror.
    private void ApplyScaleOption(HandSide side)
    {
        var option = scaleOptions.Find(o => o.handType == side);
        if (option is null)
            return;
        // The scale is assigned, not multiplied, so repeated grabs do not make the item grow or
        // shrink.
        Transform.LocalScale = option.value;
        if (GetGrabbable() is not { } grabbable || ReferenceEquals(grabbable.Transform, Transform))
            return;
        var scale = grabbable.Transform.LocalScale;
        grabbable.Transform.LocalScale = new Vector3(
            option.value.X < 0 ? -scale.X : scale.X,
            option.value.Y < 0 ? -scale.Y : scale.Y,
            option.value.Z < 0 ? -scale.Z : scale.Z);
    }

    private void OnHoverStart(object? sender, ManipulationEventArgs e) => onHover.Invoke(true);

    private void OnHoverStop(object? sender, ManipulationEventArgs e) => onHover.Invoke(false);

    private void OnConstraintsApplying(object? sender, ManipulationEventArgs e) => onConstraintsApplying.Invoke();

    /// <summary>Returns the item to its original location over <paramref name="customTime"/> seconds (default <see cref="moveBackTime"/>).</summary>
    public void BackToOrigin(float? customTime = null)
    {
        // An inactive object cannot run the return routine, so the framework resets the item at
        // once, with its events.
        if (!GameObject.ActiveInHierarchy)
        {
            GetGrabbable()?.ResetPositionAndState(propagateEvents: true);
            return;
        }
        StopBackToOrigin();
        _backToOriginRoutine = StartRoutine(MoveBack(customTime ?? moveBackTime));
    }

    private IEnumerator MoveBack(float duration)
    {
        // Handled apart because the loop divides by the duration.
        if (duration <= 0f)
        {
            Transform.SetPositionAndRotation(OriginalPosition, _originalRotation);
            yield break;
        }
        var elapsed = 0f;
        var (startPosition, startRotation) = (Transform.Position, Transform.Rotation);
        yield return new WaitForEndOfFrame();
        while (true)
        {
            // Holds the fraction of the duration that has passed, not seconds: with a duration of
            // 0.5 and frames of 0.02 s, each frame adds 0.04 and the move takes 25 frames.
            elapsed = MathF.Min(1f, elapsed + Time.DeltaTime / duration);
            // A curve that leaves the 0 to 1 range is cut off, so the item cannot overshoot its
            // home or back away from its start.
            var w = Math.Clamp(moveBackCurve.Evaluate(elapsed), 0f, 1f);
            Transform.SetPositionAndRotation(startPosition + (OriginalPosition - startPosition) * w,
                Quaternion.Normalize(Quaternion.Lerp(startRotation, _originalRotation, w)));
            // Tested after the pose is written, so the curve's value at 1 is still applied; the
            // item ends exactly home only if the curve reaches 1 there.
            if (elapsed >= 1f)
                yield break;
            yield return new WaitForEndOfFrame();
        }
    }

    /// <summary>Stops the stored return, if any, and forgets it.</summary>
    public void StopBackToOrigin()
    {
        if (_backToOriginRoutine is null)
            return;
        StopRoutine(_backToOriginRoutine);
        _backToOriginRoutine = null;
    }

    /// <summary>With a return stored (started and not stopped since): stops it and puts the item home at once.</summary>
    public virtual void SkipBackToOrigin()
    {
        if (_backToOriginRoutine is null)
            return;
        StopRoutine(_backToOriginRoutine);
        _backToOriginRoutine = null;
        Transform.SetPositionAndRotation(OriginalPosition, _originalRotation);
    }

    /// <summary>Locks the hand on the main grab point (or frees it); with <paramref name="updateDefault"/> that becomes the default.</summary>
    public void LockHandOnGrab(bool lockValue, bool updateDefault)
    {
        var grabbable = Required;
        // Freeing the hand also switches off the box that LockHandToColliderOnGrab may have
        // assigned; the reference itself stays.
        if (!lockValue && grabbable.RestrictToBox is { } box)
            box.Enabled = false;
        var main = grabbable.GrabPoints[0];
        main.SnapDirection = lockValue ? SnapDirection.HandToObject : SnapDirection.ObjectToHand;
        grabbable.RotationConstraint = lockValue ? RotationConstraintMode.Locked : RotationConstraintMode.Free;
        grabbable.TranslationConstraint = lockValue ? TranslationConstraintMode.Locked : TranslationConstraintMode.Free;
        // The lock has to hold the item where it is now, so the reference pose is taken again.
        if (lockValue)
            grabbable.RecomputeInitialTransformData();
        if (updateDefault)
            LockedByDefault = lockValue;
    }

    /// <summary>Locks the hand and confines the item to a box or sphere collider (rotation locked too when asked).</summary>
    public void LockHandToColliderOnGrab(Collider? collider, bool lockRotation)
    {
        var grabbable = Required;
        grabbable.GrabPoints[0].SnapDirection = SnapDirection.HandToObject;
        if (lockRotation)
            grabbable.RotationConstraint = RotationConstraintMode.Locked;
        // Null or another collider type matches no case: the hand is still locked, but the
        // translation constraint stays as it was.
        switch (collider)
        {
            case BoxCollider box:
                grabbable.TranslationConstraint = TranslationConstraintMode.RestrictToBox;
                grabbable.RestrictToBox = box;
                break;
            case SphereCollider sphere:
                grabbable.TranslationConstraint = TranslationConstraintMode.RestrictToSphere;
                grabbable.RestrictToSphere = sphere;
                break;
        }
    }

    /// <summary>A collider entered one of the item's trigger volumes while held: the collision tracker counts it.</summary>
    public virtual void OnTriggerEnter(Collider other)
    {
        if (!_grabbed || !EngineObject.IsAlive(_grabbableCollider) || GetGrabbable() is not { IsBeingGrabbed: true })
            return;
        // The count is read before the tracker changes it, so only the first contact stores a good
        // pose. A second collider arriving at count 1 must not replace it with a pose that is
        // already in collision.
        var before = _grabbableCollider.CollisionCount;
        if (_grabbableCollider.HandleCollisionStart(other) && before == 0)
            _grabbableCollider.SetLastGoodPosAndRot(Transform.Position, Transform.Rotation);
    }

    public virtual void OnTriggerExit(Collider other)
    {
        // Unlike entering, leaving does not require the item to be held: a collider counted during
        // a grab may exit after the release and still has to be taken off.
        if (EngineObject.IsAlive(_grabbableCollider))
            _grabbableCollider.HandleCollisionEnd(other);
    }
}
