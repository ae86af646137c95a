/*
 * Controls one hand's model, grabber and pose animations on top of the avatar, keeping the wanted
 * visibility (HandActive) apart from a temporary showing for an animation (HandAnimating).
 * HandPlayAnimation forces a hidden hand into view, and its completion callback starts a routine
 * that puts the model back to HandActive at the end of the frame. Hiding a hand also drops what it
 * holds. Fixing a hand stops it following its controller, and SetHandVisibility respects that when
 * the hand is shown again.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.Logger;

namespace VEK.Core.Player;

/// <summary>
/// One hand of the VR avatar rig: shows and hides the hand model, drops or locks what it holds, fixes it at a pose
/// and plays hand animations over the avatar's hand poses.
/// </summary>
public sealed class VrHandRigParts : IHandRigParts
{
    private readonly GameObject? _handRoot;
    private readonly AnimatedAvatar _avatar;
    private readonly StandardAvatarController? _avatarController;
    private readonly HandSide _handSide;
    private readonly Transform? _handBoneTransform;
    private Grabber? _grabber;

    public VrHandRigParts(GameObject? handRoot, Grabber? grabber, AnimatedAvatar avatar, StandardAvatarController? avatarController, HandSide handSide, Transform? handBoneTransform)
    {
        _handRoot = handRoot;
        _grabber = grabber;
        _avatar = avatar ?? throw new ArgumentNullException(nameof(avatar));
        _avatarController = avatarController;
        _handSide = handSide;
        _handBoneTransform = handBoneTransform;
    }

    public Action? HandStateChange { get; set; }
    public VekLaserPointer? LaserPointer { get; set; }
    public bool HandActive { get; private set; }
    public bool HandAnimating { get; private set; }
    public bool HandFixed { get; set; }
    public Pose HandFixedPose { get; set; }
    public Pose GrabberFixedPose { get; set; }
    public Transform? HandFixedTarget { get; set; }

    public GameObject? Hand => _handBoneTransform?.GameObject;

    public GameObject? Grabber => GrabberComponent?.GameObject;

    /// <summary>
    /// A grabber not given to the constructor is looked up on the avatar by side; while the result
    /// is null, each access tries again.
    /// </summary>
    private Grabber? GrabberComponent => _grabber ??= _handSide == HandSide.Right ? _avatar.RightGrabber : _avatar.LeftGrabber;

    public bool HandGrabbing => EngineObject.IsAlive(GrabberComponent?.GrabbedObject);

    public GameObject? HandGrabbedItem => HandGrabbing ? GrabberComponent!.GrabbedObject!.GameObject : null;

    public Vector3 SensorPosition => _avatar.GetHand(_handSide)?.SensorPosition ?? Vector3.Zero;

    public string CurrentPoseOverride => _avatar.GetCurrentHandAnimation(_handSide);

    /// <summary>
    /// Hiding during an animation only records the wish: the model stays up until
    /// RestoreAtEndOfFrame applies HandActive. HandStateChange is raised on each call, even if the
    /// state is the same.
    /// </summary>
    public void SetHandVisibility(bool show)
    {
        if (show)
        {
            _handRoot?.SetActive(true);
            SetControllerTrackingUpdateFlag(!HandFixed);
        }
        else if (!HandAnimating)
        {
            HandForceDrop();
            _handRoot?.SetActive(false);
        }
        HandActive = show;
        HandStateChange?.Invoke();
    }

    public void TemporaryForceHandVisible()
    {
        // A hand already shown needs no forcing, and HandAnimating is left as it is.
        if (HandActive)
            return;
        HandAnimating = true;
        _handRoot?.SetActive(true);
    }

    public void RestoreHandVisible() => _avatar.StartRoutine(RestoreAtEndOfFrame());

    private IEnumerator RestoreAtEndOfFrame()
    {
        // The yield stands outside the try because C# forbids yield return in a try block that has
        // a catch.
        yield return new WaitForEndOfFrame();
        try
        {
            // HandActive is read only now, so a show or hide requested during the animation
            // decides the outcome.
            if (!HandActive)
                HandForceDrop();
            HandAnimating = false;
            _handRoot?.SetActive(HandActive);
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
        }
    }

    public void HandPlayAnimation(string key, int priority, bool resetAutomatically, Action? onFinish, Action? onLoopStart)
    {
        _avatarController?.SetDefaultPoseNameOverride(_handSide, key);
        TemporaryForceHandVisible();
        void Finish()
        {
            RestoreHandVisible();
            onFinish?.Invoke();
        }
        // With automatic reset the animation and the default pose override are cleared before
        // onFinish runs; otherwise both stay until HandStopAnimation.
        Action complete = resetAutomatically ? () => { HandStopAnimation(key); Finish(); } : Finish;
        // The result replaces the flag set by TemporaryForceHandVisible, so a hand that was
        // already visible also counts as animating.
        HandAnimating = _avatar.SetCurrentHandAnimation(_handSide, key, true, priority, complete, onLoopStart);
    }

    public void HandStopAnimation(string key)
    {
        _avatarController?.SetDefaultPoseNameOverride(_handSide, null);
        _avatar.StopHandAnimation(_handSide, key);
    }

    public bool IsAnimationPlaying(string key)
    {
        var current = _avatar.GetCurrentHandAnimation(_handSide);
        return !string.IsNullOrEmpty(current) && current == key;
    }

    public void UpdateHandFixedPose(bool ignore, bool fixPosition)
    {
        SetControllerTrackingUpdateFlag(!ignore);
        // Ignoring input without fixPosition stops the tracking but leaves HandFixed false and
        // HandFixedPose at its earlier value.
        HandFixed = ignore && fixPosition;
        if (HandFixed && _handBoneTransform is { } bone)
            HandFixedPose = new Pose(bone.Position, bone.Rotation);
    }

    public void HandLockGrabbedItem(bool lockGrab)
    {
        if (!HandGrabbing || GrabberComponent is not { } grabber)
            return;
        var point = GrabManager.Current.GetGrabbedPoint(grabber);
        // The index is checked against the held object's grab points, so a negative or outdated
        // one changes nothing.
        if (grabber.GrabbedObject is { } held && point >= 0 && point < held.GrabPoints.Count)
            held.GrabPoints[point].GrabMode = lockGrab ? GrabMode.GrabAndKeepAlways : GrabMode.GrabWhilePressed;
    }

    public bool HandGripHeld() =>
        Platform.Interaction.Avatar.LocalAvatar?.ControllerInput.IsPressed(_handSide, ControllerButtons.Grip) ?? false;

    public void HandForceDrop()
    {
        // An externally updated avatar does not release objects from here.
        if (_avatar.IsUpdatedExternally || GrabberComponent is not { } grabber || grabber.GrabbedObject is not { } held)
            return;
        GrabManager.Current.ReleaseObject(grabber, held, true);
    }

    public void ToggleGrabAbility(bool toggle)
    {
        if (GrabberComponent is { } grabber)
            grabber.Enabled = toggle;
    }

    /// <summary>Whether this hand follows its controller.</summary>
    internal void SetControllerTrackingUpdateFlag(bool shouldUpdate)
    {
        if (_avatar.GetHand(_handSide) is { } hand)
            hand.FollowsController = shouldUpdate;
    }
}
