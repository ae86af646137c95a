/*
 * Runs the headset player's avatar by reacting to the frame loop and to grab, fade and loading
 * events. Wake finds the avatar, builds both hand parts and resolves the locomotion components;
 * Start then looks up the lasers and subscribes to the events, but only for an avatar that is not
 * updated externally. LateUpdate waits for that start, then rebuilds the active pointers, hands
 * the result to locomotion and places fixed hands last. Fades and loads share the flags _inFade
 * and _hidePointers, which switch the pointers off and later bring them back through
 * UseGazePointer.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Physics;
using Platform.Game.UI;
using Platform.Game.XR;
using Platform.Interaction;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.General.Haptics;
using VEK.Pointer;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Core.Player;

/// <summary>
/// The avatar used with a headset: on the framework's animated avatar it wires the two hands, the controller
/// lasers and the gaze pointer, smooth and teleport locomotion, the finger gestures, the default grip pose, the
/// scene's world canvases, hover haptics, the fader's and loading bar's reactions and the stored locomotion settings.
/// </summary>
public partial class VrAvatarRig : Behaviour, IAvatarRig, IHandRig, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public GameCamera? _mainCamera;
    public Transform? _heightOffsetTransform;
    public GameObject? _leftHandRoot, _rightHandRoot;
    public Transform? _leftAttachPoint, _rightAttachPoint;
    public LocomotionType _locomotionType = LocomotionType.Teleport;
    public AnimatedHandPose _defaultHandPose = new();
    public AnimatedHandPose _defaultHandGripPose = new();
    public AnimatedHandPose _defaultHandPointPose = new();
    public VrRigMovement? smoothLocomotion;
    public VekTeleportLocomotion? teleportLocomotion;
    public bool hoverHaptics = true;
    public List<InteractionCanvas> canvasList = [];

    private AnimatedAvatar? _avatar;
    private StandardAvatarController? _avatarController;
    /// <summary>
    /// Cleared and refilled by RefreshActivePointers rather than replaced, so whoever holds
    /// ActiveLaserPointers sees its content change from frame to frame.
    /// </summary>
    private readonly List<VekLaserPointer> _activeLaserPointers = [];
    private ELaserPointer _activePointer = ELaserPointer.None;
    private CameraPointer? _gazePointer;
    private string _defaultPoseKey = "";
    private readonly HandClipCache _handAnimationClips = new();
    private readonly Dictionary<ELaserPointer, Ray> _activePointerRays = [];
    private HandSide _activeHand = HandSide.Left;
    /// <summary>
    /// _inFade covers the time from fade-out start to fade-in completion; _hidePointers records
    /// that the pointers were switched off for it. _gazeActive is left alone by the fade handlers,
    /// so it still holds the choice to restore afterwards.
    /// </summary>
    private bool _inFade, _hidePointers, _isVrHandsDisabled, _gazeActive, _isPokeEnabled, _dualLasersEnabled;
    private bool leftHovering, rightHovering;
    private IHapticService? _hapticService;
    private IInputService? _inputService;
    private readonly Dictionary<HandSide, HandWithGestures?> _handsWithGestures = [];
    private float _baseColliderOffset = 0.55f;
    /// <summary>
    /// Stays false for an externally updated avatar, which keeps LateUpdate from touching pointers,
    /// locomotion or hands there.
    /// </summary>
    private bool _startedLocal;
    private bool _grabSubscribed;
    /// <summary>
    /// The instances subscribed to in Start, kept so that OnDestroy detaches from those same
    /// objects and does not have to look them up on the UI again.
    /// </summary>
    private FadeScreen.FadeScreenUI? _fader;
    private Core.UI.UILoadingBar? _loadingBar;

    public bool PointerVisualsEnabled { get; private set; } = true;
    /// <summary>
    /// Null until Wake assigns both parts, despite the non-nullable type; OnDestroy therefore still
    /// checks them.
    /// </summary>
    public IHandRigParts LeftHandParts { get; private set; } = null!;
    public IHandRigParts RightHandParts { get; private set; } = null!;
    public event Action<bool, bool>? ActiveHandsChange;

    public AnimatedAvatar? Avatar => _avatar;
    public CameraPointer? GazePointer => _gazePointer;
    public Transform? PlayerCameraTransform => _mainCamera?.Transform;
    public Transform HeightOffsetTransform => _heightOffsetTransform ?? Transform;
    public GameCamera? PlayerCamera => _mainCamera;
    /// <summary>
    /// Vertical distance from the height offset transform to the camera: a camera at Y 2.7 over an
    /// offset at Y 1.0 gives 1.7. Without a camera the result is 0, so zero can also mean unknown.
    /// </summary>
    public float CurrentPlayerHeight => PlayerCameraTransform is { } camera ? camera.Position.Y - HeightOffsetTransform.Position.Y : 0f;
    public CharacterController? CharacterController => smoothLocomotion?.Character;
    public IReadOnlyDictionary<ELaserPointer, Ray> ActivePointerRays => _activePointerRays;
    public bool IsPointerEnabled => !_hidePointers;
    public IReadOnlyList<VekLaserPointer> ActiveLaserPointers => _activeLaserPointers;
    public ELaserPointer ActiveLaserPointer => _activePointer;
    public LocomotionType CurrentLocomotionType => _locomotionType;
    public bool InFade => _inFade;
    public bool GazeActive => _gazeActive;
    public bool DualLasersEnabled => _dualLasersEnabled;
    public bool PokeEnabled => _isPokeEnabled;
    public HandSide ActiveHand => _activeHand;
    public float BaseColliderOffset => _baseColliderOffset;
    public IReadOnlyDictionary<string, AnimationClip?> HandAnimationClips => _handAnimationClips.Clips;

    /// <summary>The service the hover pulses go to (the global one at wake).</summary>
    public IHapticService? HapticService
    {
        get => _hapticService;
        set => _hapticService = value;
    }

    public bool IsPointingAtUI
    {
        // With poke enabled the answer is true whatever the lasers hit. Otherwise one laser on UI
        // is enough, judged over the list from the latest refresh; an empty list gives false.
        get
        {
            if (_isPokeEnabled)
                return true;
            foreach (var laser in _activeLaserPointers)
                if (laser.GetPointingAtUI())
                    return true;
            return false;
        }
    }

    /// <summary>The framework's hand side as a pointer: left gives Left, any other Right.</summary>
    public static ELaserPointer ConvertHandSideType(HandSide side) => side == HandSide.Left ? ELaserPointer.Left : ELaserPointer.Right;

    /// <summary>True while a hand animation plays on that side.</summary>
    public bool IsCustomAnimationPlaying(HandSide side) => _avatar is { } avatar && avatar.GetCurrentHandAnimation(side) != "";

    protected override void Awake() => Wake();

    /// <summary>The set-up when the component is created; a test rig may replace it.</summary>
    protected virtual void Wake()
    {
        if (VEKContainer.Global.TryGet<IInputService>(out var input))
            _inputService = input;
        _avatar = GetComponent<AnimatedAvatar>() ?? GameObject.AddComponent<AnimatedAvatar>();
        // The lambda reads the field at each call, so a later change of _defaultPoseKey reaches
        // the avatar without installing the callback again.
        _avatar.GetDefaultPoseName = () => _defaultPoseKey;
        _avatarController = _avatar.AvatarController;
        var left = new VrHandRigParts(_leftHandRoot, _avatar.LeftGrabber, _avatar, _avatarController, HandSide.Left, _avatar.LeftHand?.Transform);
        var right = new VrHandRigParts(_rightHandRoot, _avatar.RightGrabber, _avatar, _avatarController, HandSide.Right, _avatar.RightHand?.Transform);
        // HandStateChanged reads both hand properties, so neither part may raise this before the
        // assignment below has filled them.
        left.HandStateChange = HandStateChanged;
        right.HandStateChange = HandStateChanged;
        (LeftHandParts, RightHandParts) = (left, right);
        _gazePointer = _avatar.GetComponentInChildren<CameraPointer>(true);
        // References that are already set win; the search only fills gaps. This has to come before
        // the capsule check, because CharacterController is read through smoothLocomotion.
        smoothLocomotion ??= GetComponent<VrRigMovement>();
        teleportLocomotion ??= GetComponentInChildren<VekTeleportLocomotion>(false);
        // Half the capsule height plus 0.05: a height of 1.8 gives 0.95, and a height of 1.0 gives
        // the field's initial 0.55. It is measured once here, so later changes of the capsule
        // height do not alter it; without a capsule the initial value stays.
        if (CharacterController is { } capsule)
            _baseColliderOffset = capsule.Height * 0.5f + 0.05f;
        var grip = _defaultHandGripPose.GetPoseRefString();
        // The avatar and its controller each hold a grip pose name, so both are given the same
        // one.
        _avatar.DefaultGripPoseName = grip;
        if (_avatarController is not null)
            _avatarController.GripPoseName = grip;
        // Both sides get an entry even when no component is found, so a lookup by side yields null
        // instead of throwing. A missing component is logged and the wake continues.
        _handsWithGestures[HandSide.Left] = LeftHandParts.Hand?.GetComponent<HandWithGestures>();
        _handsWithGestures[HandSide.Right] = RightHandParts.Hand?.GetComponent<HandWithGestures>();
        if (_handsWithGestures[HandSide.Right] is null)
            VEKLogger.LogError("No gestures on " + (RightHandParts.Hand?.Name ?? "null"), RightHandParts.Hand);
        if (_handsWithGestures[HandSide.Left] is null)
            VEKLogger.LogError("No gestures on " + (LeftHandParts.Hand?.Name ?? "null"), LeftHandParts.Hand);
        _defaultPoseKey = "";
        AvatarManager.Current.PostUpdateMode = PostUpdateMode.FrameUpdate;
        if (VEKContainer.Global.TryGet<IHapticService>(out var haptics))
            _hapticService = haptics;
        // Passes LoadAnimationClip as the loader, so the avatar's clip requests go through this
        // rig's cache. OnDestroy compares against the same method to recognise it.
        StartRoutine(HandClipCache.InstallLoader(_avatar, LoadAnimationClip));
    }

    protected override void Start()
    {
        // For an externally updated avatar everything below is skipped: laser lookup, canvas
        // set-up, grabber mounting, event subscriptions and stored settings.
        if (_avatar is null || _avatar.IsUpdatedExternally)
            return;
        _startedLocal = true;
        // The lasers must be found before the teleport component is wired below, since it is
        // handed these references.
        LeftHandParts.LaserPointer = _leftHandRoot?.GetComponentInChildren<VekLaserPointer>(true);
        RightHandParts.LaserPointer = _rightHandRoot?.GetComponentInChildren<VekLaserPointer>(true);
        if (teleportLocomotion is { } teleport)
        {
            teleport.AvatarRig = this;
            teleport.LeftPointer = LeftHandParts.LaserPointer;
            teleport.RightPointer = RightHandParts.LaserPointer;
            teleport.GazePointer = _gazePointer;
            teleport.RotationHandler = smoothLocomotion;
        }
        // The root list is copied first, so the loop does not depend on the live collection while
        // canvases are being set up.
        foreach (var root in GameObject.Scene.RootObjects.ToArray())
            foreach (var canvas in root.GetComponentsInChildren<Canvas>(true))
                SetupCanvasForRig(canvas);
        Mount(LeftHandParts.Grabber, _leftAttachPoint);
        Mount(RightHandParts.Grabber, _rightAttachPoint);
        GrabManager.Current.ObjectGrabbed += OnObjectGrabbed;
        GrabManager.Current.ObjectReleased += OnObjectReleased;
        // Tells OnDestroy that there is something to detach; it stays false when Start returned
        // early.
        _grabSubscribed = true;
        if (GlobalUI.From(this.ServicesOr(_services)) is { } ui)
        {
            if (ui.fadeScreenUI is { } fader)
            {
                _fader = fader;
                fader.OnFadeOutStart += OnFadeOutStart;
                fader.OnFadeOutComplete += OnFadeOutComplete;
                fader.OnFadeInStart += OnFadeInStart;
                fader.OnFadeInComplete += OnFadeInComplete;
            }
            if (ui.UiLoadingBar is { } bar)
            {
                _loadingBar = bar;
                bar.OnLoadStart += OnLoadStart;
                bar.OnLoadComplete += OnLoadComplete;
            }
        }
        RefreshStoredSettings();
    }

    /// <summary>Parents a grabber to its attach point at zero local pose.</summary>
    internal static void Mount(GameObject? grabber, Transform? attachPoint)
    {
        // With either one missing the grabber keeps its present parent and pose.
        if (grabber is null || attachPoint is null)
            return;
        grabber.Transform.SetParent(attachPoint, false);
        grabber.Transform.LocalPosition = Vector3.Zero;
        grabber.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        if (!_startedLocal)
            return;
        // Must run before the teleport component is updated, which is given the _activePointer
        // computed here.
        RefreshActivePointers();
        if (smoothLocomotion is { } smooth)
            smooth.TeleportLocomotion = _locomotionType == LocomotionType.Teleport;
        if (teleportLocomotion is { } teleport)
        {
            // Assigned only on a difference, so an unchanged locomotion type does not set Enabled
            // again every frame.
            if (teleport.Enabled != (_locomotionType == LocomotionType.Teleport))
                teleport.Enabled = _locomotionType == LocomotionType.Teleport;
            teleport.SetCurrentLaserPointer(_activePointer);
        }
        // Skipped during a fade, when the pointers are already switched off and OnFadeInComplete
        // is responsible for bringing them back.
        if (!_inFade)
            DisablePointerIfNearGrabbable();
        ApplyFixedHand(HandController.Hands.Left, LeftHandParts);
        ApplyFixedHand(HandController.Hands.Right, RightHandParts);
    }

    private void ApplyFixedHand(HandController.Hands side, IHandRigParts parts)
    {
        // The target's current pose is passed on every frame, so the hand follows a moving target.
        // HandFixed and HandFixedPose are read after this call, so what it stores there takes
        // effect in the same frame.
        if (parts.HandFixedTarget is { } target)
            SetHandFixedPosition(side, new Pose(target.Position, target.Rotation));
        if (parts.HandFixed && parts.Hand is { } hand)
            hand.Transform.SetPositionAndRotation(parts.HandFixedPose.Position, parts.HandFixedPose.Rotation);
    }

    /// <summary>Refills the active pointers in place: the gaze pointer when it is on, else the lasers of both hands.</summary>
    public void RefreshActivePointers()
    {
        _activeLaserPointers.Clear();
        // An enabled gaze laser excludes the hand lasers: they are not checked, so they are
        // neither listed nor given the poke and visibility settings in this pass.
        if (_gazePointer is { } gaze && gaze.IsLaserEnabled)
            Check(gaze, ELaserPointer.Gaze);
        else
        {
            Check(LeftHandParts.LaserPointer, ELaserPointer.Left);
            Check(RightHandParts.LaserPointer, ELaserPointer.Right);
            // Check has already written the side of the last enabled laser, so a count of 1 needs
            // no case: left alone leaves Left. With both on, Left and then Right are written and
            // replaced by Both. With none on, the reset is needed, or the previous frame's value
            // would remain.
            if (_activeLaserPointers.Count == 0)
                _activePointer = ELaserPointer.None;
            else if (_activeLaserPointers.Count == 2)
                _activePointer = ELaserPointer.Both;
        }
    }

    private void Check(VekLaserPointer? pointer, ELaserPointer source)
    {
        // A missing or disabled laser leaves both the list and _activePointer untouched, which the
        // count in RefreshActivePointers relies on.
        if (pointer is null || !pointer.IsLaserEnabled)
            return;
        pointer.SetPokeEnabled(_isPokeEnabled);
        pointer.HideVisuals(!PointerVisualsEnabled);
        _activeLaserPointers.Add(pointer);
        _activePointer = source;
    }

    /// <summary>Clips by key through the catalogue, each key loaded once and cached (an empty result too) until the rig goes.</summary>
    public virtual AnimationClip? LoadAnimationClip(string key)
    {
        return _handAnimationClips.Load(key);
    }

    protected override void OnDestroy()
    {
        // The manager is searched for again, and the detaching is skipped if it is no longer
        // found.
        if (_grabSubscribed && Application.Systems.Find<GrabManager>() is { } grabs)
        {
            grabs.ObjectGrabbed -= OnObjectGrabbed;
            grabs.ObjectReleased -= OnObjectReleased;
        }
        if (GlobalUI.From(this.ServicesOr(_services)) is { fadeScreenUI: not null })
        {
            if (_fader is not null)
            {
                _fader.OnFadeOutStart -= OnFadeOutStart;
                _fader.OnFadeOutComplete -= OnFadeOutComplete;
                _fader.OnFadeInStart -= OnFadeInStart;
                _fader.OnFadeInComplete -= OnFadeInComplete;
            }
            if (_loadingBar is not null)
            {
                _loadingBar.OnLoadStart -= OnLoadStart;
                _loadingBar.OnLoadComplete -= OnLoadComplete;
            }
        }
        if (LeftHandParts is not null)
            LeftHandParts.HandStateChange -= HandStateChanged;
        if (RightHandParts is not null)
            RightHandParts.HandStateChange -= HandStateChanged;
        // Delegates are equal when target and method match, so the loader is removed only if it is
        // still this rig's own; one installed by somebody else stays.
        if (_avatar is { IsDestroyed: false } avatar && avatar.LoadAnimationClip == (Func<string, AnimationClip?>)LoadAnimationClip)
            avatar.LoadAnimationClip = null;
        // Comes after the loader is removed, so the avatar no longer asks this rig for clips once
        // the cache is released.
        _handAnimationClips.Release();
    }

    private void HandStateChanged() => ActiveHandsChange?.Invoke(LeftHandParts.HandActive, RightHandParts.HandActive);

    private void OnObjectGrabbed(object? sender, ManipulationEventArgs e) => VrControllersHandler.Inst?.SetDefaultLaserPointer();

    private void OnObjectReleased(object? sender, ManipulationEventArgs e)
    {
        // Releasing an object resets the pointer only while gaze is the active one; hand lasers
        // are left as they are.
        if (_gazePointer is not null && _activeLaserPointers.Contains(_gazePointer))
            VrControllersHandler.Inst?.SetDefaultLaserPointer();
    }

    public void OnFadeOutStart()
    {
        // Set before the pointers go off. The check below keeps a repeated start, such as a load
        // beginning during a fade, from switching them off twice.
        _inFade = true;
        if (!_hidePointers)
            HidePointers();
    }

    public void OnFadeOutComplete()
    {
        // The avatar disappears only once the fade-out has finished, and OnFadeInStart shows it
        // again before the picture returns.
        if (_avatar is not null)
            _avatar.RenderMode = AvatarRenderMode.None;
    }

    public void OnFadeInStart()
    {
        if (_avatar is not null)
            _avatar.RenderMode = AvatarRenderMode.Avatar;
    }

    public void OnFadeInComplete()
    {
        _inFade = false;
        // The flag is cleared before UseGazePointer runs, so IsPointerEnabled is already true by
        // then. Passing _gazeActive restores gaze or hand lasers according to the current choice.
        if (_hidePointers)
        {
            _hidePointers = false;
            UseGazePointer(_gazeActive);
        }
    }

    public void OnLoadStart()
    {
        // A load has no gradual fade here, so both fade-out steps run at once: pointers off, then
        // avatar hidden.
        OnFadeOutStart();
        OnFadeOutComplete();
    }

    public void OnLoadComplete()
    {
        // Undoes both steps of OnLoadStart in one call, giving back the pointers and the avatar's
        // rendering.
        OnFadeInComplete();
        OnFadeInStart();
    }

    private void HidePointers()
    {
        _hidePointers = true;
        SwitchOff();
    }

    private void SwitchOff()
    {
        SetOn(_gazePointer, false);
        SetOn(LeftHandParts.LaserPointer, false);
        SetOn(RightHandParts.LaserPointer, false);
    }

    // A component is switched only when its state differs.
    private static void SetOn(Behaviour? component, bool on)
    {
        if (component is not null && component.Enabled != on)
            component.Enabled = on;
    }
}
