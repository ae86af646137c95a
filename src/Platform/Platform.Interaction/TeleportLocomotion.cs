using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.XR;
using Physics = Platform.Game.Physics.Physics;

namespace Platform.Interaction;

/// <summary>
/// Teleporting: a hand's stick pushed forward aims at the floor along the hand (or the head) and letting it go
/// moves the avatar there, when the destination passes its checks. A derived locomotion may aim its own way by
/// replacing <see cref="UpdateTeleportLocomotion"/> and calling the targeting steps it offers.
/// </summary>
public class TeleportLocomotion : Locomotion
{
    private const float StickAim = 0.7f;
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private bool _aiming;

    /// <summary>How far a destination may be from the avatar, metres.</summary>
    public float MaxAllowedDistance { get; set; } = 10f;

    /// <summary>How much higher or lower than the avatar's floor a destination may be, metres.</summary>
    public float MaxAllowedHeightDifference { get; set; } = 0.5f;

    /// <summary>How steep a destination's floor may be, degrees.</summary>
    public float MaxSlopeDegrees { get; set; } = 30f;

    /// <summary>The height above the hit at which the target marker sits, metres.</summary>
    public float DestinationHeight { get; set; } = 0.02f;

    /// <summary>The colour of a valid target.</summary>
    public Color ValidTargetColor { get; set; } = new(0.2f, 0.9f, 0.3f);

    /// <summary>The colour of an invalid target.</summary>
    public Color InvalidTargetColor { get; set; } = new(0.9f, 0.2f, 0.2f);

    /// <summary>The layers the aim hits.</summary>
    public int TargetLayerMask { get; set; } = LayerMask.DefaultRaycastLayers;

    /// <summary>The hands whose sticks may aim.</summary>
    public TeleportHands InputControllerHand { get; set; } = TeleportHands.Both;

    /// <summary>The hand aiming now.</summary>
    public HandSide InputHandSide { get; set; } = HandSide.Right;

    /// <summary>Whether the aim follows the hand's forward (else the head's).</summary>
    public bool UseControllerForward { get; set; } = true;

    /// <summary>The avatar's up direction.</summary>
    public Vector3 UpVector => Avatar?.Transform.Up ?? Vector3.UnitY;

    /// <summary>Where the aim starts: the aiming hand, or the head when the aim follows the head.</summary>
    public Vector3 ControllerStartPosition =>
        UseControllerForward && Avatar?.GetHand(InputHandSide) is { } hand ? hand.Transform.Position : Avatar?.CameraPosition ?? Transform.Position;

    /// <summary>Which way the aim points.</summary>
    public Vector3 ControllerForward =>
        UseControllerForward && Avatar?.GetHand(InputHandSide) is { } hand ? hand.Transform.Forward : Avatar?.CameraForward ?? Transform.Forward;

    /// <summary>True while the avatar is being moved.</summary>
    public bool IsTeleporting { get; private set; }

    /// <summary>The hotspot aimed at last, or null.</summary>
    public TeleportSpawnCollider? LastSpawnCollider { get; private set; }

    /// <summary>Whether there is a destination now.</summary>
    public bool HasTarget { get; private set; }

    /// <summary>Whether that destination is valid.</summary>
    public bool IsTargetValid { get; private set; }

    /// <summary>The destination on the floor.</summary>
    public Vector3 TargetPosition { get; private set; }

    /// <inheritdoc />
    public override bool CanRotate => true;

    /// <summary>Whether another teleport of the same avatar is moving it.</summary>
    public bool IsOtherTeleporting() => Others().Any(t => t.IsTeleporting);

    /// <summary>This frame's aiming and teleporting; by default from the sticks of <see cref="InputControllerHand"/>.</summary>
    public virtual void UpdateTeleportLocomotion()
    {
        if (Avatar is not { } avatar)
            return;
        var input = avatar.ControllerInput;
        var pushed = false;
        foreach (var side in (ReadOnlySpan<HandSide>)[HandSide.Left, HandSide.Right])
        {
            var flag = side == HandSide.Left ? TeleportHands.Left : TeleportHands.Right;
            if ((InputControllerHand & flag) != 0 && input.GetJoystick(side).Y >= StickAim)
            {
                InputHandSide = side;
                pushed = true;
                break;
            }
        }
        if (pushed)
        {
            if (!_aiming)
                CancelOtherTeleportTargets();
            _aiming = true;
            if (RaycastBlocking(ControllerStartPosition, ControllerForward, MaxAllowedDistance, out var hit))
                NotifyDestinationRaycast(hit, TeleportValidation.All);
            else
                NotifyNoDestination();
            return;
        }
        if (_aiming)
        {
            _aiming = false;
            TryTeleportToCurrentTarget();
        }
    }

    /// <summary>Forgets the destination.</summary>
    public virtual void CancelTarget()
    {
        _aiming = false;
        HasTarget = IsTargetValid = false;
    }

    /// <summary>Cancels the destinations of the avatar's other teleports.</summary>
    public void CancelOtherTeleportTargets()
    {
        foreach (var other in Others())
            other.CancelTarget();
    }

    /// <summary>Casts the aim: the nearest hit on <see cref="TargetLayerMask"/> that is not part of the avatar.</summary>
    public bool RaycastBlocking(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f)
            return false;
        var avatar = Avatar?.Transform;
        var normal = Vector3.Normalize(direction);
        // Mostly the nearest hit is no part of the avatar: one plain cast answers, and all hits are sorted only otherwise.
        if (!Physics.Raycast(origin, normal, out hit, maxDistance, TargetLayerMask))
            return false;
        if (avatar is null || hit.Collider is not { } nearest || !nearest.Transform.IsChildOf(avatar))
            return true;
        hit = default;
        var best = float.PositiveInfinity;
        var count = Physics.RaycastNonAlloc(new Ray(origin, normal), _hits, maxDistance, TargetLayerMask);
        for (var i = 0; i < count; i++)
        {
            var candidate = _hits[i];
            if (candidate.Distance >= best || (avatar is not null && candidate.Collider is { } c && c.Transform.IsChildOf(avatar)))
                continue;
            (best, hit) = (candidate.Distance, candidate);
        }
        return !float.IsPositiveInfinity(best);
    }

    /// <summary>Takes <paramref name="hit"/> as the destination (a hotspot's spawn point when it hit one) and checks it.</summary>
    /// <returns>Whether the destination is valid.</returns>
    public bool NotifyDestinationRaycast(RaycastHit hit, TeleportValidation checks)
    {
        var spawn = hit.Collider?.GetComponentInParent<TeleportSpawnCollider>();
        NotifyTeleportSpawnCollider(spawn is { IsActiveAndEnabled: true } ? spawn : null);
        TargetPosition = LastSpawnCollider?.Destination.Position ?? hit.Point;
        HasTarget = true;
        IsTargetValid = LastSpawnCollider is not null || Passes(hit, checks);
        return IsTargetValid;
    }

    /// <summary>There is no destination this frame.</summary>
    public void NotifyNoDestination()
    {
        HasTarget = IsTargetValid = false;
        NotifyTeleportSpawnCollider(null);
    }

    /// <summary>Records the hotspot aimed at (or none).</summary>
    public virtual void NotifyTeleportSpawnCollider(TeleportSpawnCollider? spawnCollider) => LastSpawnCollider = spawnCollider;

    /// <summary>Moves the avatar to a valid destination (facing a hotspot's forward), then forgets it.</summary>
    /// <returns>Whether the avatar moved.</returns>
    public bool TryTeleportToCurrentTarget()
    {
        var (valid, target, spawn) = (HasTarget && IsTargetValid, TargetPosition, LastSpawnCollider);
        HasTarget = IsTargetValid = false;
        NotifyTeleportSpawnCollider(null);
        if (!valid || Avatar is not { } avatar || IsOtherTeleporting())
            return false;
        IsTeleporting = true;
        try
        {
            AvatarManager.Current.MoveAvatarTo(avatar, target, spawn?.Destination.Forward ?? Vector3.Zero);
        }
        finally
        {
            IsTeleporting = false;
        }
        return true;
    }

    /// <inheritdoc />
    public sealed override void UpdateLocomotion() => UpdateTeleportLocomotion();

    private bool Passes(RaycastHit hit, TeleportValidation checks)
    {
        if (Avatar is not { } avatar)
            return false;
        var floor = avatar.CameraFloorPosition;
        var up = UpVector;
        if ((checks & TeleportValidation.MaxDistance) != 0 && Vector3.Distance(floor, hit.Point) > MaxAllowedDistance)
            return false;
        if ((checks & TeleportValidation.MaxHeightDifference) != 0 && MathF.Abs(Vector3.Dot(hit.Point - floor, up)) > MaxAllowedHeightDifference)
            return false;
        if ((checks & TeleportValidation.Slope) != 0)
        {
            var cos = Vector3.Dot(Vector3.Normalize(hit.Normal), up);
            if (cos < MathF.Cos(MaxSlopeDegrees * MathF.PI / 180f))
                return false;
        }
        return true;
    }

    private IEnumerable<TeleportLocomotion> Others() =>
        Avatar is { } avatar ? avatar.GetComponentsInChildren<TeleportLocomotion>().Where(t => t != this && t.IsActiveAndEnabled) : [];
}
