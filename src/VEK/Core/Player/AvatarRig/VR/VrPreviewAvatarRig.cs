using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.Logger;

namespace VEK.Core.Player;

/// <summary>
/// A reduced VR rig for trying hand poses and animations with a headset outside the program flow: the animated
/// avatar, hand clips loaded the rig's way, mounted grabbers, and the first face button switching between the
/// framework's teleport and smooth locomotion.
/// </summary>
public class VrPreviewAvatarRig : Behaviour
{
    /// <summary>The first face button's flag in the framework's button events.</summary>
    public const ControllerButtons ToggleButton = ControllerButtons.Button1;

    /// <summary>Which locomotion the preview uses.</summary>
    public enum VrLocomotion
    {
        Teleport = 0,
        SmoothMovement = 1,
    }

    public Transform? _leftAttachPoint, _rightAttachPoint;
    public AnimatedHandPose _defaultHandPose = new();
    public AnimatedHandPose _defaultHandGripPose = new();

    private AnimatedAvatar? _avatar;
    private StandardAvatarController? _avatarController;
    private Platform.Interaction.Locomotion? _smoothLocomotion;
    private readonly List<TeleportLocomotion> _teleportLocomotion = [];
    private VrLocomotion _locomotion = VrLocomotion.Teleport;
    private string _defaultPoseKey = "";
    private readonly HandClipCache _handAnimationClips = new();
    private readonly Dictionary<HandSide, HandWithGestures?> _handsWithGestures = [];
    private readonly bool[] _fixed = new bool[2];
    private readonly Pose[] _fixedPoses = new Pose[2];
    private readonly Transform?[] _fixedTargets = new Transform?[2];

    /// <summary>Can be subscribed; nothing raises it.</summary>
    public event Action<bool, bool>? ActiveHandsChange;

    public VrLocomotion Locomotion => _locomotion;
    public GameObject? LeftHand => _avatar?.LeftHand?.GameObject;
    public GameObject? RightHand => _avatar?.RightHand?.GameObject;
    public GameObject? LeftGrabber => _avatar?.LeftGrabber?.GameObject;
    public GameObject? RightGrabber => _avatar?.RightGrabber?.GameObject;
    public bool LeftHandGrabbing => IsAlive(_avatar?.LeftGrabber?.GrabbedObject);
    public bool RightHandGrabbing => IsAlive(_avatar?.RightGrabber?.GrabbedObject);
    public GameObject? LeftHandGrabbedItem => LeftHandGrabbing ? _avatar!.LeftGrabber!.GrabbedObject!.GameObject : null;
    public GameObject? RightHandGrabbedItem => RightHandGrabbing ? _avatar!.RightGrabber!.GrabbedObject!.GameObject : null;

    /// <summary>The stored fixed pose of a hand (left 0, right 1).</summary>
    public Pose FixedPose(HandSide side) => _fixedPoses[(int)side];

    protected override void Start()
    {
        _avatar = GetComponent<AnimatedAvatar>();
        if (_avatar is null)
            return;
        _avatar.GetDefaultPoseName = () => _defaultPoseKey;
        _avatarController = _avatar.AvatarController;
        var grip = _defaultHandGripPose.GetPoseRefString();
        _avatar.DefaultGripPoseName = grip;
        if (_avatarController is not null)
            _avatarController.GripPoseName = grip;
        _smoothLocomotion = FindSmoothLocomotion();
        _teleportLocomotion.AddRange(GetComponentsInChildren<TeleportLocomotion>(false));
        _avatar.ControllerInput.ButtonStateChanged += OnButtonStateChanged;
        _handsWithGestures[HandSide.Left] = LeftHand?.GetComponent<HandWithGestures>();
        _handsWithGestures[HandSide.Right] = RightHand?.GetComponent<HandWithGestures>();
        if (_handsWithGestures[HandSide.Right] is null)
            VEKLogger.LogError("No gestures on " + (RightHand?.Name ?? "null"), RightHand);
        if (_handsWithGestures[HandSide.Left] is null)
            VEKLogger.LogError("No gestures on " + (LeftHand?.Name ?? "null"), LeftHand);
        _defaultPoseKey = "";
        AvatarManager.Current.PostUpdateMode = PostUpdateMode.FrameUpdate;
        StartRoutine(HandClipCache.InstallLoader(_avatar, LoadAnimationClip));
        if (!_avatar.IsUpdatedExternally)
        {
            VrAvatarRig.Mount(LeftGrabber, _leftAttachPoint);
            VrAvatarRig.Mount(RightGrabber, _rightAttachPoint);
        }
    }

    // The framework's own smooth locomotion: any locomotion on this object that moves smoothly.
    private Platform.Interaction.Locomotion? FindSmoothLocomotion()
    {
        foreach (var locomotion in GetComponents<Platform.Interaction.Locomotion>())
            if (locomotion.IsSmoothLocomotion)
                return locomotion;
        return null;
    }

    private void OnButtonStateChanged(object? sender, ControllerButtonEventArgs e)
    {
        if (e.Button == ToggleButton && !e.IsPressDown)
            ToggleLocomotion();
    }

    /// <summary>Switches between teleport and smooth locomotion, enabling exactly the components of the chosen one.</summary>
    public void ToggleLocomotion()
    {
        _locomotion = _locomotion == VrLocomotion.Teleport ? VrLocomotion.SmoothMovement : VrLocomotion.Teleport;
        if (_smoothLocomotion is not null)
            _smoothLocomotion.Enabled = _locomotion == VrLocomotion.SmoothMovement;
        foreach (var teleport in _teleportLocomotion)
            if (IsAlive(teleport))
                teleport.Enabled = _locomotion == VrLocomotion.Teleport;
    }

    /// <summary>Stores the pose as each flagged hand's fixed pose and clears its target; nothing here fixes a hand.</summary>
    public void SetHandFixedPosition(HandController.Hands hand, Pose pose)
    {
        foreach (var side in (ReadOnlySpan<HandSide>)[HandSide.Left, HandSide.Right])
            if ((hand & HandController.ConvertHandSideType(side)) != 0)
            {
                _fixedPoses[(int)side] = pose;
                _fixedTargets[(int)side] = null;
            }
    }

    protected override void LateUpdate()
    {
        foreach (var side in (ReadOnlySpan<HandSide>)[HandSide.Left, HandSide.Right])
        {
            var i = (int)side;
            if (_fixedTargets[i] is { } target)
            {
                _fixedPoses[i] = new Pose(target.Position, target.Rotation);
                _fixedTargets[i] = null;
            }
            if (_fixed[i] && (side == HandSide.Left ? LeftHand : RightHand) is { } bone)
                bone.Transform.SetPositionAndRotation(_fixedPoses[i].Position, _fixedPoses[i].Rotation);
        }
    }

    /// <summary>As the VR rig: none for an empty key, the cached clip, else loaded once through the catalogue and cached (empty too).</summary>
    public AnimationClip? LoadAnimationClip(string key)
    {
        return _handAnimationClips.Load(key);
    }

    protected override void OnDestroy()
    {
        if (_avatar is { IsDestroyed: false } avatar)
        {
            if (avatar.LoadAnimationClip == (Func<string, AnimationClip?>)LoadAnimationClip)
                avatar.LoadAnimationClip = null;
            avatar.ControllerInput.ButtonStateChanged -= OnButtonStateChanged;
        }
        _handAnimationClips.Release();
        _ = ActiveHandsChange;
    }
}
