/*
 * Watches the distance between an item and an anchor and can lock the item there. Targets and
 * restriction are set first, then Initialize builds the trigger volume on the anchor and starts
 * the check that Update makes each frame. On arrival with a restriction, Update locks the hand to
 * the volume and stops checking until Release and a new Initialize.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Logger;
using VEK.HandInteraction.Grabbables;

namespace VEK.HandInteraction.MiniGames.MiniGameCommands;

/// <summary>In the area once the item comes within <see cref="distance"/> of the anchor; with a restriction the hand is then locked and the item held inside a trigger volume.</summary>
public class MoveToAnchorMiniGameCommand : MiniGameCommand
{
    /// <summary>The shape of the volume the item is held in.</summary>
    public enum RestrictionType
    {
        Cube = 0,
        Square = 1,
        Sphere = 2,
        None = 3,
    }

    public GrabbableItem? target;
    public GameObject? anchorPoint;
    /// <summary>
    /// Thickness of the Square volume, which makes it a flat plate; the other shapes ignore it.
    /// </summary>
    public float squareHeight = 0.01f;
    public float distance = 0.2f;

    private Collider? _anchorCollider;
    private RestrictionType _restrictionType = RestrictionType.None;
    private float _restrictionSize = 0.1f;
    private bool _isInitialized;
    private bool _isInArea;
    private bool _isAnchored;

    public bool IsAnchored => _isAnchored;

    public Collider? AnchorCollider => _anchorCollider;

    public override void Initialize()
    {
        if (!EngineObject.IsAlive(target) || !EngineObject.IsAlive(anchorPoint))
        {
            _isInitialized = false;
            VEKLogger.LogError("Failed to initialize MoveToAnchorMiniGameCommand. Target and/or AnchorPoint is null!");
            return;
        }
        _isInArea = false;
        _isAnchored = false;
        GameObject.SetActive(true);
        if (target.GetGrabbable() is { } grabbable)
            grabbable.Enabled = true;
        BuildRestrictionCollider();
        _isInitialized = true;
    }

    /// <summary>
    /// Without a restriction this follows the item and turns false again when it leaves. Once
    /// anchored, Update no longer changes it, so it stays true.
    /// </summary>
    public override bool IsComplete() => _isInArea;

    public void SetTarget(GrabbableItem? item) => target = item;

    public void SetFinishPoint(GameObject? point) => anchorPoint = point;

    /// <summary>
    /// Call before Initialize, which is where the volume is built from these values.
    /// </summary>
    public void SetRestriction(RestrictionType type, float size)
    {
        _restrictionType = type;
        _restrictionSize = size;
    }

    public void Release()
    {
        if (!_isAnchored)
            return;
        if (EngineObject.IsAlive(target))
            target.LockHandOnGrab(false, false);
        _isAnchored = false;
        // Stops Update from anchoring the item again on the next frame while it is still near the
        // anchor; Initialize starts a new round.
        _isInitialized = false;
    }

    protected override void Update()
    {
        if (!_isInitialized || _isAnchored)
            return;
        _isInArea = EngineObject.IsAlive(target) && EngineObject.IsAlive(anchorPoint)
            && Vector3.Distance(target.Transform.Position, anchorPoint.Transform.Position) < distance;
        if (!_isInArea || _restrictionType == RestrictionType.None)
            return;
        // The flag is true for the flat Square and false for Cube and Sphere.
        target!.LockHandToColliderOnGrab(_anchorCollider, _restrictionType == RestrictionType.Square);
        // Makes Update return early from now on, so the lock is applied once per round.
        _isAnchored = true;
    }

    private void BuildRestrictionCollider()
    {
        var anchor = anchorPoint!;
        switch (_restrictionType)
        {
            case RestrictionType.Cube:
            case RestrictionType.Square:
                // A box from an earlier Initialize is resized instead of adding another; Cube and
                // Square share it.
                var box = _anchorCollider as BoxCollider ?? anchor.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = _restrictionType == RestrictionType.Cube
                    ? new Vector3(_restrictionSize)
                    : new Vector3(_restrictionSize, squareHeight, _restrictionSize);
                _anchorCollider = box;
                break;
            case RestrictionType.Sphere:
                var sphere = _anchorCollider as SphereCollider ?? anchor.AddComponent<SphereCollider>();
                sphere.IsTrigger = true;
                // The size is a full width, hence a diameter here: 0.1 gives a radius of 0.05.
                sphere.Radius = _restrictionSize / 2f;
                _anchorCollider = sphere;
                break;
        }
    }
}
