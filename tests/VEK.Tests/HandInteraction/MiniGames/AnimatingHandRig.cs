/*
 * Lets tests of hand animations run over a HandWorld and decide themselves when each animation
 * ends. On builds the rig and installs it on the hand controller; code under test then reaches it
 * through IHandRig and the two Parts. Starting an animation stores its callback in that hand's
 * Playing table and adds an entry to the shared Started list, and Finish later takes the callback
 * out and runs it. What a hand holds and where it is are read live from the world, so frames must
 * be run for a scripted grab or move to show.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.HandInteraction.Grabbables;

namespace VEK.Tests.HandInteraction.MiniGames;

/// <summary>
/// A hand rig over a hand world's avatar: the grabbers are the avatar's hands, what they hold is what their
/// framework grabbers hold, a forced drop lets go through the grab manager, controller distances are measured from
/// the avatar's hands, and hand animations, pinning, alignment and grab switches are recorded; an animation's finish
/// callback runs only when the test finishes it.
/// </summary>
internal sealed class AnimatingHandRig : IHandRig
{
    private readonly HandWorld _world;

    public AnimatingHandRig(HandWorld world)
    {
        _world = world;
        // The parts keep a reference to this rig and write to its Started list, which exists
        // already because property initialisers run before the constructor body.
        LeftParts = new Parts(this, world.Left.GameObject, world.GrabberOf(HandSide.Left), HandController.Hands.Left);
        RightParts = new Parts(this, world.Right.GameObject, world.GrabberOf(HandSide.Right), HandController.Hands.Right);
    }

    /// <summary>Puts the rig on the world's hand controller, with a material for every glove state.</summary>
    public static AnimatingHandRig On(HandWorld world)
    {
        var rig = new AnimatingHandRig(world);
        var hands = world.Rig.HandController;
        // This replaces the rig HandWorld installed. HandWorld.SeeGrabs casts to that earlier
        // type, so calling it after this point throws.
        hands.HandRig = rig;
        // The states are appended without clearing the list, so calling On twice for one world
        // would leave two entries per state.
        foreach (var state in Enum.GetValues<HandVisualStates.HandsState>())
            hands.visualStatesList.Add(new HandVisualStates { state = state, material = new Material() });
        return rig;
    }

    public Parts LeftParts { get; }

    public Parts RightParts { get; }

    /// <summary>Every hand-rig call worth checking, in order ("ignore Left True", "pin Both", "grab Right False", "align Left").</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Every animation started: hand, key, priority.</summary>
    public List<(HandController.Hands Hand, string Key, int Priority)> Started { get; } = [];

    public IHandRigParts LeftHandParts => LeftParts;
    public IHandRigParts RightHandParts => RightParts;
    public IReadOnlyList<VekLaserPointer> ActiveLaserPointers => [];
    public ELaserPointer ActiveLaserPointer => ELaserPointer.Right;
    /// <summary>
    /// Subscribers are discarded, since this rig does not raise the event.
    /// </summary>
    public event Action<bool, bool>? ActiveHandsChange { add { } remove { } }

    /// <summary>Runs and forgets the finish callback of the animation playing under the key on that hand.</summary>
    public void Finish(HandController.Hands hand, string key)
    {
        // Anything other than exactly Left selects the right hand, the combined value included.
        var parts = hand == HandController.Hands.Left ? LeftParts : RightParts;
        // The entry is removed before its callback runs, so a callback may start the same key
        // again without losing the new entry. A key that is not playing fails the test here, while
        // a null callback is accepted.
        if (!parts.Playing.Remove(key, out var onFinish))
            throw new InvalidOperationException(key + " is not playing on " + hand);
        onFinish?.Invoke();
    }

    /// <summary>
    /// The members with empty bodies leave nothing in Calls, so a test cannot tell whether they
    /// were called.
    /// </summary>
    public void StartPointAnimation(HandController.Hands handSide) { }
    public void StopPointAnimation(HandController.Hands handSide) { }
    public void ShowHands(bool showLeft, bool showRight) { }
    public void DisableHands(bool disable) { }
    public bool HandsDisabled() => false;
    public void LeftHandSetActive() { }
    public void RightHandSetActive() { }
    public void UseGazePointer(bool toggle) { }
    public void SetActiveLaserTargetInteractive(bool isInteractive) { }
    public void SetLaserTargetInteractive(ELaserPointer laserPointerType, bool isInteractive) { }
    /// <summary>
    /// Only the hand and the ignore flag are recorded; fixPosition is dropped, as is the pose in
    /// the pin entry below.
    /// </summary>
    public void IgnoreHandControllerInput(HandController.Hands hand, bool ignore, bool fixPosition) => Calls.Add($"ignore {Name(hand)} {ignore}");
    public void AlignHandGrabberToTarget(HandController.Hands hands, Transform target) => Calls.Add($"align {Name(hands)}");
    public void SetHandFixedPosition(HandController.Hands hand, Pose pose) => Calls.Add($"pin {Name(hand)}");
    public void SetHandFixedTargetTransform(HandController.Hands hand, Transform target) { }
    public void ForceHandGrabItem(HandController.Hands hand, GrabbableItem grabbableItem, int grabPointIndex) { }
    public void ToggleGrabAbility(HandController.Hands hands, bool toggle) => Calls.Add($"grab {Name(hands)} {toggle}");

    public float DistanceToController(HandController.Hands hand, Transform target) => MathF.Sqrt(SqrDistanceToController(hand, target));

    /// <summary>
    /// Gives the smallest squared distance among the hands whose flags are set. With both set and
    /// the hands 3 and 4 away, it is the smaller of 9 and 16, so DistanceToController returns 3.
    /// With neither flag set the result stays at float.MaxValue.
    /// </summary>
    public float SqrDistanceToController(HandController.Hands hand, Transform target)
    {
        var min = float.MaxValue;
        if ((hand & HandController.Hands.Left) != 0)
            min = MathF.Min(min, Vector3.DistanceSquared(_world.Left.Transform.Position, target.Position));
        if ((hand & HandController.Hands.Right) != 0)
            min = MathF.Min(min, Vector3.DistanceSquared(_world.Right.Transform.Position, target.Position));
        return min;
    }

    /// <summary>
    /// Compares the whole value rather than testing a flag, so asking for both hands gives the
    /// right hand's position.
    /// </summary>
    public Vector3 GetControllerPosition(HandController.Hands hand) =>
        (hand == HandController.Hands.Left ? _world.Left : _world.Right).Transform.Position;

    /// <summary>
    /// Stays false even while animations play; the per-hand HandAnimating and IsAnimationPlaying
    /// follow the Playing table.
    /// </summary>
    public bool IsCustomHandAnimationPlaying(HandController.Hands hand) => false;

    /// <summary>
    /// Gives the combined value the fixed name "Both", so entries in Calls do not depend on how the
    /// enum prints it.
    /// </summary>
    private static string Name(HandController.Hands hands) => hands == HandController.BothHands ? "Both" : hands.ToString();

    /// <summary>
    /// One hand of the rig. It reads the held item from the world's grabber and keeps its own table
    /// of playing animations, while the log of started ones is shared through the rig.
    /// </summary>
    internal sealed class Parts : IHandRigParts
    {
        private readonly AnimatingHandRig _rig;
        private readonly Grabber _grabber;
        private readonly HandController.Hands _side;

        public Parts(AnimatingHandRig rig, GameObject hand, Grabber grabber, HandController.Hands side)
        {
            _rig = rig;
            _grabber = grabber;
            _side = side;
            Hand = hand;
            var mesh = new GameObject(side + "Mesh");
            mesh.Transform.SetParent(hand.Transform, false);
            Mesh = mesh.AddComponent<MeshRenderer>();
        }

        /// <summary>The animations playing, by key, with their finish callbacks.</summary>
        public Dictionary<string, Action?> Playing { get; } = [];

        public MeshRenderer Mesh { get; }
        public GameObject? Hand { get; }
        /// <summary>
        /// HandWorld puts the grabber component on the hand object itself, so both properties
        /// return the same object.
        /// </summary>
        public GameObject? Grabber => Hand;
        public bool HandGrabbing => _grabber.GrabbedObject is not null;
        public GameObject? HandGrabbedItem => _grabber.GrabbedObject?.GameObject;
        public VekLaserPointer? LaserPointer { get; set; }
        public bool HandActive => true;
        public bool HandAnimating => Playing.Count > 0;
        /// <summary>
        /// A plain value for tests to set; SetHandFixedPosition on the rig records its call but
        /// does not change it.
        /// </summary>
        public bool HandFixed { get; set; }
        public Pose HandFixedPose { get; set; }
        public Pose GrabberFixedPose { get; set; }
        public Transform? HandFixedTarget { get; set; }
        public Action? HandStateChange { get; set; }
        public Vector3 SensorPosition => Hand!.Transform.Position;
        /// <summary>
        /// Takes the last key in the table's enumeration order and ignores priorities; empty when
        /// nothing is playing.
        /// </summary>
        public string CurrentPoseOverride => Playing.Count > 0 ? Playing.Keys.Last() : string.Empty;
        public void UpdateHandFixedPose(bool ignore, bool fixPosition) { }
        public void HandLockGrabbedItem(bool lockGrab) { }
        public void TemporaryForceHandVisible() { }
        public void RestoreHandVisible() { }

        public void HandPlayAnimation(string key, int priority, bool resetAutomatically, Action? onFinish, Action? onLoopStart)
        {
            // Starting a key that is already playing replaces its callback, and the earlier one
            // will not run. The automatic reset and the loop-start callback are ignored, so the
            // entry stays until it is finished or stopped.
            Playing[key] = onFinish;
            _rig.Started.Add((_side, key, priority));
        }

        /// <summary>
        /// Drops the animation without running its finish callback, unlike Finish. An unknown key
        /// does nothing.
        /// </summary>
        public void HandStopAnimation(string key) => Playing.Remove(key);
        public bool IsAnimationPlaying(string key) => Playing.ContainsKey(key);
        public bool HandGripHeld() => false;
        /// <summary>
        /// Names only the grabber and no object, where HandWorld.SeeGrabs passes the held one.
        /// </summary>
        public void HandForceDrop() => GrabManager.Current.ReleaseObject(_grabber, null, true);
        public void SetHandVisibility(bool show) { }
        public void ToggleGrabAbility(bool toggle) { }
    }
}
