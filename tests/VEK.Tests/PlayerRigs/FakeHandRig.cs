using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.HandInteraction.Grabbables;

namespace VEK.Tests.PlayerRigs;

/// <summary>
/// A hand rig of two hands, each an object with a mesh renderer; every other member does nothing, except that the
/// controller positions (and distances) come from the function given, when one is.
/// </summary>
internal sealed class FakeHandRig : IHandRig
{
    private readonly Func<HandController.Hands, Vector3>? _controllerPosition;

    public FakeHandRig(Func<HandController.Hands, Vector3>? controllerPosition = null)
    {
        _controllerPosition = controllerPosition;
        LeftHandParts = new Parts(this, HandController.Hands.Left, () => GrabbedItem?.Invoke(HandController.Hands.Left));
        RightHandParts = new Parts(this, HandController.Hands.Right, () => GrabbedItem?.Invoke(HandController.Hands.Right));
    }

    /// <summary>Every hand animation started, with its hand and loop-start callback, in order.</summary>
    public List<(HandController.Hands Hand, string Key, Action? OnLoopStart)> Played { get; } = [];

    /// <summary>Every hand animation stopped, with its hand and key (empty: any), in order.</summary>
    public List<(HandController.Hands Hand, string Key)> Stopped { get; } = [];

    /// <summary>Every freeze point a hand was told to follow, in order.</summary>
    public List<(HandController.Hands Hand, Transform Target)> Following { get; } = [];

    /// <summary>Every grabber alignment asked for, in order.</summary>
    public List<(HandController.Hands Hand, Transform Target)> Aligned { get; } = [];

    /// <summary>The hands now told to ignore their controllers.</summary>
    public HandController.Hands Ignoring { get; private set; }

    /// <summary>The hands whose held items are now locked to them.</summary>
    public HandController.Hands Locked { get; private set; }

    /// <summary>When set, what a forced drop of a hand does (nothing by default).</summary>
    public Action<HandController.Hands>? ForceDropped { get; set; }

    /// <summary>When set, what each hand holds (none: the hands hold nothing).</summary>
    public Func<HandController.Hands, GameObject?>? GrabbedItem { get; set; }

    public MeshRenderer LeftMesh => ((Parts)LeftHandParts).Mesh;

    public MeshRenderer RightMesh => ((Parts)RightHandParts).Mesh;

    public IHandRigParts LeftHandParts { get; }
    public IHandRigParts RightHandParts { get; }
    public IReadOnlyList<VekLaserPointer> ActiveLaserPointers => [];
    public ELaserPointer ActiveLaserPointer => ELaserPointer.Right;
    public event Action<bool, bool>? ActiveHandsChange { add { } remove { } }
    public void StartPointAnimation(HandController.Hands handSide) { }
    public void StopPointAnimation(HandController.Hands handSide) { }
    /// <summary>The hands last shown (left, right); both shown until told otherwise.</summary>
    public (bool Left, bool Right) Shown { get; private set; } = (true, true);

    public void ShowHands(bool showLeft, bool showRight) => Shown = (showLeft, showRight);
    public void DisableHands(bool disable) { }
    public bool HandsDisabled() => false;
    public void LeftHandSetActive() { }
    public void RightHandSetActive() { }
    public void UseGazePointer(bool toggle) { }
    public void SetActiveLaserTargetInteractive(bool isInteractive) { }
    public void SetLaserTargetInteractive(ELaserPointer laserPointerType, bool isInteractive) { }
    public void IgnoreHandControllerInput(HandController.Hands hand, bool ignore, bool fixPosition) =>
        Ignoring = ignore ? Ignoring | hand : Ignoring & ~hand;
    public void AlignHandGrabberToTarget(HandController.Hands hands, Transform target) => Aligned.Add((hands, target));
    public void SetHandFixedPosition(HandController.Hands hand, Pose pose) { }
    public void SetHandFixedTargetTransform(HandController.Hands hand, Transform target) => Following.Add((hand, target));
    public void ForceHandGrabItem(HandController.Hands hand, GrabbableItem grabbableItem, int grabPointIndex) => ForcedGrabs.Add((hand, grabbableItem, grabPointIndex));

    /// <summary>Every forced grab asked of the rig, in order.</summary>
    public List<(HandController.Hands Hand, GrabbableItem Item, int GrabPoint)> ForcedGrabs { get; } = [];

    /// <summary>Makes the given objects the hands' grabbers (none by default).</summary>
    public void SetGrabbers(GameObject? left, GameObject? right)
    {
        ((Parts)LeftHandParts).GrabberObject = left;
        ((Parts)RightHandParts).GrabberObject = right;
    }
    public void ToggleGrabAbility(HandController.Hands hands, bool toggle) { }
    public float DistanceToController(HandController.Hands hand, Transform target) => MathF.Sqrt(SqrDistanceToController(hand, target));

    public float SqrDistanceToController(HandController.Hands hand, Transform target)
    {
        if (_controllerPosition is null)
            return 1f;
        var min = float.MaxValue;
        if ((hand & HandController.Hands.Left) != 0)
            min = MathF.Min(min, Vector3.DistanceSquared(_controllerPosition(HandController.Hands.Left), target.Position));
        if ((hand & HandController.Hands.Right) != 0)
            min = MathF.Min(min, Vector3.DistanceSquared(_controllerPosition(HandController.Hands.Right), target.Position));
        return min;
    }

    public Vector3 GetControllerPosition(HandController.Hands hand) => _controllerPosition?.Invoke(hand) ?? Vector3.Zero;
    public bool IsCustomHandAnimationPlaying(HandController.Hands hand) => false;

    private sealed class Parts : IHandRigParts
    {
        private readonly Func<GameObject?> _grabbed;

        private readonly FakeHandRig _rig;
        private readonly HandController.Hands _side;

        public Parts(FakeHandRig rig, HandController.Hands side, Func<GameObject?> grabbed)
        {
            var name = side.ToString();
            (_rig, _side, _grabbed) = (rig, side, grabbed);
            Hand = new GameObject(name + "Hand");
            var mesh = new GameObject(name + "Mesh");
            mesh.Transform.SetParent(Hand.Transform, false);
            Mesh = mesh.AddComponent<MeshRenderer>();
        }

        public MeshRenderer Mesh { get; }
        public GameObject? Hand { get; }
        public GameObject? GrabberObject { get; set; }
        public GameObject? Grabber => GrabberObject;
        public bool HandGrabbing => _grabbed() is not null;
        public GameObject? HandGrabbedItem => _grabbed();
        public VekLaserPointer? LaserPointer { get; set; }
        public bool HandActive => true;
        public bool HandAnimating => false;
        public bool HandFixed { get; set; }
        public Pose HandFixedPose { get; set; }
        public Pose GrabberFixedPose { get; set; }
        public Transform? HandFixedTarget { get; set; }
        public Action? HandStateChange { get; set; }
        public Vector3 SensorPosition => Vector3.Zero;
        public string CurrentPoseOverride => string.Empty;
        public void UpdateHandFixedPose(bool ignore, bool fixPosition) { }
        public void HandLockGrabbedItem(bool lockGrab) => _rig.Locked = lockGrab ? _rig.Locked | _side : _rig.Locked & ~_side;
        public void TemporaryForceHandVisible() { }
        public void RestoreHandVisible() { }
        public void HandPlayAnimation(string key, int priority, bool resetAutomatically, Action? onFinish, Action? onLoopStart) => _rig.Played.Add((_side, key, onLoopStart));
        public void HandStopAnimation(string key) => _rig.Stopped.Add((_side, key));
        public bool IsAnimationPlaying(string key) => false;
        public bool HandGripHeld() => false;
        public void HandForceDrop() => _rig.ForceDropped?.Invoke(_side);
        public void SetHandVisibility(bool show) { }
        public void ToggleGrabAbility(bool toggle) { }
    }
}
