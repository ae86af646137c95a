using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;

namespace VEK.HandInteraction.Grabbables;

/// <summary>
/// Counts the overlaps of a held item with other items that carry one, shows a warning object while they overlap,
/// and gives the item a place a little beyond its last collision-free pose to fall back to after release.
/// </summary>
public class GrabbableCollider : Behaviour
{
    [SerializeField] private GameObject? _wrongPositionIndicator;
    [SerializeField] private float _posAdjustmentDistance = 0.05f;
    private Vector3 _lastGoodPosition;
    private Quaternion _lastGoodRotation = Quaternion.Identity;
    private int _collisionCounter;

    public GameObject? WrongPositionIndicator { get => _wrongPositionIndicator; set => _wrongPositionIndicator = value; }

    public float PosAdjustmentDistance { get => _posAdjustmentDistance; set => _posAdjustmentDistance = value; }

    /// <summary>The number of overlapping colliders that carry a collision tracker.</summary>
    public int CollisionCount => _collisionCounter;

    public bool IsColliding => _collisionCounter > 0;

    /// <summary>Counts <paramref name="other"/> when its object carries a tracker; true when it was counted.</summary>
    public bool HandleCollisionStart(Collider other)
    {
        if (other?.GetComponent<GrabbableCollider>() is null)
            return false;
        _collisionCounter++;
        _wrongPositionIndicator?.SetActive(true);
        return true;
    }

    /// <summary>Uncounts <paramref name="other"/>; the indicator hides once nothing is counted.</summary>
    public void HandleCollisionEnd(Collider other)
    {
        if (other?.GetComponent<GrabbableCollider>() is null)
            return;
        if (_collisionCounter > 0)
            _collisionCounter--;
        if (_collisionCounter == 0)
            _wrongPositionIndicator?.SetActive(false);
    }

    public void SetLastGoodPosAndRot(Vector3 position, Quaternion rotation)
    {
        _lastGoodPosition = position;
        _lastGoodRotation = rotation;
    }

    /// <summary>The last good position, pushed <see cref="PosAdjustmentDistance"/> further along the way from <paramref name="currentPosition"/> to it.</summary>
    public Vector3 GetLastAdjustedGoodPos(Vector3 currentPosition)
    {
        var away = _lastGoodPosition - currentPosition;
        var direction = away.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(away);
        return _lastGoodPosition + direction * _posAdjustmentDistance;
    }

    public Quaternion GetLastGoodRotation() => _lastGoodRotation;
}
