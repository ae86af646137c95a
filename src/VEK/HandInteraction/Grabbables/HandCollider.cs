/*
 * Keeps a physics body and its collision mesh in step with a tracked hand. Each fixed step first
 * updates the collider from the grab state and gestures, then moves the body part of the way
 * towards this component's transform unless it is already close enough. Trigger callbacks decide
 * how it moves: contact makes the body dynamic, so the physics engine carries out the move, and
 * leaving contact makes it kinematic, so its transform is set directly.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Interaction;
using VEK.Core.Player;

namespace VEK.HandInteraction.Grabbables;

/// <summary>A tracked hand's physical collider: its mesh follows the hand's gesture and its body chases the hand.</summary>
public class HandCollider : Behaviour, ITriggerHandler
{
    public enum HandPose
    {
        Relaxed = 0,
        Point = 1,
        Fist = 2,
    }

    public Grabber? handGrabber;
    public HandWithGestures? handWithGestures;
    public Rigidbody? handRigidbody;
    public MeshCollider? meshCollider;
    public Mesh? defaultCollider;
    public Dictionary<HandPose, Mesh?> handColliders = new() { [HandPose.Relaxed] = null, [HandPose.Point] = null, [HandPose.Fist] = null };
    private HandPose _currentPose = HandPose.Relaxed;
    public float _lerpSpeed = 10f;
    public float _minPosDifference = 0.001f;
    public float _minAngleDifference = 0.01f;

    public HandPose CurrentPose => _currentPose;

    /// <summary>The watched hand holds an object.</summary>
    public bool IsGrabbing() => handGrabber is not null && handGrabber.GrabbedObject is not null;

    /// <summary>The body already lies at the hand (position and turn within their thresholds).</summary>
    public bool IsSameLocation()
    {
        if (handRigidbody is null)
            return true;
        var body = handRigidbody.Transform;
        // The distance is compared squared, so 0.001 accepts a gap of up to about 0.032 units.
        return Vector3.DistanceSquared(body.Position, Transform.Position) < _minPosDifference
            && AngleDegrees(body.Rotation, Transform.Rotation) < _minAngleDifference;
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same turn, hence the absolute value; the cap at 1
        // keeps rounding from making Acos return NaN.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    protected override void FixedUpdate()
    {
        UpdateCollider();
        if (handRigidbody is null || IsSameLocation())
            return;
        // Share of the remaining gap closed per step: 0.02 s at speed 10 gives 0.2. The clamp
        // prevents overshooting the hand.
        var t = Math.Clamp(Time.FixedDeltaTime * _lerpSpeed, 0f, 1f);
        var body = handRigidbody.Transform;
        var position = body.Position + (Transform.Position - body.Position) * t;
        var rotation = Quaternion.Slerp(body.Rotation, Transform.Rotation, t);
        if (handRigidbody.IsKinematic)
        {
            body.SetPositionAndRotation(position, rotation);
            return;
        }
        handRigidbody.MovePosition(position);
        handRigidbody.MoveRotation(rotation);
    }

    private void UpdateCollider()
    {
        if (meshCollider is not null)
            meshCollider.Enabled = !IsGrabbing();
        var point = handWithGestures?.PointUp ?? false;
        var flex = handWithGestures?.Flex ?? false;
        // Pointing counts only together with flex; point alone, or no gesture source, gives
        // Relaxed.
        var pose = point && flex ? HandPose.Point : flex ? HandPose.Fist : HandPose.Relaxed;
        if (pose == _currentPose)
            return;
        _currentPose = pose;
        // Reached only when the pose changes; a pose without a mesh leaves the collider with none.
        if (meshCollider is not null)
            meshCollider.SharedMesh = handColliders.GetValueOrDefault(pose);
    }

    public void OnTriggerEnter(Collider other) => SetBodyKinematic(false);

    /// <summary>
    /// Repeats during contact, so leaving one of several overlapping colliders does not leave the
    /// body kinematic.
    /// </summary>
    public void OnTriggerStay(Collider other) => SetBodyKinematic(false);

    public void OnTriggerExit(Collider other) => SetBodyKinematic(true);

    private void SetBodyKinematic(bool kinematic)
    {
        if (handRigidbody is not null)
            handRigidbody.IsKinematic = kinematic;
    }
}
