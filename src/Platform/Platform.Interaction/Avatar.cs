using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.XR;

namespace Platform.Interaction;

/// <summary>
/// The user's body in the scene: a root that stands for the tracking space, a camera that the head's tracking
/// moves, and two hands (<see cref="HandRig"/>, each with a <see cref="Grabber"/>) that the controllers move. The
/// <see cref="AvatarManager"/> applies the tracking each frame before the behaviours update. Hand poses go
/// through <see cref="SetCurrentHandPose"/>, which a derived avatar may replace (to play animation clips, say).
/// </summary>
public class Avatar : Behaviour
{
    private readonly string[] _poseNames = ["", ""];
    private AvatarRenderMode _renderMode = AvatarRenderMode.Avatar;
    private Transform? _camera;
    private HandRig? _left;
    private HandRig? _right;

    /// <summary>Creates the avatar.</summary>
    public Avatar() => ControllerInput = new ControllerInput(this);

    /// <summary>The first enabled avatar that this program's user drives, or null.</summary>
    public static Avatar? LocalAvatar => AvatarManager.Current.LocalAvatar;

    /// <summary>Whether tracking drives the avatar or it is another player's copy.</summary>
    public AvatarMode Mode { get; set; } = AvatarMode.Local;

    /// <summary>True for another player's copy.</summary>
    public bool IsUpdatedExternally => Mode == AvatarMode.UpdatedExternally;

    /// <summary>What of the avatar is drawn: with <see cref="AvatarRenderMode.None"/> its shapes and meshes are switched off (its cameras and lights stay).</summary>
    public AvatarRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value)
                return;
            _renderMode = value;
            foreach (var drawn in GetComponentsInChildren<IRenderContributor>(includeInactive: true))
                if (drawn is Behaviour behaviour and not LaserPointer)
                    behaviour.Enabled = value == AvatarRenderMode.Avatar;
        }
    }

    /// <summary>The head's transform: set, or the first camera below the avatar.</summary>
    public Transform? CameraTransform
    {
        get => _camera ??= GetComponentInChildren<Camera>(includeInactive: true)?.Transform;
        set => _camera = value;
    }

    /// <summary>The head's camera, or null.</summary>
    public Camera? Camera => CameraTransform?.GetComponent<Camera>();

    /// <summary>The left hand: set, or the first left <see cref="HandRig"/> below the avatar.</summary>
    public HandRig? LeftHand
    {
        get => _left ??= FindHand(HandSide.Left);
        set => _left = value;
    }

    /// <summary>The right hand: set, or the first right <see cref="HandRig"/> below the avatar.</summary>
    public HandRig? RightHand
    {
        get => _right ??= FindHand(HandSide.Right);
        set => _right = value;
    }

    /// <summary>The left hand's grabber, or null.</summary>
    public Grabber? LeftGrabber => LeftHand?.Grabber;

    /// <summary>The right hand's grabber, or null.</summary>
    public Grabber? RightGrabber => RightHand?.Grabber;

    /// <summary>The controllers as this avatar reads them.</summary>
    public ControllerInput ControllerInput { get; }

    /// <summary>The avatar's hand-pose controller on the same object, or null.</summary>
    public StandardAvatarController? AvatarController => GetComponent<StandardAvatarController>();

    /// <summary>The hand shapes the avatar knows, by key.</summary>
    public Dictionary<string, HandPose> HandPoses { get; } = new(StringComparer.Ordinal);

    /// <summary>The head's world position (the root's when there is no camera).</summary>
    public Vector3 CameraPosition => (CameraTransform ?? Transform).Position;

    /// <summary>The head's forward direction.</summary>
    public Vector3 CameraForward => (CameraTransform ?? Transform).Forward;

    /// <summary>The point of the floor (the root's height) under the head.</summary>
    public Vector3 CameraFloorPosition
    {
        get
        {
            var p = CameraPosition;
            return new Vector3(p.X, Transform.Position.Y, p.Z);
        }
    }

    /// <summary>The pose a hand returns to when nothing else is asked of it.</summary>
    public virtual string DefaultHandPoseName => "";

    /// <summary>Raised before a hand takes another pose.</summary>
    public event EventHandler<HandPoseChangeEventArgs>? HandPoseChanging;

    /// <summary>Raised after a hand took another pose.</summary>
    public event EventHandler<HandPoseChangeEventArgs>? HandPoseChanged;

    /// <summary>The hand of <paramref name="side"/>, or null.</summary>
    public HandRig? GetHand(HandSide side) => side == HandSide.Left ? LeftHand : RightHand;

    /// <summary>The grabber of <paramref name="side"/>, or null.</summary>
    public Grabber? GetGrabber(HandSide side) => GetHand(side)?.Grabber;

    /// <summary>The key of the pose the hand of <paramref name="side"/> shows.</summary>
    public string GetCurrentHandPoseName(HandSide side) => _poseNames[(int)side];

    /// <summary>
    /// Makes the hand of <paramref name="side"/> take the pose <paramref name="poseName"/> (empty: the default),
    /// raising <see cref="HandPoseChanging"/> and <see cref="HandPoseChanged"/> when <paramref name="propagateEvents"/>.
    /// </summary>
    /// <returns>Whether the pose was taken.</returns>
    public virtual bool SetCurrentHandPose(HandSide side, string poseName, float blendValue, bool propagateEvents)
    {
        poseName ??= "";
        var args = new HandPoseChangeEventArgs(this, side, poseName, blendValue);
        if (propagateEvents)
            RaiseHandPoseChanging(args);
        _poseNames[(int)side] = poseName;
        if (GetHand(side) is { } hand)
            hand.CurrentPoseName = poseName;
        if (propagateEvents)
            RaiseHandPoseChanged(args);
        return true;
    }

    /// <inheritdoc />
    /// <remarks>A derived avatar that wakes too must call this first: it makes sure the runtime and the managers run.</remarks>
    protected override void Awake()
    {
        _ = XRRuntime.Current;
        _ = AvatarManager.Current;
        _ = GrabManager.Current;
    }

    /// <summary>Raises <see cref="HandPoseChanging"/> (for avatars that take poses their own way).</summary>
    protected void RaiseHandPoseChanging(HandPoseChangeEventArgs args) => HandPoseChanging?.Invoke(this, args);

    /// <summary>Raises <see cref="HandPoseChanged"/>.</summary>
    protected void RaiseHandPoseChanged(HandPoseChangeEventArgs args) => HandPoseChanged?.Invoke(this, args);

    private HandRig? FindHand(HandSide side)
    {
        foreach (var hand in GetComponentsInChildren<HandRig>(includeInactive: true))
            if (hand.Side == side)
                return hand;
        return null;
    }
}
