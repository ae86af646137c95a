/*
 * Checks on each Update how far an item is from a target and derives three results from it: near,
 * touching and complete. Initialize has to run before the checks begin. The results are not
 * latched, so an item that is picked up again or moved away makes the command incomplete.
 */
using System.Numerics;
using Platform.Game;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

/// <summary>Complete while the item lies within <see cref="distanceToTarget"/> of the target, on the axes used, and is not held.</summary>
public class DropObjectMiniGameCommand : MiniGameCommand
{
    public GrabbableItem? objectToDrop;
    public GameObject? targetObject;
    public float distanceToTarget;
    /// <summary>
    /// A separate radius that only sets InAreaOfInterest and has no part in completion.
    /// </summary>
    public float distanceAreaOfInterest;
    public bool useXPositionToCalculateDistance = true;
    public bool useYPositionToCalculateDistance = true;
    public bool useZPositionToCalculateDistance = true;

    private bool _objectTouching;
    private bool _isComplete;
    private bool _initialized;
    private bool _inAreaOfInterest;
    private Vector3 _objectPosition;
    private Vector3 _targetPosition;

    public bool InAreaOfInterest => _inAreaOfInterest;

    public bool ObjectTouching => _objectTouching;

    public override void Initialize()
    {
        _initialized = true;
        GameObject.SetActive(true);
    }

    public override bool IsComplete() => _isComplete;

    public override void Finish() => GameObject.SetActive(false);

    public void SetDropObject(GrabbableItem? item) => objectToDrop = item;

    public void SetTargetObject(GameObject? target) => targetObject = target;

    public void ResetMiniGame()
    {
        GameObject.SetActive(true);
        // InAreaOfInterest keeps its value here until the next Update that gets past its checks.
        _objectTouching = false;
        _isComplete = false;
    }

    protected override void Update()
    {
        // With the item or target gone, the results of the last check stay in place.
        if (!_initialized || !EngineObject.IsAlive(objectToDrop) || !EngineObject.IsAlive(targetObject))
            return;
        _objectPosition = Mask(objectToDrop.Transform.Position);
        _targetPosition = Mask(targetObject.Transform.Position);
        var distance = Vector3.Distance(_objectPosition, _targetPosition);
        _inAreaOfInterest = distance < distanceAreaOfInterest;
        // The limit itself is outside: with distanceToTarget 0.05, a distance of 0.05 does not
        // touch and 0.04 does.
        _objectTouching = distance < distanceToTarget;
        _isComplete = _objectTouching && !GrabbableItem.IsHeld(objectToDrop);
    }

    private Vector3 Mask(Vector3 v) =>
        MaskAxes(v, useXPositionToCalculateDistance, useYPositionToCalculateDistance, useZPositionToCalculateDistance);
}
