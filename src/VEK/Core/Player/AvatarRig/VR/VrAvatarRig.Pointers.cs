/*
 * Decides which pointer sources are on and reports where they point. The hidden flag, gaze flag,
 * active hand and disabled-hands flag are the shared state; EnableActiveLaserPointer turns them
 * into enabled lasers or gaze, and the other switches set a flag and then call it.
 * UpdateActivePointerRays must run before ActivePointerHitPoints, which falls back on the rays it
 * stored. Canvases given an interaction canvas here are remembered, so that a later change of poke
 * mode reaches them too. The remaining methods pass locomotion, height and posture settings on to
 * the rig's components.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI;
using Platform.Game.XR;
using Platform.Interaction;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.General.Haptics;
using VEK.General.Settings;
using VEK.Pointer;
using Physics = Platform.Game.Physics.Physics;

namespace VEK.Core.Player;

/// <summary>The VR rig's pointers: which sources are on, their rays and hit points, grab-range hiding and hover haptics, and the canvases they reach.</summary>
public partial class VrAvatarRig
{
    /// <summary>Hides the pointers near a grabbable (per hand in dual mode), then pulses on reach changes.</summary>
    public void DisablePointerIfNearGrabbable()
    {
        var leftNear = NearGrabbable(_avatar?.LeftGrabber);
        var rightNear = NearGrabbable(_avatar?.RightGrabber);
        // In dual mode each laser is judged by its own hand. Otherwise only the active hand
        // counts, and while it is grabbing the pointers keep their present state.
        if (_dualLasersEnabled)
        {
            SetOn(LeftHandParts.LaserPointer, !(LeftHandParts.HandGrabbing && leftNear));
            SetOn(RightHandParts.LaserPointer, !(RightHandParts.HandGrabbing && rightNear));
        }
        else if (_activeHand == HandSide.Left && !LeftHandParts.HandGrabbing)
            EnablePointers(!leftNear);
        else if (_activeHand == HandSide.Right && !RightHandParts.HandGrabbing)
            EnablePointers(!rightNear);
        // Runs last and in both modes, on the reach values found above, so a hand that is not
        // active still pulses.
        ProcessHoverHaptics(leftNear, rightNear);
    }

    private static bool NearGrabbable(Grabber? grabber) => grabber is not null && GrabManager.Current.GetClosestGrabbableObject(grabber, out _, out _);

    /// <summary>One pulse on the side whose reach changed (Both when both did); nothing while neither changed.</summary>
    public void ProcessHoverHaptics(bool left, bool right)
    {
        // With haptics off the remembered reach is not updated either, so the first call after
        // switching them on compares with the old values.
        if (!hoverHaptics || (left == leftHovering && right == rightHovering))
            return;
        // Leaving reach pulses as entering does. If left goes from false to true while right stays
        // the same, the side is Left.
        var side = left != leftHovering && right != rightHovering ? ELaserPointer.Both : left != leftHovering ? ELaserPointer.Left : ELaserPointer.Right;
        _hapticService?.SendHapticFeedback(side, HapticSettings.Frequency.Medium, HapticSettings.Amplitude.Low, HapticSettings.Duration.VeryShort, HapticMode.Mix);
        (leftHovering, rightHovering) = (left, right);
    }

    /// <summary>Shows or hides the pointers; acts only on a change.</summary>
    public void EnablePointers(bool enable)
    {
        // The flag holds the opposite of enable, so the two are equal only when a change is due:
        // hidden (true) and enable (true) goes on, shown (false) and enable (true) returns.
        if (_hidePointers != enable)
            return;
        // Must be set before the sources are re-applied, because EnableActiveLaserPointer reads it
        // and would switch them off again.
        _hidePointers = !enable;
        if (enable)
            UseGazePointer(_gazeActive);
        else
            SwitchOff();
    }

    /// <summary>Re-applies the pointer sources: hidden, dual lasers, or the active hand's laser, or the gaze pointer.</summary>
    public void EnableActiveLaserPointer()
    {
        // With the hands disabled the sources stay as they are, unless the UI action map is
        // current. A missing input service counts as not UI.
        if (_isVrHandsDisabled && _inputService?.CurrentInputActionMap != ActionMap.UI)
            return;
        if (_hidePointers)
        {
            SwitchOff();
            return;
        }
        var flow = FlowManager.Inst;
        // Without a flow manager the pattern fails and the single-pointer branch applies.
        if (flow is { BothLasersActive: true })
        {
            _dualLasersEnabled = true;
            SetOn(_gazePointer, _gazeActive);
            SetOn(LeftHandParts.LaserPointer, !_gazeActive);
            SetOn(RightHandParts.LaserPointer, !_gazeActive);
            if (!_gazeActive)
            {
                // Each hand is shown according to its own active state here, whereas the
                // single-pointer branch shows the active hand regardless.
                LeftHandParts.SetHandVisibility(LeftHandParts.HandActive);
                RightHandParts.SetHandVisibility(RightHandParts.HandActive);
            }
        }
        else
        {
            _dualLasersEnabled = false;
            SetOn(_gazePointer, _gazeActive);
            SetOn(LeftHandParts.LaserPointer, !_gazeActive && _activeHand == HandSide.Left);
            SetOn(RightHandParts.LaserPointer, !_gazeActive && _activeHand == HandSide.Right);
            if (!_gazeActive)
                (_activeHand == HandSide.Left ? LeftHandParts : RightHandParts).SetHandVisibility(true);
        }
        // Comes last so that it overrides the visibility chosen above: in multiplayer both hands
        // are shown, in gaze mode too.
        if (flow is { IsMultiplayer: true })
        {
            LeftHandParts.SetHandVisibility(true);
            RightHandParts.SetHandVisibility(true);
        }
    }

    public void UpdateActivePointerRays()
    {
        var rays = _activePointerRays;
        // The dictionary is reused, so the ray of a laser that has since gone off must be removed
        // first.
        rays.Clear();
        if (_activeLaserPointers.Count > 0)
        {
            foreach (var laser in _activeLaserPointers)
                rays[ConvertHandSideType(laser.HandSide)] = new Ray(laser.LaserOrigin, Normalised(laser.LaserDirection));
        }
        else
        {
            var camera = (Transform?)PlayerCameraTransform ?? _avatar?.CameraTransform ?? Transform;
            // The gaze ray stands in when no laser is active. Hidden pointers give it a zero
            // direction, so it has an origin but points nowhere.
            rays[ELaserPointer.Gaze] = new Ray(camera.Position, _hidePointers ? Vector3.Zero : Normalised(camera.Forward));
        }
    }

    /// <summary>
    /// Normalising a zero vector would give NaN components, so very short vectors become zero
    /// instead.
    /// </summary>
    private static Vector3 Normalised(Vector3 v) => v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    /// <summary>
    /// Tries the lasers' own hits, then a physics cast along the stored rays, then the rays' far
    /// ends. A later stage runs only when the earlier ones found no point at all: if the left laser
    /// hits and the right does not, only the left is returned.
    /// </summary>
    public IReadOnlyDictionary<ELaserPointer, Vector3> ActivePointerHitPoints(CursorConfig cursorConfig)
    {
        var points = new Dictionary<ELaserPointer, Vector3>();
        if (_hidePointers)
        {
            // Hidden pointers still yield one entry, the eye position, so callers do not get an
            // empty result.
            points[ELaserPointer.Gaze] = ((Transform?)PlayerCameraTransform ?? _avatar?.CameraTransform ?? Transform).Position;
            return points;
        }
        foreach (var laser in _activeLaserPointers)
            if (laser.LaserHitPoint is { } hit)
                points[ConvertHandSideType(laser.HandSide)] = hit;
        if (points.Count > 0)
            return points;
        foreach (var (key, ray) in _activePointerRays)
            if (Physics.Raycast(ray, out var hit, cursorConfig.rayCastDistance, cursorConfig.rayCastMask))
                points[key] = hit.Point;
        if (points.Count > 0)
            return points;
        foreach (var (key, ray) in _activePointerRays)
            points[key] = ray.Origin + ray.Direction * cursorConfig.rayCastDistance;
        return points;
    }

    /// <summary>
    /// Changes only how the pointers look; the sources stay on and go on producing rays and hit
    /// points.
    /// </summary>
    public void ShowPointerVisuals(bool show)
    {
        PointerVisualsEnabled = show;
        foreach (var laser in _activeLaserPointers)
            laser.HideVisuals(!show);
        GlobalUI.From(this.ServicesOr(_services))?.MenuPointer?.SetPointerVisible(show);
    }

    public void SetupChildCanvasesForRig(GameObject obj)
    {
        // Canvases on inactive objects are left out, so they need a call of their own once they
        // are active.
        foreach (var canvas in obj.GetComponentsInChildren<Canvas>(false))
            SetupCanvasForRig(canvas);
    }

    /// <summary>Gives a world canvas (without the ignore marker) a framework canvas set up with the pointer module, or the local avatar's camera.</summary>
    public void SetupCanvasForRig(Canvas canvas)
    {
        if (canvas.RenderMode != RenderMode.WorldSpace || canvas.GetComponent<IgnoreCanvas>() is not null)
            return;
        var module = PointerInputModule.Current;
        var existing = canvas.GetComponent<InteractionCanvas>();
        // A canvas that already has an interaction canvas is not given another, which makes
        // repeated calls harmless; it can only get its event camera set below.
        if (existing is null && module is { AutoEnableOnWorldCanvases: true })
        {
            var added = canvas.GameObject.AddComponent<InteractionCanvas>();
            added.SetupCanvas(module);
            added.FingerTipMinHoverDistance = module.FingerTipMinHoverDistance;
            // Takes the poke mode in force now, because UpdateCanvasForRig returns early while the
            // mode is unchanged and would not correct it.
            added.InteractionTypes = _isPokeEnabled ? CanvasInteractionTypes.FingerTips : CanvasInteractionTypes.LaserPointers;
            if (!canvasList.Contains(added))
                canvasList.Add(added);
        }
        else if (existing is not null && module is { AutoAssignEventCamera: true } && Platform.Interaction.Avatar.LocalAvatar is { Camera: { } camera })
            canvas.WorldCamera = camera;
    }

    /// <summary>Switches poke interaction on the canvases this rig set up, and on its active lasers.</summary>
    public void UpdateCanvasForRig(bool setPokeState)
    {
        if (setPokeState == _isPokeEnabled)
            return;
        _isPokeEnabled = setPokeState;
        var module = PointerInputModule.Current;
        // Runs backwards because entries are removed on the way: after removing index 2 the next
        // is index 1, which has not shifted.
        for (var i = canvasList.Count - 1; i >= 0; i--)
        {
            var canvas = canvasList[i];
            if (canvas is null || canvas.IsDestroyed)
            {
                canvasList.RemoveAt(i);
                continue;
            }
            // Without a module the canvas keeps its hover distance, but its interaction type is
            // still switched.
            if (module is not null)
                canvas.FingerTipMinHoverDistance = module.FingerTipMinHoverDistance;
            canvas.InteractionTypes = setPokeState ? CanvasInteractionTypes.FingerTips : CanvasInteractionTypes.LaserPointers;
        }
        foreach (var laser in _activeLaserPointers)
            laser.SetPokeEnabled(setPokeState);
    }

    /// <summary>The stored locomotion type (Smooth when none is stored), passed to both locomotion components.</summary>
    public void RefreshStoredSettings()
    {
        var key = RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickLocomotionModeKey);
        _locomotionType = CachedPreferences.HasKey(key) ? (LocomotionType)CachedPreferences.GetInt(key) : LocomotionType.Smooth;
        if (smoothLocomotion is { } smooth)
        {
            smooth.RefreshStoredSettings();
            // Set now too, so the frame before the next late update does not walk with a teleport setting.
            smooth.TeleportLocomotion = _locomotionType == LocomotionType.Teleport;
        }
        // Any stored number other than Teleport's leaves teleporting off. Enabled is written only
        // when it differs.
        if (teleportLocomotion is { } teleport && teleport.Enabled != (_locomotionType == LocomotionType.Teleport))
            teleport.Enabled = _locomotionType == LocomotionType.Teleport;
    }

    public void SetPlayerHeightOffset(float offset)
    {
        // Moves the capsule's centre against the offset, counting from the base value so that
        // repeated calls do not add up: with a base of 0.8 and an offset of 0.3 the centre is at
        // 0.5.
        if (CharacterController is { } capsule)
            capsule.Center = capsule.Center with { Y = _baseColliderOffset - offset };
        var offsetTransform = HeightOffsetTransform;
        offsetTransform.LocalPosition = offsetTransform.LocalPosition with { Y = offset };
        // This is a world height, the same whatever the offset.
        if (teleportLocomotion is { } teleport)
            teleport.Transform.Position = teleport.Transform.Position with { Y = 0.1f };
    }

    /// <summary>
    /// Replaces the local rotation of the height offset transform rather than adding to it; the
    /// rig's root is not turned.
    /// </summary>
    public void SetPlayerRotation(Vector3 rotation) => HeightOffsetTransform.LocalEulerAngles = rotation;

    public void SetStepOffset(float value)
    {
    }

    public void SetLookSensitivity(float value)
    {
    }

    public void InitialiseControllerRotation()
    {
        if (_avatar is null || Transform.Parent is not { } parent)
            return;
        // Sets position as well as heading: the avatar is moved to the parent's place, facing the
        // parent's forward.
        AvatarManager.Current.MoveAvatarTo(_avatar, parent.Position, parent.Forward, propagateEvents: true);
    }

    public void Sit() => smoothLocomotion?.Sit();

    public void Stand() => smoothLocomotion?.Stand();

    /// <summary>
    /// The switch is on the shared grab manager, unlike ToggleGrabAbility, which works per hand.
    /// </summary>
    public void EnableInteraction(bool enable) => GrabManager.Current.IsGrabbingAllowed = enable;
}
